/*
 * Checks which trigger and contact events reach the objects involved, and which pairs collide at
 * all. PhysicsRecorder components are added before the scene runs and collect what their object is
 * told; the tests then compare those lists with the expected partners. An event marks a beginning,
 * so a pair that stays together for many steps must still leave a single entry. The last test
 * needs no recorder and reads the outcome from where the bodies end up.
 */
namespace Hedgerow.Tests.PhysicsLayer;

public class EventTests
{
    [Fact]
    public void A_trigger_sees_the_character_controller_enter_once()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        SceneObject zone = PhysicsFixture.Box(host, "exit", new Vector3(0, 1, 5), new Vector3(2, 2, 2), layer: Layers.Trigger, trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        CharacterController cc = PhysicsFixture.Controller(host, Vector3.Zero);
        var playerLog = cc.Object.AddComponent<PhysicsRecorder>();

        // 8 m of walking crosses the zone, which spans z = 4 to 6. The controller is inside it for
        // many steps, yet each side may log the other once.
        PhysicsFixture.Walk(host, cc, new Vector3(0, 0, 4), 100); // through the zone and out

        Assert.True(cc.Transform.Position.Z > 7f);
        Assert.Equal([cc], zoneLog.Triggers);
        Assert.Equal([zone.GetComponent<Collider>()!], playerLog.Triggers);
        Assert.Empty(zoneLog.ControllerHits); // triggers do not block or get touched

        PhysicsFixture.Walk(host, cc, new Vector3(0, 0, -4), 100); // back through: a second entry
        // Leaving ends the overlap, so coming back counts as a new entry.
        Assert.Equal(2, zoneLog.Triggers.Count);
    }

    [Fact]
    public void A_body_resting_in_a_trigger_enters_only_once()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        SceneObject zone = PhysicsFixture.Box(host, "zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        // The crate's underside starts at 2.75, above the zone's top at 2, so it really enters
        // during the run.
        PhysicsFixture.DynamicBox(host, "crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));

        host.Step(200); // falls in, settles, falls asleep

        // Neither settling on the floor nor falling asleep inside the zone may count as entering
        // again.
        Assert.Single(zoneLog.Triggers);
        Assert.Equal("crate", zoneLog.Triggers[0].Object.Name);
    }

    [Fact]
    public void Contacts_are_reported_to_both_sides_only_when_they_begin()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        SceneObject floor = PhysicsFixture.Floor(host);
        var floorLog = floor.AddComponent<PhysicsRecorder>();
        RigidBody crate = PhysicsFixture.DynamicBox(host, "crate", new Vector3(0, 2, 0), Vector3.One, mass: 5f);
        var crateLog = crate.Object.AddComponent<PhysicsRecorder>();

        host.Step(150);

        Assert.Single(crateLog.Contacts);
        Assert.Single(floorLog.Contacts);
        Contact c = crateLog.Contacts[0];
        Assert.Same(floor, c.Object);
        // On the crate's side the normal points up, away from the floor and towards the crate.
        Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}");
        // The speed is the one at impact, before the floor stops the crate. A drop of 1.5 m gives
        // about 5.4 m/s under gravity near 9.8, so -3 leaves a wide margin.
        Assert.True(c.RelativeVelocity.Y < -3f, $"relative velocity {c.RelativeVelocity}");
        Assert.InRange(c.PointCount, 1, 4);
        Assert.Equal(0f, c.Point.Y, 1);
        Assert.Same(crate.Object, floorLog.Contacts[0].Object);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void Layers_set_apart_do_not_collide_and_parts_of_one_group_neither_while_two_groups_do()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        host.Engine.Physics.SetLayersCollide(Layers.Debris, Layers.Ground, false);
        RigidBody ghost = PhysicsFixture.DynamicBox(host, "ghost", new Vector3(0, 1, 0), new Vector3(0.3f, 0.3f, 0.3f));
        ghost.Object.Layer = Layers.Debris;
        RigidBody low = PhysicsFixture.DynamicBox(host, "low", new Vector3(5, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        RigidBody high = PhysicsFixture.DynamicBox(host, "high", new Vector3(5, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // One call gives both bodies the same group, so they pass through each other while still
        // meeting the floor.
        low.CollisionGroup = high.CollisionGroup = host.Engine.Physics.NewCollisionGroup();

        // Two figures, each with a group of its own from the world: they meet as any bodies do.
        RigidBody under = PhysicsFixture.DynamicBox(host, "under", new Vector3(-5, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        RigidBody over = PhysicsFixture.DynamicBox(host, "over", new Vector3(-5, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // Two calls give two different groups, and bodies of different groups do collide.
        under.CollisionGroup = host.Engine.Physics.NewCollisionGroup();
        over.CollisionGroup = host.Engine.Physics.NewCollisionGroup();

        host.Step(60);

        // The floor is ignored, so 60 steps of free fall take it far below.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.True(high.Transform.Position.Y < 0.4f, $"high at {high.Transform.Position.Y}"); // fell into its partner
        // The lower box's top is at 0.5, so one resting on it has its centre near 0.75; on the
        // floor it would be at 0.25.
        Assert.True(over.Transform.Position.Y > 0.7f, $"over at {over.Transform.Position.Y}"); // rests on the other figure
    }
}
