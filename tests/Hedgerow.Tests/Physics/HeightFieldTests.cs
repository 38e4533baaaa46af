/*
 * Checks a terrain built from height samples: that its direct height and sphere queries agree with
 * rays and sweeps, and that small bodies do not end up under it. The tests share the Terrain
 * helper, which adds the same wavy ground to each test's own host, and most place bodies relative
 * to TryGetHeight rather than at fixed heights. Two counters on the physics world tell what
 * happened: TunnelledCount for bodies put back from below the ground, and CaughtSinkingCount for
 * those lifted while still sinking in. A count of zero therefore shows that the ordinary collision
 * was enough.
 */
namespace Hedgerow.Tests.PhysicsLayer;

public class HeightFieldTests
{
    /// <summary>
    /// Samples along each side, which makes 40 cells of 2 m.
    /// </summary>
    private const int N = 41;

    [Fact]
    public void Heights_from_the_samples_match_the_triangles_and_a_dropped_sphere_meets_them_where_the_tree_does()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        MeshCollider terrain = Terrain(host, new Vector3(3f, 1f, -2f));
        PhysicsWorld physics = host.Engine.Physics;
        var rng = new RandomSource(11);
        for (int i = 0; i < 300; i++)
        {
            // Moved by (3, 1, -2), the terrain covers x = -37 to 43 and z = -42 to 38, so these
            // ranges stay at least 2 m inside its edge.
            float x = rng.Range(-35f, 40f);
            float z = rng.Range(-40f, 35f);
            Assert.True(terrain.TryGetHeight(x, z, out float height));
            Assert.True(physics.TryGetGroundHeight(x, z, out float ground));
            // Compared without tolerance: asking the world and asking the collider must give the
            // very same number.
            Assert.Equal(height, ground);
            Assert.True(Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out RaycastHit ray, 50f));
            // The ray starts at y = 20, so 20 minus its length is the height of the surface it
            // met.
            Assert.Equal(20f - ray.Distance, height, 3);

