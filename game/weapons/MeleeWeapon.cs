namespace Hedgerow.Game;

/// <summary>
/// A close-combat weapon. While fire is held it swings at most once per <see cref="fireRate"/>
/// seconds of game clock, one of four swings at random; a tenth of a second later the blow lands:
/// every rigid body in a small sphere round <see cref="hitPosition"/> is pushed, and a combatant
/// whose own object is among them is hurt by a randomised amount.
/// </summary>
public sealed class MeleeWeapon : Behaviour
{
    /// <summary>Base damage of a blow, before its random factor.</summary>
    public float damage;

    /// <summary>Seconds from one swing to the earliest next swing.</summary>
    public float fireRate;

    /// <summary>The blow lands round this object's position, wherever it is when the blow lands.</summary>
    public SceneObject hitPosition = null!;

    /// <summary>Radius of the blow's sphere and of its push, metres.</summary>
    public float blastRadius;

    /// <summary>Base strength of the push.</summary>
    public float explosionPower;

    /// <summary>Upward modifier of the push.</summary>
    public float verticalPower;

    /// <summary>Layers that the blow's sphere query considers.</summary>
    public int explosionLayers;

    /// <summary>Seconds from the start of a swing to its blow.</summary>
    public const float BlowDelay = 0.1f;

    private static readonly string[] SwingNames = ["isSwing1", "isSwing2", "isSwing3", "isSwing4"];

    private readonly List<Collider> hitColliders = [];
    private AudioSource myAudioSource = null!;
    private Animator animator = null!;
    private float nextFire;

    // When the swing under way lands its blow, on the game clock; negative when none is under way.
    // A field, not a routine, so that a swing allocates nothing.
    private float blowAt = -1f;

    protected override void OnStarted() => SetInitialReferences();

    /// <summary>Finds the audio source and the animator on the weapon's own object.</summary>
    public void SetInitialReferences()
    {
        myAudioSource = Object.GetComponent<AudioSource>()!;
        animator = Object.GetComponent<Animator>()!;
    }

    protected override void OnFrame()
    {
        if (blowAt >= 0f && Clock.Time + 1e-6f >= blowAt)
        {
            blowAt = -1f;
            HitWork();
        }

        if (InputManager.inst!.IsFiring() && Clock.Time > nextFire)
        {
            nextFire = Clock.Time + fireRate;
            SpawnAnimation();
            blowAt = Clock.Time + BlowDelay;
            return;
        }

        KillAnimation();
    }

    // Put away mid-swing, the blade lands its blow at once: a swing started is a blow struck.
    protected override void OnDisabled()
    {
        if (blowAt < 0f || IsDestroyed)
        {
            blowAt = -1f;
            return;
        }

        blowAt = -1f;
        HitWork();
    }

    /// <summary>Starts one of the four swings, picked at random.</summary>
    public void SpawnAnimation()
    {
        int n = Rng.Range(1, 5);
        animator.SetBool(SwingNames[n - 1], true);
    }

    /// <summary>Clears all four swings.</summary>
    public void KillAnimation()
    {
        foreach (string swing in SwingNames)
        {
            animator.SetBool(swing, false);
        }
    }

    /// <summary>
    /// The blow: the sound, then every rigid body in the sphere hurt (when it is a combatant), then
    /// pushed, save the bodies of a combatant still alive: his animation poses them, and a push would
    /// tear a head or a limb loose while he fought on.
    /// </summary>
    public void HitWork()
    {
        Vector3 centre = hitPosition.Transform.Position;
        Physics.OverlapSphere(centre, blastRadius, hitColliders, explosionLayers);
        if (Object.ActiveInHierarchy)
        {
            myAudioSource.Play();
        }
        else
        {
            // Put away as the blow lands: its own source goes quiet with it.
            AudioSource.PlayClipAtPoint(myAudioSource.Clip, centre, myAudioSource.Volume);
        }

        bool struck = false;
        foreach (Collider collider in hitColliders)
        {
            SceneObject obj = collider.Object;
            if (obj.GetComponent<RigidBody>() is not null && obj.GetComponent<Mortality>() is { } combatant)
            {
                struck |= !combatant.IsDead();
                combatant.Hit(damage * Rng.Range(0.7f, 1.5f));
            }
        }

        // A blow is counted as it lands, so that every blow counted has had its chance to hit.
        if (BattleStats.inst is { } stats)
        {
            stats.CountFired(WeaponKind.Blade);
            if (struck)
            {
                stats.CountHit(WeaponKind.Blade);
            }
        }

        foreach (Collider collider in hitColliders)
        {
            SceneObject obj = collider.Object;
            if (obj.GetComponent<RigidBody>() is not { } body ||
                (obj.GetComponentInParent<Mortality>() is { } owner && !owner.IsDead()))
            {
                continue;
            }

            BlastPush.Apply(body, explosionPower, centre, blastRadius, verticalPower);
        }
    }
}
