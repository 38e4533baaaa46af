/*
 * Generates box, sphere, capsule, cylinder, cone, plane and height-field meshes from a few
 * dimensions, with y as the up axis. The closed shapes and the plane are centred on the origin and
 * go through a fresh MeshBuilder: vertices go in first, then triangles that refer to them by
 * index, then Build makes the mesh. The builder orients triangles by their vertex normals and
 * drops those without area, so these shapes may list corners in either direction. Height fields
 * skip the builder and write arrays directly, so there the index order itself decides which side
 * is the front. No state is kept between calls.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Builders of the primitive meshes.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Gives each face four vertices of its own, 24 in all, because a corner shared between faces
    /// could hold only one normal and the edges would shade as if rounded.
    /// </summary>
    public static Mesh Box(Vector3 size, string name)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            // The next two axes in cyclic order span the face: for axis 1 (y), u is z and v is x.
            Vector3 u = axes[(axis + 1) % 3];
            Vector3 v = axes[(axis + 2) % 3];
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = axes[axis] * sign;
                // The product is per component, so only the face's own axis survives: a size of
                // (2, 4, 6) gives h = (1, 2, 3), and the -y face is centred at (0, -2, 0).
                Vector3 c = n * h;
                Vector3 du = u * h;
                Vector3 dv = v * h;
                int i0 = b.AddVertex(c - du - dv, n);
                int i1 = b.AddVertex(c + du - dv, n);
                int i2 = b.AddVertex(c + du + dv, n);
                int i3 = b.AddVertex(c - du + dv, n);
                // Both signs walk the corners the same way round, which is right for only one of
                // them; the builder turns the other to match its normal.
                b.AddQuad(i0, i1, i2, i3);
            }
        }

        return b.Build(name);
    }

    public static Mesh Sphere(float radius, int rings, int slices, string name)
    {
        // Fewer than 2 rings or 3 slices cannot enclose a volume, so smaller requests are raised
        // to that.
        rings = Math.Max(rings, 2);
        slices = Math.Max(slices, 3);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // MathF.Sin of a rounded pi is not exactly 0. Forcing 0 puts a pole row's vertices on
            // one point, so the builder sees zero-area triangles there and drops them.
            float sin = r == 0 || r == rings ? 0 : MathF.Sin(phi);
            // The last vertex repeats the first one's place at a full turn, so Grid can join
            // columns s and s + 1 without wrapping round.
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                var n = new Vector3(sin * MathF.Cos(theta), MathF.Cos(phi), sin * MathF.Sin(theta));
                b.AddVertex(n * radius, n);
            }
        }

        Grid(b, 0, rings, slices);
        return b.Build(name);
    }

    /// <summary>
    /// Height is the full length, caps included. With radius 0.5 and height 2, half is 0.5: the
    /// hemispheres are centred at y = ±0.5 and the ends reach ±1. A height below twice the radius
    /// gives a plain sphere.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int slices)
    {
        slices = Math.Max(slices, 3);
        const int HalfRings = 6;
        float half = MathF.Max(0, (height * 0.5f) - radius);
        var b = new MeshBuilder();
        int rows = 0;
        for (int hemisphere = 0; hemisphere < 2; hemisphere++)
        {
            for (int r = 0; r <= HalfRings; r++)
            {
                // The first hemisphere runs from the top pole to the equator and the second from
                // the equator to the bottom pole. The equator is therefore written twice, once at
                // +half and once at -half, and the band between those two rows is the straight
                // wall.
                float phi = (MathF.PI * 0.5f * r / HalfRings) + (hemisphere * MathF.PI * 0.5f);
                float offset = hemisphere == 0 ? half : -half;
                bool pole = (hemisphere == 0 && r == 0) || (hemisphere == 1 && r == HalfRings);
                float sin = pole ? 0 : MathF.Sin(phi);
                for (int s = 0; s <= slices; s++)
                {
                    float theta = 2 * MathF.PI * s / slices;
                    var n = new Vector3(sin * MathF.Cos(theta), MathF.Cos(phi), sin * MathF.Sin(theta));
                    b.AddVertex((n * radius) + new Vector3(0, offset, 0), n);
                }

                rows++;
            }
        }

        // Two hemispheres of 7 rows make 14 rows, hence 13 bands to join.
        Grid(b, 0, rows - 1, slices);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int slices, string name)
    {
        slices = Math.Max(slices, 3);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? h : -h;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.AddVertex((n * radius) + new Vector3(0, y, 0), n);
            }
        }

        Grid(b, 0, 1, slices);
        // The caps add rim vertices of their own with vertical normals; reusing the wall's would
        // smear the shading over the sharp rim.
        Cap(b, radius, h, slices, Vector3.UnitY);
        Cap(b, radius, -h, slices, -Vector3.UnitY);
        return b.Build(name);
    }

    public static Mesh Cone(float radius, float height, int slices)
    {
        slices = Math.Max(slices, 3);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // The side's normal leans upward by radius over height: radius 1 and height 2 give 0.5.
        // The floor on height avoids a division by zero for a flat cone.
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int s = 0; s < slices; s++)
        {
            float t0 = 2 * MathF.PI * s / slices;
            float t1 = 2 * MathF.PI * (s + 1) / slices;
            float tm = (t0 + t1) * 0.5f;
            Vector3 n0 = Vector3.Normalize(new Vector3(MathF.Cos(t0), slope, MathF.Sin(t0)));
            Vector3 n1 = Vector3.Normalize(new Vector3(MathF.Cos(t1), slope, MathF.Sin(t1)));
            // The tip has no single normal, so each slice gets its own tip vertex, facing the
            // middle of that slice. Rim normals still agree between neighbouring slices, which
            // keeps the side smooth.
            Vector3 nm = Vector3.Normalize(new Vector3(MathF.Cos(tm), slope, MathF.Sin(tm)));
            int a = b.AddVertex(new Vector3(MathF.Cos(t0) * radius, -h, MathF.Sin(t0) * radius), n0);
            int c = b.AddVertex(new Vector3(MathF.Cos(t1) * radius, -h, MathF.Sin(t1) * radius), n1);
            int tip = b.AddVertex(new Vector3(0, h, 0), nm);
            b.AddTriangle(a, c, tip);
        }

        Cap(b, radius, -h, slices, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>
    /// Visible from above only, since its two triangles face +y.
    /// </summary>
    public static Mesh Plane(float width, float depth, string name)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f;
        float d = depth * 0.5f;
        int i0 = b.AddVertex(new Vector3(-w, 0, -d), Vector3.UnitY);
        int i1 = b.AddVertex(new Vector3(w, 0, -d), Vector3.UnitY);
        int i2 = b.AddVertex(new Vector3(w, 0, d), Vector3.UnitY);
        int i3 = b.AddVertex(new Vector3(-w, 0, d), Vector3.UnitY);
        b.AddQuad(i0, i1, i2, i3);
        return b.Build(name);
    }

    /// <summary>
    /// Splits the field, indexed [x, z], into chunks stored row by row along x. Neighbouring chunks
    /// both include the samples on their common border, so no gap opens between them.
    /// </summary>
    public static Mesh[] FromHeights(float[,] heights, float cellSize, int chunkCells)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int nx = heights.GetLength(0);
        int nz = heights.GetLength(1);
        if (nx < 2 || nz < 2)
        {
            throw new ArgumentException("A height field needs at least 2 x 2 samples.", nameof(heights));
        }

        // 254 cells a side gives 255 x 255 vertices, the most that 16-bit indices reach.
        chunkCells = Math.Clamp(chunkCells, 1, 254);
        // Rounds up the number of cells (samples less one) over the chunk size: 300 samples at 254
        // cells give (298 + 254) / 254 = 2 chunks, covering samples 0 to 254 and 254 to 299.
        int chunksX = (nx - 2 + chunkCells) / chunkCells;
        int chunksZ = (nz - 2 + chunkCells) / chunkCells;
        var chunks = new Mesh[chunksX * chunksZ];
        for (int cz = 0; cz < chunksZ; cz++)
        {
            for (int cx = 0; cx < chunksX; cx++)
            {
                int x0 = cx * chunkCells;
                int z0 = cz * chunkCells;
                int x1 = Math.Min(x0 + chunkCells, nx - 1);
                int z1 = Math.Min(z0 + chunkCells, nz - 1);
                chunks[(cz * chunksX) + cx] = HeightChunk(heights, cellSize, x0, z0, x1, z1);
            }
        }

        return chunks;
    }

    private static Mesh HeightChunk(float[,] heights, float cellSize, int x0, int z0, int x1, int z1)
    {
        int nx = heights.GetLength(0);
        int nz = heights.GetLength(1);
        int w = x1 - x0 + 1;
        int d = z1 - z0 + 1;
        var positions = new Vector3[w * d];
        var normals = new Vector3[w * d];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int gx = x0 + x;
                int gz = z0 + z;
                // Positions count from the whole field's corner, not the chunk's, so all chunks
                // fit together under one and the same transform.
                positions[(z * w) + x] = new Vector3(gx * cellSize, heights[gx, gz], gz * cellSize);
                // Neighbours are read from the whole field, even beyond this chunk, so border
                // vertices get the same normal in both chunks and no lighting seam shows.
                float left = heights[Math.Max(gx - 1, 0), gz];
                float right = heights[Math.Min(gx + 1, nx - 1), gz];
                float back = heights[gx, Math.Max(gz - 1, 0)];
                float front = heights[gx, Math.Min(gz + 1, nz - 1)];
                // The span is two cells inside the field but one at its edge, where the clamp
                // repeats the sample itself. For a rise of 1 per cell of size 2, both 2 / 4 and 1
                // / 2 give a slope of 0.5.
                float sx = (Math.Min(gx + 1, nx - 1) - Math.Max(gx - 1, 0)) * cellSize;
                float sz = (Math.Min(gz + 1, nz - 1) - Math.Max(gz - 1, 0)) * cellSize;
                normals[(z * w) + x] = Vector3.Normalize(new Vector3(-(right - left) / sx, 1, -(front - back) / sz));
            }
        }

        // Seen from above, +x is right and +z is up the view, so (x, z) -> (x+1, z) -> (x+1, z+1)
        // runs counter-clockwise: the front face points up.
        var indices = new ushort[(w - 1) * (d - 1) * 6];
        int k = 0;
        for (int z = 0; z < d - 1; z++)
        {
            for (int x = 0; x < w - 1; x++)
            {
                // The casts fit because the caller limits a chunk to 255 x 255 vertices. With w =
                // 3, the cell at x = 1, z = 0 has corners 1, 2, 4 and 5.
                var i00 = (ushort)((z * w) + x);
                var i10 = (ushort)(i00 + 1);
                var i01 = (ushort)(i00 + w);
                var i11 = (ushort)(i01 + 1);
                indices[k++] = i00;
                indices[k++] = i10;
                indices[k++] = i11;
                indices[k++] = i00;
                indices[k++] = i11;
                indices[k++] = i01;
            }
        }

        return new Mesh(positions, normals, indices, null, "Heights");
    }

    /// <summary>Joins row r to row r + 1 for each of the rows, each row holding slices + 1 vertices from the first index.</summary>
    private static void Grid(MeshBuilder b, int firstRow, int lastRow, int slices)
    {
        // Indices are counted from vertex 0, so a shape must add its rows before any other
        // vertices. With 3 slices the stride is 4, and r = 1, s = 2 joins 6, 7, 11 and 10.
        int stride = slices + 1;
        for (int r = firstRow; r < lastRow; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = (r * stride) + s;
                int c = a + stride;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        }
    }

    /// <summary>
    /// Builds a flat disc as a fan round a centre vertex. The same loop serves top and bottom, as
    /// the normal passed in decides which way the triangles face.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int slices, Vector3 normal)
    {
        int center = b.AddVertex(new Vector3(0, y, 0), normal);
        // Read after the centre is added, so it is the index of the first rim vertex.
        int first = b.VertexCount;
        for (int s = 0; s <= slices; s++)
        {
            float theta = 2 * MathF.PI * s / slices;
            b.AddVertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), normal);
        }

        for (int s = 0; s < slices; s++)
        {
            b.AddTriangle(center, first + s, first + s + 1);
        }
    }
}
