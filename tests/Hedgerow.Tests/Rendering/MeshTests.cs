/*
 * Checks the geometry built by Mesh: height fields split into chunks, primitive sizes, refused
 * input and bounds under a transform.
 */
namespace Hedgerow.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void A_large_height_field_splits_into_16_bit_chunks_that_cover_every_cell_with_matching_seams()
    {
        // 84,000 samples are too many for one mesh with 16-bit indices, which forces a split.
        var heights = new float[300, 280];
        for (int x = 0; x < 300; x++)
        {
            for (int z = 0; z < 280; z++)
            {
                heights[x, z] = MathF.Sin(x * 0.1f) + MathF.Cos(z * 0.07f);
            }
        }

        Mesh[] chunks = Mesh.FromHeights(heights, 0.5f, chunkCells: 200);

        // 299 by 279 cells split into 200 + 99 by 200 + 79, so two by two chunks.
        Assert.Equal(4, chunks.Length);
        Assert.All(chunks, c =>
        {
            Assert.NotNull(c.Indices16);
            Assert.True(c.VertexCount <= ushort.MaxValue);
        });
        // Two triangles per cell: a gap or an overlap at a seam would change the sum.
        Assert.Equal(2 * 299 * 279, chunks.Sum(c => c.TriangleCount));

        // The vertex at cell x = 200 is on the seam of the first two chunks: same place, same normal.
        Assert.Equal(chunks[0].Positions[200], chunks[1].Positions[0]);
        // Differing normals here would show as a lighting crease along the seam.
        Assert.Equal(chunks[0].Normals[200], chunks[1].Normals[0]);
        Assert.Equal(new Vector3(100, heights[200, 0], 0), chunks[1].Positions[0]);
    }

    [Fact]
    public void Chunks_are_capped_below_the_16_bit_vertex_limit()
    {
        // Only 1,800 vertices, yet three chunks are expected: the limit is on cells per side,
        // whatever size is asked for. 599 cells in three chunks mean a cap of 200 to 299.
        Mesh[] chunks = Mesh.FromHeights(new float[600, 3], 1f, chunkCells: 10_000);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= ushort.MaxValue));
        Assert.Equal(3, chunks.Length);
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    public void Primitives_are_centred_and_sized_as_asked(string kind, float sx, float sy, float sz)
    {
        Mesh m = kind switch
        {
            "box" => Mesh.Box(new Vector3(1, 2, 3)),
            "capsule" => Mesh.Capsule(0.5f, 3f),
            _ => Mesh.Cylinder(0.5f, 2f),
        };
        Assert.Equal(Vector3.Zero, m.Bounds.Center);
        Assert.Equal(sx, m.Bounds.Size.X, 1e-3f);
        Assert.Equal(sy, m.Bounds.Size.Y, 1e-3f);
        Assert.Equal(sz, m.Bounds.Size.Z, 1e-3f);
    }

    [Fact]
    public void Bad_mesh_data_is_refused()
    {
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // In turn: index 3 with only vertices 0 to 2, two indices that make no whole triangle, and
        // one normal for three positions.
        Assert.Throws<ArgumentException>(() => new Mesh(p, p, new ushort[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh(p, p, new ushort[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh(p, [Vector3.UnitY], new uint[] { 0, 1, 2 }));
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var b = new MeshBounds(new Vector3(-0.5f), new Vector3(0.5f));
        // Applied left to right: the box is stretched to 2 along X, then the quarter turn moves
        // that length to Z, then it shifts.
        Matrix4x4 m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        MeshBounds w = b.Transformed(m);
        Assert.Equal(new Vector3(10, 0, 0), w.Center);
        Assert.Equal(1, w.Size.X, 1e-4f);
        Assert.Equal(2, w.Size.Z, 1e-4f);
    }
}
