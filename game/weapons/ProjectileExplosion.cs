namespace Hedgerow.Game;

/// <summary>
/// Makes its object an explosive: once armed, its first new collision sets off a blast at the
/// contact point and removes the object; a blast can also be forced at the object's position. A
/// blast hurts every combatant within its radius, hurts the player by a random share of its damage,
/// and pushes every rigid body around, in the order the sphere query returns the colliders, ending
/// at the first collider tagged "Player".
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

    private readonly List<Collider> hitColliders = [];

    // The engine reports new contacts only, so a contact that began while unarmed never sets it off.
    protected override void OnCollision(Contact col)
    {
        if (!armed)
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
        foreach (Collider collider in hitColliders)
        {
            SceneObject obj = collider.Object;
            obj.GetComponentInParent<Mortality>()?.Hit(damage);
            if (obj.CompareTag("Player"))
            {
                float v = Rng.Range(0f, 1f);
                Player.inst?.InflictDamage(v * damage);
                // The player's collider ends the blast: nobody after it is hurt or pushed.
                break;
            }

            if (obj.GetComponent<RigidBody>() is { } body)
            {
                BlastPush.Apply(body, explosionPower, explosionPoint, blastRadius, verticalPower);
            }
        }
    }
}
