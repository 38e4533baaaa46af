using System.Diagnostics;
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// One engine's navigation: the mesh and the agents that move on it. The mesh is baked from the
/// scene's static colliders on the first query or agent step after a scene load (a load drops the
/// old one), or while the scene loads when it sets its area or starts with agents. Agents advance once a frame on the scaled clock, after the frame callbacks and before
/// the animation, then are pushed apart where they overlap. F3 toggles the debug view.
/// </summary>
internal sealed class NavigationSystem
{
    // Agents keep this many times their radii apart, closing the gap beyond touching by this share a pass.
    private const float Spacing = 1.25f;
    private const float SoftPush = 0.1f;

    private readonly Engine engine;
    private readonly List<NavMeshAgent> agents = [];
    private NavMeshSettings built = new();
    private NavMesh? mesh;
    private NavPathfinder? finder;

    // A mesh baked while its scene loaded is checked once, at first use, against the obstacles then.
    private bool bakedAtLoad;
    private int loadObstacles;

    public NavigationSystem(Engine engine) => this.engine = engine;

    public bool DebugView { get; set; }

    public NavMeshSettings Settings { get; } = new();

    /// <summary>Bumped at every bake, so that agents find their cell again.</summary>
    public int MeshVersion { get; private set; }

    public List<NavMeshAgent> Agents => agents;

    /// <summary>A path for an agent to plan into before it copies it, shared as agents steer one at a time.</summary>
    public NavPath Scratch { get; } = new();

    /// <summary>The mesh, baked now if the scene changed or the settings did.</summary>
    public NavMesh Mesh
    {
        get
        {
            if (mesh is null || !built.SameAs(Settings) || (bakedAtLoad && ObstaclesChangedSinceLoad()))
            {
                Bake();
            }

            return mesh!;
        }
    }

    public NavPathfinder Finder
    {
        get
        {
            _ = Mesh;
            return finder!;
        }
    }

    /// <summary>The mesh of the last bake, without baking.</summary>
    public NavMesh? CurrentMesh => mesh;

    public void Add(NavMeshAgent agent) => agents.Add(agent);

    public void Remove(NavMeshAgent agent) => agents.Remove(agent);

    /// <summary>Drops the mesh; the next query bakes the scene as it is then.</summary>
    public void Invalidate()
    {
        bakedAtLoad = false;
        mesh = null;
        finder = null;
    }

    /// <summary>A scene is loading: its mesh goes, and so do the last scene's area, islands and obstacle layers.</summary>
    public void OnSceneLoading()
    {
        Invalidate();
        Settings.Area = null;
        Settings.MinIslandCells = 0;
        Settings.ObstacleLayers = Layers.All;
    }

    /// <summary>
    /// A scene is built. One that set its navigation area or holds agents already is baked now,
    /// under the loading frame, so that its first frame does not wait for the bake.
    /// </summary>
    public void OnSceneBuilt()
    {
        if (Settings.Area is null && agents.Count == 0)
        {
            return;
        }

        Bake();
        bakedAtLoad = true;
        loadObstacles = NavMeshBuilder.ObstacleSignature(engine, built.ObstacleLayers);
    }

    /// <summary>Whether the static obstacles changed between the load's bake and the first use (then it bakes again).</summary>
    private bool ObstaclesChangedSinceLoad()
    {
        bakedAtLoad = false;
        return NavMeshBuilder.ObstacleSignature(engine, built.ObstacleLayers) != loadObstacles;
    }

    public void Bake()
    {
        bakedAtLoad = false;
        long start = Stopwatch.GetTimestamp();
        built = Settings.Copy();
        mesh = NavMeshBuilder.Build(engine, built);
        finder = new NavPathfinder(mesh);
        mesh.BakeMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        MeshVersion++;
        engine.Log.Info($"Navigation mesh baked: {mesh.PolygonCount} polygons, {mesh.IslandCount} islands, {mesh.BakeMilliseconds:0} ms.");
    }

    /// <summary>Paths computed through <see cref="CalculatePath"/> since the engine started, for the benchmarks.</summary>
    public long PathQueries { get; private set; }

    /// <summary>Of those, the ones that came out partial.</summary>
    public long PartialPaths { get; private set; }

