namespace Hedgerow.Game;

/// <summary>
/// A soldier's eyes: while the player stands inside the detection volume (the world box round the
/// collider on this object) and a ray from the eyes meets the player first, the player is the aim
/// target. Sight is tested once a second while the player is inside, every frame while outside.
/// </summary>
public sealed class Detector : Behaviour
{
    /// <summary>How far the sight ray reaches, in metres.</summary>
    public const float SightRange = 100f;

    /// <summary>The detection volume; the collider on this object.</summary>
    public Collider? detectCollider;

    /// <summary>The player's object while seen, else null.</summary>
    public SceneObject? aimTarget;

    /// <summary>The eyes: where the sight ray starts, and the point the player's aim assist locks on.</summary>
    public SceneObject selfTarget = null!;

    /// <summary>What the sight ray can hit: the obstacles that block sight, and the player's layer.</summary>
    public int hitLayers;

    /// <summary>Seconds between sight tests while the player is inside the volume.</summary>
    public float checkRate = 1f;

    /// <summary>Game-clock time before which no test runs.</summary>
    public float nextCheck;

    private RaycastHit hit;

    /// <summary>The player's object while the player is seen, else null.</summary>
    public SceneObject? GetAimTarget() => aimTarget;

    protected override void OnStarted() => detectCollider = Object.GetComponent<Collider>();

    protected override void OnFrame()
    {
        float now = Clock.Time;
        if (!(now > nextCheck))
        {
            return;
        }

        Player player = Player.inst!;
        Vector3 target = player.Transform.Position;
        if (!detectCollider!.Bounds.Contains(target))
        {
            aimTarget = null;
            return;
        }

        Vector3 eyes = selfTarget.Transform.Position;
        Vector3 toPlayer = target - eyes;
        float length = toPlayer.Length();
        Vector3 direction = length > 0f ? toPlayer / length : Vector3.UnitZ;
        aimTarget = Physics.Raycast(eyes, direction, out hit, SightRange, hitLayers) && hit.Object == player.Object
            ? player.Object
            : null;
        nextCheck = now + checkRate;
    }
}
