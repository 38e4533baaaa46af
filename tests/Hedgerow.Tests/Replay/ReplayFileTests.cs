/*
 * Checks the replay format at two levels: the frame codec and header in memory, then whole files
 * given to the app in a process of its own. The first test writes frames through one FrameCodec,
 * reads them through a second that starts from the same held input, and compares each pair as text
 * from Describe. The second records one short battle with RecordedBattle, edits or cuts its bytes
 * into a table of cases, and runs the app on each, checking exit status, message and the folder
 * left behind.
 */
using System.Globalization;
using System.Numerics;
using Hedgerow.Tests.App;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Replay;

/// <summary>
/// The replay file: what goes in comes out, bit for bit; and a file that is damaged, cut short,
/// foreign or of another version is refused by the app with status 2 and one line saying why,
/// before it writes anything. A good file plays to status 0, and one with an input changed to 3.
/// </summary>
[Collection(GameCollection.Name)]
public class ReplayFileTests
{
    /// <summary>
    /// The codec carries the held keys and buttons from frame to frame, so the frames go through in
    /// order, and each differs from the one before in a way that has to survive: keys let go,
    /// presses without a hold, a pad and touches that come and go.
    /// </summary>
    [Fact]
    public void Frames_and_header_come_back_bit_for_bit()
    {
        var frames = new List<InputFrame>
        {
            Frame(f => { f.Duration = 1f / 60f; f.ScreenWidth = 1280; f.ScreenHeight = 720; f.HasCheckpoint = true; f.CheckpointHash = 0xDEAD_BEEF_0123_4567; }),
            Frame(f => { f.Duration = 1f / 60f; f.Keys = Bit(Key.W) | Bit(Key.LeftShift); f.KeyPresses = f.Keys; f.MouseDelta = new Vector2(3, -2); f.MousePosition = new Vector2(640, 360); }),

            // A tap shorter than a frame: pressed but not held; the left button clicked; a fraction of a pixel.
            Frame(f => { f.Duration = FrameTime.FromMicroseconds(16_712); f.Keys = Bit(Key.W); f.KeyPresses = Bit(Key.Space); f.Buttons = 1; f.ButtonPresses = 1; f.MouseDelta = new Vector2(0.37f, -0f); f.Wheel = -1; }),
            Frame(f => { f.Duration = FrameTime.FromMicroseconds(33_001); f.Keys = Bit(Key.W); f.Buttons = 0; f.ButtonPresses = 4; f.Drained = 2; f.AdAnswers[0] = true; f.AdAnswers[1] = false; f.AdAnswerCount = 2; }),
            Frame(f =>
            {
                f.Duration = 0.1f;
                f.PadConnected = true;
                f.Pad = 1UL << (int)GamepadButton.A;
                // Y is pressed but missing from the held bits above, the pad's version of a tap
                // shorter than a frame.
                f.PadPresses = (1UL << (int)GamepadButton.A) | (1UL << (int)GamepadButton.Y);
                f.LeftStick = new Vector2(0.25f, -1f);
                f.RightTrigger = 0.5f;
                f.HasFocus = false;
                f.FocusLost = true;
                f.ScreenWidth = 1920;
                f.ScreenHeight = 1080;
                f.Touches[0] = new Touch(0, new Vector2(10, 20), new Vector2(1, 1), TouchPhase.Moved);
                // The second slot holds finger 3, so a finger's id has to be stored and cannot be
                // taken from its place in the array.
                f.Touches[1] = new Touch(3, new Vector2(500.5f, 20), Vector2.Zero, TouchPhase.Began);
                f.TouchCount = 2;
            }),
            Frame(f => { f.Duration = 0.1f; f.HasFocus = true; }),
        };
        ulong held = Bit(Key.Enter);
        // Recording can start with input already down: here one key and one mouse button. The
        // first frame holds neither, so the release has to be stored against this state, and the
        // reader below must be given the same three values.
        var writer = new FrameCodec(held, 2, 0);
        byte[] bytes = new byte[frames.Count * FrameCodec.MaxFrameBytes];
        int at = 0;
        foreach (InputFrame frame in frames)
        {
            writer.Write(frame, bytes, ref at);
        }

        FrameCodec.WriteEnd(bytes, ref at);
        var reader = new FrameCodec(held, 2, 0);
        int read = 0;
        // One frame object is reused for all reads, so anything Read failed to reset, such as the
        // touches of the fifth frame, would show up in the sixth.
        var back = new InputFrame();
        foreach (InputFrame frame in frames)
        {
            Assert.True(reader.Read(bytes, ref read, back));
            Assert.Equal(Describe(frame), Describe(back));
        }

        // The end mark makes Read return false. The position must then equal the writer's, which
        // shows the mark itself was consumed and no byte was left over.
        Assert.False(reader.Read(bytes, ref read, back));
        Assert.Equal(at, read);

        var header = new ReplayHeader
        {
            GameVersion = "1.2.3",
            Seed = ulong.MaxValue - 5,
            Scene = "Riverbank",
            StartedUtc = new DateTime(2027, 1, 4, 10, 15, 0, DateTimeKind.Utc),
            Labels = [new("difficulty", "2")],
            Prefs = [PrefValue.OfFloat("MouseSensitivity", 1.75f), PrefValue.OfInt("InvertLook", 1), PrefValue.OfInt("Hedgerows_2", 41)],
            AdvertCountdownSeconds = 3.5,
            Start = new ReplayStart
            {
                FrameCount = 1234,
                PhysicsStepCount = 987,
                Time = 20.125,
                UnscaledTime = 25.5,
                TimeScale = 1f,
                FrameDuration = 1f / 60f,
                UnscaledDeltaTime = 1f / 60f,
                PhysicsRemainder = 0.0071,
                Random = [1, 2, 3, 4],
                KeysHeld = held,
                ButtonsHeld = 2,
                MouseCaptureWanted = true,
                Axes = [new("Horizontal", -1f), new("Mouse X", 0.5f)],
            },
        };
        // The header is compared by writing it a second time from what was read: equal bytes cover
        // every field that WriteTo stores, without listing them here.
        var head = new List<byte>();
        header.WriteTo(head);
        ReplayHeader again = ReplayHeader.Read(head.ToArray());
        var headAgain = new List<byte>();
        again.WriteTo(headAgain);
        Assert.Equal(head, headAgain);
        Assert.Equal("2", again.Label("difficulty"));
        Assert.Equal(header.Prefs, again.Prefs);
    }

