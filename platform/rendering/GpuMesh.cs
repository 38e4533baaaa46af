/*
 * Copies a Mesh's arrays into raylib buffers, uploads them and remembers the version copied.
 * RefreshIfChanged compares that version with the source's and, when they differ, frees the old
 * buffers and runs the same Upload as the constructor. Separately, AddInstance gathers matrices in
 * an array of which only the first InstanceCount entries count. The uploads and unloads are GL
 * work and need a current context.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Hedgerow.Platform;

/// <summary>A mesh uploaded to the GPU, with this frame's instance matrices.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private RlMesh mesh;

    public GpuMesh(Mesh source)
    {
        Source = source;
        Upload();
    }

    public Mesh Source { get; }

    public RlMesh Handle => mesh;

    public int Version { get; private set; }

    /// <summary>Instance matrices in raylib layout, colour in the bottom row.</summary>
    public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

    public int InstanceCount { get; set; }

    /// <summary>The renderer's frame number when this mesh was last drawn.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Triangles one instance draws.</summary>
    public int TriangleCount => mesh.TriangleCount;

    public void AddInstance(in Matrix4x4 raylibMatrix)
    {
        // Doubles when full: the 17th instance grows the array from 16 to 32. Setting
        // InstanceCount to 0 keeps the larger array for reuse.
        if (InstanceCount == Instances.Length)
        {
            var bigger = new Matrix4x4[Instances.Length * 2];
            Array.Copy(Instances, bigger, InstanceCount);
            Instances = bigger;
        }

        Instances[InstanceCount++] = raylibMatrix;
    }

    public void RefreshIfChanged()
    {
        // Only MarkChanged moves the version, so edits to the arrays without it go unseen here.
        if (Version != Source.Version)
        {
            // Must come before Upload, which overwrites the only handle to the old buffers.
            Raylib.UnloadMesh(mesh);
            Upload();
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }

    private void Upload()
    {
        Mesh src = Source;
        Version = src.Version;
        // raylib draws 16-bit indices only: larger meshes are drawn as plain triangle lists.
        bool indexed = src.VertexCount <= ushort.MaxValue;
        // A mesh of 70,000 vertices and 300,000 indices becomes 300,000 unshared vertices, three
        // for each of its 100,000 triangles.
        int vertexCount = indexed ? src.VertexCount : src.IndexCount;
        var m = new RlMesh(vertexCount, src.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        Span<Vector3> positions = m.VerticesAs<Vector3>();
        Span<Vector3> normals = m.NormalsAs<Vector3>();
        Span<Raylib_cs.Color> colors = m.ColorsAs<Raylib_cs.Color>();
        m.TexCoordsAs<Vector2>().Clear();
        if (indexed)
        {
            src.Positions.CopyTo(positions);
            src.Normals.CopyTo(normals);
            for (int i = 0; i < vertexCount; i++)
            {
                colors[i] = src.Colors is null ? Raylib_cs.Color.White : RaylibConvert.ToRaylib(src.Colors[i]);
            }

            m.AllocIndices();
            Span<ushort> indices = m.IndicesAs<ushort>();
            for (int i = 0; i < src.IndexCount; i++)
            {
                // The cast loses nothing: at most 65,535 vertices means a highest valid index of
                // 65,534.
                indices[i] = (ushort)src.GetIndex(i);
            }
        }
        else
        {
            for (int i = 0; i < vertexCount; i++)
            {
                int v = src.GetIndex(i);
                positions[i] = src.Positions[v];
                normals[i] = src.Normals[v];
                colors[i] = src.Colors is null ? Raylib_cs.Color.White : RaylibConvert.ToRaylib(src.Colors[v]);
            }
        }

        // False asks for static buffers, since a change replaces the whole mesh. UploadMesh writes
        // the GL ids into m, so the field is set afterwards.
        Raylib.UploadMesh(ref m, false);
        mesh = m;
    }
}
