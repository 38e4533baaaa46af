namespace Hedgerow.Platform;

/// <summary>
/// The engine's objects and their lifecycle: builds, activity, destruction at the end of the
/// frame, the per-callback lists of behaviours, and scene loads by name. The phases live in
/// partial files (loading, callbacks, teardown); the state each owns, in small types of its own.
/// </summary>
public sealed partial class SceneGraph
{
    private readonly Engine engine;
    private readonly List<SceneObject> objects = [];
    private readonly CallbackSchedule schedule;
    private readonly HierarchyWalks walks;

    // Objects made inside a scene or template build wait here until the outermost build ends.
    private readonly SnapshotPool<SceneObject> batches = new();
    private List<SceneObject> building = [];
    private int buildDepth;

    internal SceneGraph(Engine engine)
    {
        this.engine = engine;
        schedule = new CallbackSchedule(engine);
        walks = new HierarchyWalks(engine);
    }

    /// <summary>Live objects, in creation order (destroyed ones are skipped by every query).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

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

        // A callback below may run a build of its own, which fills a fresh list.
        List<SceneObject> batch = building;
        building = batches.RentEmpty();
        try
        {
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
                walks.CreateComponents(o);
            }

            foreach (SceneObject o in batch)
            {
                walks.EnableComponents(o);
            }
        }
        finally
        {
            batches.Return(batch);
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

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
        {
            schedule.Add(b);
        }

        SceneObject obj = component.Object;
        if (!obj.IsBeingBuilt && obj.ActiveInHierarchy)
        {
            component.RunCreated();
            component.RunEnabled();
        }
    }

    internal void ChangeActivity(SceneObject root, bool nowActive)
    {
        if (root.IsBeingBuilt)
        {
            HierarchyWalks.SetFlags(root);
        }
        else if (nowActive)
        {
            walks.Activate(root);
        }
        else
        {
            walks.Deactivate(root);
        }
    }

    /// <summary>Marks everything destroyed without callbacks, so that stale references fail the liveness test.</summary>
    internal void AbandonAll()
    {
        Abandon(objects);
        Abandon(building);
    }

    private static void Abandon(List<SceneObject> list)
    {
        foreach (SceneObject o in list)
        {
            o.IsDestroyed = true;
            foreach (Component c in o.ComponentList)
            {
                c.Abandon();
            }
        }
    }
}
