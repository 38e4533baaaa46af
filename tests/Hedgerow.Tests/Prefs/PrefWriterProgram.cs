using System.Globalization;

namespace Hedgerow.Tests.Prefs;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; the kill test starts the
/// assembly as a child process in writer mode, which saves records 1, 2, 3, ... through a
/// <see cref="PrefStore"/> until it is killed, printing each count that a flush has put on disk.
/// The crash tests start it in the mode of <see cref="App.CrashDrillProgram"/>.
/// </summary>
public static class PrefWriterProgram
{
    public const string WriterMode = "prefs-writer";

    /// <summary>Records between flushes; the writes in between are left to the store's worker.</summary>
    public const int FlushEvery = 16;

    public static string RecordKey(int n) => "R" + n.ToString("D6", CultureInfo.InvariantCulture);

    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == App.CrashDrillProgram.Mode)
        {
            return App.CrashDrillProgram.Run(args[1..]);
        }

        if (args.Length != 2 || args[0] != WriterMode)
        {
            return 0;
        }

        PrefStore store = PrefStore.Open(args[1]);
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        output.WriteLine("ready");
        for (int n = 1; n < 1_000_000; n++)
        {
            store.SetInt(RecordKey(n), n);
            if (n % FlushEvery == 0)
            {
                if (!store.Flush())
                {
                    return 1;
                }

                output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            }
        }

        return 0;
    }
}
