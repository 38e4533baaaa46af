using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.App;

[Collection(GameCollection.Name)]
public class TerminalTests : DisplayLease
{
    /// <summary>
    /// A start in a window, with or without a sound card, writes only the game's own words: the
    /// sound library's lines while it looks for a card (a dozen on a machine without one) are kept off.
    /// </summary>
    [DisplayFact]
    public void A_start_in_a_window_leaves_the_terminal_to_the_games_own_words()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hedgerow-terminal-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            AppProcess.Result run = AppProcess.Run(
                ["--frames", "5", "--prefs", Path.Combine(folder, "prefs.json")],
                new Dictionary<string, string?> { ["XDG_STATE_HOME"] = folder });
            Assert.True(run.ExitCode == 0, run.Errors);
            Assert.DoesNotContain("ALSA", run.Errors + run.Output, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
