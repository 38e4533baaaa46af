using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Triangle mesh data: positions, normals, optional vertex colours and 16-bit or 32-bit indices,
/// in the object's local space. Front faces wind counter-clockwise as seen from the front, which in
/// this left-handed world makes cross(b - a, c - a) point into the surface; the builders take care
/// of it. The renderer uploads a mesh on its first draw; call <see cref="MarkChanged"/> after
/// editing the arrays so it uploads again.
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> UnitBoxMesh = new(() => Box(Vector3.One, "UnitBox"));
    private static readonly Lazy<Mesh> UnitSphereMesh = new(() => Sphere(0.5f, 12, 16, "UnitSphere"));
    private static readonly Lazy<Mesh> UnitCylinderMesh = new(() => Cylinder(0.5f, 1f, 16, "UnitCylinder"));
    private static readonly Lazy<Mesh> UnitPlaneMesh = new(() => Plane(1f, 1f, "UnitPlane"));

    public Mesh(Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null, string name = "Mesh")
        : this(positions, normals, colors, name)
    {
        Indices16 = indices;
        Validate(indices.Length);
    }

    public Mesh(Vector3[] positions, Vector3[] normals, uint[] indices, Color[]? colors = null, string name = "Mesh")
        : this(positions, normals, colors, name)
    {
        Indices32 = indices;
        Validate(indices.Length);
    }

    private Mesh(Vector3[] positions, Vector3[] normals, Color[]? colors, string name)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        if (normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Normals and colours need one entry per position.");
        }

        Positions = positions;
        Normals = normals;
        Colors = colors;
        Name = name;
        Bounds = MeshBounds.Enclosing(positions);
    }

    /// <summary>A box of size 1 centred on the origin, shared: scale it with the transform.</summary>
    public static Mesh UnitBox => UnitBoxMesh.Value;

    /// <summary>A sphere of diameter 1 centred on the origin, shared.</summary>
    public static Mesh UnitSphere => UnitSphereMesh.Value;

    /// <summary>A cylinder of diameter 1 and height 1 centred on the origin, along y, shared.</summary>
    public static Mesh UnitCylinder => UnitCylinderMesh.Value;

    /// <summary>A 1 x 1 plane facing up, shared.</summary>
    public static Mesh UnitPlane => UnitPlaneMesh.Value;

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours multiplied with the renderer's colour, or null for white.</summary>
    public Color[]? Colors { get; }

    /// <summary>16-bit indices, or null when the mesh uses 32-bit ones.</summary>
    public ushort[]? Indices16 { get; }

    /// <summary>32-bit indices, or null when the mesh uses 16-bit ones.</summary>
    public uint[]? Indices32 { get; }

    public int VertexCount => Positions.Length;

    public int IndexCount => Indices16?.Length ?? Indices32!.Length;

    public int TriangleCount => IndexCount / 3;

    /// <summary>Local-space bounds of the positions.</summary>
    public MeshBounds Bounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public int GetIndex(int i) => Indices16 is not null ? Indices16[i] : (int)Indices32![i];

    /// <summary>Tells the mesh its arrays were edited: recomputes the bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        Bounds = MeshBounds.Enclosing(Positions);
        Version++;
    }

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => Box(size, "Box");

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int slices = 16) => Sphere(radius, rings, slices, "Sphere");

    /// <summary>A closed cylinder along y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 16) => Cylinder(radius, height, slices, "Cylinder");

    /// <summary>A capsule along y, centred on the origin; <paramref name="height"/> includes both end caps.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 16) => PrimitiveMeshes.Capsule(radius, height, slices);

    /// <summary>A flat rectangle in the xz plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth) => Plane(width, depth, "Plane");

    /// <summary>A closed cone along y: the base at -height/2, the tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int slices = 16) => PrimitiveMeshes.Cone(radius, height, slices);

    /// <summary>
    /// A height field: heights[x, z] at (x * cellSize, h, z * cellSize), split into square chunks of
    /// at most <paramref name="chunkCells"/> cells a side, each with 16-bit indices, so that the
    /// renderer can cull them one by one. Normals are smooth across chunk seams.
    /// </summary>
    public static Mesh[] FromHeights(float[,] heights, float cellSize, int chunkCells = 64) =>
        PrimitiveMeshes.FromHeights(heights, cellSize, chunkCells);

    private static Mesh Box(Vector3 size, string name) => PrimitiveMeshes.Box(size, name);

    private static Mesh Sphere(float radius, int rings, int slices, string name) => PrimitiveMeshes.Sphere(radius, rings, slices, name);

    private static Mesh Cylinder(float radius, float height, int slices, string name) => PrimitiveMeshes.Cylinder(radius, height, slices, name);

    private static Mesh Plane(float width, float depth, string name) => PrimitiveMeshes.Plane(width, depth, name);

    private void Validate(int indexCount)
    {
        if (indexCount % 3 != 0)
        {
            throw new ArgumentException("Index count must be a multiple of 3.");
        }

        for (int i = 0; i < indexCount; i++)
        {
            if ((uint)GetIndex(i) >= (uint)Positions.Length)
            {
                throw new ArgumentException($"Index {GetIndex(i)} at {i} is outside the {Positions.Length} vertices.");
            }
        }
    }
}
