namespace Hedgerow.Game;

/// <summary>
/// The frame a training dummy stands on. It puts up a fresh dummy from its template; once the
/// dummy has lain dead for <see cref="standUpDelay"/> seconds of game clock, the old one is cleared
/// away and a new one stands in its place.
/// </summary>
public sealed class DummyStand : Behaviour
{
    /// <summary>The dummy, standing on this object's position and facing its way.</summary>
    public Template dummy = null!;

    /// <summary>Seconds a dead dummy lies before a fresh one stands; 0 or less leaves it lying.</summary>
    public float standUpDelay = 8f;

    private float deadSince = -1f;

    /// <summary>The dummy standing now (or lying dead), or null before the first.</summary>
    public Mortality? Current { get; private set; }

    /// <summary>Clears the old dummy away, dead or alive, and puts up a fresh one.</summary>
    public Mortality Respawn()
    {
        SceneObject.Destroy(Current?.Object);
        Current = dummy.Spawn(Transform.Position, Transform.Rotation).GetComponent<Mortality>()!;
        deadSince = -1f;
        return Current;
    }

    protected override void OnFrame()
    {
        if (Current is null || !Current.IsDead() || standUpDelay <= 0f)
        {
            return;
        }

        if (deadSince < 0f)
        {
            deadSince = Clock.Time;
        }
        else if (Clock.Time > deadSince + standUpDelay)
        {
            Respawn();
        }
    }
}
