namespace Hedgerow.Game;

/// <summary>
/// A combatant's hit points and its death. Hit points start at 0, so the first hit with any
/// positive damage kills; the death runs once: the soldier stops sensing, the battle's counters
/// change, the body falls as a ragdoll and an ammunition box drops where it died.
/// </summary>
public sealed class Mortality : Behaviour
{
    /// <summary>Combatants that have started and not yet died, in the order they joined; for the whole run.</summary>
    public static readonly List<Mortality> living = [];

    /// <summary>
    /// The box dropped by a combatant whose soldier brain names none, or that has no brain (a
    /// training dummy); a soldier drops its brain's <see cref="SoldierAI.ammoBox"/>.
    /// </summary>
    public Template? ammoBox;

    private static readonly List<RigidBody> Bodies = [];

    private float hp;
    private bool dead;

    /// <summary>Hit points left; 0 for a fresh combatant, below 0 once it died.</summary>
    internal float HitPoints => hp;

    /// <summary>Lowers the hit points; below zero the combatant dies (a dead one only keeps losing them).</summary>
    public void Hit(float hit)
    {
        bool living = !dead;
        hp -= hit;
        if (hp < 0f)
        {
            Die();
        }

        // Only the player's shots, blasts and blows reach a combatant: each shows on the hit marker.
        if (living && Player.inst is { IsDestroyed: false } player && player.Object.Engine == Object.Engine)
        {
            player.HitLanded(dead);
        }
    }

    public bool IsDead() => dead;

    /// <summary>The death sequence; once only.</summary>
    public void Die()
    {
        if (dead)
        {
            return;
        }

        living.Remove(this);

        SoldierAI? soldier = Object.GetComponent<SoldierAI>();
        if (soldier is not null)
        {
            if (soldier.detector is not null)
            {
                soldier.detector.Enabled = false;
            }

            SceneLogic logic = SceneLogic.inst!;
            logic.soldierCount--;
            logic.kills++;
        }

        Log.Info("Dead");

        if (Object.GetComponent<Animator>() is { } animator)
        {
            // The pose freezes where it is.
            animator.Enabled = false;
        }

        if (Object.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Enabled = false;
        }

        if (Object.GetComponent<AudioSource>() is { IsPlaying: true } voice)
        {
            voice.Stop();
        }

        // Every body of the soldier falls under physics, and later blasts and bullets push it.
        Bodies.Clear();
        Object.GetComponentsInChildren(Bodies);
        foreach (RigidBody body in Bodies)
        {
            body.IsKinematic = false;
        }

        Bodies.Clear();

        Template? box = soldier?.ammoBox ?? ammoBox;
        box?.Spawn(Transform.Position, Transform.Rotation);

        dead = true;
    }

    protected override void OnStarted()
    {
        // An engine shut down tears its objects down without callbacks: its combatants would stay
        // here, and keep their whole scenes alive, for the rest of the process.
        living.RemoveAll(static m => m.IsDestroyed);
        living.Add(this);
    }

    // The registry lives for the whole run; a combatant that leaves without dying leaves it too.
    protected override void OnDestroyed() => living.Remove(this);
}
