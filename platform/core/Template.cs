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

    public override string ToString() => Name;
}
