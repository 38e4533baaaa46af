/*
 * Pins the app's command line at two levels: what the parser gives back, and what a run prints and
 * returns. The parser tests check a pair of results: options with a null error on success, null
 * options with a message on failure. The version test goes through AppProcess to read both output
 * streams. The status test calls Program.Main inside the test process, so it changes an
 * environment variable that all tests in the process share and has to put it back.
 */
using Hedgerow.App;
using Hedgerow.Game;

namespace Hedgerow.Tests.App;

/// <summary>
/// The status test plays the game in this very process, so the class joins the game's collection:
/// xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public class CommandLineTests
{
    [Fact]
    public void A_full_command_line_sets_every_option()
    {
        // Both spellings of a value are mixed on purpose, "--seed=42" in one argument and
        // "--frames", "60" in two. "Hard" with a capital must give 2, while the cases below use
        // lower-case names.
        AppOptions? o = CommandLine.Parse(
            ["--scene", "Scenes/Range", "--difficulty", "Hard", "--seed=42", "--prefs", "p.json", "--fullscreen", "--frames", "60", "--screenshot", "out/x.png", "--verbose"],
            out string? error);

        Assert.Null(error);
        // The options are compared as a whole, so one that was not asked for, such as Headless or
        // Help, must still have its default.
        Assert.Equal(
            new AppOptions
            {
                Scene = "Scenes/Range",
                Difficulty = 2,
                Seed = 42,
                PrefsPath = "p.json",
                Fullscreen = true,
                Frames = 60,
                ScreenshotPath = "out/x.png",
                Verbose = true,
            },
            o);
    }

    /// <summary>
    /// Null stands for an option that was not given, which must stay distinct from a real 0:
    /// "--difficulty easy" gives 0, no difficulty gives null.
    /// </summary>
    [Theory]
    [InlineData("", false, null, null)]
    [InlineData("--headless --frames 5", true, 5, null)]
    [InlineData("--difficulty easy", false, null, 0)]
    [InlineData("--difficulty=medium", false, null, 1)]
    public void Good_command_lines(string line, bool headless, int? frames, int? difficulty)
    {
        // Splitting "" yields one empty string, which would reach the parser as an argument;
        // dropping empty entries turns that case into no arguments at all.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        AppOptions? o = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(difficulty, o.Difficulty);
    }

    /// <summary>
    /// "--scene --verbose" lacks a value because the next argument is an option, yet "-3" after
    /// --seed is taken as the value and then refused by range. The window cases include --frames so
    /// that the complaint about missing frames does not come first.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("stray", "Unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --verbose", "--scene needs a value")]
    [InlineData("--difficulty insane", "--difficulty must be easy, medium or hard")]
    [InlineData("--seed -3", "--seed must be a whole number of 0 or more, not '-3'")]
    [InlineData("--seed 1.5", "--seed must be a whole number")]
    [InlineData("--frames 0", "--frames must be a whole number of 1 or more")]
    [InlineData("--frames ten", "--frames must be a whole number")]
    [InlineData("--headless", "--headless needs --frames N (or --replay FILE)")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --frames 3 --fullscreen", "--fullscreen needs a window")]
    [InlineData("--verbose=yes", "--verbose takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--replay a.replay --scene Hedgerows", "--scene cannot be used with --replay")]
    [InlineData("--replay a.replay --headless --frames 3", "--frames cannot be used with --replay")]
    [InlineData("--replay", "--replay needs a value")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        AppOptions? o = CommandLine.Parse(line.Split(' '), out string? error);
        Assert.Null(o);
        Assert.NotNull(error);
        // Some cases give only the start of the message, so the text is searched for rather than
        // compared whole.
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_is_returned_without_checking_the_other_flags()
    {
        // --headless alone is an error in the cases above; with --help after it, the same flag
        // must not be one.
        AppOptions? o = CommandLine.Parse(["--headless", "--help"], out string? error);
        Assert.Null(error);
        Assert.True(o!.Help);
    }

    [Fact]
    public void Version_prints_one_line_with_the_builds_version_and_exits_0()
    {
        // --verbose is passed along to show that it adds nothing to the version line or to the
        // error stream.
        AppProcess.Result run = AppProcess.Run(["--version", "--verbose"], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal("", run.Errors);
        Assert.Equal($"Hedgerow {GameVersion.Text}\n", run.Output.ReplaceLineEndings("\n"));

        // 1.0.0, with the commit as git shortens it when built in a clone.
        Assert.Matches(@"^\d+\.\d+\.\d+(\+[0-9a-f]{7})?$", GameVersion.Text);
    }

    /// <summary>
    /// Status 2 covers a scene that does not exist as well as arguments that are malformed; a
    /// finished run and --help both end with 0.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2)]
    [InlineData("--difficulty insane", 2)]
    [InlineData("--help", 0)]
    [InlineData("--headless --frames 3", 0)]
    [InlineData("--headless --frames 3 --scene Scenes/Nowhere", 2)]
    [InlineData("--headless --frames 2 --scene Scenes/Menu --difficulty hard --seed 7", 0)]
    public void The_app_exits_with_the_status_the_command_line_earns(string line, int status)
    {
        // The log and preferences go to a scratch folder of this case's own, not the user's, and
        // the folder goes once the case is done: a fixed name was left behind by every run.
        string folder = Path.Combine(Path.GetTempPath(), "hedgerow-app-test-" + Guid.NewGuid().ToString("N"));
        // Null when the variable is not set; setting it back to null then removes it again.
        string? stateHome = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", folder);
        try
        {
            string[] args = [.. line.Split(' '), "--prefs", Path.Combine(folder, "prefs.json")];
            Assert.Equal(status, Program.Main(args));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", stateHome);
            // The test never creates the folder itself, so a run that wrote nothing leaves none,
            // and Directory.Delete would throw on a missing path.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
