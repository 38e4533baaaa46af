namespace Hedgerow.Game;

/// <summary>
/// Tells the player once, for a few seconds over whatever scene is up, that the preferences could
/// not be saved; the game plays on with the values it holds in memory.
/// </summary>
public sealed class SaveFailedNotice : Behaviour
{
    /// <summary>What is shown: the message, built hidden.</summary>
    public SceneObject? notice;

    /// <summary>Seconds of real time the notice stays up (it stays through a pause).</summary>
    public float showSeconds = 4f;

    private PrefStore? store;
    private float secondsLeft;
    private bool shown;

    protected override void OnStarted()
    {
        store = Object.Engine.Prefs;
        store.SaveFailed += Show;
        if (store.HasSaveFailed)
        {
            Show();
        }
    }

    protected override void OnFrame()
    {
        if (secondsLeft <= 0)
        {
            return;
        }

        secondsLeft -= Clock.UnscaledDeltaTime;
        if (secondsLeft <= 0)
        {
            notice?.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (store is not null)
        {
            store.SaveFailed -= Show;
        }
    }

    private void Show()
    {
        if (shown || !this.IsAlive())
        {
            return;
        }

        shown = true;
        secondsLeft = showSeconds;
        notice?.SetActive(true);
    }
}
