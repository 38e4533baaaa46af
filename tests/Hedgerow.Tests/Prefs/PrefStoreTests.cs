/*
 * Checks the preference store, which answers reads from memory and saves changes to a JSON file on
 * a background worker. Flush waits for that worker and tells whether the save succeeded, so a test
 * flushes before it looks at the file or opens a second store on the same path. Problems found
 * while opening are kept until AttachLog supplies a log, and the tests count the warnings that
 * arrive in a memory sink. The later tests run the store inside an engine, which attaches its own
 * log, raises the failure event during a frame and saves when disposed.
 */
namespace Hedgerow.Tests.Prefs;

public class PrefStoreTests
{
    /// <summary>
    /// Returns a log whose lines end up in the given sink, where a test can count and read them.
    /// </summary>
    private static GameLog NewLog(out MemoryLogSink sink)
    {
        var log = new GameLog(() => 0);
        sink = new MemoryLogSink();
        log.AddSink(sink);
        return log;
    }

    /// <summary>
    /// Entries of other levels are left out, so extra information in the log does not upset the
    /// counts.
    /// </summary>
    private static int Warnings(MemoryLogSink sink) => sink.Entries.Count(e => e.Level == LogLevel.Warning);

    /// <summary>Opens the store on a file holding <paramref name="content"/>, with a fresh log attached.</summary>
    private static PrefStore OpenWith(TempFolder folder, string content, out MemoryLogSink sink)
    {
        string path = folder.File("prefs.json");
        File.WriteAllText(path, content);
        PrefStore store = PrefStore.Open(path);
        // The log comes after Open on purpose: a complaint about the content arises before any log
        // exists and must still reach the sink. An existing prefs.json in the folder is
        // overwritten.
        store.AttachLog(NewLog(out sink));
        return store;
    }

