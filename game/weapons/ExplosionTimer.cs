namespace Hedgerow.Game;

/// <summary>
/// Forces the blast of the explosive on its object a set time after it appears, armed or not. An
/// explosive that went off earlier took this timer with it, so it never explodes twice.
/// </summary>
public sealed class ExplosionTimer : Behaviour
{
    /// <summary>Seconds of game clock from the start until the blast is forced.</summary>
    public float explosionDelay;

    protected override void OnStarted() => StartRoutine(ForceExplosives(explosionDelay));

    /// <summary>Waits <paramref name="wait"/> seconds of game clock (at least until the next frame), then forces the blast.</summary>
    public IEnumerator<Wait> ForceExplosives(float wait)
    {
        yield return Wait.For(wait);
        Object.GetComponent<ProjectileExplosion>()?.ForceExplode();
    }
}
