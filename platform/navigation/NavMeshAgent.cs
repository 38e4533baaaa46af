using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Moves its object along a path of the navigation mesh at a speed, turning toward where it goes.
/// Without a path, its destination is its own position.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly NavPath path = new();
    private int nextCorner;
    private Vector3 velocity;

    /// <summary>Top speed in metres a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres a second gained or lost each second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees a second.</summary>
    public float AngularSpeed { get; set; } = 240f;

    /// <summary>Distance short of the destination at which the agent stops.</summary>
    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.4f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Whether the agent turns its object toward where it moves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>True after <see cref="Halt"/> until a path is set.</summary>
    public bool IsStopped { get; private set; }

    public bool HasPath => path.CornerCount > 0;

    public NavPathStatus PathStatus => HasPath ? path.Status : NavPathStatus.Complete;

    /// <summary>The end of the current path, or the agent's own position when it has none.</summary>
    public Vector3 Destination => HasPath ? path.Corners[^1] : Transform.Position;

    public Vector3 Velocity => velocity;

    /// <summary>Stops moving along the current path (which is kept).</summary>
    public void Halt()
    {
        IsStopped = true;
        velocity = Vector3.Zero;
    }

    /// <summary>Drops the current path.</summary>
    public void ClearPath()
    {
        path.Clear();
        nextCorner = 0;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/>; true unless it is invalid.</summary>
    public bool CalculatePath(Vector3 target, NavPath into) => Navigation.CalculatePath(Transform.Position, target, into);

    /// <summary>Follows <paramref name="newPath"/> (copied), also after a halt. False for an invalid path, which is still set.</summary>
    public bool SetPath(NavPath newPath)
    {
        path.CopyFrom(newPath);
        nextCorner = path.CornerCount > 1 ? 1 : 0;
        IsStopped = false;
        return newPath.Status != NavPathStatus.Invalid;
    }

    private protected override void JoinSubsystem() => NavigationSystem.Of(Engine).Add(this);

    private protected override void LeaveSubsystem() => NavigationSystem.Of(Engine).Remove(this);

    internal void Advance(float seconds)
    {
        if (IsStopped || !HasPath || seconds <= 0 || nextCorner >= path.CornerCount)
        {
            return;
        }

        Vector3 position = Transform.Position;
        Vector3 target = path.Corners[nextCorner];
        Vector3 to = target - position;
        to.Y = 0;
        float distance = to.Length();
        float step = Speed * seconds;
        if (distance <= step)
        {
            Transform.Position = new Vector3(target.X, position.Y, target.Z);
            nextCorner++;
            return;
        }

        Vector3 heading = to / distance;
        velocity = heading * Speed;
        Transform.Position = position + (heading * step);
        if (UpdateRotation)
        {
            Quaternion look = Transform.LookRotation(heading, Vector3.UnitY);
            Quaternion current = Transform.Rotation;
            float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(current, look))));
            float maxTurn = AngularSpeed * MathF.PI / 180f * seconds;
            Transform.Rotation = angle <= maxTurn ? look : Quaternion.Slerp(current, look, maxTurn / angle);
        }
    }
}
