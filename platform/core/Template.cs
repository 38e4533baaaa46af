using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A named factory that builds an object hierarchy. Each spawn builds a fresh copy; its fields are
/// in place before any of its components' OnCreated runs.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a copy at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Engine engine = Engine.Current;
        engine.Scene.BeginBuild();
        SceneObject root;
        try
        {
            root = build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPose: false);
            }

            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            engine.Scene.EndBuild();
        }

        return root;
    }

    public SceneObject Spawn(Vector3 position) => Spawn(position, Quaternion.Identity);

    /// <summary>
    /// Builds one copy of each template under an inactive object and destroys them all at once, so
    /// that the first spawn in play does not pay what a first build costs (types, code and caches
    /// first touched: 2 to 10 ms a template in a battle) and the frame of a first shot or a first
    /// arrival keeps its pace. No component's callbacks run: no body joins the world, no sound plays.
    /// </summary>
    public static void WarmUp(params ReadOnlySpan<Template> templates)
    {
        var limbo = new SceneObject("Warm-up");
        limbo.SetActive(false);
        foreach (Template template in templates)
        {
            template.Spawn(Vector3.Zero, Quaternion.Identity, limbo.Transform);
        }

        SceneObject.Destroy(limbo);
    }

    public override string ToString() => Name;
}