    /// <summary>Time spent in <see cref="CalculatePath"/> and <see cref="SamplePosition"/>, in stopwatch ticks.</summary>
    public long QueryTicks { get; private set; }

    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 point)
    {
        NavMesh m = Mesh;
        long start = Stopwatch.GetTimestamp();
        bool found = m.FindNearest(position, maxDistance, -1, out _, out _, out point);
        QueryTicks += Stopwatch.GetTimestamp() - start;
        return found;
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        NavPathfinder f = Finder;
        long start = Stopwatch.GetTimestamp();
        bool valid = f.Calculate(from, to, path);
        QueryTicks += Stopwatch.GetTimestamp() - start;
        PathQueries++;
        PartialPaths += path.Status == NavPathStatus.Partial ? 1 : 0;
        return valid;
    }

    public void Advance(float seconds)
    {
        if (engine.Input.WentDown(Key.F3))
        {
            DebugView = !DebugView;
            engine.Log.Info(DebugView ? "Navigation debug view on." : "Navigation debug view off.");
        }

        if (DebugView)
        {
            _ = Mesh;
        }

        if (agents.Count == 0 || !(seconds > 0f))
        {
            return;
        }

        NavMesh m = Mesh;
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Steer(m, MeshVersion, seconds);
        }

        Separate(m);
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Commit(seconds);
        }
    }

    /// <summary>
    /// Pushes agents apart along the ground: overlapping ones at once, near ones a little each pass;
    /// a still agent gives way less than one on the move, and one passing through others is left out.
    /// </summary>
    private void Separate(NavMesh m)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < agents.Count; i++)
            {
                NavMeshAgent a = agents[i];
                if (!a.OnMesh)
                {
                    continue;
                }

                for (int j = i + 1; j < agents.Count; j++)
                {
                    NavMeshAgent b = agents[j];
                    if (!b.OnMesh || a.PassesThrough || b.PassesThrough)
                    {
                        continue;
                    }

                    Vector3 d = b.Planned - a.Planned;
                    float touch = a.Radius + b.Radius;
                    float reach = touch * Spacing;
                    if (MathF.Abs(d.Y) > MathF.Max(a.Height, b.Height) || MathF.Abs(d.X) >= reach || MathF.Abs(d.Z) >= reach)
                    {
                        continue;
                    }

                    var flat = new Vector2(d.X, d.Z);
                    float dist = flat.Length();
                    if (dist >= reach)
                    {
                        continue;
                    }

                    // Agents on one spot part along a direction fixed by their order.
                    Vector2 n = dist > 1e-4f ? flat / dist : new Vector2(MathF.Cos(i + (j * 2.39996f)), MathF.Sin(i + (j * 2.39996f)));
                    float wa = a.IsMoving ? 1f : 0.25f;
                    float wb = b.IsMoving ? 1f : 0.25f;
                    // Overlaps are undone at once; a gap under the spacing only eases open.
                    float overlap = dist < touch ? touch - dist + ((reach - touch) * SoftPush) : (reach - dist) * SoftPush;
                    float shareA = wa / (wa + wb);
                    a.Nudge(m, -n * (overlap * shareA));
                    b.Nudge(m, n * (overlap * (1f - shareA)));
                }
            }
        }
    }

    /// <summary>Line pairs for the debug view: the mesh's polygons, then each agent's path from where it stands.</summary>
    public void CollectDebugLines(NavDebugLines lines, Vector3 eye, float range)
    {
        lines.Clear();
        if (!DebugView || mesh is null)
        {
            return;
        }

        NavMesh m = mesh;
        var meshColour = new Color(40, 200, 255);
        var portalColour = new Color(255, 240, 80);
        float rangeSq = range * range;
        for (int p = 0; p < m.PolygonCount; p++)
        {
            m.GetArea(p, out float x0, out float z0, out float x1, out float z1);
            float cx = Math.Clamp(eye.X, x0, x1) - eye.X;
            float cz = Math.Clamp(eye.Z, z0, z1) - eye.Z;
            if ((cx * cx) + (cz * cz) > rangeSq)
            {
                continue;
            }

            Vector3 a = Corner(m, p, x0, z0);
            Vector3 b = Corner(m, p, x1, z0);
            Vector3 c = Corner(m, p, x1, z1);
            Vector3 d = Corner(m, p, x0, z1);
            lines.Add(a, b, meshColour);
            lines.Add(b, c, meshColour);
            lines.Add(c, d, meshColour);
            lines.Add(d, a, meshColour);
        }

        for (int i = 0; i < agents.Count; i++)
        {
            NavMeshAgent agent = agents[i];
            ReadOnlySpan<Vector3> corners = agent.PathCorners;
            Vector3 from = agent.Transform.Position + new Vector3(0f, 0.15f, 0f);
            for (int k = agent.NextCorner; k < corners.Length; k++)
            {
                Vector3 to = corners[k] + new Vector3(0f, 0.15f, 0f);
                lines.Add(from, to, portalColour);
                from = to;
            }
        }
    }

    private static Vector3 Corner(NavMesh m, int p, float x, float z)
    {
        Vector3 on = m.ClosestPointOn(p, new Vector3(x, 0f, z), out _);
        return new Vector3(x, on.Y + 0.08f, z);
    }
}
