namespace Hedgerow.Game;

/// <summary>Small builders for the scenes' world: cameras, ground, boxes, hedges, trees and buildings.</summary>
internal static class WorldKit
{
    /// <summary>What casts sun shadows: everything but the ground (it only receives), the held weapon and the UI.</summary>
    public static readonly int ShadowCasters = ~Layers.MaskOf(Layers.Ground, Layers.Weapon, Layers.UI);

    /// <summary>The figures, drawn after the still world: soldiers and the fallen.</summary>
    public static readonly int Figures = Layers.MaskOf(Layers.NPC, Layers.Ragdoll);

    /// <summary>
    /// The layers of the still world, whose shadows may be kept from frame to frame: not people, what
    /// they carry and drop, or pickups, which come, go and move too often to be worth keeping.
    /// </summary>
    public static readonly int StillWorld = ~Layers.MaskOf(Layers.NPC, Layers.Player, Layers.Debris, Layers.Ragdoll, Layers.Weapon);

    /// <summary>What the navigation mesh is baked from: the static world, not people or what they carry and drop.</summary>
    public static readonly int NavigationObstacles = ~Layers.MaskOf(Layers.NPC, Layers.Player, Layers.Debris, Layers.Ragdoll, Layers.Weapon);

    /// <summary>A camera tagged as the main one.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 euler, Transform? parent = null, float fieldOfView = 60)
    {
        var obj = new SceneObject("Main Camera", parent) { Tag = "MainCamera" };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.NearClip = 0.05f;
            c.FarClip = 900f;
        });
    }

    /// <summary>A main camera that circles slowly round a point, looking at it.</summary>
    public static Camera OrbitingCamera(Vector3 center, float radius, float height, float degreesPerSecond, float startAngle = 0)
    {
        Camera camera = MainCamera(center + new Vector3(0, height, radius), Vector3.Zero);
        camera.Object.AddComponent<OrbitCamera>(o =>
        {
            o.center = center;
            o.radius = radius;
            o.height = height;
            o.degreesPerSecond = degreesPerSecond;
            o.angle = startAngle;
        });
        return camera;
    }

    /// <summary>A box drawn with a colour; with a collider when <paramref name="solid"/>.</summary>
    public static SceneObject Box(string name, Vector3 center, Vector3 size, Color color, float yaw = 0, bool solid = true,
        Transform? parent = null, int layer = 0)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitBox;
            r.Color = color;
        });
        if (solid)
        {
            obj.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        }

        return obj;
    }

    /// <summary>A flat ground of the given size centred on the origin, its top at y = 0.</summary>
    public static SceneObject Ground(float size, Color color)
    {
        SceneObject ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), color, layer: Layers.Ground);
        return ground;
    }

    /// <summary>A hedge along a line on the ground, with a ragged top of a few blocks.</summary>
    public static void Hedge(Vector3 from, Vector3 to, float height = 2.2f, float thickness = 1.6f, bool solid = true)
    {
        Vector3 along = to - from;
        float length = new Vector2(along.X, along.Z).Length();
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        Vector3 mid = (from + to) / 2;
        Box("Hedge", mid + new Vector3(0, height / 2, 0), new Vector3(thickness, height, length), Palette.Hedge, yaw, solid);
        // A few darker lumps break up the line so it reads as growth, not a wall.
        int lumps = Math.Max(1, (int)(length / 9));
        for (int i = 0; i < lumps; i++)
        {
            float t = (i + 0.5f) / lumps;
            Vector3 at = from + (along * t);
            float h = height * (0.25f + (0.2f * ((i * 7919) % 3)));
            Box("Hedge top", at + new Vector3(0, height + (h / 2) - 0.2f, 0), new Vector3(thickness * 0.9f, h, length / lumps * 0.7f),
                Palette.HedgeDark, yaw, solid: false);
        }
    }

    /// <summary>A broadleaf tree: trunk and a crown of three spheres.</summary>
    public static void Tree(Vector3 foot, float height = 9f)
    {
        var tree = new SceneObject("Tree");
        tree.Transform.LocalPosition = foot;
        var trunk = new SceneObject("Trunk", tree.Transform);
        trunk.Transform.LocalPosition = new Vector3(0, height * 0.3f, 0);
        trunk.Transform.LocalScale = new Vector3(0.6f, height * 0.6f, 0.6f);
        trunk.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitCylinder; r.Color = Palette.Bark; });
        trunk.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 1f; });
        Crown(tree.Transform, new Vector3(0, height * 0.72f, 0), height * 0.5f);
        Crown(tree.Transform, new Vector3(height * 0.16f, height * 0.62f, height * 0.1f), height * 0.36f);
        Crown(tree.Transform, new Vector3(-height * 0.14f, height * 0.6f, -height * 0.12f), height * 0.34f);
    }

    /// <summary>A farmhouse: stone walls and a pitched tiled roof.</summary>
    public static void Farmhouse(Vector3 foot, float yaw)
    {
        var house = new SceneObject("Farmhouse");
        house.Transform.LocalPosition = foot;
        house.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Box("Walls", new Vector3(0, 2.5f, 0), new Vector3(8, 5, 12), Palette.Stone, parent: house.Transform);
        for (int side = -1; side <= 1; side += 2)
        {
            var slope = new SceneObject("Roof", house.Transform);
            slope.Transform.LocalPosition = new Vector3(side * 2.1f, 6.3f, 0);
            slope.Transform.LocalEulerAngles = new Vector3(0, 0, side * -38f);
            slope.Transform.LocalScale = new Vector3(5.6f, 0.35f, 12.8f);
            slope.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Color = Palette.Roof; });
        }

        Box("Door", new Vector3(0, 1.1f, 6.01f), new Vector3(1.4f, 2.2f, 0.1f), Palette.Timber, parent: house.Transform, solid: false);
        Box("Chimney", new Vector3(2.5f, 7.4f, -4f), new Vector3(0.9f, 2.2f, 0.9f), Palette.Stone, parent: house.Transform, solid: false);
    }

    private static void Crown(Transform parent, Vector3 at, float size)
    {
        var crown = new SceneObject("Crown", parent);
        crown.Transform.LocalPosition = at;
        crown.Transform.LocalScale = new Vector3(size, size * 0.85f, size);
        crown.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitSphere; r.Color = Palette.Leaves; });
    }
}
