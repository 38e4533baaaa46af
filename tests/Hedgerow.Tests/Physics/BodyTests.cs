/*
 * Checks how rigid bodies answer to impulses, explosions, kinematic switching, joints, compound
 * colliders and fast motion over a mesh. Each test opens its own HeadlessHost, builds a small
 * scene through PhysicsFixture, sets it going and then reads transforms, velocities, contacts or
 * ray hits. The tests share no state, so the order that counts is the one inside a test: colliders
 * and bodies must be in place before the impulse, step or ray that depends on them. Expected
 * distances rest on a step of 0.02 s, which makes 50 steps one second.
 */
namespace Hedgerow.Tests.PhysicsLayer;

public class BodyTests
{
    [Fact]
    public void Explosion_impulse_falls_off_with_distance_and_is_zero_outside_the_radius()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        host.Engine.Physics.Gravity = Vector3.Zero;
        var boxes = new List<RigidBody>();
        foreach (float x in new[] { 1f, 2.5f, 4f, 5.5f, 7f })
        {
            boxes.Add(PhysicsFixture.DynamicBox(host, $"box{x}", new Vector3(x, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), mass: 2f));
        }

        foreach (RigidBody b in boxes)
        {
            b.AddExplosionImpulse(20f, Vector3.Zero, 6f, 1f);
        }

        // No step runs between the impulse and this reading: the velocity changes at once, so
        // these speeds are the bare impulse divided by the mass.
        float[] speeds = boxes.Select(b => b.Velocity.Length()).ToArray();
        // Compares only the four boxes within the 6 m radius; the fifth has its own exact check.
        for (int i = 1; i < 4; i++)
        {
            Assert.True(speeds[i] < speeds[i - 1], $"speeds {string.Join(", ", speeds)}");
        }

