namespace Hedgerow.Game;

/// <summary>
/// Moves the hands that hold the player's weapons, for the eye alone: they lag a turn of the view
/// and settle, bob with the stride while the player moves on the ground, kick back and up at each
/// shot and come up into place when a weapon is drawn. It moves only the pivot the weapon models
/// hang from; the aim, the launch point and the blow hang from the weapon camera above it, so
/// where shots leave and what they hit never depend on it. Every figure follows the game clock,
/// so a run on a fixed time step moves it the same way every time; a paused game holds it still.
/// </summary>
public sealed class HeldWeaponMotion : Behaviour
{
    /// <summary>
    /// One weapon as the hands hold it: its component (drawn while its object is active), the point
    /// in the pivot's space that the kick and the draw turn it about (its grip), and its kick at a
    /// shot: metres back and up, degrees the muzzle lifts and rolls, and the seconds to the kick's
    /// peak, from which it settles in about seven times as long.
    /// </summary>
    public sealed record Held(Behaviour Weapon, Vector3 Grip, float Back, float Rise, float Lift, float Roll, float PeakSeconds);

    /// <summary>The weapons the hands can hold, each with its kick.</summary>
    public Held[] weapons = [];

    /// <summary>The camera that draws the world: its turns are what the hands lag.</summary>
    public Transform view = null!;

    /// <summary>The player's capsule: its speed over the ground drives the bob, and the bob stops off the ground.</summary>
    public CharacterController body = null!;

    /// <summary>Seconds the hands take to catch up with a turn (to about a third of the lag).</summary>
    public float swayLag = 0.05f;

    /// <summary>Most the hands lag a turn, degrees to the side and up or down; the sideways lag rolls them by a share of it.</summary>
    public float swayYaw = 3.5f;

    public float swayPitch = 2.5f;

    public float swayRoll = 0.5f;

    /// <summary>
    /// Metres of ground covered in one bob, left and right (two footsteps, as the head bobs), and the
    /// speed of a full bob: the run of a key held or a stick pushed all the way.
    /// </summary>
    public float bobStride = 6f;

    public float bobFullSpeed = 10f;

    /// <summary>At full speed: metres the hands swing to each side and dip at each footstep, and degrees they roll.</summary>
    public float bobSide = 0.008f;

    public float bobDip = 0.005f;

    public float bobRoll = 0.8f;

    /// <summary>Seconds the bob takes to fade in or out entirely (on starting, stopping, leaving or meeting the ground).</summary>
    public float bobFade = 0.15f;

    /// <summary>Seconds a drawn weapon takes to rise into place, from lowered by these metres and tipped muzzle-down by these degrees.</summary>
    public float drawSeconds = 0.3f;

    public float drawDrop = 0.16f;

    public float drawTip = 35f;

    private const float Deg = 180f / MathF.PI;

    private Held? drawn;
    private bool started;
    private float drawnFor;
    private int lastShots;
    private bool looked;
    private float lastYaw;
    private float lastPitch;
    private float lagYaw;
    private float lagPitch;
    private float bobWeight;
    private float bobPhase;
    private float kick;
    private float kickSpeed;

    /// <summary>The weapon in the hands, or null when none is drawn.</summary>
    public Held? Drawn => drawn;

    /// <summary>How far the drawn weapon has risen into place, 0 (just drawn) to 1.</summary>
    public float DrawProgress => drawSeconds > 0 ? Math.Clamp(drawnFor / drawSeconds, 0f, 1f) : 1f;

    /// <summary>The kick now, as a share of the drawn weapon's full kick (1 at the peak of a single shot, 0 at rest).</summary>
    public float Kick => kick;

    /// <summary>Degrees the hands lag the view now, sideways (negative: left) and up or down (negative: up).</summary>
    public Vector2 Sway => new(Saturate(lagYaw, swayYaw), Saturate(lagPitch, swayPitch));

    /// <summary>The bob's offset now, metres in the weapon camera's space (exactly zero standing still or off the ground).</summary>
    public Vector3 Bob
    {
        get
        {
            float swing = MathF.Sin(bobPhase);
            return bobWeight * new Vector3(bobSide * swing, -bobDip * swing * swing, 0);
        }
    }

