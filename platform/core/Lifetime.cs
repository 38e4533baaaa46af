namespace Hedgerow.Platform;

/// <summary>Destroys its object a number of game-clock seconds after it became enabled (a pause holds it).</summary>
public sealed class Lifetime : Behaviour
{
    private double dieAt;

    /// <summary>Seconds of scaled game time the object lives.</summary>
    public float Seconds { get; set; } = 1f;

    /// <summary>Game-clock seconds left before the object is destroyed.</summary>
    public float Remaining => (float)Math.Max(0, dieAt - Engine.Clock.Time);

    protected override void OnEnabled() => dieAt = Engine.Clock.Time + Seconds;

    protected override void OnFrame()
    {
        if (Engine.Clock.Time >= dieAt)
        {
            SceneObject.Destroy(Object);
        }
    }
}
