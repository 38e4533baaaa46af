using System.Runtime.CompilerServices;

namespace Hedgerow.Measurement;

/// <summary>
/// Plain copies of spawned hierarchies, made without the engine: the same objects, transforms,
/// components and lists, so that their bytes are what a spawn must allocate at the least. The
/// engine benchmark and the spawn-allocation test both compile this file.
/// </summary>
internal static class PlainCopy
{
    private static readonly List<object> Sink = new(4096);

    /// <summary>Bytes one copy of each root's hierarchy takes, on average.</summary>
    public static long BytesPerCopy(SceneObject[] roots)
    {
        // A collection first, so that none falls inside the measurement: the runtime rebuilds its
        // per-class caches after each one, and the copy below fills them again before measuring.
        GC.Collect();
        Copy(roots);
        Sink.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Copy(roots);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Sink.Clear();
        return allocated / roots.Length;
    }

    private static void Copy(SceneObject[] roots)
    {
        foreach (SceneObject root in roots)
        {
            Copy(root);
        }
    }

    private static void Copy(SceneObject obj)
    {
        Sink.Add(RuntimeHelpers.GetUninitializedObject(typeof(SceneObject)));
        Sink.Add(RuntimeHelpers.GetUninitializedObject(typeof(Transform)));
        var components = new List<Component>();
        foreach (Component c in obj.ComponentList)
        {
            components.Add((Component)RuntimeHelpers.GetUninitializedObject(c.GetType()));
        }

        Sink.Add(components);
        var children = new List<Transform>();
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            children.Add(null!);
        }

        Sink.Add(children);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Copy(obj.Transform.GetChild(i).Object);
        }
    }
}
