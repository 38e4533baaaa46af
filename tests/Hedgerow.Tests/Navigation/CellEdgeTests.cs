/*
 * Tests movement on the navigation mesh where ground ends on one side of a cell edge. The first
 * test calls MoveOnSurface directly in small steps, carrying the cell from call to call. The
 * others plan a path, check that its turning corners keep clear of the grid lines, and let an
 * agent follow it to the goal without planning again. Two of the tests use a single block on a
 * floor, and the last uses the full battle field with its other agents disabled.
 */
using Hedgerow.Tests.Content;

namespace Hedgerow.Tests.NavigationLayer;

/// <summary>Agents moving along and across the edges between cells, where the ground can end on one side only.</summary>
[Collection(GameCollection.Name)]
public class CellEdgeTests
{
    // The block below, widened by the agents' radius, shuts the cells over 0 < x < 4, 0.5 < z < 4 bar
    // their corners; the grid's lines fall on every half metre.
    private static HeadlessHost BlockScene()
    {
        HeadlessHost host = NavScene.Host();
        NavScene.Floor(host, 20f);
        NavScene.Block(host, "block", 2, 2, new Vector3(2, 2, 2));
        return host;
    }

    /// <summary>
    /// Each row gives the start, the target and the expected end as x and z pairs, then the
    /// tolerance. Rows that start 0.0001 from an edge expect to end on the edge itself, and their
    /// 0.01 allows for that small sideways difference.
    /// </summary>
    [Theory]
    [InlineData("along an edge on its open side", -0.2f, 0.25f, -0.2f, 3f, -0.2f, 3f, 1e-4f)]
    [InlineData("along an edge from the cell that ends there", 0.0001f, 0.3f, 0.0001f, 3f, 0f, 3f, 0.01f)]
    [InlineData("along an edge from exactly on it", 0f, 0.3f, 0f, 3f, 0f, 3f, 0.01f)]
    [InlineData("along an edge the other way", 0.0001f, 3.7f, 0.0001f, 1f, 0f, 1f, 0.01f)]
    [InlineData("along the far edge from the cell that ends there", 3.9999f, 0.3f, 3.9999f, 3f, 4f, 3f, 0.01f)]
    [InlineData("along an edge across x", 0.3f, 0.0001f, 3f, 0.0001f, 3f, 0f, 0.01f)]
    [InlineData("across an edge into open ground", -0.5f, -0.25f, 0.5f, -0.25f, 0.5f, -0.25f, 1e-4f)]
    [InlineData("across an edge into shut cells, stopping just short", -0.5f, 2f, 0.5f, 2f, -0.001f, 2f, 1e-4f)]
    [InlineData("slanting into shut cells, sliding along their edge", -0.5f, 1f, 0.5f, 2f, -0.001f, 2f, 1e-3f)]
    [InlineData("a tenth of a metre from the edge, held where the cell ends", 0.1f, 0.25f, 0.1f, 3f, 0.1f, 0.499f, 1e-3f)]
    public void A_move_on_the_ground_along_or_across_cell_edges_ends_where_the_ground_allows(
        string move, float fromX, float fromZ, float toX, float toZ, float endX, float endZ, float tolerance)
    {
        using HeadlessHost host = BlockScene();
        NavMesh mesh = host.Engine.Navigation.Mesh;
        var from = new Vector3(fromX, 0, fromZ);
        int cell = mesh.CellAt(from, 0.5f);
        // A negative cell would mean that the start is not on the mesh, and the moves below would
        // have nothing to begin from.
        Assert.True(cell >= 0, move);

        // As an agent moves: a frame's worth at a time.
        Vector3 at = from;
        var to = new Vector3(toX, 0, toZ);
        // A blocked move never reaches its target, so the frame limit is what ends it. At 0.06 m a
        // frame, 200 frames allow 12 m, while the longest row asks for less than 3 m.
        for (int frame = 0; frame < 200 && at != to; frame++)
        {
            Vector3 leg = to - at;
            // The last step goes to the target itself and not a full 0.06 m, so the loop can end
            // on exact equality without overshooting.
            at = mesh.MoveOnSurface(ref cell, at, leg.Length() <= 0.06f ? to : at + (Vector3.Normalize(leg) * 0.06f));
        }

        Assert.True(Vector2.Distance(new Vector2(endX, endZ), new Vector2(at.X, at.Z)) <= tolerance, $"{move}: ended at {at}");
        // The cell the move ends on is the one under the point (to the last bit of the coordinates).
        int column = mesh.SpanColumn(cell);
        float x0 = mesh.OriginX + (column % mesh.Width * mesh.CellSize);
        float z0 = mesh.OriginZ + (column / mesh.Width * mesh.CellSize);
        Assert.InRange(at.X, x0 - 1e-5f, x0 + mesh.CellSize + 1e-5f);
        Assert.InRange(at.Z, z0 - 1e-5f, z0 + mesh.CellSize + 1e-5f);
    }