            float radius = rng.Range(0.2f, 0.6f);
            // The sphere starts with its lowest point 0.05 to 2 m above the ground straight below,
            // within reach of the 3 m sweep.
            var centre = new Vector3(x, height + radius + rng.Range(0.05f, 2f), z);
            bool tree = Physics.SphereCast(centre, radius, -Vector3.UnitY, out RaycastHit swept, 3f);
            bool samples = terrain.SweepSphereDown(centre, radius, 3f, out float distance, out Vector3 point, out Vector3 normal);
            // Both ways must agree on whether there is a hit at all; distance, point and normal
            // mean something only when there is one.
            Assert.Equal(tree, samples);
            if (tree)
            {
                Assert.Equal(swept.Distance, distance, 2);
                Assert.True(Vector3.Distance(swept.Point, point) < 0.02f, $"{swept.Point} vs {point}");
                Assert.True(Vector3.Dot(swept.Normal, normal) > 0.99f, $"{swept.Normal} vs {normal}");
            }
        }

        Assert.False(terrain.TryGetHeight(100f, 0f, out _));
        terrain.Vertices = terrain.Vertices; // a mesh set by hand is no height field
        Assert.False(terrain.IsHeightField);
    }

    [Fact]
    public void A_body_found_below_the_terrain_is_put_back_on_it_and_counted_unless_its_layer_ignores_the_ground()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        MeshCollider terrain = Terrain(host, Vector3.Zero);
        PhysicsWorld physics = host.Engine.Physics;
        // Set before the first step, so the ghost is never treated as a body that belongs above
        // the ground.
        physics.SetLayersCollide(Layers.Water, Layers.Ground, false);
        Assert.True(terrain.TryGetHeight(2f, 3f, out float ground));
        RigidBody lost = PhysicsFixture.DynamicBox(host, "case", new Vector3(2f, ground - 0.5f, 3f), new Vector3(0.08f, 0.08f, 0.16f), 0.01f);
        RigidBody ghost = PhysicsFixture.DynamicBox(host, "ghost", new Vector3(-2f, ground - 0.5f, 3f), new Vector3(0.2f, 0.2f, 0.2f));
        ghost.Object.Layer = Layers.Water;
        lost.Velocity = new Vector3(1f, -5f, 0f);

        host.Step();

        // Only the case counts. The ghost lies just as deep, but its layer does not collide with
        // the ground.
        Assert.Equal(1, physics.TunnelledCount);
        Assert.True(lost.Bounds.Min.Y >= ground - 0.01f, $"case bottom {lost.Bounds.Min.Y} under ground {ground}");
        // It was falling at 5 m/s; that downward speed must be gone, or it would head straight
        // back in.
        Assert.True(lost.Velocity.Y >= 0f);
        Assert.True(ghost.Transform.Position.Y <= ground - 0.5f);

        host.Step(50);
        // Still one after 50 more steps: the body was put back where it can stay, not caught again
        // and again.
        Assert.Equal(1, physics.TunnelledCount);
        Assert.True(terrain.TryGetHeight(lost.Transform.Position.X, lost.Transform.Position.Z, out float under));
        Assert.True(lost.Transform.Position.Y > under);
        Assert.True(ghost.Transform.Position.Y < ground - 2f, "a body whose layer ignores the ground falls on");
    }

    [Theory]
    [InlineData(0.3f, -6f, true)]    // falling fast just above the ground
    [InlineData(30f, -6f, false)]    // fast, but far above it
    [InlineData(0.05f, 0f, false)]   // resting on it
    public void Near_ground_fast_bodies_sweep_only_when_they_can_reach_the_ground(float above, float fall, bool sweeps)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        MeshCollider terrain = Terrain(host, Vector3.Zero);
        Assert.True(terrain.TryGetHeight(1f, 1f, out float ground));
        RigidBody body = PhysicsFixture.DynamicBox(host, "case", new Vector3(1f, ground + above, 1f), new Vector3(0.08f, 0.08f, 0.16f), 0.01f);
        // In this mode the body is swept only when its speed could bring it to the ground. At 6
        // m/s it covers 0.12 m a step, which matters from 0.3 m up but not from 30 m.
        body.ContinuousCollision = ContinuousCollision.NearGroundFast;
        // The resting case goes without gravity, so it gains no speed that could set off a sweep.
        body.UseGravity = fall != 0f;
        body.Velocity = new Vector3(0f, fall, 0f);

        host.Step(2); // a new body wakes at its first step

        Assert.Equal(sweeps, body.SweptLastStep);
    }

    [Fact]
    public void A_heavy_body_settling_on_a_light_one_does_not_drive_it_through_the_ground()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        MeshCollider terrain = Terrain(host, Vector3.Zero);
        PhysicsWorld physics = host.Engine.Physics;
        var cases = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
        {
            // Pairs stand 5 m apart, from x = -12 to 13, so the 0.8 m crates cannot disturb their
            // neighbours.
            float x = -12f + (i * 5f);
            Assert.True(terrain.TryGetHeight(x, 4f, out float ground));
            RigidBody spent = PhysicsFixture.DynamicBox(host, "case", new Vector3(x, ground + 0.05f, 4f), new Vector3(0.08f, 0.08f, 0.16f), 0.012f);
            spent.ContinuousCollision = ContinuousCollision.NearGroundFast;
            cases.Add(spent);
            // The crate's underside starts 0.2 m up, above the case's top at 0.09 m, so it comes
            // down on the case. It weighs over 1600 times as much, which makes the light body hard
            // to hold up against the ground.
            PhysicsFixture.DynamicBox(host, "crate", new Vector3(x + 0.1f, ground + 0.6f, 4.05f), new Vector3(0.8f, 0.8f, 0.8f), 20f);
        }

        host.Step(150);

        // Zero here rules out a case that went through and was put back, which the positions below
        // could not reveal.
        Assert.Equal(0, physics.TunnelledCount);
        foreach (RigidBody spent in cases)
        {
            Vector3 p = spent.Transform.Position;
            Assert.True(terrain.TryGetHeight(p.X, p.Z, out float under));
            Assert.True(p.Y > under, $"case at {p}, ground {under}");
        }
    }

    [Fact]
    public void Tumbling_cases_driven_down_into_the_ground_they_touch_stay_on_it()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        MeshCollider terrain = Terrain(host, Vector3.Zero);
        PhysicsWorld physics = host.Engine.Physics;
        var rng = new RandomSource(5);
        for (int i = 0; i < 100; i++)
        {
            float x = rng.Range(-30f, 30f);
            float z = rng.Range(-30f, 30f);
            Assert.True(terrain.TryGetHeight(x, z, out float ground));
            // Lying on the ground, a little into it, as a case bouncing along it is between contacts.
            RigidBody spent = PhysicsFixture.DynamicBox(host, "case", new Vector3(x, ground + 0.035f, z), new Vector3(0.08f, 0.08f, 0.16f), 0.012f);
            spent.ContinuousCollision = ContinuousCollision.NearGroundFast;
            spent.Friction = 0.8f;
            // Falling at 3 to 6 m/s means 0.06 to 0.12 m a step, up to more than the case's own
            // thickness.
            spent.Velocity = new Vector3(rng.Range(-3f, 3f), rng.Range(-6f, -3f), rng.Range(-3f, 3f));
            spent.AngularVelocity = new Vector3(rng.Range(-30f, 30f), rng.Range(-30f, 30f), rng.Range(-30f, 30f));
        }

        host.Step(50);

        Assert.Equal(0, physics.TunnelledCount);
    }

    [Fact]
    public void A_small_body_sunk_deep_into_the_ground_but_not_through_is_lifted_to_its_surface()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        MeshCollider terrain = Terrain(host, Vector3.Zero);
        PhysicsWorld physics = host.Engine.Physics;
        Assert.True(terrain.TryGetHeight(2f, 3f, out float ground));
        // Lying flat, its 4 cm half-height all in the ground, but its centre not yet under it.
        RigidBody sunk = PhysicsFixture.DynamicBox(host, "case", new Vector3(2f, ground - 0.002f, 3f), new Vector3(0.08f, 0.08f, 0.16f), 0.012f);
        sunk.ContinuousCollision = ContinuousCollision.NearGroundFast;
        sunk.Velocity = new Vector3(0.5f, -0.5f, 0f);

        host.Step();

        Assert.Equal(0, physics.TunnelledCount);
        Assert.True(physics.CaughtSinkingCount == 1, $"caught {physics.CaughtSinkingCount}, centre {sunk.Transform.Position.Y - ground} over the ground, awake {sunk.IsAwake}");
        Vector3 p = sunk.Transform.Position;
        Assert.True(terrain.TryGetHeight(p.X, p.Z, out float under));
        // Takes the case as still lying flat, with its underside 0.04 m below the centre, and
        // allows 2 cm of remaining depth.
        Assert.True(p.Y - 0.04f > under - 0.02f, $"case bottom {p.Y - 0.04f}, ground {under}");
        Assert.True(sunk.Velocity.Y >= 0f);
    }

    [Fact]
    public void A_ray_down_a_grid_line_a_diagonal_or_onto_a_sample_hits_the_ground()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        MeshCollider terrain = Terrain(host, Vector3.Zero);
        host.Step();

        // Cells are 2 m from -40: whole even metres are grid lines, and a point whose offsets in
        // its cell add up to a whole cell lies on the diagonal. Every one of these once fell through.
        var misses = new List<Vector2>();
        // Half-metre steps are exact in floating point, so the points fall precisely on the lines.
        // Offsets of 0.5 and 1.5 in a cell, for example, add up to 2 and lie on the diagonal.
        for (float x = -38f; x <= 38f; x += 0.5f)
        {
            for (float z = -38f; z <= 38f; z += 0.5f)
            {
                Assert.True(terrain.TryGetHeight(x, z, out float height));
                // A hit more than 1 mm off the sampled height counts as a miss too, since the ray
                // then met something other than the surface at that point.
                if (!Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out RaycastHit hit, 50f) || MathF.Abs(20f - hit.Distance - height) > 0.001f)
                {
                    // Points are collected rather than asserted one by one, so a failure shows the
                    // pattern of the misses.
                    misses.Add(new Vector2(x, z));
                }
            }
        }

        Assert.Empty(misses);

        // Still one-sided: from below, the ground lets a ray through.
        Assert.False(Physics.Raycast(new Vector3(1f, -20f, 1f), Vector3.UnitY, out _, 50f));
    }

    private static MeshCollider Terrain(HeadlessHost host, Vector3 at)
    {
        var heights = new float[N * N];
        for (int z = 0; z < N; z++)
        {
            for (int x = 0; x < N; x++)
            {
                // Two waves of different lengths give slopes in many directions. Heights stay
                // within 1.6 m of zero, well below the rays that start at 20.
                heights[(z * N) + x] = (1.2f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f)) + (0.4f * MathF.Sin((x * 1.3f) + z));
            }
        }

        var ground = new SceneObject(host.Engine, "terrain") { Layer = Layers.Ground };
        ground.Transform.Position = at;
        // Starting at -40 with 2 m cells, the 80 m square is centred on the object, which already
        // has its position when the collider is added.
        return ground.AddComponent<MeshCollider>(m => m.SetHeights(heights, N, N, 2f, new Vector3(-40f, 0f, -40f)));
    }
}
