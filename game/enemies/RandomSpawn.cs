namespace Hedgerow.Game;

/// <summary>Creates objects from its list at random intervals in a ball round itself, without limit.</summary>
public sealed class RandomSpawn : Behaviour
{
    public Template[] objects = [];

    /// <summary>Shortest interval between two objects, in seconds.</summary>
    public float minWait = 1f;

    /// <summary>Longest interval; raised to <see cref="minWait"/> when below it.</summary>
    public float maxWait = 2f;

    /// <summary>Radius of the ball in which objects appear, in metres.</summary>
    public float randomness;

    /// <summary>Game-clock time when the next object is due.</summary>
    public float nextCheck;

    /// <summary>Whether the first object waits a full random interval.</summary>
    public bool wait;

    protected override void OnStarted()
    {
        if (maxWait < minWait)
        {
            maxWait = minWait;
        }

        // Without the wait the draw is a time on the clock itself: late starters spawn at once.
        nextCheck = wait ? Clock.Time + Rng.Range(minWait, maxWait) : Rng.Range(0f, minWait);
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        if (!(now > nextCheck))
        {
            return;
        }

        Template template = objects[Rng.Range(0, objects.Length)];
        template.Spawn(Transform.Position + (Rng.InsideUnitSphere() * randomness), Transform.Rotation);
        nextCheck = now + Rng.Range(minWait, maxWait);
    }
}