    [Fact]
    public void Values_round_trip_exactly_through_a_new_store_on_the_same_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // These are values that a careless text format loses: fractions without an exact decimal
        // form, the smallest and largest floats, a denormal number and negative zero.
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, -0f, 1e-38f, 800f];

        PrefStore first = PrefStore.Open(path);
        first.SetInt("Alpha_0", 12);
        // Differs from the key above in case alone. Keys are case-sensitive, so both values must
        // survive, and a third spelling must be missing.
        first.SetInt("alpha_0", -7);
        first.SetInt("Max", int.MaxValue);
        first.SetInt("Min", int.MinValue);
        for (int i = 0; i < floats.Length; i++)
        {
            first.SetFloat("F" + i, floats[i]);
        }

        Assert.True(first.Flush());
        PrefStore second = PrefStore.Open(path);
        Assert.Equal(12, second.GetInt("Alpha_0"));
        Assert.Equal(-7, second.GetInt("alpha_0"));
        Assert.Equal(0, second.GetInt("ALPHA_0"));
        Assert.False(second.HasKey("ALPHA_0"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        for (int i = 0; i < floats.Length; i++)
        {
            // Bits are compared because -0f == 0f is true, so ordinary equality would miss a lost
            // sign. The default of 99 would give away a key that was not saved.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat("F" + i, 99f)));
        }

        // A finished save leaves no temporary file next to the real one.
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void A_float_that_is_not_finite_is_refused_and_the_old_value_kept()
    {
        PrefStore store = PrefStore.InMemory();
        store.SetFloat("MouseSensitivity", 2f);
        foreach (float bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
        {
            // The refusal must come before the stored value is touched, which the read after the
            // loop confirms.
            Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("MouseSensitivity", bad));
        }

        Assert.Equal(2f, store.GetFloat("MouseSensitivity"));
    }

    [Fact]
    public void Missing_keys_read_as_the_default_and_a_key_holds_one_kind()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        PrefStore store = PrefStore.Open(path);
        Assert.Equal(5, store.GetInt("none", 5));
        Assert.Equal(2.5f, store.GetFloat("none", 2.5f));

        store.SetFloat("RefRes", 800.5f);
        // Setting a key as the other kind replaces the old value instead of adding a second one,
        // so the float under this key is gone. LookUI goes through the same change in the opposite
        // direction.
        store.SetInt("RefRes", 3);
        store.SetInt("LookUI", 1);
        store.SetFloat("LookUI", 0.25f);
        store.Flush();

        // The live store and one read back from disk must agree, so the file cannot still hold the
        // replaced kind.
        foreach (PrefStore s in new[] { store, PrefStore.Open(path) })
        {
            Assert.Equal(3, s.GetInt("RefRes", -1));
            Assert.Equal(-1f, s.GetFloat("RefRes", -1f));
            Assert.Equal(0.25f, s.GetFloat("LookUI", -1f));
            Assert.Equal(-1, s.GetInt("LookUI", -1));
            Assert.True(s.HasKey("LookUI"));
        }
    }

    /// <summary>
    /// The first two rows are not JSON at all. The others are valid JSON of the wrong shape: an
    /// array at the top, or a section that is not an object. Either way the whole file counts as
    /// damaged.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": [1]}")]
    [InlineData("{\"floats\": \"wide\"}")]
    public void A_damaged_file_is_moved_aside_logged_once_and_the_game_runs_on_defaults(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, content);

        PrefStore store = PrefStore.Open(path);
        Assert.Equal(0, store.GetInt("Alpha_0"));
        Assert.Equal(1f, store.GetFloat("RefRes", 1f));

        // The problem waits for the log and is written once when it arrives.
        GameLog log = NewLog(out MemoryLogSink sink);
        store.AttachLog(log);
        store.SetInt("Alpha_0", 4);
        store.SetInt("Alpha_1", 5);
        // Saving goes on at the original path after the damaged file has been moved, and must not
        // repeat the warning.
        store.Flush();
        Assert.Equal(1, Warnings(sink));
        Assert.Contains("damaged", sink.Lines[0], StringComparison.Ordinal);

        string aside = Assert.Single(folder.Names(), n => n.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
        // The damaged text is kept unchanged under the new name, so a player's settings could
        // still be rescued by hand.
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
        Assert.Equal(4, PrefStore.Open(path).GetInt("Alpha_0"));
    }

    /// <summary>
    /// Here the file is sound and a single entry is not. 99999999999 is beyond the int maximum of
    /// 2147483647, 1e39 is beyond the largest float of about 3.4e38, and the words for NaN and
    /// infinity are strings, not numbers. In the last row the integer read first keeps the key.
    /// </summary>
    [Theory]
    [InlineData("ints", "Bad", "1.5")]
    [InlineData("ints", "Bad", "99999999999")]
    [InlineData("ints", "Bad", "\"12\"")]
    [InlineData("ints", "Bad", "true")]
    [InlineData("ints", "Bad", "null")]
    [InlineData("ints", "Bad", "[3]")]
    [InlineData("floats", "Bad", "\"wide\"")]
    [InlineData("floats", "Bad", "\"NaN\"")]
    [InlineData("floats", "Bad", "\"Infinity\"")]
    [InlineData("floats", "Bad", "\"-Infinity\"")]
    [InlineData("floats", "Bad", "1e39")]
    [InlineData("floats", "Bad", "{}")]
    [InlineData("floats", "Alpha_0", "2.5")] // the key already holds an integer
    public void A_bad_value_costs_only_itself_with_one_log_line(string section, string key, string raw)
    {
        using var folder = new TempFolder();
        // The bad integer sits between two good ones, so the test also shows that reading goes on
        // after it.
        string ints = "\"Alpha_0\": 4, " + (section == "ints" ? $"\"{key}\": {raw}, " : "") + "\"Alpha_1\": 5";
        string floats = "\"RefRes\": 2.5" + (section == "floats" ? $", \"{key}\": {raw}" : "");
        PrefStore store = OpenWith(folder, $"{{\"ints\": {{{ints}}}, \"floats\": {{{floats}}}}}", out MemoryLogSink sink);

        Assert.Equal(4, store.GetInt("Alpha_0"));
        Assert.Equal(5, store.GetInt("Alpha_1"));
        Assert.Equal(2.5f, store.GetFloat("RefRes"));
        // A default of -1 appears nowhere in the file, so getting it back proves that the bad
        // entry was dropped.
        Assert.Equal(-1f, section == "ints" ? store.GetInt(key, -1) : store.GetFloat(key, -1f));
        Assert.Equal(1, Warnings(sink));
        Assert.Contains($"\"{key}\"", sink.Lines[0], StringComparison.Ordinal);
        // Unlike a damaged file, one with a bad entry stays where it is.
        Assert.Equal(["prefs.json"], folder.Names());

        // The next save leaves the bad value out, so the file then opens without a complaint.
        store.SetInt("Alpha_2", 6);
        store.Flush();
        // Writes the saved text back unchanged and opens it with a fresh log, so an old warning
        // cannot be counted.
        OpenWith(folder, File.ReadAllText(folder.File("prefs.json")), out MemoryLogSink reopened);
        Assert.Equal(0, Warnings(reopened));
    }

    /// <summary>
    /// Both limits belong to the range: 0.25 and 4 are accepted, 4.001 is not. An outside value is
    /// replaced by the default and not pulled to the nearest limit, so 4.001 reads as 1.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("4", 4f)]
    [InlineData("2", 2f)]
    [InlineData("4.001", 1f)]
    [InlineData("0", 1f)]
    [InlineData("-3", 1f)]
    [InlineData("3e38", 1f)]
    public void A_float_outside_its_range_reads_as_the_default_with_one_log_line(string raw, float expected)
    {
        using var folder = new TempFolder();
        PrefStore store = OpenWith(folder, $"{{\"floats\": {{\"MouseSensitivity\": {raw}}}}}", out MemoryLogSink sink);

        Assert.Equal(expected, store.GetFloat("MouseSensitivity", 1f, 0.25f, 4f));
        // The second read returns the same value but must not add a second warning.
        Assert.Equal(expected, store.GetFloat("MouseSensitivity", 1f, 0.25f, 4f));
        // No accepted row uses 1, so a result of 1 always means that the default stepped in and
        // one warning is due.
        Assert.Equal(expected == 1f ? 1 : 0, Warnings(sink));
    }

    /// <summary>
    /// The number of warnings has its own column because the valid 0 equals the default, so the
    /// result alone cannot tell the two cases apart.
    /// </summary>
    [Theory]
    [InlineData("0", 0, 0)]
    [InlineData("1", 1, 0)]
    [InlineData("2", 0, 1)]
    [InlineData("-1", 0, 1)]
    [InlineData("2147483647", 0, 1)]
    public void An_integer_outside_its_range_reads_as_the_default_with_one_log_line(string raw, int expected, int warnings)
    {
        using var folder = new TempFolder();
        PrefStore store = OpenWith(folder, $"{{\"ints\": {{\"TouchControls\": {raw}}}}}", out MemoryLogSink sink);

        Assert.Equal(expected, store.GetInt("TouchControls", 0, 0, 1));
        Assert.Equal(expected, store.GetInt("TouchControls", 0, 0, 1));
        Assert.Equal(warnings, Warnings(sink));
    }

    /// <summary>
    /// The key does not exist, yet the calls throw: the arguments are checked whether or not a
    /// value is stored. Refused are a default outside the range, limits in the wrong order, and NaN
    /// as default or limit.
    /// </summary>
    [Fact]
    public void A_range_that_cannot_hold_its_default_is_refused()
    {
        PrefStore store = PrefStore.InMemory();
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetFloat("K", 5f, 0f, 4f));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetFloat("K", 1f, 4f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetFloat("K", float.NaN, 0f, 4f));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetFloat("K", 1f, float.NaN, 4f));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetInt("K", -1, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetInt("K", 0, 1, 0));
    }

    [Fact]
    public void Changes_never_wait_for_the_disk_and_a_burst_costs_two_writes()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        PrefStore store = PrefStore.Open(path);
        using var release = new ManualResetEventSlim();
        using var writing = new ManualResetEventSlim();
        // The hook runs on the worker just before it writes. It reports that a write has begun and
        // then holds it until the test lets go. It must be in place before the first change, which
        // starts the worker.
        store.BeforeWrite = () =>
        {
            writing.Set();
            release.Wait();
        };

        try
        {
            // The first change starts a write, held here in the middle; the rest go on without waiting for it.
            store.SetInt("Alpha_0", 0);
            // The time limit turns a worker that never starts into a failed test instead of a
            // hanging one.
            Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));
            for (int i = 1; i <= 500; i++)
            {
                store.SetInt("Alpha_0", i);
                store.SetFloat("MouseSensitivity", i * 0.01f);
            }

            Assert.Equal(500, store.GetInt("Alpha_0"));
            // The held write has not reached the disk, so the 500 read above can only come from
            // memory.
            Assert.False(File.Exists(path));
        }
        finally
        {
            // Let the worker go before the events are disposed, whatever happened above.
            release.Set();
            // Waits until the worker is done, so it no longer uses the two events when they are
            // disposed. Called before release.Set, it would wait for a write that cannot finish.
            store.Flush();
        }

        Assert.True(store.Flush());
        // One write was held with the first value, and one more carried the result of all 1000
        // later changes. Flushing again with nothing new adds no attempt.
        Assert.Equal(2, store.WriteAttempts);
        PrefStore reopened = PrefStore.Open(path);
        Assert.Equal(500, reopened.GetInt("Alpha_0"));
        Assert.Equal(5f, reopened.GetFloat("MouseSensitivity"));
    }

    [Fact]
    public void Disposing_the_engine_writes_the_last_changes()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // There is no Flush in this test; leaving the block disposes the host, and that alone must
        // bring both values to the file.
        using (var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) }))
        {
            host.Step();
            // The static Prefs class passes the values to the store that the running engine was
            // given.
            Hedgerow.Platform.Prefs.SetInt("Alpha_0", 7);
            Hedgerow.Platform.Prefs.SetFloat("MouseSensitivity", 1.25f);
        }

        string text = File.ReadAllText(path);
        Assert.Contains("\"Alpha_0\": 7", text, StringComparison.Ordinal);
        Assert.Contains("\"MouseSensitivity\": 1.25", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact_and_no_temporary_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        PrefStore store = PrefStore.Open(path);
        store.SetInt("Alpha_0", 1);
        // A good file has to exist first, so that there is something the failed write could spoil.
        store.Flush();
        string before = File.ReadAllText(path);
        GameLog log = NewLog(out MemoryLogSink sink);
        store.AttachLog(log);

        // A folder where the temporary file would go makes the write fail, even for root.
        string temporary = PrefStore.TemporaryPathFor(path);
        Directory.CreateDirectory(temporary);
        store.SetInt("Alpha_0", 2);
        store.SetFloat("RefRes", 640f);

        Assert.False(store.Flush());
        // New content goes to the temporary path before it takes the real name, so a failure there
        // never reaches the old file.
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(2, store.GetInt("Alpha_0"));
        // Two changes were made while writing was impossible, but the failure is reported once.
        Assert.Equal(1, Warnings(sink));

        // Once writing works again, the next change saves everything held in memory.
        Directory.Delete(temporary);
        store.SetInt("Alpha_1", 3);
        Assert.True(store.Flush());
        PrefStore reopened = PrefStore.Open(path);
        // This value was set during the failure and not again since. It was saved along with
        // Alpha_1 because a write covers the whole store.
        Assert.Equal(2, reopened.GetInt("Alpha_0"));
        Assert.Equal(640f, reopened.GetFloat("RefRes"));
        Assert.Equal(3, reopened.GetInt("Alpha_1"));
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void A_failed_rename_removes_the_temporary_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        PrefStore store = PrefStore.Open(path);
        // A non-empty folder in the file's place cannot be replaced by the rename.
        Directory.CreateDirectory(Path.Combine(path, "occupied"));
        store.SetInt("Alpha_0", 1);

        // Here the temporary file can be written and the failure comes at the last step, so the
        // store has to clean up after itself.
        Assert.False(store.Flush());
        Assert.Equal(1, store.GetInt("Alpha_0"));
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.False(File.Exists(PrefStore.TemporaryPathFor(path)));
    }

    /// <summary>
    /// In the first case the parent folder cannot be created because a file stands in its path; in
    /// the second the target itself is a folder.
    /// </summary>
    [Theory]
    [InlineData("folder made inside a file")]
    [InlineData("path is a folder")]
    public void A_store_that_cannot_save_says_so_once_on_the_main_thread_and_keeps_values_in_memory(string problem)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("blocker"), "");
        string path = problem == "path is a folder"
            ? folder.Path
            : Path.Combine(folder.File("blocker"), "hedgerow", "prefs.json");

        using var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) });
        PrefStore store = host.Engine.Prefs;
        var raisedOn = new List<int>();
        // Recording the thread shows both how often the event was raised and where.
        store.SaveFailed += () => raisedOn.Add(Environment.CurrentManagedThreadId);
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("Alpha_" + i, i);
            store.SetFloat("RefRes", i + 0.5f);
        }

        Assert.False(store.Flush());
        Assert.True(store.HasSaveFailed);
        // The failure is known right after Flush, but the event waits for a frame, so handlers do
        // not run on the worker or inside Flush.
        Assert.Empty(raisedOn);
        host.Step(2);
        // Two frames have run and the list holds one entry, so the event was raised once, on the
        // thread that steps the host.
        Assert.Equal([Environment.CurrentManagedThreadId], raisedOn);

        Assert.Equal(1, host.Engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(19, store.GetInt("Alpha_19"));
        Assert.Equal(19.5f, store.GetFloat("RefRes"));
    }

    /// <summary>
    /// An absolute path is used as the base folder. A relative, empty or unset one is ignored in
    /// favour of .config in the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/config", "/xdg/config/hedgerow/prefs.json")]
    [InlineData("relative/config", "/home/pat/.config/hedgerow/prefs.json")]
    [InlineData("", "/home/pat/.config/hedgerow/prefs.json")]
    [InlineData(null, "/home/pat/.config/hedgerow/prefs.json")]
    public void The_default_path_honours_an_absolute_XDG_CONFIG_HOME(string? configHome, string expected)
    {
        // On other systems the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Stands in for the process environment, so the real variable is neither read nor changed.
        string? Env(string name) => name == "XDG_CONFIG_HOME" ? configHome : null;
        Assert.Equal(expected, PrefStore.UnixDefaultPath(Env, "/home/pat"));
    }

    [Fact]
    public void The_engine_hands_its_log_to_the_store_it_is_given()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{oops");
        using var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) });
        // The warning is there before the first frame, so the log was attached while the host was
        // being built.
        Assert.Equal(1, host.Engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning));
        host.Step();
        Assert.Equal(0, Hedgerow.Platform.Prefs.GetInt("Alpha_0"));
    }
}
