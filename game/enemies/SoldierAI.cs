namespace Hedgerow.Game;

/// <summary>
/// An enemy soldier's brain. While its detector sees the player it stands, turns to the player,
/// aims the muzzle, bends the spine to the player's height and plays the firing loop, whose event
/// calls <see cref="Shoot"/>. Otherwise it runs along the navigation mesh to random points near the
/// player, re-planning on arrival, on a path it cannot finish and after 50 m. Now and then it
/// shouts a voice line. Once dead it does nothing but keep its flash hidden.
/// </summary>
public sealed class SoldierAI : Behaviour
{
    /// <summary>How far a ray shot reaches, in metres.</summary>
    public const float ShotRange = 75f;

    /// <summary>How far from a path's start a soldier goes before it plans afresh.</summary>
    public const float ReplanDistance = 50f;

    /// <summary>How far from its goal a soldier looks for a point of the navigation mesh.</summary>
    public const float GoalSearchDistance = 100f;

    /// <summary>The chance per frame that a silent soldier starts a voice line.</summary>
    public const float VoiceChance = 0.001f;

    // The voice lines by number, 1 to 23; names made once so that speaking allocates nothing.
    private static readonly string[] VoiceNames = MakeVoiceNames(23);

    // A soldier's rocket leaves turned by 90 radians (about 116.6 degrees) about its own vertical axis.
    private static readonly Quaternion ProjectileTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f);

    public NavMeshAgent nva = null!;
    public Animator animator = null!;

    /// <summary>The weapon's report, played once a shot.</summary>
    public AudioSource weaponAudio = null!;

    /// <summary>The voice: the first audio source on the soldier's object.</summary>
    public AudioSource voiceAudio = null!;

    public Mortality mortality = null!;

    /// <summary>The eyes that find the target; switched off at death.</summary>
    public Detector detector = null!;

    /// <summary>The bone bent late each frame toward the target's height.</summary>
    public SceneObject spine = null!;

    /// <summary>The most one ray shot deals to the player through one of the player's colliders.</summary>
    public float damage;

    /// <summary>The widest a shot strays about each axis, in degrees; widened by difficulty at start.</summary>
    public float randomize;

    /// <summary>The muzzle flash, shown for one frame a shot.</summary>
    public SceneObject? flash;

    /// <summary>Its local yaw is added to the soldier's facing, so that the gun, not the chest, points at the target.</summary>
    public SceneObject weaponDirection = null!;

    /// <summary>The muzzle: every shot starts here; its forward axis is a ray shot's direction.</summary>
    public SceneObject exitPoint = null!;

    /// <summary>The last ray shot's hit.</summary>
    public RaycastHit hit;

    /// <summary>What the last ray shot's blast found.</summary>
    public readonly List<Collider> hitColliders = [];

    public float blastRadius;
    public float explosionPower;
    public float verticalPower;

    /// <summary>What the blast of a ray shot sees; the ray itself sees these but the soldier's own layer.</summary>
    public int explosionLayers;

    /// <summary>The impact effect made where a ray shot lands.</summary>
    public Template? explosion;

    /// <summary>When set, every shot launches this instead of casting a ray.</summary>
    public Template? projectile;

    /// <summary>The launch speed of a projectile, in metres a second.</summary>
    public float propulsionForce;

    /// <summary>The ammunition box the soldier drops where it dies.</summary>
    public Template ammoBox = null!;

    /// <summary>The target as read in this frame, or null.</summary>
    public SceneObject? aiming;

    /// <summary>Where the soldier stood when its current path was set.</summary>
    public Vector3 startPath;

    private readonly NavPath path = new();

    protected override void OnEnabled()
    {
        nva = Object.GetComponent<NavMeshAgent>()!;
        animator = Object.GetComponent<Animator>()!;
        mortality = Object.GetComponent<Mortality>()!;
        voiceAudio = Object.GetComponent<AudioSource>()!;
    }

    protected override void OnStarted()
    {
        randomize *= GameController.inst!.difficulty switch
        {
            GameController.Difficulty.Easy => 1.2f,
            GameController.Difficulty.Medium => 1.1f,
            _ => 1f,
        };
    }

    protected override void OnFrame()
    {
        flash?.SetActive(false);
        if (mortality.IsDead())
        {
            return;
        }

        DecideToFire();
        if (aiming is null)
        {
            float acceptable = Rng.Range(1f, 30f);
            RecalculatePathIfNeeded(acceptable);
        }

        Voice();
    }

    protected override void OnLateFrame()
    {
        if (mortality.IsDead() || aiming is null)
        {
            return;
        }

        Transform muzzle = exitPoint.Transform;
        Quaternion aim = LookFrom(muzzle.Position, aiming.Transform.Position, muzzle.Rotation);
        muzzle.Rotation = Quaternion.Slerp(muzzle.Rotation, aim, 0.5f);

        // The animation posed the spine this frame; the bend goes on top and never piles up. While
        // paused the animation poses nothing, so bending again would fold the soldier over.
        if (Clock.DeltaTime <= 0f)
        {
            return;
        }

        Transform bone = spine.Transform;
        Vector3 euler = EulerAngles.FromQuaternion(bone.Rotation);
        float aimPitch = EulerAngles.FromQuaternion(aim).X;
        Quaternion bent = EulerAngles.ToQuaternion(new Vector3(euler.X + aimPitch, euler.Y, euler.Z));
        bone.Rotation = Quaternion.Slerp(bone.Rotation, bent, 0.5f);
    }

    /// <summary>One shot at the current target: a ray with a small blast where it lands, or a launched projectile marked as a soldier's.</summary>
    public void Shoot()
    {
        if (aiming is null)
        {
            return;
        }

        weaponAudio.Play();
        flash?.SetActive(true);

        Quaternion spread = Spread.Rotation(randomize);
        Transform muzzle = exitPoint.Transform;
        if (projectile is not null)
        {
            SceneObject shot = projectile.Spawn(muzzle.Position, muzzle.Rotation * ProjectileTurn);
            if (shot.GetComponent<ProjectileExplosion>() is { } explosive)
            {
                explosive.firedBySoldier = true;
            }

            Vector3 toTarget = aiming.Transform.Position - muzzle.Position;
            Vector3 direction = toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : muzzle.Forward;
            direction = Vector3.Transform(direction, spread);
            if (shot.GetComponent<RigidBody>() is { } body)
            {
                body.AddVelocityChange(direction * propulsionForce);
                float x = Rng.Range(-1f, 1f);
                float y = Rng.Range(-1f, 1f);
                float z = Rng.Range(-1f, 1f);
                body.AddTorque(new Vector3(x, y, z));
            }

            return;
        }

        // The ray passes through everything on the soldier's own layer, his comrades too; only
        // the blast where it lands sees them, and it never hurts them.
        Vector3 ray = Vector3.Transform(muzzle.Forward, spread);
        int rayLayers = explosionLayers & ~(1 << Object.Layer);
        if (Physics.Raycast(muzzle.Position, ray, out hit, ShotRange, rayLayers))
        {
            HitWork();
        }
    }

    private void DecideToFire()
    {
        aiming = detector.GetAimTarget();
        if (aiming is null)
        {
            if (animator.GetBool("Firing"))
            {
                animator.SetBool("Firing", false);
            }

            return;
        }

        Vector3 flat = aiming.Transform.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-8f)
        {
            Vector3 euler = EulerAngles.FromQuaternion(Transform.LookRotation(flat, Vector3.UnitY));
            euler.Y += weaponDirection.Transform.LocalEulerAngles.Y;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, EulerAngles.ToQuaternion(euler), 0.5f);
        }

        FireAt();
    }

    private void FireAt()
    {
        nva.Halt();
        nva.ClearPath();
        animator.SetBool("Running", false);
        animator.SetBool("Firing", true);
    }

    /// <summary>True when the soldier needs a new path.</summary>
    private bool PathComplete()
    {
        if (!nva.Enabled)
        {
            return false;
        }

        if (nva.PathStatus is NavPathStatus.Partial or NavPathStatus.Invalid)
        {
            return true;
        }

        // Measured across the ground, as the agent measures its stop: a goal up a kerb within the
        // stopping distance would otherwise never count as reached.
        Vector3 position = nva.Transform.Position;
        Vector3 toGoal = nva.Destination - position;
        toGoal.Y = 0f;
        if (toGoal.Length() <= nva.StoppingDistance)
        {
            return true;
        }

        return Vector3.Distance(startPath, position) >= ReplanDistance;
    }

    private void RecalculatePathIfNeeded(float acceptable)
    {
        if (!PathComplete())
        {
            return;
        }

        Vector3 goal = Player.inst!.Transform.Position + (Rng.InsideUnitSphere() * acceptable);
        if (!Navigation.SamplePosition(goal, GoalSearchDistance, out Vector3 point))
        {
            return;
        }

        // Set whatever the search reports: a partial or invalid path makes the next frame plan again.
        nva.CalculatePath(point, path);
        nva.SetPath(path);
        startPath = nva.Transform.Position;
        animator.SetBool("Running", true);
    }

    private void Voice()
    {
        if (voiceAudio.IsPlaying || !(Rng.Value() <= VoiceChance))
        {
            return;
        }

        int line = Rng.Range(1, 24);
        voiceAudio.Clip = Engine.Current.Audio.Load(VoiceNames[line]);
        voiceAudio.Play();
    }

    /// <summary>The blast where a ray shot landed: it hurts only the player, and pushes what it can.</summary>
    private void HitWork()
    {
        Vector3 point = hit.Point;
        Physics.OverlapSphere(point, blastRadius, hitColliders, explosionLayers);
        explosion?.Spawn(point);
        foreach (Collider collider in hitColliders)
        {
            if (collider.Object.CompareTag("Player"))
            {
                Player.inst!.InflictDamage(Rng.Value() * damage, Transform.Position);
            }

            if (collider.Object.GetComponent<RigidBody>() is { } body)
            {
                // Kinematic bodies stay put: the soldier's blast does not make them dynamic.
                float strength = explosionPower * Rng.Range(0.7f, 1.5f);
                body.AddExplosionImpulse(strength, point, blastRadius, verticalPower);
            }
        }
    }

    private static Quaternion LookFrom(Vector3 from, Vector3 to, Quaternion fallback)
    {
        Vector3 direction = to - from;
        return direction.LengthSquared() > 1e-8f ? Transform.LookRotation(direction, Vector3.UnitY) : fallback;
    }

    /// <summary>Decodes every voice line now, so that no soldier's first shout stalls a frame of the battle.</summary>
    internal static void LoadVoices()
    {
        AudioSystem audio = Engine.Current.Audio;
        for (int i = 1; i < VoiceNames.Length; i++)
        {
            audio.Load(VoiceNames[i]);
        }
    }

    private static string[] MakeVoiceNames(int count)
    {
        var names = new string[count + 1];
        for (int i = 1; i <= count; i++)
        {
            names[i] = "German/German_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }
}
