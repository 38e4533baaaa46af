namespace Hedgerow.Game;

/// <summary>
/// The player's instant-hit gun (pistol, rifle, sub-machine gun). While fire is held it shoots at
/// most once per <see cref="fireRate"/> seconds of game clock: one ray from every muzzle, spread at
/// random, aimed at the aim-assist target when there is one. Where a ray hits, every combatant
/// with a collider close by is hurt and every rigid body there is pushed.
/// </summary>
public sealed class BulletWeapon : Behaviour
{
    /// <summary>True: the sound plays while the source is enabled and each idle frame cuts it; false: each shot restarts it.</summary>
    public bool audioCutsEachShot;

    /// <summary>Damage given to each collider of a combatant inside an impact's sphere.</summary>
    public float damage;

    /// <summary>Seconds from one shot to the earliest next shot.</summary>
    public float fireRate;

    /// <summary>Largest random turn of a shot about each axis, degrees.</summary>
    public float randomize;

    /// <summary>The muzzles: every shot casts one ray from each, in order.</summary>
    public SceneObject[] exitPointObjects = [];

    /// <summary>The muzzle flash, shown on the frame of a shot; optional.</summary>
    public SceneObject? flash;

    /// <summary>Length of each ray, metres.</summary>
    public float range;

    /// <summary>Radius of the impact's sphere and of its push, metres.</summary>
    public float blastRadius;

    /// <summary>Base strength of the push on rigid bodies.</summary>
    public float explosionPower;

    /// <summary>Upward modifier of the push.</summary>
    public float verticalPower;

    /// <summary>Layers that the rays and the impact's sphere consider.</summary>
    public int explosionLayers;

    /// <summary>Impact effect spawned at every hit point; optional.</summary>
    public Template? explosion;

    /// <summary>When true, shots neither need nor spend ammunition.</summary>
    public bool unlimitedAmmo;

    /// <summary>Rounds left; never below 0.</summary>
    public int ammunition;

    /// <summary>The line of the battle's figures its rounds count in (the pistol's unless the scene says).</summary>
    public WeaponKind countsAs = WeaponKind.Pistol;

    private readonly List<Collider> hitColliders = [];
    private AudioSource? myAudioSource;
    private Animator animator = null!;
    private ShellEjection? myShellEjector;
    private FireGate gate;

    /// <summary>Shots fired so far; the hands holding the weapon kick at each.</summary>
    public int ShotCount => gate.Shots;
    private RaycastHit hit;

    protected override void OnStarted() => SetInitialReferences();

    /// <summary>Finds the animator, the audio source and the shell ejector on the weapon's own object.</summary>
    public void SetInitialReferences()
    {
        animator = Object.GetComponent<Animator>()!;
        myAudioSource = Object.GetComponent<AudioSource>();
        myShellEjector = Object.GetComponent<ShellEjection>();
    }

    protected override void OnFrame()
    {
        TriggerPull pull = gate.Pull(InputManager.inst!.IsFiring(), fireRate, unlimitedAmmo, ref ammunition);
        if (pull == TriggerPull.Empty)
        {
            // An empty gun does nothing at all: no sound, no animation, no flash change.
            return;
        }

        if (pull == TriggerPull.Shot)
        {
            SpawnRaycast();
            Player.inst!.ShotFired();
            if (flash is not null)
            {
                // Every frame without a shot hides it, so this shows it; shots on consecutive frames alternate it.
                flash.SetActive(!flash.ActiveInHierarchy);
            }

            if (myAudioSource is not null)
            {
                if (audioCutsEachShot)
                {
                    myAudioSource.Enabled = true;
                }
                else
                {
                    myAudioSource.Play();
                }
            }

            return;
        }

        animator.SetBool("Firing", false);
        flash?.SetActive(false);
        if (myAudioSource is not null && audioCutsEachShot)
        {
            myAudioSource.Enabled = false;
        }
    }

    /// <summary>One shot: the cases fly, then one ray from each muzzle.</summary>
    private void SpawnRaycast()
    {
        myShellEjector?.EjectShells();
        SceneObject? target = Player.inst!.targeting;
        foreach (SceneObject muzzle in exitPointObjects)
        {
            animator.SetBool("Firing", true);
            animator.SetTrigger("Fire");
            Vector3 origin = muzzle.Transform.Position;
            Vector3 direction = muzzle.Transform.Forward;
            if (target is not null && !target.IsDestroyed)
            {
                Vector3 toTarget = target.Transform.Position - origin;
                if (toTarget.LengthSquared() > 0f)
                {
                    direction = Vector3.Normalize(toTarget);
                }
            }

            direction = Spread.Turn(direction, randomize);
            BattleStats.inst?.CountFired(countsAs);

            if (Physics.Raycast(origin, direction, out hit, range, explosionLayers))
            {
                HitWork();
            }
        }
    }

    /// <summary>The impact at the latest hit: hurts every combatant within the radius and pushes every body there.</summary>
    private void HitWork()
    {
        Vector3 point = hit.Point;
        Physics.OverlapSphere(point, blastRadius, hitColliders, explosionLayers);
        explosion?.Spawn(point);
        bool struck = false;
        foreach (Collider collider in hitColliders)
        {
            if (collider.Object.GetComponentInParent<Mortality>() is { } combatant)
            {
                struck |= !combatant.IsDead();
                combatant.Hit(damage);
            }

            if (collider.Object.GetComponent<RigidBody>() is { } body)
            {
                BlastPush.Apply(body, explosionPower, point, blastRadius, verticalPower);
            }
        }

        if (struck)
        {
            BattleStats.inst?.CountHit(countsAs);
        }
    }
}
