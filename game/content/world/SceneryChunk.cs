namespace Hedgerow.Game;

/// <summary>
/// The vertices and triangles of one square of a <see cref="SceneryBatch"/>, kept by
/// <see cref="SceneryPass"/> so that the mesh lists upright things before what lies under them.
/// </summary>
internal sealed class SceneryChunk(float distance)
{
    private readonly List<Vector3>[] positions = [[], [], []];
    private readonly List<Vector3>[] normals = [[], [], []];
    private readonly List<Color>[] colors = [[], [], []];
    private readonly List<int>[] indices = [[], [], []];

    /// <summary>How far the chunk's square lies from the middle of the map.</summary>
    public float Distance { get; } = distance;

    public int VertexCount { get; private set; }

    public void Add(Mesh unit, in Matrix4x4 model, Quaternion turn, Vector3 inverseScale, Color top, Color bottom, SceneryPass pass)
    {
        int p = (int)pass;
        int first = positions[p].Count;
        float low = unit.Bounds.Min.Y;
        float span = MathF.Max(unit.Bounds.Size.Y, 1e-6f);
        for (int i = 0; i < unit.VertexCount; i++)
        {
            positions[p].Add(Vector3.Transform(unit.Positions[i], model));
            // Normals go by the inverse scale so that stretched shapes still light correctly.
            normals[p].Add(Vector3.Normalize(Vector3.Transform(unit.Normals[i] * inverseScale, turn)));
            colors[p].Add(bottom.Lerp(top, (unit.Positions[i].Y - low) / span));
        }

        for (int i = 0; i < unit.IndexCount; i++)
        {
            indices[p].Add(first + unit.GetIndex(i));
        }

        VertexCount += unit.VertexCount;
    }

    public Mesh ToMesh(string name)
    {
        var allPositions = new List<Vector3>(VertexCount);
        var allNormals = new List<Vector3>(VertexCount);
        var allColors = new List<Color>(VertexCount);
        var allIndices = new List<ushort>();
        for (int p = 0; p < positions.Length; p++)
        {
            int offset = allPositions.Count;
            allPositions.AddRange(positions[p]);
            allNormals.AddRange(normals[p]);
            allColors.AddRange(colors[p]);
            foreach (int i in indices[p])
            {
                allIndices.Add((ushort)(offset + i));
            }
        }

        return new Mesh([.. allPositions], [.. allNormals], [.. allIndices], [.. allColors], name);
    }
}
