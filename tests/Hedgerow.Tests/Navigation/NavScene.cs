namespace Hedgerow.Tests.NavigationLayer;

/// <summary>Tiny scenes for navigation on a headless engine: a floor, then walls, hedges and steps made of boxes.</summary>
internal static class NavScene
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 }, frameSeconds: 1f / 60f);
        host.Engine.MakeCurrent();
        host.Engine.Log.DebugEnabled = false;
        return host;
    }

    /// <summary>A square floor of <paramref name="size"/> metres whose top is at y = 0.</summary>
    public static SceneObject Floor(HeadlessHost host, float size = 40f) =>
        Box(host, "floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), layer: Layers.Ground);

    /// <summary>A box standing on the floor (its bottom at y = 0) centred on (x, z).</summary>
    public static SceneObject Block(HeadlessHost host, string name, float x, float z, Vector3 size) =>
        Box(host, name, new Vector3(x, size.Y / 2, z), size);

    public static SceneObject Box(HeadlessHost host, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var obj = new SceneObject(host.Engine, name) { Layer = layer };
        obj.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        return obj;
    }

    public static NavMeshAgent Agent(HeadlessHost host, Vector3 feet, string name = "agent")
    {
        var obj = new SceneObject(host.Engine, name) { Layer = Layers.NPC };
        obj.Transform.Position = feet;
        return obj.AddComponent<NavMeshAgent>();
    }

    /// <summary>Points every 10 cm along the path's legs.</summary>
    public static IEnumerable<Vector3> Walk(NavPath path)
    {
        Vector3[] corners = path.Corners.ToArray();
        for (int i = 1; i < corners.Length; i++)
        {
            int steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.1f));
            for (int k = 0; k <= steps; k++)
            {
                yield return Vector3.Lerp(corners[i - 1], corners[i], k / (float)steps);
            }
        }
    }

    public static float Length(NavPath path)
    {
        float total = 0f;
        for (int i = 1; i < path.CornerCount; i++)
        {
            total += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        }

        return total;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
