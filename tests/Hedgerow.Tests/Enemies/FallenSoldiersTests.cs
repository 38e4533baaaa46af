/*
 * Checks how FallenSoldiers clears bodies once there are more than its caps allow. Fall places six
 * watched soldiers and kills them in list order, so index 0 is the oldest body; each test then
 * steps the rig and compares which bodies are destroyed, lying or sinking.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class FallenSoldiersTests
{
    [Fact]
    public void Past_the_cap_the_oldest_bodies_out_of_sight_go_and_one_by_the_player_stays()
    {
        using var rig = new ArmedRig();
        FallenSoldiers field = new SceneObject("Field").AddComponent<FallenSoldiers>(f => f.cap = 3);

        // The first lies at the player's feet; the rest well away, behind the player's back.
        List<Soldier> soldiers = Fall(rig, field, i => i == 0 ? rig.PlayerPosition + new Vector3(2, 0, 0) : new Vector3(-20 + (i * 8), 0, -60));
        rig.Step(10);
        Assert.Equal(3, field.FallenCount);
        // Six bodies against a cap of 3 means three must go. Index 0 is the oldest but lies 2 m
        // from the player, so 1, 2 and 3 go in its place.
        Assert.Equal([false, true, true, true, false, false], soldiers.Select(s => s.Mortality.Object.IsDestroyed));

        // The player walks off: the cap is met, nothing more goes.
        rig.Player.Transform.Position += new Vector3(0, 0, 40);
        rig.Step(10);
        Assert.Equal(3, field.FallenCount);
    }

    [Fact]
    public void Past_the_hard_cap_the_oldest_goes_even_in_plain_view_sinking_into_the_ground_first()
    {
        using var rig = new ArmedRig();
        FallenSoldiers field = new SceneObject("Field").AddComponent<FallenSoldiers>(f =>
        {
            f.cap = 2;
            f.hardCap = 4;
        });

        // All in front of the player and close by.
        List<Soldier> soldiers = Fall(rig, field, i => rig.PlayerPosition + new Vector3(-5 + (i * 2), 0, 8));
        float lying = soldiers[0].Mortality.Transform.Position.Y;
        rig.Step(10);
        // With all six in view the soft cap of 2 removes none, and the hard cap of 4 takes the two
        // oldest. Sinking bodies have left the fallen count but still exist.
        Assert.Equal(4, field.FallenCount);
        Assert.Equal(2, field.SinkingCount);
        Assert.All(soldiers, s => Assert.False(s.Mortality.Object.IsDestroyed));
        Assert.InRange(soldiers[0].Mortality.Transform.Position.Y, lying - field.sinkDepth, lying - 0.05f);
        Assert.All(soldiers[0].Limbs, limb => Assert.True(limb.IsKinematic));

        // Steps through the whole sinking time, with two frames to spare for rounding and for the
        // removal itself.
        rig.Step((int)(field.sinkSeconds / Clock.DeltaTime) + 2);
        Assert.Equal(0, field.SinkingCount);
        Assert.Equal([true, true, false, false, false, false], soldiers.Select(s => s.Mortality.Object.IsDestroyed));
    }

    private static List<Soldier> Fall(ArmedRig rig, FallenSoldiers field, Func<int, Vector3> where)
    {
        var soldiers = new List<Soldier>();
        for (int i = 0; i < 6; i++)
        {
            Soldier s = rig.Soldier(where(i));
            field.Watch(s.Mortality);
            soldiers.Add(s);
        }

        rig.Step();
        foreach (Soldier s in soldiers)
        {
            s.Mortality.Die();
            // One step after each death keeps the deaths in separate frames, which gives the
            // bodies a clear order of age.
            rig.Step();
        }

        return soldiers;
    }
}
