namespace Hedgerow.Platform;

/// <summary>
/// A component with an on/off switch and the engine's callbacks. Override only the callbacks you
/// need: the engine finds once per class which ones it overrides and calls only those.
/// Inactive objects, disabled behaviours and destroyed ones get no callbacks.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>The behaviour's switch. Switching it runs OnEnabled or OnDisabled when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            ThrowIfDestroyed(value ? "enable" : "disable");
            enabled = value;
            if (value)
            {
                RunEnabled();
            }
            else
            {
                RunDisabled();
            }
        }
    }

    internal override bool SwitchedOn => enabled;

    internal BehaviourCallbacks Callbacks { get; }

    /// <summary>Once, when the behaviour's object first becomes live and active. Fields set by the scene or template are in place.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Each time the behaviour stops being enabled on an active object, and before OnDestroyed.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Once, before the behaviour's first physics step or frame, after every object of its scene was enabled.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>Every frame, after the physics steps.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Every frame, after the routines.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Every fixed physics step (50 per second of game time; none while the time scale is 0), before the world steps.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>When a collider of this object starts touching another (new contacts only), after the physics step.</summary>
    protected virtual void OnCollision(Contact contact)
    {
    }

    /// <summary>When a collider of this object enters a trigger volume, or another collider enters this object's trigger.</summary>
    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>When this object's character controller touches a collider during a move.</summary>
    protected virtual void OnControllerHit(ControllerHit hit)
    {
    }

    /// <summary>Every frame, in the immediate GUI pass before drawing.</summary>
    protected virtual void OnGui()
    {
    }

    /// <summary>Once, at the end of the frame in which the behaviour or its object was destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Starts a routine on the game clock. It runs to its first wait now and ends with this object.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body)
    {
        ThrowIfDestroyed("start a routine on");
        return Engine.Routines.Start(this, body);
    }

    /// <summary>Stops a routine started by this behaviour.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine started by this behaviour.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    internal override void InvokeCreated() => OnCreated();

    internal override void InvokeEnabled() => OnEnabled();

    internal override void InvokeDisabled() => OnDisabled();

    internal override void InvokeDestroyed() => OnDestroyed();

    internal void InvokeStarted() => OnStarted();

    internal void InvokeFrame() => OnFrame();

    internal void InvokeLateFrame() => OnLateFrame();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeCollision(Contact contact) => OnCollision(contact);

    internal void InvokeTriggerEntered(Collider other) => OnTriggerEntered(other);

    internal void InvokeControllerHit(ControllerHit hit) => OnControllerHit(hit);

    internal void InvokeGui() => OnGui();

    protected Behaviour()
    {
        Callbacks = CallbackTable.Of(GetType());
    }
}
