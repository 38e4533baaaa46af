using System.Collections.Concurrent;

namespace Hedgerow.Game;

/// <summary>
/// Levels of detail for a figure built of many small shapes (a soldier and his rifle). The shapes
/// that hang still under each bone are merged into one mesh per bone with their colours in the
/// vertices, and drawn in turn by the distance from the eye to the figure's root: up close the
/// same shapes as built, farther off rounder shapes with fewer sides and without the parts too
/// thin to cover a pixel there, farthest off fewer sides still. One draw per bone instead of one
/// per shape, and a fraction of the triangles where the figure is small on the screen.
/// <para>
/// Only the drawing changes: the merged meshes are drawn by renderers on the bones themselves (no
/// object is added, so the simulation and its hash are the same), the shapes' own renderers are
/// switched off, and their objects, the bones, colliders and bodies stay as they were. A shape that is hidden or see-through when the
/// figure is built (a muzzle flash, a part switched off) keeps its own renderer.
/// </para>
/// </summary>
internal static class FigureDetail
{
    /// <summary>One look: drawn from <see cref="From"/> metres out, dropping parts thinner than <see cref="Thinnest"/>.</summary>
    private readonly record struct Level(float From, float Thinnest, int RoundSides, int RoundRings);

    /// <summary>
    /// The looks by distance. A pixel of the 60° view at 720 lines is 1.6 mm per metre away: 4 cm at
    /// 25 m, 8 cm at 50 m. Each plainer look leaves out parts about a pixel thin where it starts,
    /// and rounds its curves with sides that differ from the full ones by less than a pixel.
    /// </summary>
    private static readonly Level[] Levels =
    [
        new(0f, 0f, 0, 0),
        new(25f, 0.03f, 7, 5),
        new(50f, 0.06f, 5, 4),
    ];

    /// <summary>Parts at least this long (metres) are kept in every look.</summary>
    private const float LongPart = 0.4f;

    private static readonly ConcurrentDictionary<string, Mesh[]> Merged = new();

    /// <summary>
    /// Merges the still shapes of the figure under <paramref name="root"/>, which is also what the
    /// distance is measured to. <paramref name="kind"/> names the build (figures of one kind are
    /// built alike and share their merged meshes).
    /// </summary>
    public static void Apply(SceneObject root, string kind)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var groups = new Dictionary<Transform, List<MeshRenderer>>();
        var order = new List<Transform>();
        foreach (MeshRenderer r in renderers)
        {
            // Only leaves hang still under their bone; a shape with children may be moved by an animation.
            Transform? bone = r.Transform.Parent;
            if (r.Mesh is null || !r.Enabled || r.Color.A < 255 || r.Transform.ChildCount > 0 || bone is null)
            {
                continue;
            }

            if (!groups.TryGetValue(bone, out List<MeshRenderer>? group))
            {
                group = [];
                groups.Add(bone, group);
                order.Add(bone);
            }

            group.Add(r);
        }