    [Theory]
    [InlineData(-1f, 5f, 5f, -1f)]
    [InlineData(-1f, 0.25f, 1f, 4.3f)]
    [InlineData(5f, 3f, -1f, 0.5f)]
    public void Path_corners_lie_off_cell_edges_and_an_agent_following_them_arrives(float fromX, float fromZ, float toX, float toZ)
    {
        using HeadlessHost host = BlockScene();
        var goal = new Vector3(toX, 0, toZ);
        NavMeshAgent agent = NavScene.Agent(host, new Vector3(fromX, 0, fromZ));
        var path = new NavPath();
        Assert.True(agent.CalculatePath(goal, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start and goal count as corners, so three means at least one turn. A straight line would
        // have only two and leave the next check nothing to look at.
        Assert.True(path.CornerCount >= 3, "the path turns round the block");
        AssertOffEdges(path);

        agent.SetPath(path);
        Assert.True(host.StepUntil(() => Flat(agent.Transform.Position - goal) <= 0.05f, 60 * 10), $"stopped at {agent.Transform.Position}");
        Assert.Equal(0, agent.Replans);
    }

    [Fact]
    public void On_the_Hedgerows_field_an_agent_by_a_hedge_corner_walks_on_to_its_goal()
    {
        using HeadlessHost host = Game.Hedgerows.Battle.Boot();
        NavigationSystem system = host.Engine.Navigation;
        // The agents are copied to an array first, so disabling one cannot disturb the list while
        // it is being walked.
        foreach (NavMeshAgent other in system.Agents.ToArray())
        {
            other.Enabled = false;
        }

        NavMeshAgent agent = NavScene.Agent(host, new Vector3(-86.5f, 0, 61.5f));
        host.Step();
        var goal = new Vector3(-86, 0, 40);
        var path = new NavPath();
        Assert.True(agent.CalculatePath(goal, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertOffEdges(path);
        agent.SetPath(path);

        // Advanced alone, so that the battle's soldiers neither join in nor get in the way.
        for (int frame = 0; frame < 600 && Flat(agent.Transform.Position - goal) > 0.05f; frame++)
        {
            system.Advance(1f / 60f);
        }

        Assert.True(Flat(agent.Transform.Position - goal) <= 0.05f, $"stopped at {agent.Transform.Position}, path {string.Join(" ", path.Corners.ToArray())}");
        Assert.Equal(0, agent.Replans);
    }

    /// <summary>Every turning corner is well off the half-metre grid lines in both directions.</summary>
    private static void AssertOffEdges(NavPath path)
    {
        ReadOnlySpan<Vector3> corners = path.Corners;
        // The first and last corners are skipped: they are the start and the goal, which the test
        // chooses and which may lie on a grid line.
        for (int i = 1; i < corners.Length - 1; i++)
        {
            Vector3 c = corners[i];
            // Doubling puts the grid lines on whole numbers, so the difference from the nearest
            // one, halved, is the distance in metres. For 1.23 that is |2.46 - 2| / 2 = 0.23,
            // which passes; 0.98 gives 0.02 and fails.
            float offX = MathF.Abs((c.X * 2f) - MathF.Round(c.X * 2f)) / 2f;
            float offZ = MathF.Abs((c.Z * 2f) - MathF.Round(c.Z * 2f)) / 2f;
            Assert.True(offX >= 0.04f && offZ >= 0.04f, $"corner {c} lies on a cell edge");
        }
    }

    /// <summary>
    /// Takes a difference between two points and gives its length on the ground, so a height
    /// difference does not count against arrival.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
