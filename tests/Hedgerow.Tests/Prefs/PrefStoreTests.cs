namespace Hedgerow.Tests.Prefs;

public class PrefStoreTests
{
    private static GameLog NewLog(out MemoryLogSink sink)
    {
        var log = new GameLog(() => 0);
        sink = new MemoryLogSink();
        log.AddSink(sink);
        return log;
    }

    private static int Warnings(MemoryLogSink sink) => sink.Entries.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Values_round_trip_exactly_through_a_new_store_on_the_same_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, 1e-38f, 800f, float.NaN, float.NegativeInfinity];

        PrefStore first = PrefStore.Open(path);
        first.SetInt("Alpha_0", 12);
        first.SetInt("alpha_0", -7);
        first.SetInt("Max", int.MaxValue);
        first.SetInt("Min", int.MinValue);
        for (int i = 0; i < floats.Length; i++)
        {
            first.SetFloat("F" + i, floats[i]);
        }

        PrefStore second = PrefStore.Open(path);
        Assert.Equal(12, second.GetInt("Alpha_0"));
        Assert.Equal(-7, second.GetInt("alpha_0"));
        Assert.Equal(0, second.GetInt("ALPHA_0"));
        Assert.False(second.HasKey("ALPHA_0"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        for (int i = 0; i < floats.Length; i++)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat("F" + i, 99f)));
        }

        Assert.Equal(["prefs.json"], folder.Names());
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
        store.SetInt("RefRes", 3);
        store.SetInt("LookUI", 1);
        store.SetFloat("LookUI", 0.25f);

        foreach (PrefStore s in new[] { store, PrefStore.Open(path) })
        {
            Assert.Equal(3, s.GetInt("RefRes", -1));
            Assert.Equal(-1f, s.GetFloat("RefRes", -1f));
            Assert.Equal(0.25f, s.GetFloat("LookUI", -1f));
            Assert.Equal(-1, s.GetInt("LookUI", -1));
            Assert.True(s.HasKey("LookUI"));
        }
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Alpha_0\": 1.5}}")]
    [InlineData("{\"ints\": {\"Alpha_0\": 99999999999}}")]
    [InlineData("{\"ints\": [1]}")]
    [InlineData("{\"floats\": {\"RefRes\": \"wide\"}}")]
    [InlineData("{\"ints\": {\"K\": 1}, \"floats\": {\"K\": 2}}")]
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
        Assert.Equal(1, Warnings(sink));
        Assert.Contains("damaged", sink.Lines[0], StringComparison.Ordinal);

        string aside = Assert.Single(folder.Names(), n => n.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
        Assert.Equal(4, PrefStore.Open(path).GetInt("Alpha_0"));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact_and_no_temporary_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        PrefStore store = PrefStore.Open(path);
        store.SetInt("Alpha_0", 1);
        string before = File.ReadAllText(path);
        GameLog log = NewLog(out MemoryLogSink sink);
        store.AttachLog(log);

        // A folder where the temporary file would go makes the write fail, even for root.
        string temporary = PrefStore.TemporaryPathFor(path);
        Directory.CreateDirectory(temporary);
        store.SetInt("Alpha_0", 2);
        store.SetFloat("RefRes", 640f);

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(2, store.GetInt("Alpha_0"));
        Assert.Equal(1, Warnings(sink));

        // Once writing works again, the next change saves everything held in memory.
        Directory.Delete(temporary);
        store.SetInt("Alpha_1", 3);
        PrefStore reopened = PrefStore.Open(path);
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

        Assert.Equal(1, store.GetInt("Alpha_0"));
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.False(File.Exists(PrefStore.TemporaryPathFor(path)));
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_values_stay_in_memory()
    {
        using var folder = new TempFolder();
        // The preferences folder would have to be made inside a file.
        File.WriteAllText(folder.File("blocker"), "");
        string path = Path.Combine(folder.File("blocker"), "hedgerow", "prefs.json");

        GameLog log = NewLog(out MemoryLogSink sink);
        PrefStore store = PrefStore.Open(path);
        store.AttachLog(log);
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("Alpha_" + i, i);
            store.SetFloat("RefRes", i + 0.5f);
        }

        Assert.Equal(1, Warnings(sink));
        Assert.Contains("Could not save preferences", sink.Lines[0], StringComparison.Ordinal);
        Assert.Equal(19, store.GetInt("Alpha_19"));
        Assert.Equal(19.5f, store.GetFloat("RefRes"));
    }

    [Theory]
    [InlineData("/xdg/config", "/xdg/config/hedgerow/prefs.json")]
    [InlineData("relative/config", "/home/pat/.config/hedgerow/prefs.json")]
    [InlineData("", "/home/pat/.config/hedgerow/prefs.json")]
    [InlineData(null, "/home/pat/.config/hedgerow/prefs.json")]
    public void The_default_path_honours_an_absolute_XDG_CONFIG_HOME(string? configHome, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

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
        Assert.Equal(1, host.Engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning));
        host.Step();
        Assert.Equal(0, Hedgerow.Platform.Prefs.GetInt("Alpha_0"));
    }
}
