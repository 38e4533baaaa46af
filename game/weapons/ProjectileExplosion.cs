namespace Hedgerow.Game;

/// <summary>
/// Makes its object an explosive: once armed, its first new collision sets off a blast at the
/// contact point and removes the object; a blast can also be forced at the object's position. A
/// blast hurts every combatant within its radius, hurts the player by a random share of its damage,
/// and pushes every rigid body around, in the order the sphere query returns the colliders, ending
/// at the first collider tagged "Player". A soldier's rocket never hurts a combatant, so that every
/// kill is the player's: it does not go off on a living one, its blast skips them all and leaves
/// the living ones' bodies to their animation; it still hurts the player and pushes everything else.
/// </summary>
public sealed class ProjectileExplosion : Behaviour
{
    /// <summary>Damage to each collider of a combatant within the radius; the most the player can take.</summary>
    public float damage;

    /// <summary>Radius of the blast's query and push, metres.</summary>
    public float blastRadius;

    /// <summary>Base strength of the push on rigid bodies.</summary>
    public float explosionPower;

    /// <summary>Upward modifier of the push.</summary>
    public float verticalPower;

    /// <summary>Layers that the blast's sphere query considers.</summary>
    public int explosionLayers;

    /// <summary>Effect spawned at the blast's centre; optional.</summary>
    public Template? explosion;

    /// <summary>While false, collisions do nothing.</summary>
    public bool armed;

    /// <summary>Set by the launcher: true when an enemy soldier fired it, false for the player's own.</summary>
    public bool firedBySoldier;

    /// <summary>
    /// Set by the player's launcher: a blast that hurts a living combatant counts once as a rocket
    /// that hit. A demolition charge is the player's too, but no rocket, so it leaves this false.
    /// </summary>
    public bool launchedByPlayer;

    private readonly List<Collider> hitColliders = [];

    // The engine reports new contacts only, so a contact that began while unarmed never sets it off.
    protected override void OnCollision(Contact col)
    {
        if (!armed || (firedBySoldier && IsLiving(col.Collider)))
        {
            return;
        }

        ExplosionWork(col.Point, Transform.Rotation);
        SceneObject.Destroy(Object);
    }

    /// <summary>A blast at the object's own position at once, armed or not; the object goes with it.</summary>
    public void ForceExplode()
    {
        ExplosionWork(Transform.Position, Transform.Rotation);
        SceneObject.Destroy(Object);
    }

    /// <summary>The blast at <paramref name="explosionPoint"/>; the rotation is not used.</summary>
    public void ExplosionWork(Vector3 explosionPoint, Quaternion explosionRotation)
    {
        Physics.OverlapSphere(explosionPoint, blastRadius, hitColliders, explosionLayers);
        explosion?.Spawn(explosionPoint);
        bool struck = false;
        foreach (Collider collider in hitColliders)
        {
            SceneObject obj = collider.Object;
            if (!firedBySoldier && obj.GetComponentInParent<Mortality>() is { } combatant)
            {
                struck |= !combatant.IsDead();
                combatant.Hit(damage);
            }
            else if (IsLiving(collider))
            {
                // A living soldier's bodies are posed by his animation: a push would tear them loose.
                continue;
            }

            if (obj.CompareTag("Player"))
            {
                float v = Rng.Range(0f, 1f);
                Player.inst?.InflictDamage(v * damage, explosionPoint);
                // The player's collider ends the blast: nobody after it is hurt or pushed.
                break;
            }

            if (obj.GetComponent<RigidBody>() is { } body)
            {
                BlastPush.Apply(body, explosionPower, explosionPoint, blastRadius, verticalPower);
            }
        }

        if (struck && launchedByPlayer)
        {
            BattleStats.inst?.CountHit(WeaponKind.Rockets);
        }
    }

    private static bool IsLiving(Collider collider) =>
        collider.Object.GetComponentInParent<Mortality>() is { } combatant && !combatant.IsDead();
}
