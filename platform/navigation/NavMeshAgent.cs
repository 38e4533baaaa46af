using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Moves its object along a path of the navigation mesh at a speed, turning toward where it goes.
/// Without a path, its destination is its own position. The agent stands on the mesh (its height
/// follows the ground), never leaves it, and gives way to other agents it would overlap. It moves
/// its object's transform once a frame on the scaled clock. One that makes next to no headway along
/// its path for a while (held on an edge, wedged among others), or is held at an edge it cannot cross
/// to its next corner, plans the path again from where it stands to the same end; after getting
/// nowhere it also walks through other agents for a moment, so that a jam in a narrow gap clears.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // How far off the mesh an agent may be placed and still be set down on it.
    private const float SnapReach = 5f;

    // Headway under this distance (or a quarter of what the top speed would cover) in this many seconds
    // counts as stuck, and the path is planned again.
    private const float ProgressDistance = 0.5f;
    private const float ProgressSeconds = 2f;

    // An agent held at an edge it cannot cross to its next corner plans again at once, but not more often than this.
    private const float BlockedReplanSeconds = 0.5f;

    // After getting nowhere for want of headway, an agent walks through others for this long: two meeting
    // head on in a gap one wide, or one wedged behind a still one there, would otherwise push each other back for good.
    private const float PassThroughSeconds = 1.5f;

    // A corner within this many radii, with the next one in straight reach, counts as passed.
    private const float CornerReachRadii = 2f;

    private readonly NavPath path = new();
    private bool pathSet;
    private int nextCorner;
    private Vector3 velocity;
    private float speedNow;
    private bool arrived;
    private int cell = -1;
    private int cellVersion = -1;
    private Vector3 committed;
    // Headway is the distance left along the path shrinking: pushed about by others, an agent moves
    // without getting anywhere. Planning the path again does not restart the clock.
    private float progressLeft;
    private float progressSeconds;
    private float blockedWait;
    private float passThrough;

    /// <summary>Top speed in metres a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres a second gained or lost each second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees a second.</summary>
    public float AngularSpeed { get; set; } = 240f;

    /// <summary>Distance short of the destination at which the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Room the agent keeps from other agents, in metres.</summary>
    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Whether the agent turns its object toward where it moves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>True after <see cref="Halt"/> until a path is set.</summary>
    public bool IsStopped { get; private set; }

    public bool HasPath => path.CornerCount > 0;

    /// <summary>The status of the path last set (complete when none is).</summary>
    public NavPathStatus PathStatus => pathSet ? path.Status : NavPathStatus.Complete;

    /// <summary>The end of the current path, or the agent's own position when it has none.</summary>
    public Vector3 Destination => HasPath ? path.Corners[^1] : Transform.Position;

    public Vector3 Velocity => velocity;

    /// <summary>Whether the agent stands on the mesh (false before its first step, or when no mesh lies under it).</summary>
    public bool IsOnNavMesh => cell >= 0;

    /// <summary>Distance left along the path, or 0 without one.</summary>
    public float RemainingDistance => HasPath ? LeftFrom(Transform.Position) : 0f;

    internal ReadOnlySpan<Vector3> PathCorners => path.Corners;

    internal int NextCorner => nextCorner;

    /// <summary>Where this frame's step would put the agent, before it is pushed apart from others.</summary>
    internal Vector3 Planned { get; private set; }

    internal bool OnMesh => cell >= 0;

    internal bool IsMoving => HasPath && !IsStopped && !arrived;

    /// <summary>Whether others neither push this agent nor are pushed by it, for a while after it got wedged among them.</summary>
    internal bool PassesThrough => passThrough > 0f;

    /// <summary>Times the agent has planned its path again by itself (for want of headway, or held at an edge off its path).</summary>
    internal int Replans { get; private set; }

    /// <summary>Stops moving along the current path (which is kept).</summary>
    public void Halt()
    {
        IsStopped = true;
        velocity = Vector3.Zero;
        speedNow = 0f;
    }

    /// <summary>Drops the current path.</summary>
    public void ClearPath()
    {
        path.Clear();
        pathSet = false;
        nextCorner = 0;
        arrived = false;
        velocity = Vector3.Zero;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/>; true unless it is invalid.</summary>
    public bool CalculatePath(Vector3 target, NavPath into) => Navigation.CalculatePath(Transform.Position, target, into);

    /// <summary>Follows <paramref name="newPath"/> (copied), also after a halt. False for an invalid path, which is still set.</summary>
    public bool SetPath(NavPath newPath)
    {
        path.CopyFrom(newPath);
        pathSet = true;
        nextCorner = path.CornerCount > 1 ? 1 : 0;
        IsStopped = false;
        arrived = false;
        ResetProgress(Transform.Position);
        return newPath.Status != NavPathStatus.Invalid;
    }

    /// <summary>Puts the agent at the mesh point nearest to <paramref name="position"/>; false (and not moved) when none is near.</summary>
    public bool Warp(Vector3 position)
    {
        NavigationSystem system = Engine.Navigation;
        NavMesh mesh = system.Mesh;
        if (!mesh.FindNearest(position, SnapReach, -1, out _, out int s, out Vector3 point))
        {
            return false;
        }

        cell = s;
        cellVersion = system.MeshVersion;
        Transform.Position = point;
        committed = point;
        Planned = point;
        return true;
    }

    private protected override void JoinSubsystem() => Engine.Navigation.Add(this);

    private protected override void LeaveSubsystem()
    {
        Engine.Navigation.Remove(this);
        cell = -1;
    }

    /// <summary>This frame's step along the path, on the ground, into <see cref="Planned"/>.</summary>
    internal void Steer(NavMesh mesh, int meshVersion, float seconds)
    {
        Vector3 position = Transform.Position;
        Planned = position;
        passThrough = MathF.Max(passThrough - seconds, 0f);

        // Found afresh after a bake, and after something else moved the object (a teleport, a spawn).
        if (cellVersion != meshVersion || cell < 0 || Vector3.DistanceSquared(position, committed) > 1e-4f)
        {
            cellVersion = meshVersion;
            cell = mesh.FindNearest(position, SnapReach, -1, out _, out int s, out Vector3 point) ? s : -1;
            if (cell < 0)
            {
                return;
            }

            position = point;
            Planned = point;
        }

        if (!IsStopped && !arrived && HasPath)
        {
            WatchProgress(mesh, position, seconds);
        }

        if (IsStopped || arrived || !HasPath || nextCorner >= path.CornerCount)
        {
            velocity = Vector3.Zero;
            speedNow = 0f;
            ResetProgress(position);
            Planned = mesh.MoveOnSurface(ref cell, position, position);
            return;
        }

        ReadOnlySpan<Vector3> corners = path.Corners;
        float step = MathF.Max(speedNow * seconds, 0.05f);
        while (nextCorner < corners.Length - 1 && PassedCorner(mesh, corners, position, step))
        {
            nextCorner++;
        }

        float remaining = LeftFrom(position);

        if (remaining <= StoppingDistance || remaining < 1e-3f)
        {
            Arrive();
            Planned = mesh.MoveOnSurface(ref cell, position, position);
            return;
        }

        // Slow down to stop just inside the stopping distance; keep a crawl so that the end is reached.
        float braking = MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * MathF.Max(remaining - (StoppingDistance * 0.5f), 0f));
        float wanted = MathF.Max(MathF.Min(Speed, braking), MathF.Min(Speed, 0.25f));
        speedNow = MoveTowards(speedNow, wanted, MathF.Max(Acceleration, 0.01f) * seconds);
        Vector3 to = corners[nextCorner] - position;
        to.Y = 0f;
        float toLength = to.Length();
        Vector3 heading = toLength > 1e-6f ? to / toLength : Vector3.Zero;
        float move = speedNow * seconds;
        Vector3 target = position + (heading * move);
        if (nextCorner == corners.Length - 1 && move >= toLength)
        {
            target = corners[nextCorner];
            Arrive();
        }

        velocity = heading * speedNow;
        Planned = mesh.MoveOnSurface(ref cell, position, target);
        blockedWait = MathF.Max(blockedWait - seconds, 0f);
        if (!arrived && blockedWait <= 0f && move > 1e-3f && Flat(Planned - position) < move * 0.25f &&
            !mesh.CanWalkStraight(position, corners[nextCorner]))
        {
            // Off its path's line (pushed aside by others, or put there), it faces ground it cannot cross to the next corner.
            blockedWait = BlockedReplanSeconds;
            Replan(mesh, position);
        }
    }

    /// <summary>Plans the path again from here to its end when the agent has got nowhere for a while.</summary>
    private void WatchProgress(NavMesh mesh, Vector3 position, float seconds)
    {
        float left = LeftFrom(position);
        if (progressLeft - left >= MathF.Min(ProgressDistance, Speed * ProgressSeconds * 0.25f))
        {
            ResetProgress(position);
            return;
        }

        progressSeconds += seconds;
        if (progressSeconds < ProgressSeconds)
        {
            return;
        }

        Replan(mesh, position);
        ResetProgress(position);
        passThrough = PassThroughSeconds;
    }

    /// <summary>
    /// Plans the path again from <paramref name="position"/> to its end. The headway clock runs on:
    /// an agent held at an edge in a crowd plans again every half second, and would otherwise never
    /// be found getting nowhere, nor walk through the crowd.
    /// </summary>
    private void Replan(NavMesh mesh, Vector3 position)
    {
        Replans++;
        NavigationSystem system = Engine.Navigation;
        NavPathStatus was = path.Status;
        system.CalculatePath(position, path.Corners[^1], system.Scratch);
        path.CopyFrom(system.Scratch);
        nextCorner = path.CornerCount > 1 ? 1 : 0;

        // Corners the agent already stands at are passed now, so that passing them next frame does not read as headway.
        ReadOnlySpan<Vector3> corners = path.Corners;
        while (nextCorner < corners.Length - 1 && PassedCorner(mesh, corners, position, 0.05f))
        {
            nextCorner++;
        }

        progressLeft = LeftFrom(position);

        // The end of a partial path is only the nearest reachable point: planned to, it stays partial.
        if (was == NavPathStatus.Partial && path.Status == NavPathStatus.Complete)
        {
            path.Status = NavPathStatus.Partial;
        }
    }

    /// <summary>
    /// Whether the next corner counts as passed: reached, or near enough with the one after it in
    /// straight reach. Several agents bound for one corner would otherwise crowd it and push each
    /// other about it, none of them ever standing on it.
    /// </summary>
    private bool PassedCorner(NavMesh mesh, ReadOnlySpan<Vector3> corners, Vector3 position, float step)
    {
        float left = Flat(corners[nextCorner] - position);
        return left <= step || (left <= Radius * CornerReachRadii && mesh.CanWalkStraight(position, corners[nextCorner + 1]));
    }

    private void ResetProgress(Vector3 position)
    {
        progressSeconds = 0f;
        progressLeft = LeftFrom(position);
    }

    /// <summary>Distance along the path from <paramref name="position"/> by the next corner to the end.</summary>
    private float LeftFrom(Vector3 position)
    {
        ReadOnlySpan<Vector3> c = path.Corners;
        if (nextCorner >= c.Length)
        {
            return 0f;
        }

        float total = Flat(c[nextCorner] - position);
        for (int i = nextCorner + 1; i < c.Length; i++)
        {
            total += Flat(c[i] - c[i - 1]);
        }

        return total;
    }

    /// <summary>Pushes the planned position along the ground (agents parting).</summary>
    internal void Nudge(NavMesh mesh, Vector2 by)
    {
        if (cell < 0)
        {
            return;
        }

        Planned = mesh.MoveOnSurface(ref cell, Planned, Planned + new Vector3(by.X, 0f, by.Y));
    }

    /// <summary>Moves the object to the planned position and turns it toward its heading.</summary>
    internal void Commit(float seconds)
    {
        if (cell < 0)
        {
            return;
        }

        if (IsMoving && Planned != Transform.Position && CrowdedAtEnd())
        {
            // Another agent already stands where this one is going: the place reached is the end.
            path.EndAt(nextCorner, Planned);
            Arrive();
        }

        if (Planned != Transform.Position)
        {
            Transform.Position = Planned;
        }

        committed = Planned;
        if (UpdateRotation && velocity.LengthSquared() > 1e-4f)
        {
            Quaternion look = Transform.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
            Quaternion current = Transform.Rotation;
            float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(current, look))));
            float maxTurn = AngularSpeed * MathF.PI / 180f * seconds;
            Transform.Rotation = angle <= maxTurn ? look : Quaternion.Slerp(current, look, maxTurn / angle);
        }
    }

    private bool CrowdedAtEnd()
    {
        Vector3 end = path.Corners[^1];
        if (Flat(end - Planned) > Radius * 6f)
        {
            return false;
        }

        List<NavMeshAgent> all = Engine.Navigation.Agents;
        for (int i = 0; i < all.Count; i++)
        {
            NavMeshAgent other = all[i];
            if (other == this || other.IsMoving || !other.OnMesh)
            {
                continue;
            }

            float touch = Radius + other.Radius + 0.05f;
            if (Flat(other.Planned - Planned) <= touch && Flat(other.Planned - end) <= Flat(Planned - end) + touch)
            {
                return true;
            }
        }

        return false;
    }

    private void Arrive()
    {
        arrived = true;
        velocity = Vector3.Zero;
        speedNow = 0f;
    }

    private static float MoveTowards(float from, float to, float delta) =>
        from < to ? MathF.Min(from + delta, to) : MathF.Max(from - delta, to);

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
