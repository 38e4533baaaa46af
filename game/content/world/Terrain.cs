namespace Hedgerow.Game;

/// <summary>Rolling ground made from a height field: drawn in chunks, collided as one static mesh.</summary>
internal static class Terrain
{
    /// <summary>A hill: a smooth bump of a height and a radius at a point of the ground.</summary>
    public readonly record struct Hill(float X, float Z, float Height, float Radius);

    /// <summary>
    /// Builds a square terrain of <paramref name="size"/> metres centred on the origin, flat at
    /// height 0 except for the hills, and returns its root object (layer "Ground").
    /// </summary>
    public static SceneObject Build(float size, float cellSize, Color color, params Hill[] hills)
    {
        int count = (int)MathF.Round(size / cellSize) + 1;
        float half = (count - 1) * cellSize / 2f;
        var grid = new float[count, count];
        var rows = new float[count * count];
        for (int z = 0; z < count; z++)
        {
            for (int x = 0; x < count; x++)
            {
                float h = HeightAt((x * cellSize) - half, (z * cellSize) - half, hills);
                grid[x, z] = h;
                rows[(z * count) + x] = h;
            }
        }

        var root = new SceneObject("Terrain") { Layer = Layers.Ground };
        root.Transform.LocalPosition = new Vector3(-half, 0, -half);
        root.AddComponent<MeshCollider>(m => m.SetHeights(rows, count, count, cellSize, Vector3.Zero));
        foreach (Mesh chunk in Mesh.FromHeights(grid, cellSize))
        {
            var part = new SceneObject("Terrain chunk", root.Transform) { Layer = Layers.Ground };
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = chunk;
                r.Color = color;
            });
        }

        // A plain reaching into the fog beyond the edges, so the world has no rim.
        var plain = new SceneObject("Plain");
        plain.Transform.LocalPosition = new Vector3(0, -0.08f, 0);
        plain.Transform.LocalScale = new Vector3(size * 8, 1, size * 8);
        plain.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitPlane;
            r.Color = color;
        });
        return root;
    }

    /// <summary>Height of the ground at a point, from the same hills.</summary>
    public static float HeightAt(float x, float z, Hill[] hills)
    {
        float h = 0;
        foreach (Hill hill in hills)
        {
            float dx = x - hill.X;
            float dz = z - hill.Z;
            float d2 = ((dx * dx) + (dz * dz)) / (hill.Radius * hill.Radius);
            h += hill.Height * MathF.Exp(-d2 * 2.5f);
        }

        return h;
    }
}