    protected override void OnLateFrame()
    {
        Held? held = Find();
        if (!ReferenceEquals(held, drawn) || !started)
        {
            // A weapon switched to starts low and rises; a shot of the one before does not follow it.
            drawn = held;
            started = true;
            drawnFor = 0;
            lastShots = Shots(held);
            kick = 0;
            kickSpeed = 0;
        }

        Vector3 forward = view.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * Deg;
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Deg;
        float turnYaw = looked ? EulerAngles.Wrap(yaw - lastYaw) : 0f;
        float turnPitch = looked ? pitch - lastPitch : 0f;
        (lastYaw, lastPitch, looked) = (yaw, pitch, true);

        float dt = Clock.DeltaTime;
        int shots = Shots(held);
        if (dt <= 0f)
        {
            // Paused: the pose holds, and nothing seen meanwhile is made up for afterwards.
            lastShots = shots;
            return;
        }

        // The hands are left behind by the turn, then follow it: a lag that decays on its own.
        float keep = MathF.Exp(-dt / swayLag);
        lagYaw = Math.Clamp((lagYaw - turnYaw) * keep, -3 * swayYaw, 3 * swayYaw);
        lagPitch = Math.Clamp((lagPitch - turnPitch) * keep, -3 * swayPitch, 3 * swayPitch);

        Vector3 velocity = body.Velocity;
        float speed = MathF.Sqrt((velocity.X * velocity.X) + (velocity.Z * velocity.Z));
        float bobTarget = body.IsGrounded ? MathF.Min(speed / bobFullSpeed, 1f) : 0f;
        bobWeight = MoveTowards(bobWeight, bobTarget, dt / bobFade);
        if (body.IsGrounded)
        {
            bobPhase = (bobPhase + (speed * dt * 2 * MathF.PI / bobStride)) % (2 * MathF.PI);
        }

        // Each shot throws the kick; a critically damped spring brings it home, stepped exactly
        // for any frame length, so that it peaks at the weapon's peak time and never overshoots.
        if (held is { PeakSeconds: > 0 })
        {
            if (shots > lastShots)
            {
                kickSpeed += (shots - lastShots) * MathF.E / held.PeakSeconds;
            }

            float w = 1f / held.PeakSeconds;
            float decay = MathF.Exp(-w * dt);
            float carry = kickSpeed + (w * kick);
            kick = (kick + (carry * dt)) * decay;
            kickSpeed = (kickSpeed - (w * carry * dt)) * decay;
        }

        lastShots = shots;
        drawnFor += dt;
        Pose(held);
    }

    private void Pose(Held? held)
    {
        float lowered = 1f - DrawProgress;
        lowered *= lowered * lowered;
        float swing = MathF.Sin(bobPhase);
        Vector3 grip = held?.Grip ?? Vector3.Zero;
        float back = held?.Back ?? 0f;
        float rise = held?.Rise ?? 0f;
        float lift = held?.Lift ?? 0f;
        float roll = held?.Roll ?? 0f;

        // About the grip: the kick lifts the muzzle, the draw tips it down, the bob rolls it.
        Quaternion local = EulerAngles.ToQuaternion(new Vector3(
            (drawTip * lowered) - (lift * kick),
            0,
            (roll * kick) + (bobRoll * bobWeight * swing)));
        Vector3 offset = Bob + new Vector3(0, (rise * kick) - (drawDrop * lowered), -back * kick);

        // About the eye: the lag of a turn.
        Vector2 sway = Sway;
        Quaternion lag = EulerAngles.ToQuaternion(new Vector3(sway.Y, sway.X, -sway.X * swayRoll));
        Transform.LocalRotation = lag * local;
        Transform.LocalPosition = Vector3.Transform(grip - Vector3.Transform(grip, local) + offset, lag);
    }

    private Held? Find()
    {
        foreach (Held h in weapons)
        {
            if (h.Weapon.Object.ActiveSelf)
            {
                return h;
            }
        }

        return null;
    }

    private static int Shots(Held? held) => held?.Weapon switch
    {
        BulletWeapon gun => gun.ShotCount,
        ProjectileWeapon launcher => launcher.ShotCount,
        _ => 0,
    };

    /// <summary>A lag of any size eased into its most, so that a flick does not throw the hands off screen.</summary>
    private static float Saturate(float lag, float most) => most > 0 ? most * MathF.Tanh(lag / most) : 0f;

    private static float MoveTowards(float from, float to, float delta) =>
        MathF.Abs(to - from) <= delta ? to : from + (MathF.Sign(to - from) * delta);
}
