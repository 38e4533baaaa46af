/*
 * Starts the app through AppProcess without --headless, so that it has to open a window, and
 * checks that a missing display ends in exit status 1 and a message with the cause.
 */
namespace Hedgerow.Tests.App;

public class DisplayTests
{
    [Theory]
    [InlineData(":999", null, "the display ':999' cannot be reached")]
    [InlineData(null, "wayland-0", "on Wayland the game needs XWayland")]
    [InlineData(null, null, "DISPLAY and WAYLAND_DISPLAY are not set")]
    public void Without_a_display_it_can_reach_the_app_says_so_and_exits_with_1(string? display, string? wayland, string reason)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hedgerow-display-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A null in a row removes the variable, so the app cannot inherit a working display
            // from the machine that runs the tests.
            AppProcess.Result run = AppProcess.Run(
                ["--frames", "5", "--prefs", Path.Combine(folder, "prefs.json")],
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display,
                    ["WAYLAND_DISPLAY"] = wayland,
                    ["XDG_STATE_HOME"] = folder,
                });

            // Asserted as a condition so that a failure prints the app's own error output.
            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Errors}");
            Assert.Contains("there is no display to open a window on", run.Errors, StringComparison.Ordinal);
            Assert.Contains(reason, run.Errors, StringComparison.Ordinal);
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
