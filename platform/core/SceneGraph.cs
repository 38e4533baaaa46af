namespace Hedgerow.Platform;

/// <summary>
/// The engine's objects and their lifecycle: builds, activity, destruction at the end of the
/// frame, the per-callback lists of behaviours, and scene loads by name.
/// </summary>
public sealed class SceneGraph
{
    private readonly Engine engine;
    private readonly List<SceneObject> objects = [];
    private readonly List<SceneObject> building = [];
    private readonly List<Behaviour> startQueue = [];
    private readonly List<Behaviour> physicsStep = [];
    private readonly List<Behaviour> frame = [];
    private readonly List<Behaviour> lateFrame = [];
    private readonly List<Behaviour> gui = [];
    private readonly List<SceneObject> destroyedObjects = [];
    private readonly List<Component> destroyedComponents = [];
    private readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);
    private readonly Predicate<Behaviour> isTornDown = b => b.State == ComponentState.Destroyed;
    private readonly Predicate<SceneObject> isObjectTornDown = o => o.IsDestroyed;
    private int buildDepth;
    private string? requestedLoad;

    internal SceneGraph(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Name of the scene that was loaded last ("" before the first load).</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>Names of the registered scenes.</summary>
    public IEnumerable<string> RegisteredNames => scenes.Keys;

    /// <summary>The scene load asked for this frame, if any.</summary>
    public string? PendingLoad => requestedLoad;

    /// <summary>Live objects, in creation order (destroyed ones are skipped by every query).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Registers a scene builder under a name; the builder creates the scene's objects.</summary>
    public void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        scenes[name] = build;
    }

    public bool IsRegistered(string name) => scenes.ContainsKey(name);

    /// <summary>
    /// Asks for a scene load at the end of this frame. It replaces every object except those kept
    /// across loads. An unknown name is logged as an error and changes nothing.
    /// </summary>
    public void Load(string name)
    {
        if (name is null || !scenes.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveName}'.");
            return;
        }

        requestedLoad = name;
    }

    /// <summary>Loads a scene at once (used by hosts before the first frame and by tests).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        PerformRequestedLoad();
    }

    /// <summary>Marks the whole hierarchy of <paramref name="obj"/> to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => obj.Transform.Root.Object.KeptAcrossLoads = true;

    /// <summary>The first live, active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first live component of type T on an active object, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (SceneObject o in objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                T? found = o.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Adds every live component of type T on active objects to <paramref name="results"/>.</summary>
    public void FindComponents<T>(List<T> results)
        where T : class
    {
        foreach (SceneObject o in objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                o.GetComponents(results);
            }
        }
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        buildDepth = 0;
        if (building.Count == 0)
        {
            return;
        }

        var batch = building.ToArray();
        building.Clear();
        foreach (SceneObject o in batch)
        {
            o.IsBeingBuilt = false;
            if (!o.IsDestroyed)
            {
                objects.Add(o);
            }
        }

        // Parents come before their children in creation order, so flags settle top-down.
        foreach (SceneObject o in batch)
        {
            o.SetActiveInHierarchyFlag(o.ComputeActiveInHierarchy());
        }

        // Every object is created, then every object enabled; components start later in the frame.
        foreach (SceneObject o in batch)
        {
            CreateComponents(o);
        }

        foreach (SceneObject o in batch)
        {
            EnableComponents(o);
        }
    }

    internal void OnObjectCreated(SceneObject obj)
    {
        if (buildDepth > 0)
        {
            obj.IsBeingBuilt = true;
            building.Add(obj);
        }
        else
        {
            objects.Add(obj);
        }

        obj.SetActiveInHierarchyFlag(obj.ComputeActiveInHierarchy());
    }

    internal void OnReparented(SceneObject obj)
    {
        // Nothing to index yet; activity is handled by the caller.
        _ = obj;
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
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

        SceneObject obj = component.Object;
        if (!obj.IsBeingBuilt && obj.ActiveInHierarchy)
        {
            component.RunCreated();
            component.RunEnabled();
        }
    }

    internal void OnComponentEnabled(Component component)
    {
        if (component is Behaviour { HasStarted: false } b)
        {
            startQueue.Add(b);
        }
    }

    internal void ChangeActivity(SceneObject root, bool nowActive)
    {
        if (root.IsBeingBuilt)
        {
            SetFlags(root);
            return;
        }

        if (nowActive)
        {
            SetFlags(root);
            VisitActive(root, CreateComponents);
            VisitActive(root, EnableComponents);
        }
        else
        {
            // Components see themselves disabled while the flags still say active, then the flags drop.
            VisitAll(root, DisableComponents);
            SetFlags(root);
            VisitAll(root, engine.Routines.StopAll);
        }
    }

    internal void DestroyObject(SceneObject obj)
    {
        VisitAll(obj, MarkDestroyed);
        destroyedObjects.Add(obj);
    }

    internal void DestroyComponent(Component component)
    {
        component.MarkDestroyed();
        if (component is Behaviour b)
        {
            engine.Routines.StopAll(b);
        }

        destroyedComponents.Add(component);
    }

    internal void RunStarts()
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

    internal void RunPhysicsStep() => Run(physicsStep, BehaviourCallbacks.PhysicsStep);

    internal void RunFrame() => Run(frame, BehaviourCallbacks.Frame);

    internal void RunLateFrame() => Run(lateFrame, BehaviourCallbacks.LateFrame);

    internal void RunGui() => Run(gui, BehaviourCallbacks.Gui);

    /// <summary>Runs the last callbacks of everything destroyed this frame and forgets it.</summary>
    internal void TearDown()
    {
        if (destroyedObjects.Count == 0 && destroyedComponents.Count == 0)
        {
            return;
        }

        // OnDestroyed may destroy more; keep going until nothing is left.
        while (destroyedObjects.Count > 0 || destroyedComponents.Count > 0)
        {
            if (destroyedComponents.Count > 0)
            {
                var components = destroyedComponents.ToArray();
                destroyedComponents.Clear();
                foreach (Component c in components)
                {
                    c.TearDown();
                    c.Object.ComponentList.Remove(c);
                }
            }

            if (destroyedObjects.Count > 0)
            {
                var roots = destroyedObjects.ToArray();
                destroyedObjects.Clear();
                foreach (SceneObject root in roots)
                {
                    VisitAll(root, TearDownComponents);
                    root.Transform.DetachFromParentForTeardown();
                }
            }
        }

        objects.RemoveAll(isObjectTornDown);
        physicsStep.RemoveAll(isTornDown);
        frame.RemoveAll(isTornDown);
        lateFrame.RemoveAll(isTornDown);
        gui.RemoveAll(isTornDown);
    }

    internal void PerformRequestedLoad()
    {
        if (requestedLoad is null)
        {
            return;
        }

        string name = requestedLoad;
        requestedLoad = null;
        foreach (SceneObject o in objects)
        {
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.KeptAcrossLoads)
            {
                DestroyObject(o);
            }
        }

        TearDown();
        startQueue.RemoveAll(isTornDown);
        ActiveName = name;
        engine.OnSceneLoading(name);
        BeginBuild();
        try
        {
            scenes[name]();
        }
        finally
        {
            EndBuild();
        }

        engine.Log.Info($"Scene '{name}' loaded ({objects.Count} objects).");
    }

    /// <summary>Marks everything destroyed without callbacks, so that stale references fail the liveness test.</summary>
    internal void AbandonAll()
    {
        foreach (SceneObject o in objects.Concat(building))
        {
            o.IsDestroyed = true;
            foreach (Component c in o.ComponentList)
            {
                c.Abandon();
            }
        }
    }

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

    private static void SetFlags(SceneObject obj)
    {
        obj.SetActiveInHierarchyFlag(obj.ComputeActiveInHierarchy());
        foreach (Transform child in obj.Transform.Children)
        {
            SetFlags(child.Object);
        }
    }

    private static void VisitAll(SceneObject obj, Action<SceneObject> action)
    {
        action(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            VisitAll(children[i].Object, action);
        }
    }

    private static void VisitActive(SceneObject obj, Action<SceneObject> action)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        action(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            VisitActive(children[i].Object, action);
        }
    }

    private static void CreateComponents(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        // A callback may add or remove components; walk a snapshot.
        var snapshot = obj.ComponentList.ToArray();
        foreach (Component c in snapshot)
        {
            if (obj.IsDestroyed)
            {
                return;
            }

            c.RunCreated();
        }
    }

    private static void EnableComponents(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var snapshot = obj.ComponentList.ToArray();
        foreach (Component c in snapshot)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                return;
            }

            c.RunEnabled();
        }
    }

    private static void DisableComponents(SceneObject obj)
    {
        var snapshot = obj.ComponentList.ToArray();
        foreach (Component c in snapshot)
        {
            c.RunDisabled();
        }
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (Component c in obj.ComponentList)
        {
            c.MarkDestroyed();
        }

        engine.Routines.StopAll(obj);
    }

    private static void TearDownComponents(SceneObject obj)
    {
        var snapshot = obj.ComponentList.ToArray();
        foreach (Component c in snapshot)
        {
            c.TearDown();
        }
    }
}
