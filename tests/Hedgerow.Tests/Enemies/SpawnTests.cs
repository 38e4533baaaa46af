/*
 * Checks when a spawn point or a random spawner creates its object. A test sets up an ArmedRig,
 * adds a SpawnPoint through Point or a RandomSpawn directly, steps frames and then reads lists
 * that the Counting template fills from inside its factory. A spawn is thus seen as an entry in a
 * list, with the clock time where the timing matters. The rig must exist first, because scene
 * objects are made here without naming an engine.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class SpawnTests
{
    [Fact]
    public void With_room_for_one_more_soldier_only_the_first_of_two_due_points_spawns()
    {
        using var rig = new ArmedRig(GameController.Difficulty.Easy);
        // One place is left: on Easy the limit is 12, so the count starts at 11 and the first
        // point's soldier fills it. Both points stand 150 m off, where being in view does not hold
        // them back.
        rig.Logic.soldierCount = rig.Controller.GetSoldierLimit() - 1;
        var made = new List<SceneObject>();
        Point(rig, rig.PlayerPosition + new Vector3(150, 0, 0), made);
        Point(rig, rig.PlayerPosition + new Vector3(-150, 0, 0), made);
        rig.Step();
        Assert.Single(made);
        Assert.Equal(12, rig.Logic.soldierCount);
        // Running on shows that the second point is refused while the limit is reached, not merely
        // one frame late.
        rig.Step(120);
        Assert.Single(made);
    }

    [Theory]
    [InlineData(50f, 0)]
    [InlineData(50.5f, 1)]
    [InlineData(999f, 1)]
    [InlineData(1000f, 0)]
    public void A_soldier_comes_only_when_the_player_is_more_than_50_m_and_less_than_1000_m_away(float distance, int expected)
    {
        using var rig = new ArmedRig();
        // The wall blocks the view towards the point, so distance alone decides. Without it the
        // 50.5 m case would be held back, being in plain view within 100 m.
        rig.Rig.Box("Wall", rig.PlayerPosition + new Vector3(20, 0, 0), new Vector3(0.5f, 6, 6));
        var made = new List<SceneObject>();
        SpawnPoint point = Point(rig, rig.PlayerPosition + new Vector3(distance, 0, 0), made);
        rig.Step(30);
        Assert.Equal(expected, made.Count);
        Assert.Equal(expected, rig.Logic.soldierCount);
        if (expected == 1)
        {
            Assert.Equal(point.Transform.Position, made[0].Transform.Position);
            Assert.Equal(point.Transform.Rotation, made[0].Transform.Rotation);
        }
    }

    [Fact]
    public void A_player_in_plain_view_holds_a_point_back_within_100_m_and_not_beyond()
    {
        using var rig = new ArmedRig();
        var near = new List<SceneObject>();
        var far = new List<SceneObject>();
        Point(rig, rig.PlayerPosition + new Vector3(0, 0, 60), near);
        Point(rig, rig.PlayerPosition + new Vector3(0, 0, -150), far);
        // Long enough for the far point to spawn twice, so the empty near list cannot be put down
        // to too short a run.
        rig.Step(90);
        Assert.Empty(near);
        Assert.Equal(2, far.Count);

        // The first frame in which the view is blocked brings the held-back soldier.
        rig.Rig.Box("Wall", rig.PlayerPosition + new Vector3(0, 0, 30), new Vector3(6, 6, 0.5f));
        rig.Step();
        Assert.Single(near);
    }

    [Fact]
    public void A_random_spawner_whose_shortest_wait_exceeds_its_longest_spawns_at_the_shortest()
    {
        using var rig = new ArmedRig();
        var times = new List<float>();
        var spawner = new SceneObject("Spawner").AddComponent<RandomSpawn>(s =>
        {
            s.objects = [Counting(times)];
            s.minWait = 0.5f;
            s.maxWait = 0.2f;
            s.wait = true;
        });
        rig.Step(200);
        // The longest wait has been raised from 0.2 to the shortest, 0.5, which leaves a single
        // possible wait.
        Assert.Equal(0.5f, spawner.maxWait);
        Assert.True(times.Count >= 5);
        for (int i = 1; i < times.Count; i++)
        {
            // A spawn can happen only on a frame, so a gap may overrun the wait by up to one
            // frame; the last term absorbs float rounding.
            Assert.InRange(times[i] - times[i - 1], 0.5f, 0.5f + Clock.DeltaTime + 1e-4f);
        }
    }

    [Fact]
    public void A_random_spawner_without_the_wait_starting_late_spawns_on_its_first_frame_within_its_ball()
    {
        using var rig = new ArmedRig();
        // Moves the clock on before the spawner exists, so its immediate first spawn does not
        // depend on starting at time zero.
        rig.Step(120);
        var times = new List<float>();
        var made = new List<SceneObject>();
        var spawner = new SceneObject("Spawner");
        spawner.Transform.Position = new Vector3(5, 3, 5);
        spawner.AddComponent<RandomSpawn>(s =>
        {
            s.objects = [Counting(times, made)];
            s.minWait = 1f;
            s.maxWait = 2f;
            s.randomness = 2f;
        });
        rig.Step();
        SceneObject first = Assert.Single(made);
        Assert.True(Vector3.Distance(first.Transform.Position, spawner.Transform.Position) <= 2f);
    }

    private static SpawnPoint Point(ArmedRig rig, Vector3 at, List<SceneObject> made)
    {
        var point = new SceneObject("Spawn point");
        // The turn of 0.7 radians makes the rotation check meaningful: a soldier left at the
        // default rotation would fail it.
        point.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        return point.AddComponent<SpawnPoint>(s =>
        {
            s.objects = [Counting(null, made)];
            s.hitLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.Player);
        });
    }

    /// <summary>
    /// The factory runs once per spawn, so the entries count spawns in order. Either list may be
    /// null when a test has no use for it.
    /// </summary>
    private static Template Counting(List<float>? times, List<SceneObject>? made = null) => new("Soldier", () =>
    {
        var soldier = new SceneObject("Soldier");
        times?.Add(Clock.Time);
        made?.Add(soldier);
        return soldier;
    });
}
