namespace Hedgerow.Game;

/// <summary>
/// Keeps a long battle flat: of the soldiers who fell, only the latest <see cref="cap"/> lie on
/// the field; past that the oldest one the player is neither close to nor looking at is cleared
/// away, and past <see cref="hardCap"/> the oldest goes whatever the player sees, so that the
/// bodies, their physics and their callbacks never pile up, however long the battle lasts.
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

    private readonly List<Mortality> standing = new(64);
    private readonly List<Mortality> fallen = new(64);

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
        if (fallen.Count <= cap || Player.inst is not { } player)
        {
            return;
        }

        // One a frame, oldest first: the first one out of the player's sight, or the oldest of all past the hard cap.
        for (int i = 0; i < fallen.Count; i++)
        {
            if (fallen.Count > hardCap || OutOfSight(fallen[i].Transform.Position, player))
            {
                SceneObject.Destroy(fallen[i].Object);
                fallen.RemoveAt(i);
                return;
            }
        }
    }

    private static readonly Predicate<Mortality> IsGone = static m => m.IsDestroyed;

    private bool OutOfSight(Vector3 body, Player player)
    {
        Vector3 toBody = body - player.Transform.Position;
        float distance = toBody.Length();
        if (distance <= clearDistance)
        {
            return false;
        }

        if (distance > viewDistance || Camera.Main is not { } eye)
        {
            return true;
        }

        // Behind or well to the side of the view (its half-width is about 53 degrees at 16:9).
        return Vector3.Dot(eye.Transform.Forward, toBody / distance) < 0.5f;
    }
}
