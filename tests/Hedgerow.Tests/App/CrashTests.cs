using System.Reflection;
using System.Text.RegularExpressions;
using Hedgerow.Game;
using Hedgerow.Tests.Prefs;
using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.App;

/// <summary>
/// A failure on any of the game's threads ends the game with a report and one line on the
/// terminal, the next start tells of it once, and what was saved before it survives. Each crash
/// is forced through the thread's test-only drill, in the game run as its own program does in a
/// process of its own (a crash must not take the tests down), so they share nothing with the
/// game's tests but the display.
/// </summary>
[Collection(DisplayCollection.Name)]
public partial class CrashTests : DisplayLease
{
    private const string Seed = "4242";

    // Not a secret of the game's, but where one would be: the report must not dump the environment.
    private const string EnvironmentMarker = "crash-test-environment-value-7f3a";

    public static TheoryData<GameThread> Threads => [GameThread.Main, GameThread.Audio, GameThread.AdvertWorker, GameThread.FileWriter];

    [DisplayTheory]
    [MemberData(nameof(Threads))]
    public void A_failure_on_the_thread_writes_a_report_ends_the_game_and_is_told_of_once_with_what_was_saved_intact(GameThread thread)
    {
        using var folder = new TempFolder();
        string state = Path.Combine(folder.Path, "state");
        string prefs = Path.Combine(folder.Path, "config", "prefs.json");
        string name = CrashSignal.NameOf(thread);
        Dictionary<string, string?> environment = Environment(folder.Path, state);

        AppProcess.Result crashed = AppProcess.Run(
            [CrashDrillProgram.Mode, thread.ToString(), "--frames", "1200", "--seed", Seed, "--prefs", prefs],
            environment, timeoutSeconds: 90, program: typeof(CrashDrillProgram).Assembly);

        // One line on the terminal, naming the thread, the exception and the report's real path.
        string at = $"(status {crashed.ExitCode}; terminal: {crashed.Errors})";
        Assert.True(crashed.ExitCode == Hedgerow.App.CrashReport.ExitCode, $"the game did not end as crashed {at}");
        string[] lines = crashed.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Match line = Assert.Single(lines.Select(l => TerminalLine().Match(l)), m => m.Success);
        Assert.Equal(name, line.Groups["thread"].Value);
        Assert.Equal($"InvalidOperationException: Crash drill on the {name} thread.", line.Groups["summary"].Value);
        string report = line.Groups["path"].Value;
        Assert.Equal(Path.Combine(state, "hedgerow"), Path.GetDirectoryName(report));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(report));

        // The report: version, seed, scene, thread, the exception with its stack, the recording, the log.
        string text = File.ReadAllText(report);
        string version = typeof(Hedgerow.App.CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Contains($"\nVersion: {version}\n", text, StringComparison.Ordinal);
        Assert.Contains($"\nSeed: {Seed}\n", text, StringComparison.Ordinal);
        Assert.Contains("\nScene: Scenes/Menu\n", text, StringComparison.Ordinal);
        Assert.Contains($"\nThread: {name}\n", text, StringComparison.Ordinal);
        Assert.Matches($@"\nException:\nSystem\.InvalidOperationException: Crash drill on the {name} thread\.\n\s+at Hedgerow\.Platform\.", text);
        string recording = Path.ChangeExtension(report, ".replay");
        Assert.Contains($"\nAttached: battle recording: {Path.GetFileName(recording)} ({CrashDrillProgram.Recording.Length} bytes)\n", text,
            StringComparison.Ordinal);
        Assert.Equal(CrashDrillProgram.Recording, File.ReadAllBytes(recording));
        Match log = Regex.Match(text, @"\nLog \(last (\d+) lines\):\n");
        Assert.True(log.Success, text);
        int logLines = int.Parse(log.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(logLines, 1, Hedgerow.App.CrashReport.LogLines);
        Assert.Contains("] Scene 'Scenes/Menu' loaded", text[log.Index..], StringComparison.Ordinal);
        Assert.DoesNotContain(EnvironmentMarker, text, StringComparison.Ordinal);

        // What was saved before the crash is whole and loads, with no word of damage.
        AssertSavedIntact(folder.Path, prefs);

        // The next start tells of it once, and the one after says nothing.
        string told = "Crash notice: " + CrashNotice.Line(report);
        Assert.Contains(told, StartAgain(prefs, environment, state), StringComparison.Ordinal);
        Assert.DoesNotContain("Crash notice", StartAgain(prefs, environment, state), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_thread_that_is_none_of_the_engines_still_leaves_a_report_before_the_runtime_ends_the_process()
    {
        using var folder = new TempFolder();
        string state = Path.Combine(folder.Path, "state");

        AppProcess.Result crashed = AppProcess.Run(
            [CrashDrillProgram.Mode, CrashDrillProgram.RogueThread, "--frames", "1200", "--prefs", Path.Combine(folder.Path, "prefs.json")],
            Environment(folder.Path, state), timeoutSeconds: 90, program: typeof(CrashDrillProgram).Assembly);

        Assert.NotEqual(0, crashed.ExitCode);
        Match line = Assert.Single(crashed.Errors.Split('\n').Select(l => TerminalLine().Match(l)), m => m.Success);
        Assert.Equal($"'{CrashDrillProgram.RogueThread}'", line.Groups["thread"].Value);
        Assert.Equal("InvalidOperationException: A rogue thread broke.", line.Groups["summary"].Value);
        Assert.Contains($"\nThread: '{CrashDrillProgram.RogueThread}'\n", File.ReadAllText(line.Groups["path"].Value), StringComparison.Ordinal);
    }

    private static Dictionary<string, string?> Environment(string root, string state)
    {
        // The sound device's thread needs a device: ALSA's null device (from this home's config) stands in for a card.
        string home = Path.Combine(root, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        return new Dictionary<string, string?>
        {
            ["XDG_STATE_HOME"] = state,
            ["HOME"] = home,
            ["HEDGEROW_AD_LOAD_DELAY"] = "0",
            ["HEDGEROW_CRASH_TEST_MARKER"] = EnvironmentMarker,
        };
    }

    private static void AssertSavedIntact(string root, string prefsPath)
    {
        var log = new GameLog(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        PrefStore prefs = PrefStore.Open(prefsPath);
        prefs.AttachLog(log);
        RecordStore records = RecordStore.Open(RecordStore.PathBeside(prefsPath));
        records.AttachLog(log);

        Assert.Equal(CrashDrillProgram.SavedValue, prefs.GetInt(CrashDrillProgram.SavedKey));
        var best = new List<BattleRecord>();
        Assert.Equal(1, BattleRecords.Best(records, CrashDrillProgram.SavedBattle, 1, best));
        Assert.Equal(CrashDrillProgram.SavedKills, best[0].Kills);
        Assert.Empty(sink.Lines);
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories),
            f => f.Contains("damaged", StringComparison.Ordinal) || f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>Starts the game again without a window for a few frames; returns its log file.</summary>
    private static string StartAgain(string prefs, Dictionary<string, string?> environment, string state)
    {
        AppProcess.Result run = AppProcess.Run(["--headless", "--frames", "3", "--prefs", prefs], environment);
        Assert.True(run.ExitCode == 0, run.Errors);
        return File.ReadAllText(Path.Combine(state, "hedgerow", "hedgerow.log"));
    }

    [GeneratedRegex(@"^hedgerow: crashed on the (?<thread>[a-z ]+|'\w+') thread \((?<summary>.+)\); report written to (?<path>/\S+)$")]
    private static partial Regex TerminalLine();
}
