namespace Hedgerow.Platform;

/// <summary>
/// Which behaviours get which per-frame callback, and the starts still to run. A behaviour joins
/// the lists of the callbacks its class overrides when it is added, and leaves them once torn down.
/// </summary>
internal sealed class CallbackSchedule(Engine engine)
{
    private static readonly Predicate<Behaviour> IsTornDown = static b => b.State == ComponentState.Destroyed;

    private readonly List<Behaviour> startQueue = [];
    private readonly List<Behaviour> physicsStep = [];
    private readonly List<Behaviour> frame = [];
    private readonly List<Behaviour> lateFrame = [];
    private readonly List<Behaviour> gui = [];

    public void Add(Behaviour b)
    {
        BehaviourCallbacks flags = b.Callbacks;
        if ((flags & BehaviourCallbacks.PhysicsStep) != 0)
        {
            physicsStep.Add(b);
        }

        if ((flags & BehaviourCallbacks.Frame) != 0)
        {
            frame.Add(b);
        }

        if ((flags & BehaviourCallbacks.LateFrame) != 0)
        {
            lateFrame.Add(b);
        }

        if ((flags & BehaviourCallbacks.Gui) != 0)
        {
            gui.Add(b);
        }
    }

    /// <summary>An enabled behaviour that has not started starts before its next step or frame.</summary>
    public void QueueStart(Behaviour b) => startQueue.Add(b);

    public void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            Behaviour b = startQueue[i];
            if (b.HasStarted || !b.IsActiveAndEnabled)
            {
                continue;
            }

            b.HasStarted = true;
            if ((b.Callbacks & BehaviourCallbacks.Started) != 0)
            {
                try
                {
                    b.InvokeStarted();
                }
                catch (Exception e) when (engine.ContainsFailures)
                {
                    Contain(b, "OnStarted", e);
                }
            }
        }

        startQueue.Clear();
    }

    public void RunPhysicsStep() => Run(physicsStep, BehaviourCallbacks.PhysicsStep);

    public void RunFrame() => Run(frame, BehaviourCallbacks.Frame);

    public void RunLateFrame() => Run(lateFrame, BehaviourCallbacks.LateFrame);

    public void RunGui() => Run(gui, BehaviourCallbacks.Gui);

    /// <summary>Forgets the behaviours torn down since the last call.</summary>
    public void DropTornDown()
    {
        physicsStep.RemoveAll(IsTornDown);
        frame.RemoveAll(IsTornDown);
        lateFrame.RemoveAll(IsTornDown);
        gui.RemoveAll(IsTornDown);
    }

    /// <summary>Forgets the starts of behaviours torn down before they ran (a scene load within a frame).</summary>
    public void DropTornDownStarts() => startQueue.RemoveAll(IsTornDown);

    private void Run(List<Behaviour> list, BehaviourCallbacks which)
    {
        // New behaviours appended during the loop have not started yet and are skipped.
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (!b.HasStarted || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (which)
                {
                    case BehaviourCallbacks.PhysicsStep:
                        b.InvokePhysicsStep();
                        break;
                    case BehaviourCallbacks.Frame:
                        b.InvokeFrame();
                        break;
                    case BehaviourCallbacks.LateFrame:
                        b.InvokeLateFrame();
                        break;
                    default:
                        b.InvokeGui();
                        break;
                }
            }
            catch (Exception e) when (engine.ContainsFailures)
            {
                Contain(b, which.ToString(), e);
            }
        }
    }

    /// <summary>
    /// A behaviour that threw is switched off and reported once, so that one fault does not end
    /// the game or fill the log at every frame.
    /// </summary>
    private void Contain(Behaviour b, string callback, Exception e)
    {
        engine.Log.Error($"{b.GetType().Name} on '{b.Object.Name}' failed in {callback} and was switched off: {e}");
        if (!b.IsDestroyed)
        {
            b.Enabled = false;
        }
    }
}
