namespace Hedgerow.Game;

/// <summary>
/// The state of one battle: living soldiers, ammunition boxes, kills and the pause flag, plus the
/// operations the scene's buttons call (pause, replay, back to the menu).
/// </summary>
public sealed class SceneLogic : Behaviour, ISimulationState
{
    /// <summary>The scene's instance, set each time it is enabled.</summary>
    public static SceneLogic? inst;

    /// <summary>Enemy soldiers alive, as counted by spawns and deaths.</summary>
    public int soldierCount;

    /// <summary>Ammunition boxes lying in the scene.</summary>
    public int ammoCount;

    /// <summary>Enemy soldiers that died during this battle: the score.</summary>
    public int kills;

    /// <summary>True while the battle is paused.</summary>
    public bool paused;

    /// <summary>Shown while paused, hidden otherwise.</summary>
    public SceneObject? pausedText;

    /// <summary>The pause menu's cues as it opens and closes: interface sounds, heard over the held battle.</summary>
    public AudioClip? pauseCue;
    public AudioClip? resumeCue;

    protected override void OnEnabled() => inst = this;

    protected override void OnStarted()
    {
        Log.Info("SceneLogic Start");

        // Every battle and the tutorial has one: from now on the menu no longer greets a newcomer.
        FirstRun.MarkPlayed();
    }

    /// <summary>The battle's counters, for the run's hash.</summary>
    public void AddTo(ref SimulationHash hash)
    {
        hash.Add(soldierCount);
        hash.Add(ammoCount);
        hash.Add(kills);
        hash.Add(paused);
    }

    /// <summary>Pauses or resumes the battle. The stopped clock also holds the battle's sounds where they are.</summary>
    public void PauseGame()
    {
        Clock.TimeScale = paused ? 1f : 0f;
        paused = !paused;
        pausedText?.SetActive(paused);
        PlayCue(paused ? pauseCue : resumeCue);
    }

    // Straight ahead of the view, as the main menu's cues are.
    private static void PlayCue(AudioClip? cue)
    {
        if (cue is not null && Camera.Main is { } view)
        {
            AudioSource.PlayClipAtPoint(cue, view.Transform.Position + (view.Transform.Forward * 3f), ui: true);
        }
    }

    /// <summary>Starts the same battle again, after an advert when one is ready.</summary>
    public void ReplayMission()
    {
        Interstitial? advert = Advertising.instance?.interstitial;
        if (advert is not null && advert.IsLoaded())
        {
            advert.Show();
            return;
        }

        Scenes.Load(Scenes.ActiveName);
    }

    /// <summary>Loads the main menu at once.</summary>
    public void ReturnToMenu() => Scenes.Load("Scenes/Menu");
}
