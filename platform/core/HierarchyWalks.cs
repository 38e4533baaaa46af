namespace Hedgerow.Platform;

/// <summary>
/// The walks down an object's hierarchy: activity flags, the components' lifecycle callbacks, and
/// marking for destruction. A callback may add or remove components, so each object's components
/// are walked from a pooled snapshot; the walks' delegates are made once.
/// </summary>
internal sealed class HierarchyWalks
{
    private readonly Engine engine;
    private readonly SnapshotPool<Component> snapshots = new();
    private readonly Action<SceneObject> createComponents;
    private readonly Action<SceneObject> enableComponents;
    private readonly Action<SceneObject> disableComponents;
    private readonly Action<SceneObject> tearDownComponents;
    private readonly Action<SceneObject> markDestroyed;
    private readonly Action<SceneObject> stopRoutines;

    public HierarchyWalks(Engine engine)
    {
        this.engine = engine;
        createComponents = CreateComponents;
        enableComponents = EnableComponents;
        disableComponents = DisableComponents;
        tearDownComponents = TearDownComponents;
        markDestroyed = MarkDestroyed;
        stopRoutines = StopRoutines;
    }

    /// <summary>Sets the activity flag of an object and its descendants from their switches, top-down.</summary>
    public static void SetFlags(SceneObject obj)
    {
        obj.SetActiveInHierarchyFlag(obj.ComputeActiveInHierarchy());
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SetFlags(children[i].Object);
        }
    }

    /// <summary>A hierarchy that became active: every object created, then every object enabled.</summary>
    public void Activate(SceneObject root)
    {
        SetFlags(root);
        VisitActive(root, createComponents);
        VisitActive(root, enableComponents);
    }

    /// <summary>A hierarchy that became inactive: components disabled, flags dropped, routines stopped.</summary>
    public void Deactivate(SceneObject root)
    {
        // Components see themselves disabled while the flags still say active, then the flags drop.
        VisitAll(root, disableComponents);
        SetFlags(root);
        VisitAll(root, stopRoutines);
    }

    /// <summary>Marks a hierarchy destroyed at once: gone from queries, subsystems and routines.</summary>
    public void MarkDestroyedAll(SceneObject root) => VisitAll(root, markDestroyed);

    /// <summary>The last callbacks of a destroyed hierarchy.</summary>
    public void TearDownAll(SceneObject root) => VisitAll(root, tearDownComponents);

    /// <summary>Runs OnCreated on the components of a live, active object.</summary>
    public void CreateComponents(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        List<Component> snapshot = snapshots.Rent(obj.ComponentList);
        try
        {
            foreach (Component c in snapshot)
            {
                if (obj.IsDestroyed)
                {
                    return;
                }

                c.RunCreated();
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }

    /// <summary>Runs OnEnabled on the components of a live, active object while it stays so.</summary>
    public void EnableComponents(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        List<Component> snapshot = snapshots.Rent(obj.ComponentList);
        try
        {
            foreach (Component c in snapshot)
            {
                if (obj.IsDestroyed || !obj.ActiveInHierarchy)
                {
                    return;
                }

                c.RunEnabled();
            }
        }
        finally
        {
            snapshots.Return(snapshot);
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

    private void DisableComponents(SceneObject obj)
    {
        List<Component> snapshot = snapshots.Rent(obj.ComponentList);
        try
        {
            foreach (Component c in snapshot)
            {
                c.RunDisabled();
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }

    private void TearDownComponents(SceneObject obj)
    {
        List<Component> snapshot = snapshots.Rent(obj.ComponentList);
        try
        {
            foreach (Component c in snapshot)
            {
                c.TearDown();
            }
        }
        finally
        {
            snapshots.Return(snapshot);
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

    private void StopRoutines(SceneObject obj) => engine.Routines.StopAll(obj);
}
