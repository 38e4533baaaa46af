/*
 * Checks that GameOptions writes every setting to the preferences file, applies it to the engine
 * and reads it back. A restart is played out by disposing one host and opening the same file with
 * a second. The other test writes a damaged value into a file by hand and compares what
 * GameOptions.Current reads with options built on an empty store. GameOptions.Current follows the
 * host created last, so it is read after the host is made.
 */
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
        // The braces matter: the first host is disposed before the second opens the file, so what
        // is read back comes from disk and not from a live object.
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
            // Effects at 0.25 under a master volume of 0.5 give 0.25 times 0.5, or 0.125.
            Assert.Equal(0.125f, host.Engine.Audio.GroupVolume(AudioGroup.Effects), 4);
            RenderSettings render = RenderSettings.Of(host.Engine);
            // Choosing 4 turns the automatic choice off and fixes the quality at High.
            Assert.Equal((false, true, ShadowQuality.High), (render.AutoShadows, render.Shadows, render.ShadowQuality));
        }

        using var again = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) });
        GameOptions r = GameOptions.Current;
        // A new setting belongs in three places: the assignments above, this expected tuple and
        // the one below it, in the same order.
        Assert.Equal(
            (2.5f, true, 75, 0.5f, 0.25f, 0f, true, 1600, 900, 144, false, true, true, 400f, false, 4, 0.5f, 0.3f),
            (r.MouseSensitivity, r.InvertLook, r.FieldOfView, r.MasterVolume, r.EffectsVolume, r.VoiceVolume, r.Fullscreen,
                r.WindowWidth, r.WindowHeight, r.FrameCap, r.VSync, r.ShowFrameRate, r.TouchControls, r.HudSize, r.Captions,
                r.Shadows, r.GamepadLookSensitivity, r.GamepadDeadZone));
        // Loading alone must apply the settings to the engine, without any setter being called.
        Assert.Equal(0.3f, again.Engine.Input.StickDeadZone);

        // The window opens as it was left; the command line's --fullscreen wins over a windowed choice.
        r.Fullscreen = false;
        // Fullscreen was just set to false, so the true expected below can come only from the
        // argument.
        WindowOptions w = r.WindowOptions(forceFullscreen: true);
        Assert.Equal((true, 1600, 900, false, 144), (w.Fullscreen, w.Width, w.Height, w.VSync, w.FrameCap));
    }

    /// <summary>
    /// The rows cover different kinds of damage: a number out of range, a known key in the wrong
    /// section, text in place of a number, and 1e39, which is beyond the largest float of about
    /// 3.4e38. The last two are key codes that their slots do not accept.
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
        // Doubled braces stand for single ones, and raw goes in unquoted, so the first row gives
        // {"ints": {"key": 500}} with its own key. A text value has to bring its own quotes.
        File.WriteAllText(path, $"{{\"{section}\": {{\"{key}\": {raw}}}}}");
        using var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) });
        // Built on an empty store, so the expected values follow the defaults if those change.
        var defaults = new GameOptions(PrefStore.InMemory());

        GameOptions o = GameOptions.Current;
        // Reads the same damaged store a second time, so the count below shows that the warning is
        // not repeated.
        _ = new GameOptions(host.Engine.Prefs);

        Assert.Equal(
            (defaults.FieldOfView, defaults.InvertLook, defaults.FrameCap, defaults.WindowWidth, defaults.MasterVolume,
                defaults.GamepadDeadZone, defaults.HudSize, defaults.Keys.Get(GameAction.Jump, 0), defaults.Keys.Get(GameAction.Pause, 0)),
            (o.FieldOfView, o.InvertLook, o.FrameCap, o.WindowWidth, o.MasterVolume,
                o.GamepadDeadZone, o.HudSize, o.Keys.Get(GameAction.Jump, 0), o.Keys.Get(GameAction.Pause, 0)));
        Assert.Equal(1, host.Engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains($"\"{key}\"", StringComparison.Ordinal)));
    }
}
