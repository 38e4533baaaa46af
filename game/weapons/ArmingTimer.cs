namespace Hedgerow.Game;

/// <summary>Arms the explosive on its object a set time after it appears, so that earlier collisions do nothing.</summary>
public sealed class ArmingTimer : Behaviour
{
    /// <summary>Seconds of game clock from the start until the explosive is armed.</summary>
    public float armingDelay;

    protected override void OnStarted() => StartRoutine(EnableExplosives(armingDelay));

    /// <summary>Waits <paramref name="wait"/> seconds of game clock (at least until the next frame), then arms the explosive.</summary>
    public IEnumerator<Wait> EnableExplosives(float wait)
    {
        yield return Wait.For(wait);
        if (Object.GetComponent<ProjectileExplosion>() is { } explosive)
        {
            explosive.armed = true;
        }
    }
}
