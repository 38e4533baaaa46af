/*
 * Checks how navigation agents follow paths: arriving, halting, keeping apart, and planning again
 * when they are held up. Each test builds a floor and blocks through NavScene, fills a NavPath by
 * planning or by hand, gives it to an agent with SetPath and steps the host. Results are read from
 * positions, path status and the Replans count. Sixty frames make one second, so limits such as 60
 * * 15 read as seconds. The crowd tests also keep a mark for each watched agent, to catch one that
 * runs without getting anywhere.
 */
namespace Hedgerow.Tests.NavigationLayer;

public class AgentTests
{
    [Fact]
    public void An_agent_arrives_on_the_ground_halts_on_its_path_and_goes_on_after_SetPath()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        // The wall covers x from -0.5 to 0.5 and z from -10 to 10, right between the agent and its
        // goal, so a route has to go round one end.
        NavScene.Block(host, "wall", 0, 0, new Vector3(1, 2, 20));
        // The step covers x from 5 to 11 and z from 1 to 7 with its top at 0.3, so the goal at (8,
        // 0.3, 4) is the centre of its top.
        NavScene.Block(host, "step", 8, 4, new Vector3(6, 0.3f, 6));
        NavMeshAgent agent = NavScene.Agent(host, new Vector3(-6, 0.5f, 2));
        agent.StoppingDistance = 0.2f;
        var path = new NavPath();

        // Without a path the destination is the agent's own position, so code that measures the
        // distance to it reads zero.
        Assert.Equal(agent.Transform.Position, agent.Destination);
        Assert.True(agent.CalculatePath(new Vector3(8, 0.3f, 4), path));
        agent.SetPath(path);
        host.Step(60);
        Assert.True(agent.Transform.Position.X < -1f, "round the wall, not through it");

        agent.Halt();
        Vector3 halted = agent.Transform.Position;
        host.Step(30);
        Assert.Equal(halted, agent.Transform.Position);
        // Halt stops the movement but keeps the path. Only ClearPath, tested at the end, takes it
        // away.
        Assert.True(agent.HasPath);

