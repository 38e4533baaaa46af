using Hedgerow.Game;

namespace Hedgerow.Tests.App;

/// <summary>
/// A child mode of the test assembly: runs the game as its own program does, with the crash drill
/// of one thread armed once the game has started. First it saves what a player's run would have
/// saved by then (a preference and a battle record) and attaches a stand-in for the battle
/// recording, so that the crash test can check that they survive and reach the report.
/// Arguments: the thread (a <see cref="GameThread"/> name, or <see cref="RogueThread"/> for a thread
/// of the test's own that throws), then the app's own.
/// </summary>
internal static class CrashDrillProgram
{
    public const string Mode = "crash-drill";
    public const string SavedKey = "CrashTestSaved";
    public const int SavedValue = 31;
    public const string SavedBattle = "Hedgerows";
    public const int SavedKills = 17;

    public static readonly byte[] Recording = "the inputs recorded so far"u8.ToArray();

    /// <summary>A thread that is none of the engine's: only the runtime's last resort sees its failure.</summary>
    public const string RogueThread = "Rogue";

    public static int Run(string[] args) =>
        Hedgerow.App.Program.Start(args[1..], engine =>
        {
            if (args[0] == RogueThread)
            {
                new Thread(() => throw new InvalidOperationException("A rogue thread broke.")) { Name = RogueThread }.Start();
                return;
            }

            Prepare(engine, Enum.Parse<GameThread>(args[0]));
        });

    private static void Prepare(Engine engine, GameThread thread)
    {
        engine.Prefs.SetInt(SavedKey, SavedValue);
        BattleRecords.Add(engine.Records, SavedBattle, 1, SavedKills, 95.5f, 40, 21);
        if (!engine.Prefs.Flush() || !engine.Records.Flush())
        {
            throw new InvalidOperationException("the preference and the record were not saved before the drill");
        }

        engine.Crash.Attach(new RecordingStandIn());
        engine.Crash.Drill = thread;

        // A write for the file writer's drill to fail on; the files keep what was saved above.
        engine.Prefs.SetInt(SavedKey + "Later", 1);
    }

    private sealed class RecordingStandIn : ICrashAttachment
    {
        public string Description => "battle recording";

        public string FileExtension => "replay";

        public void WriteTo(Stream stream) => stream.Write(Recording);
    }
}
