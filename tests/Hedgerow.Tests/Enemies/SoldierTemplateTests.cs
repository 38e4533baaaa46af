/*
 * Spawns complete soldiers from their templates into an ArmedRig and plays out short fights with
 * the player. One test follows a soldier from first sight through firing to his death and the box
 * he leaves; the other puts two comrades in his line of fire. Both spawn straight from the
 * template and set soldierCount by hand, then step twice so that the brain has its target before
 * its aim is made exact.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class SoldierTemplateTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_soldier_in_sight_of_the_player_stops_fires_and_once_killed_falls_and_leaves_a_box(bool launcher)
    {
        using var rig = new ArmedRig(GameController.Difficulty.Hard);
        rig.Engine.Log.DebugEnabled = false;
        Soldiers.Kit kit = Soldiers.MakeKit();
        Template template = launcher ? Soldiers.RocketSoldier(kit) : Soldiers.Rifleman(kit);
        Vector3 feet = rig.PlayerPosition with { Y = 0 };
        // Identity faces +Z, away from the player, so the muzzle check further down also proves
        // that the soldier turned round.
        SceneObject soldier = template.Spawn(feet + new Vector3(0, 0, 25), Quaternion.Identity);
        rig.Logic.soldierCount = 1;
        SoldierAI brain = soldier.GetComponent<SoldierAI>()!;
        Animator animator = soldier.GetComponent<Animator>()!;
        float health = rig.Player.health;

        // Seen at the first test; then it stands and fires at the loop's rate (dead straight, so that it hits).
        rig.Step(2);
        brain.randomize = 0f;
        Assert.Equal(rig.Player.Object, brain.aiming);
        Assert.True(animator.GetBool("Firing"));
        float interval = launcher ? Soldiers.RocketFireInterval : Soldiers.RiflemanFireInterval;
        // Three firing intervals rounded up to whole frames, with 30 frames over.
        int frames = (int)MathF.Ceiling((interval * 3) / Clock.DeltaTime) + 30;
        int reports = 0;
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            // This counts frames with the flash lit, not shots. The range of 2 to 4 therefore also
            // holds the flash to about one frame: three lit frames a shot would give about nine.
            if (brain.flash!.ActiveSelf)
            {
                reports++;
            }
        }

        Assert.InRange(reports, 2, 4);
        Assert.True(rig.Player.health < health, $"the player still has {rig.Player.health}");

        // The muzzle points at the player.
        Vector3 muzzle = brain.exitPoint.Transform.Position;
        Vector3 toPlayer = Vector3.Normalize(rig.PlayerPosition - muzzle);
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(brain.exitPoint.Transform.Forward, toPlayer) > 0.99f);

        // Gathered before the kill, so that the list does not depend on how the figure is taken
        // apart by it.
        var bodies = new List<RigidBody>();
        soldier.GetComponentsInChildren(bodies);
        soldier.GetComponent<Mortality>()!.Hit(1f);
        rig.Step(300);
        Assert.Equal(0, rig.Logic.soldierCount);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        // A little below ground level is accepted for bodies pressed into it; falling through is
        // not.
        Assert.All(bodies, b => Assert.True(b.Transform.Position.Y > -0.3f));
        Assert.Single(rig.Engine.Scene.Objects, o => o.Name == "Ammo box");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_soldier_shoots_through_comrades_in_his_line_of_fire_and_only_the_player_is_hurt(bool launcher)
    {
        using var rig = new ArmedRig(GameController.Difficulty.Hard);
        rig.Engine.Log.DebugEnabled = false;
        Soldiers.Kit kit = Soldiers.MakeKit();
        Vector3 feet = rig.PlayerPosition with { Y = 0 };
        SceneObject soldier = (launcher ? Soldiers.RocketSoldier(kit) : Soldiers.Rifleman(kit)).Spawn(feet + new Vector3(0, 0, 25), Quaternion.Identity);
        SoldierAI brain = soldier.GetComponent<SoldierAI>()!;

        // Two comrades stand still square in the line of fire, 13 m and 17 m from the player.
        var comrades = new List<Mortality>();
        foreach (float z in new[] { 13f, 17f })
        {
            SceneObject comrade = Soldiers.Rifleman(kit).Spawn(feet + new Vector3(0, 0, z), Quaternion.Identity);
            // With their brains off the comrades cannot fire, so the player's lost health must
            // come from the soldier behind them.
            comrade.GetComponent<SoldierAI>()!.Enabled = false;
            comrades.Add(comrade.GetComponent<Mortality>()!);
        }

        // The shooter and two comrades. The count must still be 3 at the end, with no kills.
        rig.Logic.soldierCount = 3;
        float health = rig.Player.health;
        rig.Step(2);
        brain.randomize = 0f;
        Assert.Equal(rig.Player.Object, brain.aiming);
        float interval = launcher ? Soldiers.RocketFireInterval : Soldiers.RiflemanFireInterval;
        int frames = (int)MathF.Ceiling((interval * 2) / Clock.DeltaTime) + 60;
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            // Only the rifle's hit is looked at, on frames when its flash is lit. For the
            // launcher, the health and death checks after the loop decide.
            if (!launcher && brain.flash!.ActiveSelf)
            {
                Assert.Null(brain.hit.Object.GetComponentInParent<Mortality>());
            }
        }

        Assert.True(rig.Player.health < health, $"the player still has {rig.Player.health}");
        Assert.All(comrades, c => Assert.False(c.IsDead()));
        Assert.Equal((3, 0), (rig.Logic.soldierCount, rig.Logic.kills));
    }
}
