using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Hedgerow.Platform;

/// <summary>
/// A mesh uploaded to the GPU, with this frame's instance matrices and a buffer of its own that
/// they are copied into for each draw. The buffer lives as long as the mesh and only grows:
/// raylib's instanced draw would make and free one on every call, which a software GL pays for
/// on the drawing thread.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Where the lit and shadow programs read the instance matrix (four attributes from here).</summary>
    public const uint InstanceAttribute = 10;

    private const int MatrixBytes = 64;
    private const int GlFloat = 0x1406;

    private RlMesh mesh;
    private uint instanceBuffer;
    private int instanceCapacity;

    public GpuMesh(Mesh source)
    {
        Source = source;
        Upload();
    }

    public Mesh Source { get; }

    public int Version { get; private set; }

    /// <summary>
    /// Instance matrices as System.Numerics holds them (row vectors), colour in the last column:
    /// their memory is the column-major order the GL reads, so they are copied as they are.
    /// </summary>
    public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

    public int InstanceCount { get; set; }

    /// <summary>The renderer's frame number when this mesh was last drawn.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Triangles one instance draws.</summary>
    public int TriangleCount => mesh.TriangleCount;

    public void AddInstance(in Matrix4x4 matrix)
    {
        if (InstanceCount == Instances.Length)
        {
            var bigger = new Matrix4x4[Instances.Length * 2];
            Array.Copy(Instances, bigger, InstanceCount);
            Instances = bigger;
        }

        Instances[InstanceCount++] = matrix;
    }

    /// <summary>
    /// Draws the <see cref="InstanceCount"/> instances gathered with the program bound now (its
    /// mvp set), leaving the list as it is.
    /// </summary>
    public void DrawInstances()
    {
        int count = InstanceCount;
        if (count == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        if (count > instanceCapacity)
        {
            GrowInstanceBuffer();
        }

        fixed (Matrix4x4* data = Instances)
        {
            Rlgl.UpdateVertexBuffer(instanceBuffer, data, count * MatrixBytes, 0);
        }

        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }
    }

    /// <summary>A buffer as large as the instance list may grow now, its matrix attributes set in the mesh's vertex array (bound).</summary>
    private void GrowInstanceBuffer()
    {
        FreeInstanceBuffer();
        instanceCapacity = Instances.Length;
        instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity * MatrixBytes, true);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(InstanceAttribute + i);
            Rlgl.SetVertexAttribute(InstanceAttribute + i, 4, GlFloat, false, MatrixBytes, (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(InstanceAttribute + i, 1);
        }
    }

    private void FreeInstanceBuffer()
    {
        if (instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceBuffer = 0;
        }

        instanceCapacity = 0;
    }

    public void RefreshIfChanged()
    {
        if (Version != Source.Version)
        {
            // The instance attributes belong to the vertex array, which goes with the mesh.
            FreeInstanceBuffer();
            Raylib.UnloadMesh(mesh);
            Upload();
        }
    }

    public void Dispose()
    {
        FreeInstanceBuffer();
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