    [Fact]
    public void The_app_plays_a_good_replay_to_0_a_changed_one_to_3_and_refuses_a_bad_one_with_2_touching_nothing()
    {
        // The input is changed at 6 s, so the battle must last beyond that; ReplayEdit.Change
        // fails the test if it does not.
        using var folder = new TempFolder();
        string good = RecordedBattle.Record(folder, battle: 0, seed: 3, seconds: 12f);
        byte[] bytes = File.ReadAllBytes(good);
        ReplayFile file = ReplayFile.Parse(bytes);
        // The cuts below are placed around this offset, where the header ends and the frames
        // begin. The time that comes back with the changed file is in milliseconds, so the table
        // divides it by 1000: 7000 becomes "at 7 s".
        int framesStart = file.FramesStart;
        (byte[] changed, int astraySecond) = ReplayEdit.Change(file, 6, ReplayEdit.NudgeMouse);
        // Byte 8, right behind the eight that name the format, holds the version.
        byte[] otherVersion = [.. bytes[..8], 9, .. bytes[9..]];
        // Read seven bits to a byte, eight 0xFF and a 0x7F give 63 set bits, the largest signed
        // 64-bit number: a length that is well formed but far beyond the file.
        byte[] hugeHeader = [.. bytes[..9], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[10..]];
        // A bit of the final hash: the frames still read, the checksum does not match.
        byte[] flipped = (byte[])bytes.Clone();
        // Counts the bytes the frame count takes at seven bits each, since the offset below
        // depends on it: 100 frames take one byte; 1000 take two, as 1000 >> 7 is 7, which is
        // below 0x80.
        int countBytes = 1;
        for (ulong n = (ulong)file.FrameCount; n >= 0x80; n >>= 7)
        {
            countBytes++;
        }

        // Counted back from the end: 8 bytes of checksum, 4 more, the frame count, then the 8 of
        // the hash. With a two-byte count that is 22 from the end. The checksum is left as it was,
        // unlike in the changed replay, where ReplayEdit computes it anew and the app gets as far
        // as playing.
        flipped[bytes.Length - 8 - 4 - countBytes - 8] ^= 0x10;
        var random = new byte[4096];
        // A fixed seed gives the same bytes on each run.
        new Random(7).NextBytes(random);

        // What the file holds, and the words the app's one line must have.
        (string Case, byte[] Bytes, int Status, string Says)[] cases =
        [
            ("good", bytes, 0, "every hash agrees"),
            ("one input changed", changed, 3, $"the replay goes astray at {astraySecond / 1000} s (hash "),
            ("empty", [], 2, "the file is empty"),
            ("cut in its name", bytes[..5], 2, "not a replay of this game"),
            ("cut in its header", bytes[..(framesStart - 20)], 2, "cut short"),
            ("cut after its header", bytes[..framesStart], 2, "cut short"),
            ("cut in its frames", bytes[..((framesStart + bytes.Length) / 2)], 2, "cut short"),
            ("cut before its checksum", bytes[..^4], 2, "cut short"),
            ("one bit changed", flipped, 2, "damaged (its checksum does not match)"),
            ("random bytes", random, 2, "not a replay of this game"),
            ("another version", otherVersion, 2, "format version 9; this game plays version 1"),
            ("a huge header length", hugeHeader, 2, "more than the file holds"),
        ];

        // The cases can run side by side because each has its own process and folder. They may
        // finish in any order, so each message starts with the case's name.
        Parallel.ForEach(cases, c =>
        {
            using var home = new TempFolder();
            string path = home.File("battle.replay");
            File.WriteAllBytes(path, c.Bytes);
            // State and configuration both point into the folder that holds the replay, so a file
            // the app wrote to either would appear in the listing checked at the end.
            AppProcess.Result run = AppProcess.Run(
                ["--headless", "--replay", path],
                new Dictionary<string, string?> { ["XDG_STATE_HOME"] = home.Path, ["XDG_CONFIG_HOME"] = home.Path },
                timeoutSeconds: 120);

            Assert.True(c.Status == run.ExitCode, $"{c.Case}: status {run.ExitCode}: {run.Output} {run.Errors}");
            // Success is reported on standard output, refusals and a replay gone astray on
            // standard error.
            string said = c.Status == 0 ? run.Output : run.Errors;
            Assert.True(said.Contains(c.Says, StringComparison.Ordinal), $"{c.Case}: {said}");
            if (c.Status != 0)
            {
                // Trim drops the closing line break, which would otherwise count as a second line.
                Assert.True(said.Trim().Split('\n').Length == 1, $"{c.Case}: more than one line: {said}");
            }

            // Nothing written: no preferences, records, log or replay beside the file itself.
            Assert.Equal(["battle.replay"], home.Names());
        });
    }

