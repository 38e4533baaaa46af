/*
 * Follows a combatant from its first hit to its ragdoll, checking the counters, the log entry, the
 * dropped box and the freed limbs. Each test places soldiers in an ArmedRig, steps it so that they
 * are in play, then calls Hit on the Mortality and reads the outcome from the soldier and the rig.
 * The registry Mortality.living is static and so shared between engines, which is why the last
 * test runs two rigs in turn.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Weapons;

[Collection(GameCollection.Name)]
public class MortalityTests
{
    [Fact]
    public void Zero_damage_leaves_a_soldier_alive_and_the_first_positive_hit_runs_the_death_once()
    {
        using var rig = new ArmedRig();
        // Death takes one from this preset count, so the later pair (2, 1) is 3 - 1 soldiers and 0
        // + 1 kills.
        rig.Logic.soldierCount = 3;
        Soldier soldier = rig.Soldier(new Vector3(10, 1, 10), limbs: 2);
        // Turned away from the default, so that the box's rotation check can only pass if the box
        // took over the soldier's own rotation.
        soldier.Mortality.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        rig.Step();
        Assert.Contains(soldier.Mortality, Mortality.living);

        // Hp is 0 here and the soldier still lives; the next hit, however small, is what kills.
        soldier.Mortality.Hit(0f);
        Assert.Equal(0f, soldier.Hp);
        Assert.False(soldier.Dead);

        soldier.Mortality.Hit(0.001f);
        Assert.True(soldier.Dead);
        Assert.DoesNotContain(soldier.Mortality, Mortality.living);
        Assert.Equal((2, 1), (rig.Logic.soldierCount, rig.Logic.kills));
        Assert.Equal(1, rig.Engine.MemoryLog.Count("Dead"));
        Assert.False(soldier.Detector!.Enabled);
        Assert.False(soldier.Animator.Enabled);
        Assert.False(soldier.Voice.IsPlaying);
        Assert.All(soldier.Limbs, limb => Assert.False(limb.IsKinematic));
        SceneObject box = Assert.Single(rig.Boxes);
        Assert.Equal(soldier.Mortality.Transform.Position, box.Transform.Position);
        Assert.Equal(soldier.Mortality.Transform.Rotation, box.Transform.Rotation);

        // The ragdoll falls.
        rig.Step(10);
        Assert.True(soldier.Limbs[0].Velocity.Y < -0.5f, $"limb velocity {soldier.Limbs[0].Velocity}");

        // Later hits only lower the hit points.
        soldier.Mortality.Hit(5f);
        // 0 - 0.001 - 5 = -5.001, compared to four decimals.
        Assert.Equal(-5.001f, soldier.Hp, 4);
        Assert.Equal((2, 1), (rig.Logic.soldierCount, rig.Logic.kills));
        Assert.Single(rig.Boxes);
        Assert.Equal(1, rig.Engine.MemoryLog.Count("Dead"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_dummy_without_a_soldier_brain_falls_without_counting_and_drops_only_its_own_box(bool ownBox, int boxes)
    {
        using var rig = new ArmedRig();
        Soldier dummy = rig.Soldier(new Vector3(10, 1, 10), brain: false);
        if (ownBox)
        {
            dummy.Mortality.ammoBox = rig.BoxTemplate;
        }

        rig.Step();
        dummy.Mortality.Hit(1f);
        Assert.True(dummy.Dead);
        Assert.Equal((0, 0), (rig.Logic.soldierCount, rig.Logic.kills));
        Assert.False(dummy.Limbs[0].IsKinematic);
        Assert.Equal(boxes, rig.Boxes.Count);
    }

    [Fact]
    public void Combatants_of_an_engine_shut_down_leave_the_registry_when_the_next_one_starts()
    {
        // Declared outside the using block, so that it can still be looked for after its rig is
        // disposed.
        Mortality first;
        using (var rig = new ArmedRig())
        {
            first = rig.Soldier(new Vector3(10, 1, 10), limbs: 1).Mortality;
            rig.Step();
            Assert.Contains(first, Mortality.living);
        }

        // Shut down without callbacks, the first engine's soldier would otherwise keep its scene alive.
        using var next = new ArmedRig();
        Mortality second = next.Soldier(new Vector3(10, 1, 10), limbs: 1).Mortality;
        next.Step();
        Assert.DoesNotContain(first, Mortality.living);
        Assert.Contains(second, Mortality.living);
    }
}
