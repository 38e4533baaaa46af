/*
 * Checks how AutoAim picks, holds and drops the player's target, and how AutoFire turns that
 * target into firing. Each test builds its own ArmedRig, mounts an AutoAim at eye height through
 * Aim, sets soldiers or a practice board along positive Z and advances frames with rig.Step.
 * Results are read from rig.Player.targeting, from the engine's memory log and from
 * InputManager.inst.autoFire. A target has to stand in the scene before the step that is expected
 * to find it.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class AimAssistTests
{
    /// <summary>
    /// Shared by the line of sight and the targets, so an offset of (0, 0, 40) lies exactly on the
    /// straight ray and any X offset is a miss by that much.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 1.7f, 0);

    [Fact]
    public void The_straight_ray_wins_and_a_find_holds_for_half_a_second_even_if_the_soldier_dies()
    {
        using var rig = new ArmedRig();
        AutoAim aim = Aim(rig);
        Soldier ahead = rig.Soldier(Eye + new Vector3(0, 0, 40), limbs: 3);

        // Nearer and just off the line of sight, in reach of the tilted rays only.
        rig.Soldier(Eye + new Vector3(0.4f, 0, 12), limbs: 1);
        rig.Step();
        Assert.Equal(ahead.Brain!.detector.selfTarget, rig.Player.targeting);
        Assert.Equal(1, rig.Engine.MemoryLog.Count("FOUND TARGET!"));

        ahead.Mortality.Die();
        float found = Clock.Time;
        // Stops two frames short of the hold's end, so that rounding in the summed clock cannot
        // put the last check after the expiry.
        while (Clock.Time < found + AutoAim.HoldSeconds - (2 * Clock.DeltaTime))
        {
            rig.Step();
            Assert.Equal(ahead.Brain.detector.selfTarget, rig.Player.targeting);
        }

        // The dead are passed over; the living one beside the line is found by a tilted ray.
        rig.Step(60);
        // Sixty more frames outlast the hold. The target must be a new one: the dead soldier still
        // stands nearest the straight line, but the one 0.4 m aside at 12 m, about two degrees
        // off, is taken.
        Assert.NotNull(rig.Player.targeting);
        Assert.NotEqual(ahead.Brain.detector.selfTarget, rig.Player.targeting);
        Assert.True(aim.nextCheck > 0f);
    }

    [Fact]
    public void With_nothing_in_view_the_target_clears_in_the_frame_the_search_fails()
    {
        using var rig = new ArmedRig();
        Aim(rig);
        Soldier ahead = rig.Soldier(Eye + new Vector3(0, 0, 20), limbs: 3);
        rig.Step();
        Assert.NotNull(rig.Player.targeting);
        SceneObject.Destroy(ahead.Mortality.Object);
        // Thirty frames span the half-second hold, after which a new search runs and finds
        // nothing.
        rig.Step(30);
        Assert.Null(rig.Player.targeting);
    }

    [Fact]
    public void A_practice_target_gives_its_first_child_as_the_aim_point()
    {
        using var rig = new ArmedRig();
        Aim(rig);
        // The board is on the FakeTarget layer, which Aim includes in its mask; the child made
        // next is what must be reported, not the board that the ray meets.
        SceneObject board = rig.Rig.Box("Board", Eye + new Vector3(0, 0, 25), new Vector3(1, 1, 0.1f), Layers.FakeTarget);
        var bull = new SceneObject("Bull", board.Transform);
        rig.Step();
        Assert.Equal(bull, rig.Player.targeting);
        Assert.Equal(1, rig.Engine.MemoryLog.Count("FOUND Actual TARGET!"));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Auto_fire_needs_both_the_switch_and_a_target_and_the_guns_aim_either_way(bool toggleOn, bool target, bool fires)
    {
        using var rig = new ArmedRig();
        Aim(rig);
        var toggle = new SceneObject("Auto fire").AddComponent<UiToggle>();
        toggle.SetIsOnWithoutNotify(toggleOn);
        new SceneObject("Auto fire brain").AddComponent<AutoFire>(f => f.toggle = toggle);
        if (target)
        {
            rig.Soldier(Eye + new Vector3(0, 0, 20), limbs: 3);
        }

        rig.Step(2);
        // Checked apart from the firing, so the case with the switch off shows a target that was
        // found and still not fired at.
        Assert.Equal(target, rig.Player.targeting is not null);
        Assert.Equal(fires, InputManager.inst!.autoFire);
    }

    [Fact]
    public void Auto_fire_stops_in_the_frame_its_target_dies_though_the_aim_still_holds_him()
    {
        using var rig = new ArmedRig();
        Aim(rig);
        var toggle = new SceneObject("Auto fire").AddComponent<UiToggle>();
        toggle.SetIsOnWithoutNotify(true);
        new SceneObject("Auto fire brain").AddComponent<AutoFire>(f => f.toggle = toggle);
        Soldier ahead = rig.Soldier(Eye + new Vector3(0, 0, 20), limbs: 3);
        rig.Step(2);
        Assert.True(InputManager.inst!.autoFire);

        ahead.Mortality.Die();
        rig.Step();
        // One frame after the death the two disagree: the aim keeps its held target while AutoFire
        // has already let go, so AutoFire cannot rely on targeting being non-null alone.
        Assert.Equal(ahead.Brain!.detector.selfTarget, rig.Player.targeting);
        Assert.False(InputManager.inst.autoFire);
    }

    [Fact]
    public void A_held_target_the_view_turns_away_from_is_let_go_at_once()
    {
        using var rig = new ArmedRig();
        AutoAim aim = Aim(rig);
        Soldier ahead = rig.Soldier(Eye + new Vector3(0, 0, 20), limbs: 3);
        rig.Step();
        Assert.Equal(ahead.Brain!.detector.selfTarget, rig.Player.targeting);

        // A fast turn within the hold: to the side, the target is kept; behind, it goes.
        aim.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.4f);
        rig.Step();
        Assert.Equal(ahead.Brain.detector.selfTarget, rig.Player.targeting);
        // The first turn was 0.4 pi, or 72 degrees, which leaves the target in the front half; pi
        // puts it directly behind.
        aim.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        rig.Step();
        Assert.Null(rig.Player.targeting);
    }

    private static AutoAim Aim(ArmedRig rig)
    {
        var sight = new SceneObject("Line of sight");
        sight.Transform.Position = Eye;
        return sight.AddComponent<AutoAim>(a => a.hittableLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC, Layers.FakeTarget));
    }
}
