namespace Hedgerow.Platform;

/// <summary>The physics world of an engine (placeholder until the rigid-body layer lands).</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Engine engine)
    {
        _ = engine;
    }

    internal void Step(float seconds)
    {
        _ = seconds;
    }

    internal void DispatchEvents()
    {
    }

    public void Dispose()
    {
    }
}
