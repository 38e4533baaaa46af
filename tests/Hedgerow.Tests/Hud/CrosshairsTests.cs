/*
 * Follows the crosshair as the player's target appears, moves, is destroyed and is cleared. The
 * scene holds a main camera and a target, and the expected place is the target's position
 * projected through that same camera; without a living target it is the centre of the screen.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Hud;

[Collection(GameCollection.Name)]
public class CrosshairsTests
{
    [Fact]
    public void The_crosshair_sits_on_the_target_and_returns_in_the_frame_the_target_is_destroyed()
    {
        Camera view = null!;
        SceneObject target = null!;
        using var scene = new HudScene(build: () =>
        {
            var eyes = new SceneObject("Eyes") { Tag = "MainCamera" };
            view = eyes.AddComponent<Camera>();
            target = new SceneObject("Soldier");
            target.Transform.Position = new Vector3(3, 1, 20);
        });
        UiRect crosshair = scene.Host.Engine.Scene.FindComponent<Crosshairs>()!.Object.GetComponent<UiRect>()!;
        Vector3 center = crosshair.Position;
        // Half of a 1280 by 720 screen.
        Assert.Equal(new Vector3(640, 360, 0), center);

        Player player = ArmedPlayer.Arm();
        player.targeting = target;
        scene.Host.Step();
        Vector3 onTarget = view.WorldToScreenPoint(target.Transform.Position);
        // Guards the comparison below: a target projected near the middle would match even a
        // crosshair that never moved.
        Assert.True(onTarget.X > 700, $"the target is right of the middle: {onTarget}");
        Assert.Equal(new Vector2(onTarget.X, onTarget.Y), new Vector2(crosshair.Position.X, crosshair.Position.Y));

        // The target moves: the crosshair follows in the same frame.
        target.Transform.Position = new Vector3(-2, 2, 15);
        scene.Host.Step();
        onTarget = view.WorldToScreenPoint(target.Transform.Position);
        Assert.Equal(new Vector2(onTarget.X, onTarget.Y), new Vector2(crosshair.Position.X, crosshair.Position.Y));

        // The target is destroyed from inside a frame, and the crosshair must be back at rest when
        // that same frame ends.
        scene.Host.Engine.Scene.Find("SceneLogic")!.AddComponent<TargetDestroyer>(d => d.victim = target);
        scene.Host.Step();
        Assert.False(target.IsAlive());
        // The player still holds the reference, so a null check is not enough to spot a lost
        // target; it takes IsAlive.
        Assert.Same(target, player.targeting);
        Assert.Equal(center, crosshair.Position);

        // With no target at all it stays at rest.
        player.targeting = null;
        scene.Host.Step();
        Assert.Equal(center, crosshair.Position);
    }
}
