using System.Diagnostics;
using System.Text.Json;

namespace Hedgerow.Tests.Prefs;

public class PrefStoreKillTests
{
    private const int Kills = 10;
    private const int MaxMillisecondsBeforeKill = 200;

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_whole_file_that_has_every_flushed_record()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        int kept = 0;

        // Every run goes on with the same file, so a record written by an earlier run must survive the later ones.
        for (int run = 0; run < Kills; run++)
        {
            int wait = run == 0 ? MaxMillisecondsBeforeKill : random.Next(MaxMillisecondsBeforeKill);
            int flushed = RunAndKill(path, wait);
            string at = $"(seed {seed}, run {run}, killed after {wait} ms, {flushed} reported flushed)";

            int records = ReadRecords(path, at);
            Assert.True(records >= flushed, $"{records} records on disk, fewer than were flushed {at}");
            Assert.True(records >= kept, $"{records} records on disk, fewer than an earlier run kept ({kept}) {at}");
            Assert.DoesNotContain(folder.Names(), n => n.Contains("damaged", StringComparison.Ordinal));

            var log = new GameLog(() => 0);
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            PrefStore.Open(path).AttachLog(log);
            Assert.Empty(sink.Lines);

            kept = records;
        }

        // The writers must have got going: the kills landed while they were saving.
        Assert.True(kept > PrefWriterProgram.FlushEvery, $"only {kept} records saved in all (seed {seed})");
    }

    /// <summary>Starts a writer on the file, kills it after <paramref name="milliseconds"/>, and returns the last count it reported flushed.</summary>
    private static int RunAndKill(string path, int milliseconds)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(PrefWriterProgram).Assembly.Location);
        start.ArgumentList.Add(PrefWriterProgram.WriterMode);
        start.ArgumentList.Add(path);

        using Process writer = Process.Start(start)!;
        bool stoppedByItself;
        try
        {
            Assert.Equal("ready", writer.StandardOutput.ReadLine());
            Thread.Sleep(milliseconds);
            stoppedByItself = writer.HasExited;
        }
        finally
        {
            // SIGKILL on Unix: no flush, no finally blocks, nothing the writer can do about it.
            writer.Kill();
        }

        // A writer that fills the pipe only pauses until it is read here.
        string[] lines = writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        writer.WaitForExit();
        Assert.False(stoppedByItself, $"the writer stopped by itself with status {writer.ExitCode} (1: a flush failed)");
        return lines.Length == 0 ? 0 : int.Parse(lines[^1], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Checks that the file is whole JSON holding records 1..n and nothing else, and returns n.</summary>
    private static int ReadRecords(string path, string at)
    {
        if (!File.Exists(path))
        {
            return 0;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            Assert.Fail($"the file is damaged {at}: {e.Message}");
            throw;
        }

        using (document)
        {
            JsonElement ints = document.RootElement.GetProperty("ints");
            int n = 0;
            foreach (JsonProperty record in ints.EnumerateObject())
            {
                n++;
                Assert.True(record.Name == PrefWriterProgram.RecordKey(n) && record.Value.GetInt32() == n,
                    $"record {n} is missing: found \"{record.Name}\": {record.Value} {at}");
            }

            return n;
        }
    }

    private static string DotnetHost()
    {
        // The dotnet command sets this for the processes it starts; the test host may itself be dotnet.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
