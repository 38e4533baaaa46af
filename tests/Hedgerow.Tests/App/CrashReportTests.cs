/*
 * Puts one obstacle at a time in the way of a crash report and checks the terminal line, the
 * report and the files beside it. A headless host supplies the engine with its log and
 * attachments, a StringWriter takes the terminal's place, and a fixed clock makes the file name
 * predictable. Two failures are reported in a row, and only the first may be told. The obstructed
 * folder ends its case at the terminal line, since there is no report to read; the others go on to
 * the files and to the next start's notice.
 */
using Hedgerow.App;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.App;

/// <summary>The crash path itself must not fail: whatever stands in its way, the game still ends with one line that tells the truth.</summary>
public class CrashReportTests
{
    /// <summary>
    /// Null bytes make the attachment fail in the middle of its writing.
    /// </summary>
    private sealed class Attachment(string description, string extension, byte[]? bytes) : ICrashAttachment
    {
        public string Description => description;

        public string FileExtension => extension;

        public void WriteTo(Stream stream)
        {
            // Four bytes go out before the possible failure, so a file has been started by then.
            // With the bytes 1, 2, 3 the total is the 7 that the report must state.
            stream.Write("half"u8);
            stream.Write(bytes ?? throw new IOException("the recorder broke"));
        }
    }

    public enum Obstacle
    {
        /// <summary>
        /// No case creates this folder, so the attachment and message cases also depend on the
        /// report making it.
        /// </summary>
        FolderMissing,
        FolderIsAFile,
        AttachmentThrows,
        MessageOfManyLines,
    }

    [Theory]
    [InlineData(Obstacle.FolderMissing)]
    [InlineData(Obstacle.FolderIsAFile)]
    [InlineData(Obstacle.AttachmentThrows)]
    [InlineData(Obstacle.MessageOfManyLines)]
    public void The_report_is_written_or_the_terminal_says_why_and_nothing_escapes(Obstacle obstacle)
    {
        using var root = new TempFolder();
        string folder = Path.Combine(root.Path, "state", "deeper", "hedgerow");
        if (obstacle == Obstacle.FolderIsAFile)
        {
            // The parent must exist before a file can take the folder's own name.
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            File.WriteAllText(folder, "in the way");
        }

        using var host = new HeadlessHost();
        host.Engine.Log.Info("a line before the crash");
        // The broken attachment goes first, so the good one after it shows that one failure does
        // not stop the rest.
        if (obstacle == Obstacle.AttachmentThrows)
        {
            host.Engine.Crash.Attach(new Attachment("broken recording", "replay", null));
        }

        // The ending holds path separators. Each "/" must become "_", which turns "../../escape"
        // into ".._.._escape" after the dot that joins it to the report's name.
        host.Engine.Crash.Attach(new Attachment("battle recording", "../../escape", [1, 2, 3]));
        var terminal = new StringWriter();
        var report = new CrashReport(folder, 99, log: null, terminal)
        {
            Engine = host.Engine,
            WallClock = () => new DateTime(2027, 1, 4, 0, 15, 3, DateTimeKind.Utc),
        };
        // Line breaks and 400 extra characters test both the joining into one line and the cutting
        // short.
        string message = obstacle == Obstacle.MessageOfManyLines ? "first line\nsecond line\n" + new string('x', 400) : "the game broke";

        Assert.Equal(CrashReport.ExitCode, report.Crashed(new InvalidOperationException(message)));
        // A later failure gets the same exit code but must add no second line.
        Assert.Equal(CrashReport.ExitCode, report.Crashed(new InvalidOperationException("a second failure, after the first")));

        string path = Path.Combine(folder, "crash-20270104-001503.txt");
        string said = terminal.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("second failure", said, StringComparison.Ordinal);
        if (obstacle == Obstacle.FolderIsAFile)
        {
            // Only the start is compared, as the reason in the brackets is the system's own
            // wording.
            Assert.StartsWith($"hedgerow: crashed on the main thread (InvalidOperationException: the game broke); the report could not be written to {path} (",
                said, StringComparison.Ordinal);
            return;
        }

        Assert.Contains($"; report written to {path}", said, StringComparison.Ordinal);
        string text = File.ReadAllText(path);
        Assert.Contains("\nSeed: 99\n", text, StringComparison.Ordinal);
        Assert.Contains("] a line before the crash\n", text, StringComparison.Ordinal);

        // The attachment's file stays beside the report, whatever its ending asks for.
        Assert.Contains("\nAttached: battle recording: crash-20270104-001503..._.._escape (7 bytes)\n", text, StringComparison.Ordinal);
        // Cutting four characters removes ".txt"; the bytes 1, 2, 3 read back as the control
        // characters of the same numbers.
        Assert.Equal("half\u0001\u0002\u0003", File.ReadAllText(path[..^4] + "..._.._escape"));
        if (obstacle == Obstacle.AttachmentThrows)
        {
            Assert.Contains("\nAttached: broken recording: could not be written (the recorder broke)\n", text, StringComparison.Ordinal);
            // The four bytes written before the failure must not remain as a file that looks like
            // a recording.
            Assert.False(File.Exists(path[..^4] + ".replay"), "half a recording was left beside the report");
        }

        if (obstacle == Obstacle.MessageOfManyLines)
        {
            // The terminal gets spaces for line breaks and a cut tail, while the report keeps the
            // message's own lines.
            Assert.Contains("(InvalidOperationException: first line second line xxx", said, StringComparison.Ordinal);
            Assert.Contains("...); report written", said, StringComparison.Ordinal);
            Assert.Contains("first line\nsecond line\n", text, StringComparison.Ordinal);
        }

        // The next start finds it once.
        Assert.Equal(path, CrashReport.TakeUnseen(folder));
        Assert.Null(CrashReport.TakeUnseen(folder));
    }
}