        // The nearest face of the box at x = 7 is 6.9 m away, past the radius, so it must get no
        // impulse at all and exact equality holds.
        Assert.Equal(0f, speeds[4]);
        Assert.True(boxes[0].Velocity.Y > 0f && boxes[0].Velocity.X > 0f); // away and lifted
        // Distance runs to the nearest face: the box at 2.5 is 0.2 m wide, which gives 2.4 m. The
        // impulse is 20 * (1 - 0.4) = 12, and over 2 kg that is 6 m/s. The lift may turn the
        // impulse but not lengthen it.
        Assert.Equal(20f * (1f - (2.4f / 6f)) / 2f, speeds[1], 1);
    }

    [Fact]
    public void Impulses_velocity_changes_and_kinematic_switching()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        host.Engine.Physics.Gravity = Vector3.Zero;
        RigidBody body = PhysicsFixture.DynamicBox(host, "b", Vector3.Zero, Vector3.One, mass: 2f);

        // An impulse is divided by the mass: 4 over 2 kg gives 2 m/s.
        body.ApplyImpulse(new Vector3(4, 0, 0));
        Assert.Equal(2f, body.Velocity.X, 3);
        // A velocity change leaves the mass out, so 1 stays 1 m/s on the same 2 kg body.
        body.AddVelocityChange(new Vector3(0, 0, 1));
        Assert.Equal(1f, body.Velocity.Z, 3);
        // A push along z, half a metre out on x, turns the body about y: (0.5, 0, 0) cross (0, 0,
        // 1) is (0, -0.5, 0). The spin comes out negative, hence the absolute value below.
        body.ApplyImpulse(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0));
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.1f);

        host.Step(50);
        // One second at 2 m/s is 2 m. With zero digits the comparison rounds to whole metres, so a
        // small loss of speed passes.
        Assert.Equal(2f, body.Transform.Position.X, 0);

        body.IsKinematic = true;
        body.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        // On a dynamic body this would give 50 m/s, or 5 m over the five steps. A kinematic one
        // must ignore it and stay where its transform was put.
        body.ApplyImpulse(new Vector3(100, 0, 0));
        host.Step(5);
        Assert.Equal(10f, body.Transform.Position.X, 2);
    }

    /// <summary>
    /// The bones of a living figure: kinematic bodies carried along the floor, jointed, their feet
    /// touching it. They make no contacts with the floor or each other while moved, and the moment
    /// they turn dynamic they stand on the floor (no sinking before their pairs are found) and hang
    /// together by their joint.
    /// </summary>
    [Fact]
    public void Kinematic_bones_moved_along_the_floor_turn_dynamic_on_it_and_keep_their_joint()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        // Both bones share one group, so they do not collide where their faces meet at y = 0.8 and
        // the joint has to hold them by itself.
        int figure = host.Engine.Physics.NewCollisionGroup();
        // The body is made kinematic while it is being added, so no step ever sees the bone as a
        // falling one.
        RigidBody Bone(string name, float y, float height)
        {
            SceneObject o = PhysicsFixture.Box(host, name, new Vector3(0, y, 0), new Vector3(0.3f, height, 0.3f), layer: Layers.NPC);
            o.AddComponent<PhysicsRecorder>();
            return o.AddComponent<RigidBody>(b =>
            {
                b.IsKinematic = true;
                b.Mass = 10f;
                b.CollisionGroup = figure;
            });
        }

        RigidBody leg = Bone("leg", 0.4f, 0.8f); // its foot on the floor
        RigidBody torso = Bone("torso", 1.2f, 0.8f);
        // The anchor lies on the shared face: the leg spans 0 to 0.8 and the torso 0.8 to 1.6.
        Joint hip = leg.ConnectBallSocket(torso, new Vector3(0, 0.8f, 0), Vector3.UnitY, 20f, 10f);
        for (int i = 1; i <= 50; i++)
        {
            // Carried along at 2 m/s, as a figure's bones are by its walk.
            leg.Transform.Position = new Vector3(i * 0.04f, 0.4f, 0);
            torso.Transform.Position = new Vector3(i * 0.04f, 1.2f, 0);
            host.Step();
        }

        Assert.Empty(leg.Object.GetComponent<PhysicsRecorder>()!.Contacts);
        Assert.Empty(torso.Object.GetComponent<PhysicsRecorder>()!.Contacts);

        leg.IsKinematic = false;
        torso.IsKinematic = false;
        // The lowest point is kept over the whole run, because a leg that dips and is pushed out
        // again would look right at the end.
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, leg.Bounds.Min.Y);
        }

        Assert.True(lowest > -0.05f, $"the leg sank to {lowest}");
        // The recorder was empty before the switch, so a contact here can only have begun once the
        // bones were dynamic.
        Assert.NotEmpty(leg.Object.GetComponent<PhysicsRecorder>()!.Contacts);
        Assert.True(hip.IsValid);
        // Measures from the torso's lower end to the leg's upper end, each turned by its own
        // rotation. Upright they coincide, 1.2 - 0.4 and 0.4 + 0.4, so any distance is the joint
        // opening.
        float gap = Vector3.Distance(torso.Transform.Position + Vector3.Transform(new Vector3(0, -0.4f, 0), torso.Transform.Rotation),
            leg.Transform.Position + Vector3.Transform(new Vector3(0, 0.4f, 0), leg.Transform.Rotation));
        Assert.True(gap < 0.05f, $"the joint came apart by {gap}");
    }

    [Fact]
    public void A_compound_body_keeps_its_colliders_together_and_falls_as_one()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        var root = new SceneObject(host.Engine, "cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 0.2f, 1));
        var wheel = new SceneObject(host.Engine, "wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0.8f, -0.3f, 0);
        Collider wheelCollider = wheel.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        // The body comes last, after a collider on the root and one on a child, and must take in
        // both.
        RigidBody body = root.AddComponent<RigidBody>(b => b.Mass = 10f);

        Assert.Same(body, wheelCollider.AttachedBody);
        host.Step(150);

        Assert.True(root.Transform.Position.Y < 1f);
        // The wheel's offset (0.8, -0.3) has length sqrt(0.64 + 0.09) = 0.854, which holds however
        // the cart lands or tilts.
        Assert.Equal(0.854f, Vector3.Distance(root.Transform.Position, wheel.Transform.Position), 2);
        Assert.True(Physics.Raycast(wheel.Transform.Position + new Vector3(0, 2, 0), -Vector3.UnitY, out RaycastHit hit, 5f));
        // A hit names the object that carries the body, so the answer is the cart whether the ray
        // meets the deck or the wheel first.
        Assert.Same(root, hit.Object);
    }

    [Fact]
    public void Colliders_find_a_new_place_as_bodies_come_and_go()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        SceneObject crate = PhysicsFixture.Box(host, "crate", new Vector3(0, 5, 0), Vector3.One);
        var lid = new SceneObject(host.Engine, "lid", crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        BoxCollider lidCollider = lid.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.2f, 1));
        // Looks straight down from y = 10, so the hit distance is 10 minus the height of the
        // topmost surface.
        static bool Down(out RaycastHit hit) => Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20f);
        Assert.Null(lidCollider.AttachedBody);

        // A body on the crate takes in the static colliders below it.
        RigidBody body = crate.AddComponent<RigidBody>(b => b.UseGravity = false);
        Assert.Same(body, lidCollider.AttachedBody);
        Assert.True(Down(out RaycastHit hit));
        // The ray meets the lid first, yet the hit reports the crate, whose body owns the lid's
        // collider.
        Assert.Same(crate, hit.Object);

        // A body nearer the lid takes it over; once it goes the lid is the crate's again.
        RigidBody lidBody = lid.AddComponent<RigidBody>(b => b.UseGravity = false);
        Assert.Same(lidBody, lidCollider.AttachedBody);
        Component.Destroy(lidBody);
        Assert.Same(body, lidCollider.AttachedBody);

        // Without a body both colliders are static and still in the way.
        Component.Destroy(body);
        host.Step();
        Assert.Null(lidCollider.AttachedBody);
        Assert.True(Down(out hit));
        Assert.Same(lid, hit.Object);
        // The lid spans 5.5 to 5.7, so 10 - 5.7 = 4.3. Once it is gone the crate's own top at 5.5
        // gives 4.5.
        Assert.Equal(4.3f, hit.Distance, 3);

        Component.Destroy(lidCollider);
        Assert.True(Down(out hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        // A crate spawned with its collider before its body is one body, and destroying it leaves nothing.
        var template = new Template("crate", () =>
        {
            var root = new SceneObject("spawned");
            root.AddComponent<BoxCollider>();
            new SceneObject("handle", root.Transform).AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            root.AddComponent<RigidBody>(b => b.UseGravity = false);
            return root;
        });
        // The old crate hangs above the spawn point and would stop the ray, so it has to go first.
        SceneObject.Destroy(crate);
        SceneObject spawned = template.Spawn(new Vector3(0, 2, 0));
        RigidBody spawnedBody = spawned.GetComponent<RigidBody>()!;
        Assert.Same(spawnedBody, spawned.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Same(spawnedBody, spawned.GetComponentInChildren<SphereCollider>()!.AttachedBody);
        Assert.True(Down(out hit));
        Assert.Same(spawned, hit.Object);
        // The root's box reaches 0.5 m above its centre at y = 2, with the handle's sphere hidden
        // inside it: 10 - 2.5 = 7.5.
        Assert.Equal(7.5f, hit.Distance, 3);

        SceneObject.Destroy(spawned);
        Assert.False(Down(out _));
        Assert.Equal(0, host.Engine.Physics.BodyCount);
    }

    [Fact]
    public void Small_fast_bodies_with_continuous_collision_stay_on_a_terrain_mesh()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        const int N = 61;
        var heights = new float[N * N];
        for (int z = 0; z < N; z++)
        {
            for (int x = 0; x < N; x++)
            {
                // Samples lie row by row along x, one row for each z.
                heights[(z * N) + x] = 0.6f * MathF.Sin(x * 0.35f) * MathF.Cos(z * 0.3f);
            }
        }

        var ground = new SceneObject(host.Engine, "terrain") { Layer = Layers.Ground };
        // 61 samples 1 m apart from -30 reach to 30, leaving a 10 m margin around the area where
        // the cases start.
        ground.AddComponent<MeshCollider>(m => m.SetHeights(heights, N, N, 1f, new Vector3(-30, 0, -30)));
        var rng = new RandomSource(7);
        var cases = new List<RigidBody>();
        for (int i = 0; i < 100; i++)
        {
            var obj = new SceneObject(host.Engine, "case") { Layer = Layers.Debris };
            obj.Transform.Position = new Vector3(rng.Range(-20f, 20f), 1.5f, rng.Range(-20f, 20f));
            obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.08f, 0.08f, 0.16f));
            RigidBody body = obj.AddComponent<RigidBody>(b =>
            {
                b.Mass = 0.01f;
                // At up to 12 m/s a case moves 0.24 m a step, three times its 0.08 m thickness, so
                // it could pass the surface between two steps if its path were not swept.
                b.EnableContinuousCollision = true;
            });
            body.Velocity = new Vector3(rng.Range(-4f, 4f), rng.Range(-12f, -4f), rng.Range(-4f, 4f));
            body.AngularVelocity = new Vector3(rng.Range(-30f, 30f), rng.Range(-30f, 30f), rng.Range(-30f, 30f));
            cases.Add(body);
        }

        host.Step(200);

        // The ground dips no lower than -0.6, so -1.5 cannot be mistaken for a case lying in a
        // hollow.
        int lost = cases.Count(c => c.Transform.Position.Y < -1.5f);
        Assert.True(lost <= 2, $"{lost} of 100 cases fell through the terrain");
    }
}
