/*
 * Destruction runs in two phases. DestroyObject and DestroyComponent mark their target at once and
 * queue it; TearDown later drains both queues, then sweeps the dead out of the scene's object list
 * and the callback schedule. A scene load also calls TearDown, before the new scene is built.
 */
namespace Hedgerow.Platform;

/// <summary>Destruction: gone from queries at once, the last callbacks at the end of the frame.</summary>
public sealed partial class SceneGraph
{
    private static readonly Predicate<SceneObject> IsObjectTornDown = static o => o.IsDestroyed;

    private readonly List<SceneObject> destroyedObjects = [];
    private readonly List<Component> destroyedComponents = [];
    private readonly SnapshotPool<Component> destroyedBatches = new();

    /// <summary>
    /// Queues just the root of the destroyed hierarchy and leaves the object list alone, so a scene
    /// load can call this while walking that list.
    /// </summary>
    internal void DestroyObject(SceneObject obj)
    {
        walks.MarkDestroyedAll(obj);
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
                List<Component> components = destroyedBatches.Rent(destroyedComponents);
                // Emptied before the callbacks run, so whatever they destroy is queued for the
                // next pass while this one walks its copy.
                destroyedComponents.Clear();
                foreach (Component c in components)
                {
                    c.TearDown();
                    // Components leave their object's list before destroyed objects are torn down
                    // below.
                    c.Object.ComponentList.Remove(c);
                }

                destroyedBatches.Return(components);
            }

            if (destroyedObjects.Count > 0)
            {
                List<SceneObject> roots = batches.Rent(destroyedObjects);
                destroyedObjects.Clear();
                foreach (SceneObject root in roots)
                {
                    walks.TearDownAll(root);
                    // Unlinks the root from a parent that may live on.
                    root.Transform.DetachFromParentForTeardown();
                }

                batches.Return(roots);
            }
        }

        // One sweep after the loop also covers objects destroyed by callbacks.
        objects.RemoveAll(IsObjectTornDown);
        schedule.DropTornDown();
    }
}
