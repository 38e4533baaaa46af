/*
 * Checks path finding and point sampling on small scenes whose right answer can be worked out by
 * hand. Each test makes a host first, which also makes its engine the current one that the static
 * Navigation calls use, then adds colliders and queries. No test bakes the mesh itself; the query
 * sees to that. Results are judged by status and corners, and often by the points NavScene.Walk
 * puts along the legs, so that a leg cutting through a solid between two good corners is caught
 * too.
 */
namespace Hedgerow.Tests.NavigationLayer;

public class PathTests
{
    [Fact]
    public void A_path_goes_round_a_wall_keeping_clear_of_it_and_short()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        NavScene.Block(host, "wall", 0, 0, new Vector3(1, 2, 20));
        var path = new NavPath();

        Assert.True(Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount >= 3);
        NavScene.Near(new Vector3(5, 0, 0), path.Corners[^1], 0.05f);
        // The bound of 0.39 is the 0.4 m radius less 1 cm, so that rounding at a corner that just
        // touches the clearance does not fail the test.
        foreach (Vector3 p in NavScene.Walk(path))
        {
            // The wall spans |x| <= 0.5, |z| <= 10; the agent keeps its radius (0.4) from it.
            Assert.False(MathF.Abs(p.X) < 0.5f + 0.39f && MathF.Abs(p.Z) < 10f + 0.39f, $"{p} is within the agent's radius of the wall");
            Assert.Equal(0f, p.Y, 2);
        }