        foreach (Transform bone in order)
        {
            List<MeshRenderer> group = groups[bone];
            Mesh[] looks = Merged.GetOrAdd(kind + "/" + PathOf(bone, root.Transform), _ => Build(group));
            for (int level = 0; level < Levels.Length; level++)
            {
                if (looks[level].VertexCount == 0)
                {
                    continue;
                }

                Mesh mesh = looks[level];
                float from = Levels[level].From;
                float to = level + 1 < Levels.Length ? Levels[level + 1].From : float.PositiveInfinity;
                Transform anchor = root.Transform;
                bool last = level == Levels.Length - 1;
                bone.Object.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = mesh;
                    m.DetailAnchor = anchor;
                    m.DrawnFrom = from;
                    m.DrawnTo = to;
                    m.CastShadows = last;
                });
            }

            // The plainest look casts the shadow at every distance: what it leaves out is thinner
            // than a texel of the shadow map (6 cm at the lowest quality).
            if (looks[^1].VertexCount > 0 && Levels[^1].From > 0)
            {
                Mesh shadow = looks[^1];
                Transform anchor = root.Transform;
                float to = Levels[^1].From;
                bone.Object.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = shadow;
                    m.ShadowOnly = true;
                    m.DetailAnchor = anchor;
                    m.DrawnTo = to;
                });
            }

            foreach (MeshRenderer r in group)
            {
                r.Enabled = false;
            }
        }
    }

    private static string PathOf(Transform t, Transform root)
    {
        string path = t.Object.Name;
        for (Transform? p = t.Parent; p is not null && p != root; p = p.Parent)
        {
            path = p.Object.Name + "/" + path;
        }

        return path;
    }

    /// <summary>The merged mesh of each level for one bone's shapes, in the bone's frame.</summary>
    private static Mesh[] Build(List<MeshRenderer> group)
    {
        var looks = new Mesh[Levels.Length];
        for (int level = 0; level < Levels.Length; level++)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = new List<Color>();
            var indices = new List<ushort>();
            foreach (MeshRenderer r in group)
            {
                Transform t = r.Transform;
                Vector3 size = r.Mesh!.Bounds.Size * Vector3.Abs(t.LocalScale);
                // A long part stays however thin (a barrel still draws a line of pixels); a small thin one goes.
                if (Thinness(size) < Levels[level].Thinnest && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < LongPart)
                {
                    continue;
                }

                Mesh shape = level == 0 ? r.Mesh : Plainer(r.Mesh, Levels[level]);
                Matrix4x4 model = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
                Vector3 inverseScale = new(1f / t.LocalScale.X, 1f / t.LocalScale.Y, 1f / t.LocalScale.Z);
                int first = positions.Count;
                for (int i = 0; i < shape.VertexCount; i++)
                {
                    positions.Add(Vector3.Transform(shape.Positions[i], model));
                    // Normals go by the inverse scale so that stretched shapes still light correctly.
                    normals.Add(Vector3.Normalize(Vector3.Transform(shape.Normals[i] * inverseScale, t.LocalRotation)));
                    colors.Add(shape.Colors is null ? r.Color : Tinted(shape.Colors[i], r.Color));
                }

                for (int i = 0; i < shape.IndexCount; i++)
                {
                    indices.Add((ushort)(first + shape.GetIndex(i)));
                }
            }

            looks[level] = new Mesh([.. positions], [.. normals], [.. indices], [.. colors], "Figure look");
        }

        return looks;
    }

    /// <summary>A vertex's colour under a renderer's, as the lit program multiplies them.</summary>
    private static Color Tinted(Color vertex, Color tint) =>
        new((byte)(vertex.R * tint.R / 255), (byte)(vertex.G * tint.G / 255), (byte)(vertex.B * tint.B / 255), (byte)(vertex.A * tint.A / 255));

    /// <summary>How thin a part of this size looks from its broadest side: its middle measure.</summary>
    private static float Thinness(Vector3 size)
    {
        float a = size.X;
        float b = size.Y;
        float c = size.Z;
        return MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
    }

    private static readonly ConcurrentDictionary<(Mesh, int), Mesh> PlainShapes = new();

    /// <summary>A round shape with fewer sides (spheres, cylinders and cones by their names); any other shape as it is.</summary>
    private static Mesh Plainer(Mesh shape, Level level) =>
        shape.Name is "Sphere" or "Cylinder" or "Cone" or "UnitSphere" or "UnitCylinder"
            ? PlainShapes.GetOrAdd((shape, level.RoundSides), _ => Rebuild(shape, level))
            : shape;

    private static Mesh Rebuild(Mesh shape, Level level)
    {
        MeshBounds b = shape.Bounds;
        float radius = b.Extents.X;
        return shape.Name switch
        {
            "Sphere" or "UnitSphere" => Mesh.Sphere(radius, level.RoundRings, level.RoundSides),
            "Cone" => Mesh.Cone(radius, b.Size.Y, level.RoundSides),
            _ => Mesh.Cylinder(radius, b.Size.Y, level.RoundSides),
        };
    }
}
