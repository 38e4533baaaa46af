namespace Hedgerow.Game;

/// <summary>
/// Meshes with as few triangles as will still read as growth: software renderers pay for every
/// triangle, and a map holds thousands of these.
/// </summary>
internal static class SceneryShapes
{
    /// <summary>A rounded ridge on a 1 x 1 base at y = 0, 1 high, its ridge along z: six triangles, for hedge tops and bulges.</summary>
    public static readonly Mesh Hump = BuildHump();

    /// <summary>A sphere of diameter 1 as an icosahedron with smooth normals: twenty triangles, for crowns.</summary>
    public static readonly Mesh Crown = BuildCrown();

    /// <summary>A unit box without its bottom face, for anything standing on the ground: ten triangles.</summary>
    public static readonly Mesh Block = BuildBlock(bottom: false, ends: true);

    /// <summary>A unit box of only its four long faces (along z), for rails, bars and far-off hedges: eight triangles.</summary>
    public static readonly Mesh Bar = BuildBlock(bottom: true, ends: false, top: true);

    /// <summary>A unit box of its top and long sides only, for far-off hedges whose ends and bottom never show: six triangles.</summary>
    public static readonly Mesh Strip = BuildBlock(bottom: false, ends: false);

    /// <summary>A five-sided open tube of diameter 1 and height 1 along y, for trunks: ten triangles.</summary>
    public static readonly Mesh Stem = BuildStem(5);

    private static Mesh BuildBlock(bool bottom, bool ends, bool top = true)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var faces = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            int first = p.Count;
            Vector3 c = normal * 0.5f;
            p.AddRange([c - (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) + (v * 0.5f), c - (u * 0.5f) + (v * 0.5f)]);
            n.AddRange([normal, normal, normal, normal]);
            faces.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        if (top)
        {
            Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        }

        if (bottom)
        {
            Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        }

        if (ends)
        {
            Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
            Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        }

        return Build([.. p], [.. n], [.. faces], Vector3.Zero, "Block");
    }

    private static Mesh BuildStem(int sides)
    {
        var p = new Vector3[sides * 2];
        var n = new Vector3[sides * 2];
        var faces = new List<int>();
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            p[i] = (outward * 0.5f) + new Vector3(0, -0.5f, 0);
            p[i + sides] = (outward * 0.5f) + new Vector3(0, 0.5f, 0);
            n[i] = outward;
            n[i + sides] = outward;
            int j = (i + 1) % sides;
            faces.AddRange([i, j, j + sides, i, j + sides, i + sides]);
        }

        return Build(p, n, [.. faces], Vector3.Zero, "Stem");
    }

    private static Mesh BuildHump()
    {
        Vector3[] p =
        [
            new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f),
            new(0, 1, -0.22f), new(0, 1, 0.22f),
        ];
        // Normals leaning out and up, so the faceted shape shades like a rounded one.
        Vector3 centre = new(0, 0.2f, 0);
        var n = new Vector3[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            n[i] = Vector3.Normalize((p[i] - centre) + new Vector3(0, 0.6f, 0));
        }

        int[] faces = [0, 1, 4, 1, 2, 5, 1, 5, 4, 2, 3, 5, 3, 0, 4, 3, 4, 5];
        return Build(p, n, faces, centre, "Hump");
    }

    private static Mesh BuildCrown()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] raw =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        var p = new Vector3[raw.Length];
        var n = new Vector3[raw.Length];
        for (int i = 0; i < raw.Length; i++)
        {
            n[i] = Vector3.Normalize(raw[i]);
            p[i] = n[i] * 0.5f;
        }

        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        return Build(p, n, faces, Vector3.Zero, "Crown");
    }

    /// <summary>Winds every triangle to face away from <paramref name="inside"/> (a front face's cross product points inward here).</summary>
    private static Mesh Build(Vector3[] p, Vector3[] n, int[] faces, Vector3 inside, string name)
    {
        var indices = new ushort[faces.Length];
        for (int f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f];
            int b = faces[f + 1];
            int c = faces[f + 2];
            Vector3 outward = ((p[a] + p[b] + p[c]) / 3f) - inside;
            if (Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), outward) > 0)
            {
                (b, c) = (c, b);
            }

            indices[f] = (ushort)a;
            indices[f + 1] = (ushort)b;
            indices[f + 2] = (ushort)c;
        }

        return new Mesh(p, n, indices, null, name);
    }
}