        agent.SetPath(path);
        Assert.True(host.StepUntil(() => Vector3.Distance(agent.Destination, agent.Transform.Position) <= agent.StoppingDistance, 600));
        // The agent was created at a height of 0.5 and crossed the floor at 0, so ending at 0.3
        // shows that its height follows the ground under it.
        Assert.Equal(0.3f, agent.Transform.Position.Y, 2);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        // Once there it stays; cleared, it has no destination but where it stands.
        Vector3 there = agent.Transform.Position;
        host.Step(30);
        Assert.Equal(there, agent.Transform.Position);
        agent.ClearPath();
        Assert.Equal(agent.Transform.Position, agent.Destination);
    }

    [Fact]
    public void A_disabled_agent_or_a_paused_clock_moves_nothing()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        NavMeshAgent agent = NavScene.Agent(host, new Vector3(0, 0, 0));
        var path = new NavPath();
        agent.CalculatePath(new Vector3(10, 0, 0), path);
        agent.SetPath(path);

        agent.Enabled = false;
        host.Step(30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        // The agent is enabled again before the next check, so the zero time scale is the only
        // thing holding it still.
        agent.Enabled = true;
        Clock.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        // Moving again with no new SetPath shows that the path outlived both the disabling and the
        // pause.
        Clock.TimeScale = 1f;
        host.Step(30);
        Assert.True(agent.Transform.Position.X > 1f);
    }

    [Fact]
    public void Ten_agents_sent_to_one_point_gather_round_it_without_overlapping()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        var agents = new List<NavMeshAgent>();
        var path = new NavPath();
        var goal = new Vector3(5, 0, 5);
        for (int i = 0; i < 10; i++)
        {
            // The starts are 0.9 m apart in x and staggered over three rows in z, so the nearest
            // pair begins about 1.35 m apart and no overlap is there from the start.
            NavMeshAgent agent = NavScene.Agent(host, new Vector3(-8 + (i * 0.9f), 0, -6 + (i % 3)), "agent " + i);
            Assert.True(agent.CalculatePath(goal, path));
            agent.SetPath(path);
            agents.Add(agent);
        }

        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            // Looks twice a second, on frames 29, 59 and so on. On the way the agents may press a
            // tenth into each other's reach; once settled, the check after the loop allows only a
            // fiftieth.
            if (frame % 30 == 29)
            {
                AssertApart(agents, 0.9f);
            }
        }

        AssertApart(agents, 0.98f);
        foreach (NavMeshAgent agent in agents)
        {
            Vector3 at = agent.Transform.Position;
            // All ten have the same goal but cannot all stand on it, so a ring of 2.5 m counts as
            // having arrived.
            Assert.True(Vector3.Distance(at, goal) < 2.5f, $"{agent.Object.Name} stopped at {at}");
            Assert.Equal(0f, at.Y, 3);
            // The velocity must be exactly zero: agents that keep shoving each other for the best
            // place would fail here.
            Assert.Equal(Vector3.Zero, agent.Velocity);
        }
    }

    [Fact]
    public void An_agent_held_up_against_a_wall_put_across_its_path_plans_again_and_goes_round()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        NavMeshAgent agent = NavScene.Agent(host, new Vector3(-6, 0, 0));
        var goal = new Vector3(6, 0, 0);
        var path = new NavPath();
        Assert.True(agent.CalculatePath(goal, path));
        // Two corners are just the start and the goal, so the path is one straight leg and the
        // wall added below is sure to cut it.
        Assert.Equal(2, path.CornerCount);
        agent.SetPath(path);
        host.Step(30);

        // The way is closed after the path was set: the straight leg now runs into the wall.
        NavScene.Block(host, "wall", 0, 0, new Vector3(1, 2, 20));
        // Rebuilding brings the wall into the mesh, but the test gives the agent no new path. It
        // has to notice by itself that it is held up.
        Navigation.Rebuild();
        Assert.True(host.StepUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 60 * 20), $"stopped at {agent.Transform.Position}");
        // At least one new plan is needed to get round. The upper limit catches an agent that
        // keeps planning while it is already on its way.
        Assert.InRange(agent.Replans, 1, 3);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void An_agent_off_its_path_facing_a_corner_it_cannot_cross_plans_again_at_once()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        // Two walls meeting in an L; the agent stands in the corner between them.
        NavScene.Block(host, "east wall", 2, 0, new Vector3(1, 2, 8));
        NavScene.Block(host, "south wall", 0, -4, new Vector3(5, 2, 1));
        var start = new Vector3(0.9f, 0, -2.6f);
        var goal = new Vector3(6, 0, -8);
        NavMeshAgent agent = NavScene.Agent(host, start);

        // Its path runs straight through the corner, as a path planned from elsewhere would once the agent was pushed here.
        var path = new NavPath();
        // The path is put together by hand because CalculatePath would lead round the walls. The
        // status is set as well, so the agent is given it as a finished plan.
        path.Add(start);
        path.Add(goal);
        path.Status = NavPathStatus.Complete;
        agent.SetPath(path);

        host.Step(20);
        // Twenty frames are a third of a second, which leaves no time for a long wait against the
        // wall before planning.
        Assert.Equal(1, agent.Replans);
        Assert.True(host.StepUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 60 * 15), $"stopped at {agent.Transform.Position}");
        // The count is still one on arrival, so the first new plan was good enough to reach the
        // goal.
        Assert.Equal(1, agent.Replans);
    }

    [Fact]
    public void Two_agents_meeting_head_on_in_a_gap_one_wide_get_through()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        // A wall right across the floor with a gap at z = 0 that leaves one row of cells: room for one agent at a time.
        NavScene.Block(host, "north wall", 0, 10.8f, new Vector3(1, 2, 20));
        NavScene.Block(host, "south wall", 0, -10.8f, new Vector3(1, 2, 20));
        var west = new Vector3(-5, 0, 0);
        var east = new Vector3(5, 0, 0);
        var path = new NavPath();
        NavMeshAgent eastward = NavScene.Agent(host, west, "eastward");
        NavMeshAgent westward = NavScene.Agent(host, east, "westward");
        eastward.CalculatePath(east, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        eastward.SetPath(path);
        // The same NavPath is filled again for the second agent. The test passes only if the first
        // one still follows its own route east afterwards.
        westward.CalculatePath(west, path);
        westward.SetPath(path);

        // Both conditions must hold in the same frame, so it is not enough for one agent to get
        // through while the other stays blocked.
        Assert.True(host.StepUntil(() => eastward.Transform.Position.X > 4f && westward.Transform.Position.X < -4f, 60 * 15),
            $"eastward at {eastward.Transform.Position}, westward at {westward.Transform.Position}");
    }

    [Fact]
    public void A_file_of_agents_through_a_gap_one_wide_keeps_moving_and_all_get_through()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        // A wall right across the floor with a gap at z = 0 one agent wide, off to the side of the spawn:
        // every path bends into the gap, and those behind crowd the one in it.
        NavScene.Block(host, "north wall", 0, 10.8f, new Vector3(1, 2, 20));
        NavScene.Block(host, "south wall", 0, -10.8f, new Vector3(1, 2, 20));
        var path = new NavPath();
        var agents = new List<NavMeshAgent>();
        var marks = new List<(Vector3 at, int since)>();
        // A tick is 15 frames, or a quarter of a second, so the loop covers 40 seconds. Agents are
        // added during the first 16 ticks only.
        for (int tick = 1; tick <= 40 * 4; tick++)
        {
            if (tick <= 16)
            {
                // One more from the same spawn every quarter second, as soldiers come.
                NavMeshAgent agent = NavScene.Agent(host, new Vector3(-6, 0, -5), "agent " + agents.Count);
                // Goals form a grid beyond the wall, six to a column. Count is read before the
                // agent is added, so it is that agent's index: number 13 gets x = 6 + 2 = 8 and z
                // = -4 + 1.1 = -2.9.
                agent.CalculatePath(new Vector3(6 + (agents.Count / 6), 0, -4 + ((agents.Count % 6) * 1.1f)), path);
                Assert.Equal(NavPathStatus.Complete, path.Status);
                agent.SetPath(path);
                agents.Add(agent);
                // The marks run parallel to the agents, so both lists must grow together. Each
                // holds a place and the tick at which the agent was last seen to make progress.
                marks.Add((agent.Transform.Position, tick));
            }

            host.Step(15);

            // Nobody on the move stays within half a metre for five seconds.
            for (int i = 0; i < agents.Count; i++)
            {
                NavMeshAgent agent = agents[i];
                // Distance is taken from the mark and not from the previous tick, so an agent that
                // sways to and fro within half a metre still counts as stuck. One that is not
                // moving on purpose gets a new mark.
                if (!agent.IsMoving || Vector3.Distance(agent.Transform.Position, marks[i].at) >= 0.5f)
                {
                    marks[i] = (agent.Transform.Position, tick);
                }

                // Five seconds are 20 ticks: an agent marked at tick 30 fails at tick 50 if it has
                // stayed within half a metre since. Dividing by four turns the tick into seconds
                // for the message.
                Assert.True(tick - marks[i].since < 5 * 4, $"{agent.Object.Name} ran on the spot at {agent.Transform.Position} from {marks[i].since / 4f} s");
            }
        }

        Assert.All(agents, a => Assert.True(a.Transform.Position.X > 4f, $"{a.Object.Name} stopped at {a.Transform.Position}"));
    }

    [Fact]
    public void An_agent_against_a_file_through_a_gap_one_wide_never_runs_on_the_spot_and_gets_through()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        NavScene.Block(host, "north wall", 0, 10.8f, new Vector3(1, 2, 20));
        NavScene.Block(host, "south wall", 0, -10.8f, new Vector3(1, 2, 20));
        var path = new NavPath();
        var west = new Vector3(-6, 0, -5);
        var goal = new Vector3(-6, 0, 3);
        NavMeshAgent against = NavScene.Agent(host, new Vector3(3, 0, 0.5f), "against");
        Vector3 mark = against.Transform.Position;
        int since = 0;
        for (int tick = 1; tick <= 30 * 4; tick++)
        {
            if (tick <= 60 && tick % 2 == 0)
            {
                // Two a second from the west through the gap for fifteen seconds, as soldiers come.
                NavMeshAgent agent = NavScene.Agent(host, west, "file " + tick);
                // Only even ticks come here, so tick % 10 gives 0, 2, 4, 6 or 8 and the goals
                // spread over five rows from z = -5 to z = 3.
                agent.CalculatePath(new Vector3(8, 0, -5 + (tick % 10)), path);
                agent.SetPath(path);
            }

            // By tick 8 four agents have set out from the west, and this one starts east of the
            // wall, so it has to come through the gap against them.
            if (tick == 8)
            {
                // Once the file fills the gap, one turns back west through it.
                against.CalculatePath(goal, path);
                Assert.Equal(NavPathStatus.Complete, path.Status);
                against.SetPath(path);
            }

            host.Step(15);
            // While the agent stands without a path its mark is renewed every tick, so the wait
            // before tick 8 does not count as running on the spot.
            if (!against.IsMoving || Vector3.Distance(against.Transform.Position, mark) >= 0.5f)
            {
                mark = against.Transform.Position;
                since = tick;
            }

            Assert.True(tick - since < 5 * 4, $"ran on the spot at {against.Transform.Position} from {since / 4f} s");
        }

        Assert.True(Vector3.Distance(against.Transform.Position, goal) < 1f, $"stopped at {against.Transform.Position}");
    }

    [Fact]
    public void An_agent_passes_a_corner_that_another_stands_on_without_stopping()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        NavMeshAgent standing = NavScene.Agent(host, Vector3.Zero, "standing");
        var start = new Vector3(-5, 0, -5);
        var goal = new Vector3(5, 0, -5);
        NavMeshAgent walker = NavScene.Agent(host, start, "walker");
        var path = new NavPath();
        // The middle corner is exactly where the other agent stands, so the walker can never reach
        // that point itself. It has to accept passing near it and turn to the second leg.
        path.Add(start);
        path.Add(Vector3.Zero);
        path.Add(goal);
        path.Status = NavPathStatus.Complete;
        walker.SetPath(path);

        Assert.True(host.StepUntil(() => Vector3.Distance(walker.Transform.Position, goal) < 0.05f, 60 * 6), $"stopped at {walker.Transform.Position}");
        Assert.Equal(0, walker.Replans);
        // The standing agent may be nudged, but by less than 0.3 m, so the walker cannot get past
        // by pushing it out of the way.
        Assert.True(Vector3.Distance(standing.Transform.Position, Vector3.Zero) < 0.3f);
    }

    [Fact]
    public void A_slow_agent_a_halted_one_and_one_waiting_at_its_end_do_not_plan_again()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        var path = new NavPath();
        NavMeshAgent slow = NavScene.Agent(host, new Vector3(-6, 0, -4), "slow");
        // At 0.2 m/s the agent covers at most 1.6 m in the eight seconds, from x = -6 to about
        // -4.4. Such small steps must not be taken for being held up.
        slow.Speed = 0.2f;
        slow.CalculatePath(new Vector3(6, 0, -4), path);
        slow.SetPath(path);
        NavMeshAgent halted = NavScene.Agent(host, new Vector3(-6, 0, 0), "halted");
        halted.CalculatePath(new Vector3(6, 0, 0), path);
        halted.SetPath(path);
        // Halted with its path still set, this agent makes no progress for eight seconds, which
        // must not count as being blocked.
        halted.Halt();
        NavMeshAgent there = NavScene.Agent(host, new Vector3(-6, 0, 4), "there");
        // The trip is only one metre, so this agent spends nearly the whole run standing at its
        // end.
        there.CalculatePath(new Vector3(-5, 0, 4), path);
        there.SetPath(path);

        host.Step(60 * 8);

        Assert.True(slow.Transform.Position.X > -5f);
        Assert.Equal(0, slow.Replans);
        Assert.Equal(0, halted.Replans);
        Assert.Equal(0, there.Replans);
    }

    /// <summary>
    /// Compares each pair once and asks for a share of the two radii added together. With radii of
    /// 0.4 m and a share of 0.9, the centres must be at least 0.72 m apart.
    /// </summary>
    private static void AssertApart(List<NavMeshAgent> agents, float share)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                // Height is left out, so two agents at different heights are still measured by
                // their distance on the ground.
                float d = Vector2.Distance(Flat(agents[i].Transform.Position), Flat(agents[j].Transform.Position));
                float reach = (agents[i].Radius + agents[j].Radius) * share;
                Assert.True(d >= reach, $"agents {i} and {j} are {d:0.00} m apart");
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
