/*
 * Checks that losing window focus during play leaves the game in the same paused state as the
 * pause button, and that getting focus back does not resume it. Boot starts the range and makes
 * sure that play has captured the mouse; State then gathers the four signs of a pause into one
 * tuple, so whole states can be compared between hosts. The last test covers which menu entry is
 * highlighted after pausing by key or by mouse.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Input;

/// <summary>Another window taking the focus in play, on the test ground.</summary>
[Collection(GameCollection.Name)]
public class FocusPauseTests
{
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 2 }, frameSeconds: 1f / 50);
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        host.Step(3);
        // Play must start with the mouse captured, or the released mouse seen after a pause would
        // prove nothing.
        Assert.True(host.Input.MouseCaptureWanted);
        return host;
    }

    private static Vector2 CentreOf(HeadlessHost host, string name) =>
        host.Engine.Scene.Find(name)!.GetComponent<UiRect>()!.GetScreenRect().Center;

    private static (bool Paused, float TimeScale, bool Overlay, bool Captured) State(HeadlessHost host) =>
        (SceneLogic.inst!.paused, host.Engine.Clock.TimeScale, SceneLogic.inst.pausedText!.ActiveSelf, host.Input.MouseCaptureWanted);

    [Fact]
    public void Losing_the_focus_pauses_as_the_pause_button_does_and_only_the_player_resumes()
    {
        using HeadlessHost byButton = Boot();
        byButton.Click(CentreOf(byButton, "Pause"));
        // SceneLogic.inst is not reached through the host, so this state is read and kept before a
        // second host boots.
        var paused = State(byButton);
        Assert.Equal((true, 0f, true, false), paused);

        using HeadlessHost byFocus = Boot();
        byFocus.Input.SetFocus(false);
        byFocus.Step();
        Vector3 position = byFocus.Engine.Scene.Find("Player")!.Transform.Position;
        Assert.True(byFocus.Input.FocusLost);
        Assert.Equal(paused, State(byFocus));

        // Back in the window, the pause menu stays up and the battle stays still.
        byFocus.Step(10);
        // Focus returns while paused, and 30 frames at 1/50 s give 0.6 s in which a wrong resume
        // would show as a changed state or a moved player.
        byFocus.Input.SetFocus(true);
        byFocus.Step(30);
        Assert.Equal(paused, State(byFocus));
        Assert.Equal(position, byFocus.Engine.Scene.Find("Player")!.Transform.Position);

        byFocus.Click(CentreOf(byFocus, "Resume"));
        Assert.Equal((false, 1f, false, true), State(byFocus));
    }

    [Fact]
    public void Losing_the_focus_while_paused_keeps_the_pause()
    {
        using HeadlessHost host = Boot();
        // The game is already paused when focus goes, so a focus loss that toggled the pause
        // instead of setting it would resume play here.
        host.TapKey(Key.Escape);
        Assert.True(SceneLogic.inst!.paused);
        host.Input.SetFocus(false);
        host.Step();
        Assert.True(SceneLogic.inst!.paused);
    }

    [Fact]
    public void Escape_pauses_with_the_focus_shown_on_resume_and_the_pause_button_without_it()
    {
        using HeadlessHost byKey = Boot();
        byKey.TapKey(Key.Escape);
        byKey.Step();
        Assert.True(byKey.Engine.Ui.FocusVisible);
        Assert.Equal("Resume", byKey.Engine.Ui.Focused!.Object.Name);

        // The first Down moves on at once.
        byKey.TapKey(Key.Down);
        // Resume already has the visible focus, so one press goes to the next entry; none is spent
        // on making the focus appear.
        Assert.Equal("Replay", byKey.Engine.Ui.Focused!.Object.Name);

        using HeadlessHost byMouse = Boot();
        byMouse.Click(CentreOf(byMouse, "Pause"));
        byMouse.Step();
        Assert.False(byMouse.Engine.Ui.FocusVisible);
    }
}
