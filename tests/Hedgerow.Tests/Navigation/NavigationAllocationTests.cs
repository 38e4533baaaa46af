using Hedgerow.Tests.Core;

namespace Hedgerow.Tests.NavigationLayer;

/// <summary>What navigation allocates once warm; apart from the other tests, so that their work does not count.</summary>
[Collection(MeasurementCollection.Name)]
public class NavigationAllocationTests
{
    [Fact]
    public void Queries_and_agent_steps_allocate_nothing_once_warm()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        NavScene.Block(host, "wall", 0, 0, new Vector3(1, 2, 20));
        NavScene.Block(host, "tower", 10, 14, new Vector3(4, 3, 4));
        var path = new NavPath();
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 10; i++)
        {
            NavMeshAgent agent = NavScene.Agent(host, new Vector3(-8, 0, -9 + (i * 2)));
            agent.CalculatePath(new Vector3(8, 0, 9 - (i * 2)), path);
            agent.SetPath(path);
            agents.Add(agent);
        }

        NavigationSystem system = host.Engine.Navigation;
        host.Step(5);
        // A first round warms the buffers; the second must allocate nothing.
        Round(system, path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round(system, path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains(agents, a => a.Velocity != Vector3.Zero);
    }

    [Fact]
    public void Planning_again_for_want_of_headway_allocates_nothing_once_warm()
    {
        using HeadlessHost host = NavScene.Host();
        NavScene.Floor(host);
        NavScene.Block(host, "wall", 0, 0, new Vector3(1, 2, 20));
        // Hardly able to gather speed, it makes no headway and plans again every couple of seconds.
        NavMeshAgent agent = NavScene.Agent(host, new Vector3(-8, 0, 0));
        agent.Acceleration = 0f;
        var path = new NavPath();
        agent.CalculatePath(new Vector3(8, 0, 0), path);
        agent.SetPath(path);
        NavigationSystem system = host.Engine.Navigation;
        host.Step(5);
        for (int frame = 0; frame < 600 && agent.Replans < 1; frame++)
        {
            system.Advance(1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 600 && agent.Replans < 3; frame++)
        {
            system.Advance(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, agent.Replans);
    }

    private static void Round(NavigationSystem system, NavPath path)
    {
        for (int frame = 0; frame < 120; frame++)
        {
            system.Advance(1f / 60f);
            Navigation.CalculatePath(new Vector3(-8, 0, frame % 10), new Vector3(8, 0, -(frame % 10)), path);
            Navigation.CalculatePath(new Vector3(-8, 0, 0), new Vector3(100, 0, 0), path);
            // Toward a top out of reach from a start that moves on: kept corridors used and replaced.
            Navigation.CalculatePath(new Vector3(-8, 0, -10 + (frame % 20)), new Vector3(10, 3, 14), path);
            Navigation.SamplePosition(new Vector3(frame % 7, 3, 2), 5f, out _);
        }
    }
}
