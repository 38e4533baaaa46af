namespace Hedgerow.Game;

/// <summary>
/// The main menu: the top panel, the battle list and a battle's document with its three
/// hi-scores; starts a battle (through an advert when one is ready) or the tutorial.
/// </summary>
public sealed class MenuCanvas : Behaviour
{
    public SceneObject topPanel = null!;
    public SceneObject skirmishPanel = null!;
    public List<string> skirmishNames = [];
    public List<Sprite?> skirmishFlags = [];
    public List<string> skirmishDescriptions = [];
    public SceneObject skirmishLevels = null!;
    public SceneObject skirmishDocument = null!;
    public UiImage? skirmishFlag;
    public UiText skirmishTitle = null!;
    public UiText skirmishDescription = null!;
    public UiText skirmishEasyScore = null!;
    public UiText skirmishMediumScore = null!;
    public UiText skirmishHardScore = null!;

    /// <summary>The battle whose document was opened last: the scene to start.</summary>
    public string levelName = "";

    public List<AudioClip> affirms = [];
    public List<AudioClip> declines = [];

    /// <summary>The left band that holds the two panels; hidden while options or records cover the screen.</summary>
    public SceneObject? band;

    /// <summary>The options screen, opened over the whole menu.</summary>
    public SceneObject? optionsPanel;

    /// <summary>The records screen, opened over the whole menu.</summary>
    public SceneObject? recordsPanel;

    public void OpenOptions() => OpenOver(optionsPanel);

    public void CloseOptions() => CloseOver(optionsPanel);

    public void OpenRecords() => OpenOver(recordsPanel);

    public void CloseRecords() => CloseOver(recordsPanel);

    /// <summary>Closes the game.</summary>
    public void Quit() => Application.Quit();

    public void SwitchToSkirmishPanel()
    {
        PlayCue(affirms, 3f);
        topPanel.SetActive(false);
        skirmishPanel.SetActive(true);
    }

    public void SwitchToTopPanel()
    {
        PlayCue(declines, 4f);
        topPanel.SetActive(true);
        skirmishPanel.SetActive(false);
    }

    /// <summary>Opens the document of battle <paramref name="value"/>.</summary>
    public void SwitchToDocument(int value)
    {
        PlayCue(affirms, 3f);
        skirmishLevels.SetActive(false);
        skirmishDocument.SetActive(true);
        skirmishTitle.Text = "[" + skirmishNames[value] + "]";
        if (skirmishFlag is not null)
        {
            skirmishFlag.Sprite = skirmishFlags[value];
        }

        skirmishDescription.Text = skirmishDescriptions[value];
        levelName = skirmishNames[value];
        skirmishEasyScore.Text = "HI-SCORE:" + HardData.Get(levelName, GameController.Difficulty.Easy);
        skirmishMediumScore.Text = "HI-SCORE:" + HardData.Get(levelName, GameController.Difficulty.Medium);
        skirmishHardScore.Text = "HI-SCORE:" + HardData.Get(levelName, GameController.Difficulty.Hard);
    }

    public void SwitchToLevels()
    {
        skirmishLevels.SetActive(true);
        skirmishDocument.SetActive(false);
        PlayCue(declines, 4f);
    }

    public void RateGame() => PlayCue(affirms, 3f);

    public void StartEasyLevel() => StartLevel(GameController.Difficulty.Easy);

    public void StartMediumLevel() => StartLevel(GameController.Difficulty.Medium);

    public void StartHardLevel() => StartLevel(GameController.Difficulty.Hard);

    /// <summary>Starts the tutorial at once, keeping the difficulty; never through an advert.</summary>
    public void StartTutorial()
    {
        GameController.inst!.levelName = "Scenes/Tutorial";
        Scenes.Load("Scenes/Tutorial");
    }

    /// <summary>Loads the battle <see cref="levelName"/>, through an advert when one is ready.</summary>
    public void LoadScene()
    {
        Interstitial? advert = Advertising.instance?.interstitial;
        if (advert is not null && advert.IsLoaded())
        {
            advert.Show();
            return;
        }

        Scenes.Load(levelName);
    }

    private void StartLevel(GameController.Difficulty difficulty)
    {
        GameController.inst!.difficulty = difficulty;
        GameController.inst.levelName = levelName;
        LoadScene();
    }

    // The menu opens with the ring on its first button, so Enter and the arrows work at once.
    protected override void OnStarted() => Object.Engine.Ui.RevealFocus();

    private void OpenOver(SceneObject? screen)
    {
        if (screen is null)
        {
            return;
        }

        PlayCue(affirms, 3f);
        band?.SetActive(false);
        screen.SetActive(true);
    }

    private void CloseOver(SceneObject? screen)
    {
        if (screen is null)
        {
            return;
        }

        screen.SetActive(false);
        band?.SetActive(true);
        PlayCue(declines, 4f);
    }

    private static void PlayCue(List<AudioClip> cues, float ahead)
    {
        if (cues.Count == 0)
        {
            return;
        }

        AudioClip clip = cues[Rng.Range(0, cues.Count)];
        Vector3 from = Camera.Main?.Transform.Position ?? Vector3.Zero;
        AudioSource.PlayClipAtPoint(clip, from + new Vector3(0, 0, ahead), ui: true);
    }
}