        // Pulled tight: round one end of the wall, hardly longer than the two straight legs.
        float shortest = 2f * MathF.Sqrt(25f + (10.4f * 10.4f));
        // Any way round must cross x = 0 at about |z| = 10.4 or beyond, so two legs of sqrt(25 +
        // 108.16) = 11.54 m give a least length of 23.08 m. The 3.5 m on top allows for the wall's
        // thickness and a corner set a little wide.
        Assert.InRange(NavScene.Length(path), shortest, shortest + 3.5f);
        Assert.InRange(path.CornerCount, 3, 6);
    }

    [Fact]
    public void A_path_through_a_hedge_line_takes_the_gate_and_never_the_hedge()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host, 60f);
        // A hedge across the floor along z = 0, with a 3 m gate between x = 4 and x = 7.
        NavScene.Block(host, "hedge west", -13f, 0, new Vector3(34, 2.2f, 1.6f));
        // The west hedge covers x = -30 to 4 and this one 7 to 30. Both run to the edge of the 60
        // m floor, which leaves the gate as the only way through.
        NavScene.Block(host, "hedge east", 18.5f, 0, new Vector3(23, 2.2f, 1.6f));
        var path = new NavPath();

        Assert.True(Navigation.CalculatePath(new Vector3(-12, 0, -8), new Vector3(-12, 0, 8), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Without this flag the test would pass on a path with no point in the hedge's band, as
        // the range check would then never run.
        bool crossed = false;
        foreach (Vector3 p in NavScene.Walk(path))
        {
            if (MathF.Abs(p.Z) < 0.8f + 0.39f)
            {
                // Keeping clear of both gate posts leaves x = 4.39 to 6.61 of the 3 m opening.
                Assert.InRange(p.X, 4f + 0.39f, 7f - 0.39f);
                crossed = true;
            }
        }

        Assert.True(crossed);
    }

    [Fact]
    public void On_terrain_a_path_crosses_a_steep_ridge_only_at_its_saddle_and_keeps_to_the_ground()
    {
        using HeadlessHost host = NavScene.Host();
        // A ridge 6 m high along x = 0 with 71° sides, cut down to the plain between z = 7 and z = 13.
        const int N = 41;
        var heights = new float[N * N];
        for (int z = 0; z < N; z++)
        {
            for (int x = 0; x < N; x++)
            {
                float wx = x - 20f;
                float wz = z - 20f;
                // The height falls 3 m per metre, from 6 at x = 0 to 0 at |x| = 2. The comparison
                // is strict, so the rows at z = 8 to 12 are flat while those at 7 and 13 still
                // carry the full ridge.
                heights[(z * N) + x] = MathF.Abs(wz - 10f) < 3f ? 0f : MathF.Max(0f, 6f - (3f * MathF.Abs(wx)));
            }
        }

        var ground = new SceneObject(host.Engine, "terrain") { Layer = Layers.Ground };
        // The 1 m spacing and the corner at -20 must match wx and wz above, or the saddle would
        // lie elsewhere than the checks below expect.
        MeshCollider field = ground.AddComponent<MeshCollider>(m => m.SetHeights(heights, N, N, 1f, new Vector3(-20f, 0f, -20f)));
        var path = new NavPath();

        Assert.True(Navigation.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        foreach (Vector3 p in NavScene.Walk(path))
        {
            if (MathF.Abs(p.X) < 2f)
            {
                Assert.InRange(p.Z, 7f, 13f);
            }
        }

        foreach (Vector3 corner in path.Corners)
        {
            // Corners are compared with the collider's own height at the same spot, so a path
            // floating over the ground or sunk into it fails.
            Assert.True(field.TryGetHeight(corner.X, corner.Z, out float h));
            Assert.Equal(h, corner.Y, 2);
        }
    }

    [Theory]
    [InlineData("trunk", true)]
    [InlineData("log", true)]
    [InlineData("boulder", true)]
    [InlineData("trigger", false)]
    [InlineData("kinematic crate", false)]
    [InlineData("layer left out", false)]
    public void Static_solids_block_paths_and_triggers_bodies_and_left_out_layers_do_not(string kind, bool blocks)
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        var obj = new SceneObject(host.Engine, kind);
        switch (kind)
        {
            case "trunk":
                // Half the 6 m height, so that the trunk's lower end touches the floor.
                obj.Transform.Position = new Vector3(0, 3, 0);
                obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 6f; });
                break;
            case "log":
                // Lying across the way, along z.
                obj.Transform.SetPositionAndRotation(new Vector3(0, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 6f; });
                break;
            case "boulder":
                // The centre is lower than the radius, so the boulder is sunk 0.4 m into the floor
                // and is widest at 0.8 m up. The check below uses that full width, not the smaller
                // ring at ground level.
                obj.Transform.Position = new Vector3(0, 0.8f, 0);
                obj.AddComponent<SphereCollider>(c => c.Radius = 1.2f);
                break;
            case "trigger":
                obj.Transform.Position = new Vector3(0, 1, 0);
                // This box has the size of the two below and reaches z = ±3 across the way, so a
                // straight path shows it was left out, not missed.
                obj.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 6); c.IsTrigger = true; });
                break;
            case "kinematic crate":
                obj.Transform.Position = new Vector3(0, 1, 0);
                obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 6));
                obj.AddComponent<RigidBody>(b => b.IsKinematic = true);
                break;
            case "layer left out":
                // Set before the query, since the mask decides which colliders shape the mesh.
                Navigation.Settings.ObstacleLayers = ~(1 << Layers.NPC);
                obj.Layer = Layers.NPC;
                obj.Transform.Position = new Vector3(0, 1, 0);
                obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 6));
                break;
        }

        var path = new NavPath();
        Assert.True(Navigation.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start and goal face each other across the origin, so an open way has just two corners
        // and any detour adds more.
        Assert.Equal(blocks, path.CornerCount > 2);
        if (blocks)
        {
            // The solid seen from above: a segment along z and a radius; the agent keeps 0.4 m from it.
            float half = kind == "log" ? 2.5f : 0f;
            float radius = kind == "boulder" ? 1.2f : 0.5f;
            foreach (Vector3 p in NavScene.Walk(path))
            {
                // Clamping gives the point of the segment nearest to p. For the log, p = (0, 3.5)
                // clamps to z = 2.5 and lies 1 m off, beyond the 0.89 needed. The half length of
                // 2.5 is half the 6 m height less the 0.5 m cap.
                float along = Math.Clamp(p.Z, -half, half);
                float distance = new Vector2(p.X, p.Z - along).Length();
                Assert.True(distance >= radius + 0.39f, $"{p} is within reach of the {kind}");
            }
        }
    }

    [Fact]
    public void A_goal_on_an_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        // A 3 m high block with a walkable top nobody can climb.
        NavScene.Block(host, "tower", 10, 0, new Vector3(6, 3, 6));
        var path = new NavPath();

        // The call returns true for a partial path as well, so only the status tells whether the
        // goal was reached.
        Assert.True(Navigation.CalculatePath(new Vector3(-10, 0, 0), new Vector3(8, 3, 0), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Vector3 end = path.Corners[^1];
        Assert.Equal(0f, end.Y, 2);
        // At the foot of the tower, on the side facing the start, within the agent's clearance.
        Assert.InRange(end.X, 5f, 7f);
        Assert.InRange(end.Z, -0.5f, 0.5f);
    }

    [Fact]
    public void Nothing_reachable_is_invalid_and_a_search_stops_at_its_budget()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        for (int i = 0; i < 8; i++)
        {
            // Staggered walls, so that crossing the floor takes many polygons.
            NavScene.Block(host, "wall", -14 + (i * 4), i % 2 == 0 ? 4 : -4, new Vector3(1, 2, 30));
        }

        var path = new NavPath();
        // The start hangs 30 m above the floor, too far from any mesh to begin a search.
        Assert.False(Navigation.CalculatePath(new Vector3(0, 30, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);

        Assert.True(Navigation.CalculatePath(new Vector3(-18, 0, 0), new Vector3(18, 0, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Read before the next query, which replaces the count.
        int full = host.Engine.Navigation.Finder.LastExpanded;

        Navigation.Settings.SearchNodeBudget = 5;
        Assert.True(Navigation.CalculatePath(new Vector3(-18, 0, 0), new Vector3(18, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // One polygon over the budget of 5 is tolerated. The next check proves that the full
        // search needs more than that, so the budget really cut it short.
        Assert.True(host.Engine.Navigation.Finder.LastExpanded <= 6);
        Assert.True(full > 6, $"the full search expanded only {full} polygons");
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_walkable_point_or_none_within_the_distance()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        NavScene.Block(host, "wall", 0, 0, new Vector3(1, 2, 20));

        Assert.False(Navigation.SamplePosition(new Vector3(5, 5, 5), 4f, out _));
        Assert.True(Navigation.SamplePosition(new Vector3(5, 5, 5), 6f, out Vector3 below));
        NavScene.Near(new Vector3(5, 0, 5), below, 0.01f);

        // From inside the wall, out to the edge of the walkable ground beside it.
        Assert.True(Navigation.SamplePosition(new Vector3(0.2f, 0, 3), 3f, out Vector3 beside));
        // The wall's face is at x = 0.5 and the clearance adds 0.4, so ground starts at 0.9. From
        // x = 0.2 that side is 0.7 m away and the other 1.1 m, hence a positive x.
        Assert.InRange(beside.X, 0.5f + 0.4f, 1.6f);
        Assert.Equal(3f, beside.Z, 2);

        // The floor ends at x = 20, which is 80 m from this point.
        Assert.False(Navigation.SamplePosition(new Vector3(100, 0, 0), 50f, out _));
    }

    /// <summary>
    /// The cases lie on either side of each limit: steps of 0.3 and 0.5 m without a ramp, then
    /// slopes of 30° and 55° up to a platform too high to step onto.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, NavPathStatus.Complete)]
    [InlineData(0.5f, 0f, NavPathStatus.Partial)]
    [InlineData(1.5f, 30f, NavPathStatus.Complete)]
    [InlineData(1.5f, 55f, NavPathStatus.Partial)]
    public void Steps_and_slopes_are_climbed_only_within_the_players_limits(float height, float rampDegrees, NavPathStatus expected)
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        // A platform from x = 10 to 16; with a ramp, its slope runs up from the ground to the platform's edge.
        NavScene.Block(host, "platform", 13, 0, new Vector3(6, height, 8));
        if (rampDegrees > 0f)
        {
            float angle = rampDegrees * MathF.PI / 180f;
            float run = height / MathF.Tan(angle);
            float length = height / MathF.Sin(angle);
            var mid = new Vector3(10 - (run / 2), height / 2, 0);
            var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
            // The box is pushed down its normal by half its 0.2 m thickness, so that its upper
            // face, not its middle, joins the ground to the platform's edge. At 1.5 m and 30° the
            // run is 2.6 m and the length 3 m, so that face climbs from x = 7.4 to x = 10.
            NavScene.Box(host, "ramp", mid - (normal * 0.1f), new Vector3(length, 0.2f, 8), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        }

        var path = new NavPath();
        Assert.True(Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(13, height, 0), path));

        Assert.Equal(expected, path.Status);
        // A partial path ends short of the platform, so its last height is not compared.
        if (expected == NavPathStatus.Complete)
        {
            Assert.Equal(height, path.Corners[^1].Y, 2);
        }
    }
}
