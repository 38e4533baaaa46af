namespace Hedgerow.Game;

/// <summary>
/// The view falling with the player's body: from the moment of death it drops from the eye to
/// just above the ground under it, rolls onto its side and tips a little down, easing out over
/// <see cref="Seconds"/>, and stays there under the end screen.
/// </summary>
public sealed class DeathFall : Behaviour
{
    /// <summary>How long the fall takes, seconds of game clock.</summary>
    public const float Seconds = 0.9f;

    /// <summary>Height of the view above the ground once down, metres.</summary>
    public const float LyingHeight = 0.3f;

    /// <summary>Degrees the view rolls onto its side, and tips towards the ground.</summary>
    public const float Roll = 78f;

    public const float Tip = 12f;

    private static readonly int GroundMask = Layers.MaskOf(Layers.Default, Layers.Ground);

    /// <summary>The camera that falls.</summary>
    public Camera view = null!;

    private Vector3 from;
    private Vector3 to;
    private Quaternion startRotation;
    private Quaternion endRotation;
    private float elapsed;

    /// <summary>Whether the fall has come to rest.</summary>
    public bool Down => elapsed >= Seconds;

    protected override void OnEnabled()
    {
        Transform eye = view.Transform;

        // Free of the head, so that nothing the living player's rig still does moves the view.
        eye.SetParent(null, keepWorldPose: true);
        from = eye.Position;
        float ground = Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 5f, GroundMask) ? hit.Point.Y : from.Y - 1.6f;
        to = new Vector3(from.X, MathF.Min(from.Y, ground + LyingHeight), from.Z);
        startRotation = eye.Rotation;

        // Level the heading first, so that a view looking at the sky or the feet lies the same way.
        Vector3 ahead = eye.Forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        Quaternion level = Transform.LookRotation(ahead, Vector3.UnitY);
        endRotation = level * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Tip * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Roll * MathF.PI / 180f);
        elapsed = 0f;
    }

    protected override void OnLateFrame()
    {
        if (elapsed >= Seconds)
        {
            return;
        }

        elapsed = MathF.Min(elapsed + Clock.DeltaTime, Seconds);
        float t = elapsed / Seconds;

        // A fall speeds up as it goes, then the roll settles.
        float drop = t * t;
        float turn = 1f - ((1f - t) * (1f - t));
        view.Transform.SetPositionAndRotation(Vector3.Lerp(from, to, drop), Quaternion.Slerp(startRotation, endRotation, turn));
    }
}
