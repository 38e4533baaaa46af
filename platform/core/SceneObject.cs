namespace Hedgerow.Platform;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active switch, a transform and components.
/// Created inside a scene or template build, it comes alive when the build ends; created anywhere
/// else, it is alive at once. Destroyed objects vanish at once from queries and callbacks.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private string tag = "Untagged";

    /// <summary>Creates an object in the current engine's scene, optionally under a parent.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(Engine.Current, name, parent)
    {
    }

    /// <summary>Creates an object in the given engine's scene, optionally under a parent.</summary>
    public SceneObject(Engine engine, string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            if (parent.Object.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot create '{name}' under '{parent.Object.Name}': it was destroyed.");
            }

            Transform.SetParent(parent, keepWorldPose: false);
        }

        engine.Scene.OnObjectCreated(this);
    }

    public string Name { get; set; }

    /// <summary>A free word that marks a kind of object, such as "Player".</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag != value)
            {
                tag = value;
                // The main camera is found by its object's tag.
                Engine.RenderList.ForgetMainCamera();
            }
        }
    }

    /// <summary>Layer number, 0 to 31 (names in <see cref="Layers"/>).</summary>
    public int Layer
    {
        get;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            }

            field = value;
        }
    }

    public Transform Transform { get; }

    public Engine Engine { get; }

    /// <summary>This object's own switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and in all its ancestors.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>True once Destroy was asked for this object or an ancestor.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object belongs to a scene or template build that has not finished.</summary>
    public bool IsBeingBuilt { get; internal set; }

    /// <summary>True for objects that survive scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>
    /// True for an object that tells the player about this machine rather than the battle (a notice
    /// that the settings cannot be saved): its switch is left out of the simulation's hash, since a
    /// replay of the battle does not share the machine's troubles.
    /// </summary>
    public bool OutsideSimulation { get; set; }

    internal List<Component> ComponentList => components;

    /// <summary>Whether this object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; its enabled components get OnEnabled or OnDisabled.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot change whether '{Name}' is active: it was destroyed.");
        }

        if (activeSelf == value)
        {
            return;
        }

        bool wasActive = activeInHierarchy;
        activeSelf = value;
        OnHierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>Adds a component; <paramref name="setup"/> sets its fields before any callback runs.</summary>
    public T AddComponent<T>(Action<T>? setup = null)
        where T : Component, new()
    {
        T component = ComponentFactory<T>.Create();
        setup?.Invoke(component);
        return AddComponent(component);
    }

    /// <summary>Adds a component made by the caller, whose fields are already set.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to '{Name}': it was destroyed.");
        }

        component.Attach(this);
        components.Add(component);
        Engine.Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of type T on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every live component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first live component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.Object.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first live component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every live component of type T on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            child.Object.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Destroys an object and its descendants: gone from queries at once, torn down at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.Engine.Scene.DestroyObject(obj);
    }

    public override string ToString() => Name;

    internal void OnHierarchyActivityMayHaveChanged(bool wasActive)
    {
        bool now = activeSelf && (Transform.Parent is null || Transform.Parent.Object.activeInHierarchy);
        if (now == wasActive && now == activeInHierarchy)
        {
            return;
        }

        Engine.Scene.ChangeActivity(this, now);
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchy = value;

    internal bool ComputeActiveInHierarchy() =>
        activeSelf && (Transform.Parent is null || Transform.Parent.Object.activeInHierarchy);
}
