namespace Hedgerow.Game;

/// <summary>
/// Gathers the still parts of a landscape (boxes, blobs, cylinders, each with a colour) into a few
/// large meshes with vertex colours, one per big square of ground, so a whole country of hedges
/// costs a handful of draws (each draw has a fixed cost that dwarfs a few thousand triangles);
/// solid parts get plain static box colliders of their own.
/// </summary>
internal sealed class SceneryBatch
{
    /// <summary>A six-sided cylinder for wheels and logs.</summary>
    public static readonly Mesh Post = Mesh.Cylinder(0.5f, 1f, 6);

    private const int MaxVertices = 60000;

    private readonly float chunkSize;
    private readonly Dictionary<(int X, int Z), SceneryChunk> chunks = [];
    private readonly List<SceneryChunk> built = [];
    private readonly SceneObject colliders;

    public SceneryBatch(string name, float chunkSize = 128f)
    {
        this.chunkSize = chunkSize;
        Root = new SceneObject(name);
        colliders = new SceneObject("Colliders", Root.Transform);
    }

    public SceneObject Root { get; }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="yaw"/> degrees (its underside is not drawn).</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0) =>
        Add(SceneryShapes.Block, center, size, new Vector3(0, yaw, 0), color);

    /// <summary>
    /// Something lying flat on the ground (a field, a track, a row of crop; see <see cref="SceneryPass"/>),
    /// given as a box: only its top is drawn, the sides being too low to see.
    /// </summary>
    public void Flat(Vector3 center, Vector3 size, Color color, SceneryPass pass, float yaw = 0) =>
        Add(Mesh.UnitPlane, center + new Vector3(0, size.Y / 2, 0), size with { Y = 1 }, new Vector3(0, yaw, 0), color, pass);

    /// <summary>A box that also stops the player, soldiers, sight and shots.</summary>
    public void SolidBox(string name, Vector3 center, Vector3 size, Color color, float yaw = 0)
    {
        Box(center, size, color, yaw);
        Collider(name, center, size, yaw);
    }

    /// <summary>An unseen static box collider.</summary>
    public void Collider(string name, Vector3 center, Vector3 size, float yaw = 0)
    {
        var obj = new SceneObject(name, colliders.Transform);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A leafy ball of <paramref name="size"/> (diameters) centred on <paramref name="center"/>.</summary>
    public void Lump(Vector3 center, Vector3 size, Color color, float yaw = 0) =>
        Add(SceneryShapes.Crown, center, size, new Vector3(0, yaw, 0), color, color.Scale(0.72f));

    /// <summary>A rounded ridge of growth standing on <paramref name="foot"/>, <paramref name="size"/> across, high and long; tipped by <paramref name="roll"/> degrees.</summary>
    public void Hump(Vector3 foot, Vector3 size, Color color, float yaw = 0, float roll = 0) =>
        Add(SceneryShapes.Hump, foot, size, new Vector3(0, yaw, roll), color.Lerp(Palette.Leaves, 0.3f), color.Scale(0.85f));

    /// <summary>Any unit mesh, scaled, turned (Euler degrees) and placed.</summary>
    public void Add(Mesh unit, Vector3 center, Vector3 scale, Vector3 euler, Color color, SceneryPass pass = SceneryPass.Upright) =>
        Add(unit, center, scale, euler, color, color, pass);

    /// <summary>Any unit mesh, its colour fading from <paramref name="bottom"/> at its foot to <paramref name="top"/> at its crown.</summary>
    public void Add(Mesh unit, Vector3 center, Vector3 scale, Vector3 euler, Color top, Color bottom, SceneryPass pass = SceneryPass.Upright)
    {
        Quaternion turn = EulerAngles.ToQuaternion(euler);
        Matrix4x4 model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(center);
        var key = ((int)MathF.Floor(center.X / chunkSize), (int)MathF.Floor(center.Z / chunkSize));
        if (!chunks.TryGetValue(key, out SceneryChunk? chunk) || chunk.VertexCount + unit.VertexCount > MaxVertices)
        {
            chunk = new SceneryChunk(new Vector2((key.Item1 + 0.5f) * chunkSize, (key.Item2 + 0.5f) * chunkSize).Length());
            chunks[key] = chunk;
            built.Add(chunk);
        }

        chunk.Add(unit, model, turn, new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z), top, bottom, pass);
    }

    /// <summary>
    /// Turns what was gathered into drawn objects under <see cref="Root"/>: the middle of the map
    /// before its edges, and in each square upright things before what lies flat, so the depth test
    /// throws away most of the ground hidden behind hedges before it is shaded.
    /// </summary>
    public SceneObject Build()
    {
        built.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (SceneryChunk chunk in built)
        {
            Mesh mesh = chunk.ToMesh(Root.Name);
            var part = new SceneObject(Root.Name + " part", Root.Transform);
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Color = Color.White;
            });
        }

        built.Clear();
        chunks.Clear();
        return Root;
    }
}
