using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Flow;

/// <summary>The battle's box counter always equals the boxes lying in the scene, however they come and go; the drop cap counts only boxes still lying.</summary>
[Collection(GameCollection.Name)]
public class AmmoCountTests
{
    private static int BoxesLying(ArmedRig rig)
    {
        var boxes = new List<AmmoBox>();
        rig.Engine.Scene.FindComponents(boxes);
        return boxes.Count;
    }

    // Drops far from the player (out of his sight), in two frames; more in one frame than the cap clears boxes that have not started yet.
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 3)]
    [InlineData(7, 0)]
    [InlineData(2, 9)]
    public void The_counter_matches_the_boxes_when_the_cap_clears_them(int firstFrame, int secondFrame)
    {
        const int Cap = 4;
        using var rig = new ArmedRig();
        rig.Step();
        Template drops = RangeTargets.CappedDrops(RangeTargets.AmmoBoxTemplate(), Cap);
        Vector3 far = rig.PlayerPosition + new Vector3(120f, 0f, 0f);
        foreach (int count in (int[])[firstFrame, secondFrame])
        {
            for (int i = 0; i < count; i++)
            {
                drops.Spawn(far + new Vector3(i, 0f, 0f));
            }

            rig.Step();
        }

        int expected = Math.Min(Cap, firstFrame + secondFrame);
        Assert.Equal((expected, expected), (rig.Logic.ammoCount, BoxesLying(rig)));
    }

    [Fact]
    public void Past_the_cap_a_box_the_player_sees_stays_an_unseen_one_goes_first_and_past_twice_the_cap_the_oldest_goes()
    {
        using var rig = new ArmedRig();
        rig.Step();
        Template drops = RangeTargets.CappedDrops(RangeTargets.AmmoBoxTemplate(), 3);
        Vector3 near = rig.PlayerPosition + new Vector3(8f, 0f, 0f);
        var seen = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            seen.Add(drops.Spawn(near + new Vector3(0f, 0f, i)));
        }

        SceneObject unseen = drops.Spawn(rig.PlayerPosition + new Vector3(-150f, 0f, 0f));
        rig.Step();
        Assert.All(seen, b => Assert.True(b.IsAlive()));

        // Over the cap, the next drop clears the one out of sight, not the older ones at hand.
        drops.Spawn(near + new Vector3(1f, 0f, 5f));
        rig.Step();
        Assert.False(unseen.IsAlive());
        Assert.All(seen, b => Assert.True(b.IsAlive()));

        // Every box in sight: they stay up to twice the cap, then the oldest goes.
        drops.Spawn(near + new Vector3(1f, 0f, 6f));
        drops.Spawn(near + new Vector3(1f, 0f, 7f));
        rig.Step();
        Assert.Equal(6, BoxesLying(rig));
        Assert.True(seen[0].IsAlive());
        drops.Spawn(near + new Vector3(1f, 0f, 8f));
        rig.Step();
        Assert.False(seen[0].IsAlive());
        Assert.Equal(6, BoxesLying(rig));
    }

    [Fact]
    public void A_box_taken_from_the_middle_of_the_line_frees_its_place_under_the_cap()
    {
        using var rig = new ArmedRig();
        rig.Step();
        Template drops = RangeTargets.CappedDrops(RangeTargets.AmmoBoxTemplate(), 3);
        Vector3 far = rig.PlayerPosition + new Vector3(120f, 0f, 0f);
        SceneObject oldest = drops.Spawn(far);
        SceneObject middle = drops.Spawn(far + Vector3.UnitX);
        drops.Spawn(far + (2 * Vector3.UnitX));
        rig.Step();

        // Taken: the player walks onto it.
        middle.Transform.Position = rig.PlayerPosition;
        rig.Step();
        drops.Spawn(far + (3 * Vector3.UnitX));
        rig.Step();

        Assert.True(oldest.IsAlive());
        Assert.Equal((3, 3), (rig.Logic.ammoCount, BoxesLying(rig)));
    }

    [Fact]
    public void A_box_cleared_away_by_anything_else_leaves_the_count_too()
    {
        using var rig = new ArmedRig();
        rig.Step();
        var box = new SceneObject("Ammo box");
        box.Transform.Position = rig.PlayerPosition + new Vector3(20f, 0f, 0f);
        box.AddComponent<AmmoBox>();
        rig.Step();
        Assert.Equal(1, rig.Logic.ammoCount);

        SceneObject.Destroy(box);
        rig.Step();
        Assert.Equal((0, 0), (rig.Logic.ammoCount, BoxesLying(rig)));
    }
}
