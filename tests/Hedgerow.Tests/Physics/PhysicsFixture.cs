namespace Hedgerow.Tests.PhysicsLayer;

/// <summary>Small builders for physics scenes on a headless engine that runs one physics step per frame.</summary>
internal static class PhysicsFixture
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 }, frameSeconds: 0.02f);
        host.Engine.MakeCurrent();
        return host;
    }

    public static SceneObject Box(HeadlessHost host, string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(host.Engine, name) { Layer = layer };
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return obj;
    }

    public static RigidBody DynamicBox(HeadlessHost host, string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        SceneObject obj = Box(host, name, position, size);
        return obj.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    /// <summary>A 40 m square floor whose top is at y = 0.</summary>
    public static SceneObject Floor(HeadlessHost host) => Box(host, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Layers.Ground);

    /// <summary>A controller whose feet stand at <paramref name="feet"/> (capsule 1.8 m, radius 0.4).</summary>
    public static CharacterController Controller(HeadlessHost host, Vector3 feet, string name = "player")
    {
        var obj = new SceneObject(host.Engine, name) { Layer = Layers.Player };
        obj.Transform.Position = feet + new Vector3(0, 0.9f + 0.02f, 0);
        return obj.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.StepOffset = 0.3f;
            c.SlopeLimit = 45f;
        });
    }

    /// <summary>Walks a controller with a constant horizontal velocity and gravity, one move per physics step.</summary>
    public static CollisionFlags Walk(HeadlessHost host, CharacterController cc, Vector3 velocity, int steps)
    {
        CollisionFlags all = CollisionFlags.None;
        for (int i = 0; i < steps; i++)
        {
            all |= cc.Move((velocity + new Vector3(0, -2f, 0)) * 0.02f);
            host.Step();
        }

        return all;
    }
}
