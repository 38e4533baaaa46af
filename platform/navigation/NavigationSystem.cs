using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hedgerow.Platform;

/// <summary>
/// One engine's navigation: the mesh and the agents that move on it. Agents advance once a frame
/// on the scaled clock, after the frame callbacks and before the animation.
/// </summary>
internal sealed class NavigationSystem
{
    private static readonly ConditionalWeakTable<Engine, NavigationSystem> Systems = [];

    private readonly List<NavMeshAgent> agents = [];

    public static NavigationSystem Of(Engine engine) => Systems.GetValue(engine, static _ => new NavigationSystem());

    public bool DebugView { get; set; }

    public void Add(NavMeshAgent agent) => agents.Add(agent);

    public void Remove(NavMeshAgent agent) => agents.Remove(agent);

    // Placeholder until the mesh is baked: the whole world is a walkable plane at height 0.
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 point)
    {
        point = new Vector3(position.X, 0, position.Z);
        return MathF.Abs(position.Y) <= maxDistance;
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        path.Add(from);
        path.Add(to);
        path.Status = NavPathStatus.Complete;
        return true;
    }

    public void Advance(float seconds)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Advance(seconds);
        }
    }
}
