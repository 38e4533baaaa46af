namespace Hedgerow.Game;

/// <summary>
/// Finds the enemy the player looks at: a straight ray along the line of sight, then nine rays
/// tilted at random by up to 2.5 degrees; the first to meet a living soldier or a practice target
/// sets <see cref="Player.targeting"/>, which then holds for half a second, unless the view turns
/// away from it.
/// </summary>
public sealed class AutoAim : Behaviour
{
    /// <summary>How far the rays reach, in metres.</summary>
    public const float Range = 150f;

    /// <summary>Seconds a found target is held before the next search.</summary>
    public const float HoldSeconds = 0.5f;

    private const int Rays = 10;

    private static readonly int NpcLayer = Layers.NameToLayer("NPC");
    private static readonly int FakeTargetLayer = Layers.NameToLayer("FakeTarget");

    /// <summary>Seconds left before the next search; the search runs at 0 or below.</summary>
    public float nextCheck;

    /// <summary>What the rays can hit: anything on these layers stops a ray, target or not.</summary>
    public int hittableLayers;

    private readonly float randomize = 2.5f;
    private RaycastHit hit;

    protected override void OnFrame() => FindTarget();

    public void FindTarget()
    {
        Player player = Player.inst!;
        Vector3 origin = Transform.Position;
        Vector3 forward = Transform.Forward;
        if (nextCheck > 0f)
        {
            nextCheck -= Clock.DeltaTime;

            // A target the view has turned away from is let go at once: the crosshair would show it
            // mirrored on the screen, and the guns, which aim at it, would fire backwards.
            if (player.targeting is not { } held || held.IsDestroyed || Vector3.Dot(held.Transform.Position - origin, forward) > 0f)
            {
                return;
            }

            nextCheck = 0f;
        }

        for (int i = 0; i < Rays; i++)
        {
            Vector3 direction = i == 0 ? forward : Spread.Turn(forward, randomize);
            if (!Physics.Raycast(origin, direction, out hit, Range, hittableLayers))
            {
                continue;
            }

            SceneObject found = hit.Object;
            if (found.Layer == NpcLayer)
            {
                if (AimPoint(found) is { } aimPoint)
                {
                    Log.Debug("FOUND TARGET!");
                    player.targeting = aimPoint;
                    nextCheck = HoldSeconds;
                    return;
                }
            }
            else if (found.Layer == FakeTargetLayer)
            {
                Log.Debug("FOUND Actual TARGET!");
                player.targeting = found.Transform.ChildCount > 0 ? found.Transform.GetChild(0).Object : found;
                nextCheck = HoldSeconds;
                return;
            }
        }

        player.targeting = null;
    }

    /// <summary>Whether an aim point belongs to a combatant still alive (a practice target always is).</summary>
    public static bool IsLiving(SceneObject target) =>
        !target.IsDestroyed && (target.GetComponentInParent<Mortality>() is not { } body || !body.IsDead());

    /// <summary>
    /// Where to aim at a living combatant hit on the NPC layer: a soldier's eye point; for a
    /// combatant without a soldier brain (a training dummy), the part the ray met. Null for the dead.
    /// </summary>
    private static SceneObject? AimPoint(SceneObject found)
    {
        if (found.GetComponentInParent<SoldierAI>() is { } soldier)
        {
            return soldier.mortality.IsDead() ? null : soldier.detector.selfTarget;
        }

        return found.GetComponentInParent<Mortality>() is { } body && !body.IsDead() ? found : null;
    }
}
