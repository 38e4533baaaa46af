/*
 * Plays the range scene headless from the parachute drop onwards and checks the landing, the
 * walking speed, the pushing of a crate and the mouse sensitivity buttons. The movement tests
 * first step until the controller is grounded, since the player starts in the air, and then hold W
 * for a set number of frames. At 1/50 s a frame, 50 steps are one second, so distances can be read
 * as speeds.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

[Collection(GameCollection.Name)]
public class RangeSceneTests
{
    /// <summary>
    /// Starts the scene but runs no frame, so the player still hangs at the drop point. The caller
    /// owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 2 }, frameSeconds: 1f / 50);
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        return host;
    }

    [Fact]
    public void The_player_parachutes_down_lands_and_the_canopy_is_gone()
    {
        using HeadlessHost host = Boot();
        SceneObject player = host.Engine.Scene.Find("Player")!;
        SceneObject chute = player.Transform.Find("Parachute")!.Object;
        var controller = player.GetComponent<CharacterController>()!;
        host.Step(50);
        Assert.True(chute.ActiveSelf);
        float fallAfterOneSecond = RangeScene.DropPoint.Y - player.Transform.Position.Y;
        // An unbraked fall at 9.81 m/s² covers about 4.9 m in the first second, so the upper bound
        // of 2 shows that the canopy is holding the player back, and the lower one that the fall
        // has begun.
        Assert.InRange(fallAfterOneSecond, 0.1f, 2f);

        // Allows 50 * 30 = 1500 frames, or 30 s of game time, before the landing counts as failed.
        Assert.True(host.StepUntil(() => controller.IsGrounded, 50 * 30), $"still falling at {player.Transform.Position}");
        host.Step(5);

        Assert.False(chute.ActiveSelf);
        Assert.InRange(player.Transform.Position.Y, 0.8f, 1.0f);
        Assert.Equal(2f, player.GetComponent<FirstPersonController>()!.m_GravityMultiplier);
    }

    [Fact]
    public void Walking_forward_after_landing_crosses_the_ground_at_the_stick_speed()
    {
        using HeadlessHost host = Boot();
        SceneObject player = host.Engine.Scene.Find("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        Assert.True(host.StepUntil(() => controller.IsGrounded, 50 * 30));
        host.Step(10);
        Vector3 before = player.Transform.Position;

        host.HoldKey(Key.W);
        host.Step(50);
        host.ReleaseKey(Key.W);

        // Forward is down the range, the way the player landed facing.
        Vector3 moved = player.Transform.Position - before;
        // One second of walking has to cover about 10 units along +X, a little less being allowed
        // for getting up to speed.
        Assert.InRange(moved.X, 9.5f, 10.1f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.5f);
    }

    [Fact]
    public void Walking_into_an_empty_crate_pushes_it_along()
    {
        using HeadlessHost host = Boot();
        SceneObject player = host.Engine.Scene.Find("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        Assert.True(host.StepUntil(() => controller.IsGrounded, 50 * 30));
        var crates = new List<RigidBody>();
        host.Engine.Scene.FindComponents(crates);
        // The nearest rigid body to the landing place is taken for the crate. First throws if the
        // scene has none.
        RigidBody crate = crates.OrderBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position)).First();
        // Stand in line with the crate, facing it, then walk through it.
        Vector3 forward = player.Transform.Forward with { Y = 0 };
        // Four units back along the player's level facing and half a unit up. The height is
        // dropped from the facing first, so that a tilted view can't put the start above or below
        // the crate.
        Vector3 start = crate.Transform.Position + new Vector3(0, 0.5f, 0) - (Vector3.Normalize(forward) * 4);
        player.Transform.Position = start;
        // Lets the player and the crate settle after the jump in position, so that the measured
        // push starts from rest.
        host.Step(5);
        Vector3 before = crate.Transform.Position;

        host.HoldKey(Key.W);
        // At about 10 units a second, 75 frames cover some 15 units, enough to close the gap of 4
        // and push well beyond it.
        host.Step(75);
        host.ReleaseKey(Key.W);

        // The dot product counts only movement along the walk, so a crate that merely slips
        // sideways doesn't pass.
        Assert.True(Vector3.Dot(crate.Transform.Position - before, forward) > 1f, $"the crate moved from {before} to {crate.Transform.Position}");
    }

    [Fact]
    public void The_pause_overlay_adjusts_and_remembers_the_mouse_sensitivity()
    {
        using HeadlessHost host = Boot();
        host.Step();
        DesktopControls controls = host.Engine.Scene.FindComponent<DesktopControls>()!;
        SceneLogic.inst!.PauseGame();
        host.Step();
        UiButton faster = host.Engine.Scene.Find("Mouse faster")!.GetComponent<UiButton>()!;

        host.Click(faster.Object.GetComponent<UiRect>()!.GetScreenRect().Center);
        host.Click(faster.Object.GetComponent<UiRect>()!.GetScreenRect().Center);

        // Two clicks of 1.25 each give 1.25 * 1.25 = 1.5625, which the label rounds to 1.56.
        Assert.Equal(1.5625f, controls.mouseScale, 3);
        Assert.Equal(1.5625f, host.Engine.Prefs.GetFloat(GameOptions.MouseSensitivityKey), 3);
        Assert.Equal("MOUSE 1.56x", host.Engine.Scene.Find("Mouse label")!.GetComponent<UiText>()!.Text);
    }
}
