/*
 * Checks how the player's settings travel between the preferences file, the GameOptions object and
 * the engine parts that obey them. Most tests write a file or set properties, then read the result
 * back from a second host, from the JSON on disk or from the engine's display, audio, input and
 * render settings. GameOptions.Current follows whichever engine is current, while GameOptions.Of
 * names the engine outright. Tests that go through a file dispose the first host before they read
 * it again, and none flushes by hand, so changes must be on disk by then.
 */
using System.Text.Json.Nodes;
using Hedgerow.Game;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Flow;

[Collection(GameCollection.Name)]
public class GameOptionsTests
{
    [Fact]
    public void Every_setting_survives_a_restart_and_applies_to_the_engine()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        using (var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) }))
        {
            GameOptions o = GameOptions.Current;
            o.MouseSensitivity = 2.5f;
            o.InvertLook = true;
            o.FieldOfView = 75;
            o.MasterVolume = 0.5f;
            o.EffectsVolume = 0.25f;
            o.VoiceVolume = 0f;
            o.Fullscreen = true;
            o.SetWindowSize(1600, 900);
            o.FrameCap = 144;
            o.VSync = false;
            o.ShowFrameRate = true;
            o.TouchControls = true;
            o.HudSize = 400;
            o.Captions = false;
            o.Shadows = 4;
            o.GamepadLookSensitivity = 0.5f;
            o.GamepadDeadZone = 0.3f;

            // Applied at once: the window request, the dead zone, and the mixer's group volume.
            DisplaySettings d = host.Engine.Display;
            Assert.Equal((true, 1600, 900, false, 144), (d.Fullscreen, d.WindowWidth, d.WindowHeight, d.VSync, d.FrameCap));
            Assert.Equal(0.3f, host.Engine.Input.StickDeadZone);
            // The group volume is the master times the group's own: 0.5 * 0.25 = 0.125.
            Assert.Equal(0.125f, host.Engine.Audio.GroupVolume(AudioGroup.Effects), 4);
            RenderSettings render = RenderSettings.Of(host.Engine);
            // Shadows holds one number for three render settings: 4 turns the automatic choice
            // off, shadows on and the quality to High.
            Assert.Equal((false, true, ShadowQuality.High), (render.AutoShadows, render.Shadows, render.ShadowQuality));
        }

        using var again = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) });
        GameOptions r = GameOptions.Current;
        Assert.Equal(
            (2.5f, true, 75, 0.5f, 0.25f, 0f, true, 1600, 900, 144, false, true, true, 400f, false, 4, 0.5f, 0.3f),
            (r.MouseSensitivity, r.InvertLook, r.FieldOfView, r.MasterVolume, r.EffectsVolume, r.VoiceVolume, r.Fullscreen,
                r.WindowWidth, r.WindowHeight, r.FrameCap, r.VSync, r.ShowFrameRate, r.TouchControls, r.HudSize, r.Captions,
                r.Shadows, r.GamepadLookSensitivity, r.GamepadDeadZone));
        // Reading the options is not enough: the second engine must have been given the saved dead
        // zone without any setter being called.
        Assert.Equal(0.3f, again.Engine.Input.StickDeadZone);

        // The window opens as it was left; the command line's --fullscreen wins over a windowed choice.
        r.Fullscreen = false;
        WindowOptions w = r.WindowOptions(forceFullscreen: true);
        Assert.Equal((true, 1600, 900, false, 144), (w.Fullscreen, w.Width, w.Height, w.VSync, w.FrameCap));
    }

    /// <summary>
    /// The cases cover numbers out of range, a flag that is neither 0 nor 1, text in place of a
    /// number, 1e39, which is too large for a float, and a key filed under the wrong kind. The last
    /// fails even with a sensible value: a master volume of 1 among the ints is damaged, since
    /// volumes are kept as floats.
    /// </summary>
    [Theory]
    [InlineData("ints", GameOptions.FieldOfViewKey, "500")]
    [InlineData("ints", GameOptions.InvertLookKey, "7")]
    [InlineData("ints", GameOptions.FrameCapKey, "5")]
    [InlineData("ints", GameOptions.WindowWidthKey, "-3")]
    [InlineData("floats", GameOptions.InvertLookKey, "1.5")]
    [InlineData("floats", GameOptions.MasterVolumeKey, "3.5")]
    [InlineData("ints", GameOptions.MasterVolumeKey, "1")]
    [InlineData("floats", GameOptions.GamepadDeadZoneKey, "\"wide\"")]
    [InlineData("floats", GameOptions.HudSizeKey, "1e39")]
    [InlineData("ints", "Bind.Jump.0", "99999")]
    [InlineData("ints", "Bind.Pause.0", "17")]
    public void A_damaged_value_reads_as_its_default_and_is_logged_once(string section, string key, string raw)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // The raw value goes in without added quotes, so a case can supply any JSON. The Jump case
        // gives {"ints": {"Bind.Jump.0": 99999}}, while the text case brings its own quotes.
        File.WriteAllText(path, $"{{\"{section}\": {{\"{key}\": {raw}}}}}");
        using var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) });
        var defaults = new GameOptions(PrefStore.InMemory());

        GameOptions o = GameOptions.Current;
        // Reads the same damaged store a second time. The warning count below must still be 1, so
        // the notice is given once for the store and not once for each reader.
        _ = new GameOptions(host.Engine.Prefs);

        // All nine values are compared in every case, so one damaged entry must not upset its
        // neighbours either.
        Assert.Equal(
            (defaults.FieldOfView, defaults.InvertLook, defaults.FrameCap, defaults.WindowWidth, defaults.MasterVolume,
                defaults.GamepadDeadZone, defaults.HudSize, defaults.Keys.Get(GameAction.Jump, 0), defaults.Keys.Get(GameAction.Pause, 0)),
            (o.FieldOfView, o.InvertLook, o.FrameCap, o.WindowWidth, o.MasterVolume,
                o.GamepadDeadZone, o.HudSize, o.Keys.Get(GameAction.Jump, 0), o.Keys.Get(GameAction.Pause, 0)));
        // The key is looked for with its quotes, so a longer key that merely contains it does not
        // count.
        Assert.Equal(1, host.Engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains($"\"{key}\"", StringComparison.Ordinal)));
    }

    // A file as the game has written it since each setting came in: the names and kinds are the
    // players', written out here rather than taken from the constants, so a key renamed fails.
    private const string FileFromBefore = """
        {"ints": {"InvertLook": 1, "FieldOfView": 75, "Fullscreen": 1, "WindowWidth": 1600, "WindowHeight": 900,
                  "FrameCap": 144, "VSync": 0, "ShowFrameRate": 1, "TouchControls": 1, "LookUI": 1, "Captions": 0, "Shadows": 4},
         "floats": {"MouseSensitivity": 2.5, "VolumeMaster": 0.5, "VolumeEffects": 0.25, "VolumeVoice": 0.75, "RefRes": 400,
                    "GamepadLookSensitivity": 0.5, "GamepadDeadZone": 0.3}}
        """;

    [Fact]
    public void A_file_from_before_reads_as_it_meant_and_is_written_back_under_the_same_keys_and_kinds()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, FileFromBefore);
        using (var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) }))
        {
            GameOptions o = GameOptions.Of(host.Engine);
            // Some keys differ from their properties: RefRes feeds HudSize, LookUI feeds
            // LookControl and VolumeMaster feeds MasterVolume. Flags are stored as the ints 0 and
            // 1.
            Assert.Equal(
                (2.5f, true, 75, 0.5f, 0.25f, 0.75f, true, 1600, 900, 144, false, true, true, 400f, 1, false, 4, 0.5f, 0.3f),
                (o.MouseSensitivity, o.InvertLook, o.FieldOfView, o.MasterVolume, o.EffectsVolume, o.VoiceVolume, o.Fullscreen,
                    o.WindowWidth, o.WindowHeight, o.FrameCap, o.VSync, o.ShowFrameRate, o.TouchControls, o.HudSize, o.LookControl,
                    o.Captions, o.Shadows, o.GamepadLookSensitivity, o.GamepadDeadZone));

            // Applied to the engine as soon as it has its options.
            AudioSystem audio = host.Engine.Audio;
            Assert.Equal((0.5f, 0.25f, 0.75f), (audio.MasterVolume, audio.EffectsVolume, audio.VoiceVolume));
            Assert.Equal(0.5f * 0.75f, audio.GroupVolume(AudioGroup.Voice));
            DisplaySettings d = host.Engine.Display;
            Assert.Equal((true, 1600, 900, false, 144), (d.Fullscreen, d.WindowWidth, d.WindowHeight, d.VSync, d.FrameCap));
            Assert.Equal(0.3f, host.Engine.Input.StickDeadZone);
            Assert.Equal(ShadowQuality.High, RenderSettings.Of(host.Engine).ShadowQuality);
            Assert.DoesNotContain(host.Engine.MemoryLog.Entries, e => e.Level >= LogLevel.Warning);

            // Every setting changed once more goes back under its own key, as the same kind.
            o.MouseSensitivity = 1.5f;
            o.InvertLook = false;
            o.FieldOfView = 70;
            o.MasterVolume = 0.4f;
            o.EffectsVolume = 0.3f;
            o.VoiceVolume = 0.2f;
            o.Fullscreen = false;
            o.SetWindowSize(1366, 768);
            o.FrameCap = 60;
            o.VSync = true;
            o.ShowFrameRate = false;
            o.TouchControls = false;
            o.HudSize = 450;
            o.LookControl = 0;
            o.Captions = true;
            o.Shadows = 2;
            o.GamepadLookSensitivity = 2f;
            o.GamepadDeadZone = 0.1f;
        }

        JsonNode before = JsonNode.Parse(FileFromBefore)!;
        JsonNode after = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (string section in new[] { "ints", "floats" })
        {
            string[] keys = [.. before[section]!.AsObject().Select(p => p.Key).Order(StringComparer.Ordinal)];
            // Keys that the older file lacks are dropped before comparing, so the game may add new
            // ones. Each section is compared by itself, so a key that moved from ints to floats
            // fails.
            string[] written = [.. after[section]!.AsObject().Select(p => p.Key).Where(keys.Contains).Order(StringComparer.Ordinal)];
            Assert.Equal(keys, written);
        }

        // Names alone would also match entries left over from the older file, which held 1600 and
        // 400. The new numbers show that the setters wrote to these very keys.
        Assert.Equal(1366, (int)after["ints"]!["WindowWidth"]!);
        Assert.Equal(450f, (float)after["floats"]!["RefRes"]!);
    }

    [Fact]
    public void A_change_is_announced_once_when_the_value_changes_and_not_when_it_stays()
    {
        using var host = new HeadlessHost();
        GameOptions o = GameOptions.Of(host.Engine);
        var heard = new List<GameOption>();
        o.Changed += heard.Add;

        o.MasterVolume = 0.5f;
        o.MasterVolume = 0.5f;
        o.VoiceVolume = 2f; // clamped to what it was
        o.HudSize = 400;
        o.Fullscreen = true;
        // Five assignments give three announcements: the repeated 0.5 changes nothing, and a voice
        // volume of 2 is clamped to the value it had.
        Assert.Equal([GameOption.MasterVolume, GameOption.HudSize, GameOption.Fullscreen], heard);

        // The defaults of a tab announce what they changed back, and only that; the window's request is made once.
        heard.Clear();
        int requests = host.Engine.Display.Version;
        o.ResetVideo();
        // Announced in the order of the reset, not in the order the player made the changes, which
        // was HudSize first.
        Assert.Equal([GameOption.Fullscreen, GameOption.HudSize], heard);
        Assert.Equal(requests + 1, host.Engine.Display.Version);
        // The master volume is no video setting, so the reset leaves it at 0.5.
        Assert.Equal(0.5f, host.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void Engines_side_by_side_keep_their_own_settings_and_their_own_options_panel()
    {
        using var a = new HeadlessHost(new EngineOptions { Seed = 1 });
        using var b = new HeadlessHost(new EngineOptions { Seed = 2 });
        GameOptions ofA = GameOptions.Of(a.Engine);
        GameOptions ofB = GameOptions.Of(b.Engine);
        // Set without making the first engine current, so a setter has to reach the engine its
        // options belong to and not the current one.
        ofA.MasterVolume = 0.25f;
        ofA.GamepadDeadZone = 0.4f;
        Assert.Equal((1f, 1f), (ofB.MasterVolume, b.Engine.Audio.MasterVolume));
        Assert.Equal(0.25f, a.Engine.Audio.MasterVolume);
        Assert.NotEqual(0.4f, b.Engine.Input.StickDeadZone);

        // Each engine's options are one object, whichever engine was current in between.
        foreach ((HeadlessHost host, GameOptions own) in new[] { (a, ofA), (b, ofB), (a, ofA), (b, ofB) })
        {
            host.Engine.MakeCurrent();
            Assert.Same(own, GameOptions.Current);
        }

        // A panel open in one engine holds the keys of that engine alone.
        a.Engine.MakeCurrent();
        // The new scene object is given no engine, so it goes to the current one; MakeCurrent must
        // come first.
        OptionsPanel.Build(new SceneObject("Screen").Transform, () => { });
        a.Step();
        Assert.True(OptionsPanelState.HoldsInput);
        b.Engine.MakeCurrent();
        // HoldsInput is static but answers for the current engine: the panel is still open in the
        // other one.
        Assert.False(OptionsPanelState.HoldsInput);
    }
}
