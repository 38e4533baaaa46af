namespace Hedgerow.Game;

/// <summary>
/// Keeps a long battle flat: of the soldiers who fell, only the latest <see cref="cap"/> lie on
/// the field; past that the oldest one the player is neither close to nor looking at is cleared
/// away, and past <see cref="hardCap"/> the oldest goes whatever the player sees (one in view sinks
/// into the ground first, rather than vanishing), so that the bodies, their physics and their
/// callbacks never pile up, however long the battle lasts.
/// </summary>
public sealed class FallenSoldiers : Behaviour
{
    /// <summary>The scene's instance; soldiers made while it is enabled are watched.</summary>
    public static FallenSoldiers? inst;

    /// <summary>Bodies that stay on the field.</summary>
    public int cap = 10;

    /// <summary>Past this many bodies the oldest goes even in plain view.</summary>
    public int hardCap = 24;

    /// <summary>A body this close to the player stays until the player moves off.</summary>
    public float clearDistance = 30f;

    /// <summary>Beyond this, a body in view is too far to be seen going.</summary>
    public float viewDistance = 90f;

    /// <summary>Seconds a body in view takes to sink out of sight once the hard cap takes it.</summary>
    public float sinkSeconds = 1.5f;

    /// <summary>How far a body sinks, metres: a fallen man lies lower than this.</summary>
    public float sinkDepth = 1.2f;

    private readonly List<Mortality> standing = new(64);
    private readonly List<Mortality> fallen = new(64);
    private readonly List<(Mortality Body, Transform? Gun, float Left)> sinking = new(8);
    private readonly List<RigidBody> parts = new(32);
    private readonly List<Collider> shapes = new(32);

    /// <summary>Bodies lying on the field now.</summary>
    public int FallenCount => fallen.Count;

    /// <summary>Watches a soldier from now on.</summary>
    public void Watch(Mortality soldier) => standing.Add(soldier);

    protected override void OnEnabled() => inst = this;

    protected override void OnDisabled()
    {
        if (inst == this)
        {
            inst = null;
        }
    }

    protected override void OnFrame()
    {
        for (int i = standing.Count - 1; i >= 0; i--)
        {
            Mortality m = standing[i];
            if (m.IsDestroyed)
            {
                standing.RemoveAt(i);
            }
            else if (m.IsDead())
            {
                standing.RemoveAt(i);
                fallen.Add(m);
            }
        }

        fallen.RemoveAll(IsGone);
        Sink();
        if (fallen.Count <= cap || Player.inst is not { } player)
        {
            return;
        }

        // One a frame, oldest first: the first one out of the player's sight, or the oldest of all past the hard cap.
        for (int i = 0; i < fallen.Count; i++)
        {
            bool unseen = OutOfSight(fallen[i].Transform.Position, player);
            if (unseen || fallen.Count > hardCap)
            {
                if (unseen)
                {
                    SceneObject.Destroy(fallen[i].Object);
                }
                else
                {
                    StartSinking(fallen[i]);
                }

                fallen.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Bodies a sinking one leaves: it falls no more, and nothing rests on it as it goes down.</summary>
    internal void StartSinking(Mortality body)
    {
        // The weapon he dropped lies outside his bones, and goes down with him.
        Transform? gun = body.Object.GetComponent<SoldierRagdoll>()?.weapon;
        if (gun is { Object.IsDestroyed: true })
        {
            gun = null;
        }

        Still(body.Object);
        if (gun is not null && !gun.IsChildOf(body.Transform))
        {
            Still(gun.Object);
        }
        else
        {
            gun = null;
        }

        sinking.Add((body, gun, sinkSeconds));
    }

    private void Still(SceneObject obj)
    {
        obj.GetComponentsInChildren(parts);
        foreach (RigidBody part in parts)
        {
            part.IsKinematic = true;
        }

        obj.GetComponentsInChildren(shapes);
        foreach (Collider shape in shapes)
        {
            shape.Enabled = false;
        }

        parts.Clear();
        shapes.Clear();
    }

    private void Sink()
    {
        float dt = Clock.DeltaTime;
        for (int i = sinking.Count - 1; i >= 0; i--)
        {
            (Mortality body, Transform? gun, float left) = sinking[i];
            if (body.IsDestroyed)
            {
                sinking.RemoveAt(i);
                continue;
            }

            left -= dt;
            if (left <= 0f)
            {
                SceneObject.Destroy(body.Object);
                sinking.RemoveAt(i);
                continue;
            }

            float step = sinkSeconds > 0f ? sinkDepth * dt / sinkSeconds : sinkDepth;
            body.Transform.Position -= new Vector3(0, step, 0);
            if (gun is { Object.IsDestroyed: false })
            {
                gun.Position -= new Vector3(0, step, 0);
            }

            sinking[i] = (body, gun, left);
        }
    }

    /// <summary>Bodies sinking out of sight now.</summary>
    public int SinkingCount => sinking.Count;

    private static readonly Predicate<Mortality> IsGone = static m => m.IsDestroyed;

    private bool OutOfSight(Vector3 body, Player player) => PlayerSight.Unseen(body, player, clearDistance, viewDistance);
}
