namespace Hedgerow.Platform;

/// <summary>
/// The base of everything attached to a scene object. A component moves through explicit states:
/// attached, then created (OnCreated), then enabled and disabled in turn, then destroyed.
/// Platform components join their subsystem while they are enabled and leave it when disabled.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>Where the component is in its life.</summary>
    public ComponentState State { get; private set; } = ComponentState.Attached;

    /// <summary>True once Destroy was asked for this component or its object.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once OnStarted has run.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>Live and switched on: enabled, on an active object, not destroyed.</summary>
    public bool IsActiveAndEnabled => State == ComponentState.Enabled && !IsDestroyed;

    internal Engine Engine => Object.Engine;

    /// <summary>Whether the component's own switch is on (behaviours have one; other components are always on).</summary>
    internal virtual bool SwitchedOn => true;

    /// <summary>Destroys a component at the end of the frame; it is gone from queries at once.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.owner is null)
        {
            return;
        }

        component.owner.Engine.Scene.DestroyComponent(component);
    }

    /// <summary>Joins the subsystem that owns this kind of component (platform components only).</summary>
    private protected virtual void JoinSubsystem()
    {
    }

    /// <summary>Leaves the subsystem that owns this kind of component (platform components only).</summary>
    private protected virtual void LeaveSubsystem()
    {
    }

    internal virtual void InvokeCreated()
    {
    }

    internal virtual void InvokeEnabled()
    {
    }

    internal virtual void InvokeDisabled()
    {
    }

    internal virtual void InvokeDestroyed()
    {
    }

    internal void Attach(SceneObject obj)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        }

        owner = obj;
    }

    internal void RunCreated()
    {
        if (State != ComponentState.Attached || IsDestroyed)
        {
            return;
        }

        State = ComponentState.Disabled;
        InvokeCreated();
    }

    internal void RunEnabled()
    {
        if (State != ComponentState.Disabled || IsDestroyed || !SwitchedOn || !Object.ActiveInHierarchy)
        {
            return;
        }

        State = ComponentState.Enabled;
        JoinSubsystem();
        Engine.Scene.OnComponentEnabled(this);
        InvokeEnabled();
    }

    internal void RunDisabled()
    {
        if (State != ComponentState.Enabled || IsDestroyed)
        {
            return;
        }

        State = ComponentState.Disabled;
        LeaveSubsystem();
        InvokeDisabled();
    }

    /// <summary>First half of destruction, at once: gone from queries and subsystems.</summary>
    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        if (State == ComponentState.Enabled)
        {
            LeaveSubsystem();
        }
    }

    /// <summary>Second half of destruction, at the end of the frame: the last callbacks.</summary>
    internal void TearDown()
    {
        if (State == ComponentState.Destroyed)
        {
            return;
        }

        bool wasEnabled = State == ComponentState.Enabled;
        bool wasCreated = State != ComponentState.Attached;
        State = ComponentState.Destroyed;
        if (wasEnabled)
        {
            InvokeDisabled();
        }

        if (wasCreated)
        {
            InvokeDestroyed();
        }
    }

    /// <summary>Marks the component destroyed without any callback (the engine is shutting down).</summary>
    internal void Abandon() => IsDestroyed = true;

    /// <summary>Throws when a move is not allowed for this component any more.</summary>
    internal void ThrowIfDestroyed(string action)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot {action} {GetType().Name} on '{owner?.Name}': it was destroyed.");
        }
    }
}