    /// <summary>
    /// Takes an action rather than an initializer because some frames write into the Touches and
    /// AdAnswers arrays that the new frame already has.
    /// </summary>
    private static InputFrame Frame(Action<InputFrame> fill)
    {
        var frame = new InputFrame();
        fill(frame);
        return frame;
    }

    /// <summary>
    /// Holds for keys numbered below 64: C# takes the shift count modulo 64, so key 64 would land
    /// on bit 0.
    /// </summary>
    private static ulong Bit(Key key) => 1UL << (int)key;

    /// <summary>
    /// Turns a frame into text so that a failed comparison shows both sides in full. Touches and
    /// answers are listed only up to their counts, and the checkpoint's values count only when
    /// there is one; what lies beyond is leftover.
    /// </summary>
    private static string Describe(InputFrame f)
    {
        var culture = CultureInfo.InvariantCulture;
        string touches = string.Join(";", f.Touches.Take(f.TouchCount).Select(t => $"{t.FingerId} {Bits(t.Position)} {Bits(t.DeltaPosition)} {t.Phase}"));
        string answers = string.Join(",", f.AdAnswers.Take(f.AdAnswerCount));
        return string.Create(culture,
            $"{Bits(f.Duration)} {f.Keys:x} {f.KeyPresses:x} {f.Buttons:x} {f.ButtonPresses:x} {f.PadConnected} {f.Pad:x} {f.PadPresses:x} " +
            $"{Bits(f.LeftStick)} {Bits(f.RightStick)} {Bits(f.LeftTrigger)} {Bits(f.RightTrigger)} {Bits(f.MousePosition)} {Bits(f.MouseDelta)} " +
            $"{Bits(f.Wheel)} {f.HasFocus} {f.FocusLost} {f.ScreenWidth}x{f.ScreenHeight} [{touches}] {f.Drained} [{answers}] " +
            $"{f.HasCheckpoint} {(f.HasCheckpoint ? f.CheckpointHash : 0):x} {(f.HasCheckpoint ? f.CheckpointMilliseconds : 0)}");
    }

    /// <summary>
    /// Compares the stored bits, not the value: -0f gives 80000000 and 0f gives 00000000, though ==
    /// calls them equal.
    /// </summary>
    private static string Bits(float v) => BitConverter.SingleToUInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    private static string Bits(Vector2 v) => Bits(v.X) + "," + Bits(v.Y);
}
