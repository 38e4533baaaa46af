/*
 * Drives the options panel the way a player does, through clicks on named widgets and key taps in
 * a headless game, and checks what reaches the live options, the stored preferences, the display
 * and the render settings. Each test starts a scene, opens the panel from its Options button,
 * picks a tab and then finds that tab's widgets by name. GameOptions.Current and SceneLogic.inst
 * are shared static state, so the class belongs to the game collection. Frames last 1/50 s, and a
 * step is run wherever the outcome needs a frame to show.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

[Collection(GameCollection.Name)]
public class OptionsPanelTests
{
    /// <summary>
    /// Looks the name up in the whole scene and gives the middle of its screen rectangle, ready for
    /// Click. A name that isn't there, or an object without a UiRect, throws here, so each call
    /// also checks that the widget exists.
    /// </summary>
    private static Vector2 CentreOf(HeadlessHost host, string name) =>
        host.Engine.Scene.Find(name)!.GetComponent<UiRect>()!.GetScreenRect().Center;

    [Fact]
    public void The_pause_menu_opens_the_options_which_hold_the_game_keys_until_back()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 2 }, frameSeconds: 1f / 50);
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        host.Step();
        SceneLogic logic = SceneLogic.inst!;
        logic.PauseGame();
        host.Step();
        host.Click(CentreOf(host, "Options"));
        Assert.NotNull(host.Engine.Scene.Find(OptionsPanel.BackName));

        // R belongs to the panel now: the battle does not restart. Escape presses BACK and leaves
        // the pause menu up; it does not resume.
        host.TapKey(Key.R);
        host.Step();
        Assert.True(logic.paused);
        // Compares references: a restart that put a new SceneLogic in inst would fail here even if
        // the new one were paused too.
        Assert.Same(logic, SceneLogic.inst);
        host.TapKey(Key.Escape);
        host.Step();
        Assert.Null(host.Engine.Scene.Find(OptionsPanel.BackName));
        Assert.True(logic.paused);
        host.Click(CentreOf(host, "Options"));

        // A slider changes its setting at once; the video tab's choice too.
        host.Click(CentreOf(host, "AUDIO tab"));
        UiSlider master = host.Engine.Scene.Find("MASTER VOLUME")!.Transform.Find("Slider")!.Object.GetComponent<UiSlider>()!;
        master.Adjust(-1);
        Assert.Equal(0.95f, GameOptions.Current.MasterVolume, 4);
        // The same step must land in two places: the live options, which the game reads, and the
        // preferences, which outlast the panel.
        Assert.Equal(0.95f, host.Engine.Prefs.GetFloat(GameOptions.MasterVolumeKey), 4);

        host.Click(CentreOf(host, "VIDEO tab"));
        UiChoice cap = host.Engine.Scene.Find("FRAME CAP")!.Transform.Find("Choice")!.Object.GetComponent<UiChoice>()!;
        cap.Adjust(1);
        Assert.Equal(30, host.Engine.Display.FrameCap);
        UiChoice hud = host.Engine.Scene.Find("HUD SIZE")!.Transform.Find("Choice")!.Object.GetComponent<UiChoice>()!;
        hud.Adjust(1);
        host.Step();
        // The canvas is read only after a step, unlike the slider and the frame cap above, which
        // are checked straight after Adjust.
        Assert.Equal(new Vector2(450, 450), host.Engine.Scene.Find("Player HUD")!.GetComponent<Canvas>()!.ReferenceResolution);

        // Rebinding from the keys tab: Escape cancels the wait, a key binds.
        host.Click(CentreOf(host, "KEYS tab"));
        KeyBindButton jump = host.Engine.Scene.Find("JUMP")!.Transform.Find("Key")!.Object.GetComponent<KeyBindButton>()!;
        host.Click(jump.Object.GetComponent<UiRect>()!.GetScreenRect().Center);
        Assert.True(KeyBindButton.AnyCapturing);
        host.TapKey(Key.Escape);
        Assert.False(KeyBindButton.AnyCapturing);
        // Escape must be used up by the waiting button. Were it to reach the panel as well it
        // would press BACK, and the search for the BACK button further down would throw.
        Assert.Equal(BoundInput.Of(Key.Space), GameOptions.Current.Keys.Get(GameAction.Jump, 0));
        host.Click(jump.Object.GetComponent<UiRect>()!.GetScreenRect().Center);
        host.TapKey(Key.F);
        Assert.Equal(BoundInput.Of(Key.F), GameOptions.Current.Keys.Get(GameAction.Jump, 0));
        Assert.Equal("F", jump.label.Text);

        host.Click(CentreOf(host, OptionsPanel.BackName));
        host.Step();
        Assert.Null(host.Engine.Scene.Find(OptionsPanel.BackName));
        Assert.True(logic.paused);

        // With the panel gone Escape resumes again.
        host.TapKey(Key.Escape);
        Assert.False(logic.paused);
    }

    [Fact]
    public void The_automatic_shadows_choice_names_what_it_chose_as_it_steps_down()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 2 }, frameSeconds: 1f / 50);
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        host.Step();
        SceneLogic.inst!.PauseGame();
        host.Step();
        host.Click(CentreOf(host, "Options"));
        host.Click(CentreOf(host, "VIDEO tab"));
        UiChoice shadows = host.Engine.Scene.Find("SHADOWS")!.Transform.Find("Choice")!.Object.GetComponent<UiChoice>()!;
        RenderSettings render = RenderSettings.Of(host.Engine);
        Assert.True(render.AutoShadows);

        // No window has chosen yet; then software GL picks Low, and slow frames step it down to off.
        Assert.Equal("AUTO", shadows.Current);
        // Stands in for the window's report of its GL, since a headless host has none to give.
        // AutoShadows must still be on for the label to follow the governor's pick.
        render.Governor.Apply(render, hardwareGl: false);
        host.Step();
        Assert.Equal("AUTO: LOW", shadows.Current);
        // The governor is fed one full window of 0.05 s frames, which is 20 frames a second, and
        // that is enough for a single step down from LOW.
        for (int i = 0; i < ShadowGovernor.Window; i++)
        {
            render.Governor.FrameShown(0.05, 0);
        }

        host.Step();
        Assert.Equal("AUTO: OFF", shadows.Current);

        // The other choices keep their names, and choosing one leaves the automatic pick alone.
        shadows.Adjust(1);
        // Choice 0 is AUTO and choice 1 is OFF, so one step on turns AutoShadows off and stores 1.
        // The plain OFF label is what tells it from AUTO: OFF.
        Assert.Equal(("OFF", 1, false), (shadows.Current, GameOptions.Current.Shadows, render.AutoShadows));
        shadows.Adjust(-1);
        host.Step();
        Assert.Equal(("AUTO", 0), (shadows.Current, GameOptions.Current.Shadows));
    }

    [Fact]
    public void The_panel_shows_a_change_made_elsewhere_and_its_defaults_at_once_and_lets_go_when_closed()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 2 }, frameSeconds: 1f / 50);
        GameContent.RegisterAll(host.Engine);
        // With no scene named, the game starts where an Options button is already up, so there is
        // no battle to pause first.
        GameContent.Start(host.Engine);
        host.Step();
        GameOptions o = GameOptions.Current;
        o.FieldOfView = 80;
        host.Click(CentreOf(host, "Options"));
        host.Click(CentreOf(host, "AUDIO tab"));
        // The slider is fetched while its tab shows, and the reference is kept after the video tab
        // replaces it: the checks below read a hidden widget on purpose.
        UiSlider master = host.Engine.Scene.Find("MASTER VOLUME")!.Transform.Find("Slider")!.Object.GetComponent<UiSlider>()!;
        host.Click(CentreOf(host, "VIDEO tab"));
        UiSlider fov = host.Engine.Scene.Find("FIELD OF VIEW")!.Transform.Find("Slider")!.Object.GetComponent<UiSlider>()!;
        UiChoice hud = host.Engine.Scene.Find("HUD SIZE")!.Transform.Find("Choice")!.Object.GetComponent<UiChoice>()!;

        // Changed while the panel was hidden, and while it shows.
        Assert.Equal(80, fov.Value);
        o.HudSize = 400;
        o.MasterVolume = 0.3f;
        // No step is run between the change and this check, so the widgets must follow the options
        // at once and not on the next frame. A HudSize of 400 reads as 125%.
        Assert.Equal(("125%", 0.3f), (hud.Current, master.Value));

        // DEFAULTS resets the tab shown, and its widgets follow.
        host.Click(CentreOf(host, "Defaults"));
        // Only the video tab goes back, to 60 and 100%. The volume stays at 0.3 because its tab is
        // hidden.
        Assert.Equal((60f, "100%", 0.3f), (fov.Value, hud.Current, master.Value));

        host.Click(CentreOf(host, OptionsPanel.BackName));
        host.Step();
        o.MasterVolume = 0.6f;
        // The option is now 0.6 while the closed panel's slider still holds 0.3. A slider that
        // went on listening would have followed, and would be kept alive by the options after its
        // panel had gone.
        Assert.Equal(0.3f, master.Value);
    }
}
