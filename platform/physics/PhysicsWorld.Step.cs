namespace Hedgerow.Platform;

/// <summary>The fixed step: poses in, Jitter's step, poses out, trigger entries; then the callbacks.</summary>
public sealed partial class PhysicsWorld
{
    // Static shapes added since the broad-phase tree was last rebuilt; past this many (a terrain
    // mesh, a loaded level) the next step rebuilds it, which makes rays and overlaps cheaper.
    private const int OptimizeAfterStaticShapes = 4096;

    // Jitter's worker pool is shared by the whole process: one multithreaded step at a time.
    private static readonly Lock StepGate = new();

    private int staticShapesSinceOptimize;

    /// <summary>Bytes allocated on the calling thread inside Jitter's step (contact callbacks included), summed over all steps.</summary>
    internal long JitterStepAllocatedBytes { get; private set; }

    /// <summary>
    /// Builds the broad-phase tree anew. The next step does this by itself after large static
    /// geometry was added; call it to have it done at once (before queries in a loading step).
    /// </summary>
    public void OptimizeTree()
    {
        staticShapesSinceOptimize = 0;
        world.DynamicTree.Optimize();
    }

    internal void Step(float seconds)
    {
        if (disposed || seconds <= 0f)
        {
            return;
        }

        if (staticShapesSinceOptimize >= OptimizeAfterStaticShapes)
        {
            OptimizeTree();
        }

        poses.Push(seconds);
        contacts.BeginStep();
        int bodyCount = poses.Bodies.Count;
        if (bodyCount == 0)
        {
            // Static colliders and controllers alone make no contacts: there is nothing to solve.
            triggers.FindEntries();
            return;
        }

        SelectContinuous(seconds);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // Waking worker threads costs more than it saves on a few bodies; and only a step on this
        // thread repeats exactly (see MultiThreaded).
        if (MultiThreaded && bodyCount >= MultiThreadedFromBodies)
        {
            lock (StepGate)
            {
                JitterLogBridge.SteppingLog = engine.Log;
                try
                {
                    world.Step(seconds, multiThread: true);
                }
                finally
                {
                    JitterLogBridge.SteppingLog = null;
                }
            }
        }
        else
        {
            world.Step(seconds, multiThread: false);
        }

        JitterStepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        CatchTunnelled();
        poses.Pull();
        triggers.FindEntries();
    }

    internal void DispatchEvents()
    {
        contacts.Dispatch();
        triggers.Dispatch();
    }
}
