namespace Hedgerow.Game;

/// <summary>
/// The player's rocket launcher. While fire is held it launches a copy of <see cref="projectile"/>
/// at most once per <see cref="fireRate"/> seconds of game clock: thrown from the launch point at a
/// fixed speed, with a little random spread and a random tumble. The launch point hangs a metre
/// ahead of the eye; when something stands between them (a wall the player hugs, a soldier at arm's
/// length), the rocket bursts where the way is blocked instead of appearing beyond it.
/// </summary>
public sealed class ProjectileWeapon : Behaviour
{
    /// <summary>Seconds from one launch to the earliest next launch.</summary>
    public float fireRate;

    /// <summary>Largest random turn of the launch direction about each axis, degrees.</summary>
    public float randomize;

    /// <summary>When true, launches neither need nor spend rockets.</summary>
    public bool unlimitedAmmo;

    /// <summary>Rockets left; never below 0.</summary>
    public int ammunition;

    /// <summary>The rocket; its template carries a rigid body (and normally a collider, an explosion and timers).</summary>
    public Template projectile = null!;

    /// <summary>Launch speed, metres per second.</summary>
    public float propulsionForce;

    /// <summary>The launch point; its forward direction is the aim.</summary>
    public SceneObject exitPoint = null!;

    // A turn about the launch point's own vertical axis that the rocket models are built for: 90 radians, not degrees.
    private static readonly Quaternion SpawnTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f);

    // What stops a rocket between the eye and the launch point: the world and the soldiers.
    private static readonly int BlockLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC);

    private Animator animator = null!;
    private AudioSource myAudioSource = null!;
    private FireGate gate;

    /// <summary>Shots fired so far; the hands holding the weapon kick at each.</summary>
    public int ShotCount => gate.Shots;

    protected override void OnStarted() => SetInitialReferences();

    /// <summary>Finds the animator and the audio source on the launcher's own object.</summary>
    public void SetInitialReferences()
    {
        animator = Object.GetComponent<Animator>()!;
        myAudioSource = Object.GetComponent<AudioSource>()!;
    }

    protected override void OnFrame()
    {
        TriggerPull pull = gate.Pull(InputManager.inst!.IsFiring(), fireRate, unlimitedAmmo, ref ammunition);
        if (pull == TriggerPull.Empty)
        {
            return;
        }

        if (pull == TriggerPull.Shot)
        {
            FireProjectile();
            myAudioSource.Play();
            return;
        }

        animator.SetBool("Firing", false);
    }

    /// <summary>Launches one rocket.</summary>
    public void FireProjectile()
    {
        // Counted before a blocked rocket bursts, so that its hit never comes ahead of its launch.
        BattleStats.inst?.CountFired(WeaponKind.Rockets);
        Transform at = exitPoint.Transform;
        if (Blocked(at.Position) is { } blockedAt)
        {
            SceneObject burst = projectile.Spawn(blockedAt, at.Rotation * SpawnTurn);
            if (burst.GetComponent<ProjectileExplosion>() is { } bursting)
            {
                bursting.firedBySoldier = false;
                bursting.launchedByPlayer = true;
                bursting.ForceExplode();
            }

            return;
        }

        SceneObject rocket = projectile.Spawn(at.Position, at.Rotation * SpawnTurn);
        if (rocket.GetComponent<ProjectileExplosion>() is { } explosive)
        {
            // The player's own: its blast hurts soldiers, their deaths count as kills, and it counts in the figures.
            explosive.firedBySoldier = false;
            explosive.launchedByPlayer = true;
        }

        Vector3 direction = Spread.Turn(at.Forward, randomize);
        RigidBody body = rocket.GetComponent<RigidBody>()!;
        body.AddVelocityChange(direction * propulsionForce);
        float x = Rng.Range(-1f, 1f);
        float y = Rng.Range(-1f, 1f);
        float z = Rng.Range(-1f, 1f);
        body.AddTorque(new Vector3(x, y, z));
    }

    /// <summary>Where the way from the player's eye to the launch point is blocked (a little short of it), or null when it is clear.</summary>
    private static Vector3? Blocked(Vector3 launch)
    {
        if (Player.inst is not { viewCamera: { } view } || view.IsDestroyed)
        {
            return null;
        }

        Vector3 eye = view.Transform.Position;
        Vector3 way = launch - eye;
        float length = way.Length();
        if (length < 1e-3f)
        {
            return null;
        }

        way /= length;
        return Physics.Raycast(eye, way, out RaycastHit hit, length, BlockLayers) ? hit.Point - (way * 0.05f) : null;
    }
}
