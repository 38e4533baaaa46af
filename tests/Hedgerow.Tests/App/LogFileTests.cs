/*
 * Starts the game three times against one state folder, then reads the two log files it leaves.
 * Each run has its own frame count, which its closing log line repeats, so the text shows which
 * run a file belongs to.
 */
namespace Hedgerow.Tests.App;

public class LogFileTests
{
    [Fact]
    public void A_start_keeps_the_previous_runs_log_beside_its_own()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hedgerow-log-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string log = Path.Combine(folder, "hedgerow", "hedgerow.log");
            string previous = Path.Combine(folder, "hedgerow", "hedgerow.previous.log");
            // Three runs are needed: after two, a previous log that is replaced looks the same as
            // one that is appended to. Here the log must hold run 5 and the previous log run 4,
            // with run 3 gone.
            foreach (int frames in new[] { 3, 4, 5 })
            {
                AppProcess.Result run = AppProcess.Run(
                    ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--prefs", Path.Combine(folder, "prefs.json")],
                    new Dictionary<string, string?> { ["XDG_STATE_HOME"] = folder });
                Assert.True(run.ExitCode == 0, run.Errors);
            }

            Assert.Contains("Ran 5 frames headless.", File.ReadAllText(log), StringComparison.Ordinal);
            // The version must stand in the first line, so a log that kept an older run's text
            // ahead of it would not pass by its ending alone.
            Assert.Contains($"Hedgerow {Hedgerow.Game.GameVersion.Text} started ", File.ReadLines(log).First(), StringComparison.Ordinal);
            string before = File.ReadAllText(previous);
            Assert.Contains("Ran 4 frames headless.", before, StringComparison.Ordinal);
            Assert.DoesNotContain("Ran 3 frames", before, StringComparison.Ordinal);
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
