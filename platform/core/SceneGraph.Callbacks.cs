namespace Hedgerow.Platform;

/// <summary>The behaviours' per-frame callbacks, in the order the engine's frame runs them.</summary>
public sealed partial class SceneGraph
{
    internal void OnComponentEnabled(Component component)
    {
        if (component is Behaviour { HasStarted: false } b)
        {
            schedule.QueueStart(b);
        }
    }

    internal void RunStarts() => schedule.RunStarts();

    internal void RunPhysicsStep() => schedule.RunPhysicsStep();

    internal void RunFrame() => schedule.RunFrame();

    internal void RunLateFrame() => schedule.RunLateFrame();

    internal void RunGui() => schedule.RunGui();
}
