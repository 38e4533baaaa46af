using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class FallenSoldiersTests
{
    [Fact]
    public void Past_the_cap_the_oldest_bodies_go_but_never_one_near_the_player()
    {
        using var rig = new ArmedRig();
        FallenSoldiers field = new SceneObject("Field").AddComponent<FallenSoldiers>(f => f.cap = 3);
        var soldiers = new List<Soldier>();
        for (int i = 0; i < 6; i++)
        {
            // The first lies at the player's feet; the rest well away, behind the player's back.
            Vector3 at = i == 0 ? rig.PlayerPosition + new Vector3(2, 0, 0) : new Vector3(-20 + (i * 8), 0, -60);
            Soldier s = rig.Soldier(at);
            field.Watch(s.Mortality);
            soldiers.Add(s);
        }

        rig.Step();
        foreach (Soldier s in soldiers)
        {
            s.Mortality.Die();
            rig.Step();
        }

        rig.Step(10);
        Assert.False(soldiers[0].Mortality.Object.IsDestroyed);
        Assert.All(soldiers.Skip(1), s => Assert.False(s.Mortality.Object.IsDestroyed));
        Assert.Equal(6, field.FallenCount);

        // The player walks off: the oldest go one a frame down to the cap, newest kept.
        rig.Player.Transform.Position += new Vector3(0, 0, 40);
        rig.Step(10);
        Assert.Equal(3, field.FallenCount);
        Assert.Equal([true, true, true, false, false, false], soldiers.Select(s => s.Mortality.Object.IsDestroyed));
    }
}
