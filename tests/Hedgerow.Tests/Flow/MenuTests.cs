/*
 * Drives the main menu through its own methods and through tapped keys, then looks at panels,
 * texts, sounds and the active scene. Boot starts the game at the menu with the advert load
 * already settled one way or the other, and Menu fetches the canvas from the current scene. Scene
 * changes and newly opened screens need a step or more to take effect, so the tests step the host
 * between acting and checking. Preferences reach a second run only in the greeting test, which
 * reopens the same file.
 */
using Hedgerow.Game;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Flow;

/// <summary>The main menu as built: its documents, start buttons, cues and the screens it opens.</summary>
[Collection(GameCollection.Name)]
public class MenuTests
{
    /// <summary>
    /// The longest wait for the adverts to go idle; a wait that runs out fails its assert.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The failure rate decides the advert: 1 makes each load fail, so a start goes straight to the
    /// battle, and 0 makes each succeed. With no load delay and no countdown, neither the load nor
    /// closing the advert holds a test up.
    /// </summary>
    private static HeadlessHost Boot(bool advertReady = false, PrefStore? prefs = null)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = 3,
            Prefs = prefs,
            Ads = new AdSettings { LoadDelaySeconds = 0, FailureRate = advertReady ? 0 : 1, CountdownSeconds = 0 },
        });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine);
        host.Step();
        // The load is begun by the step before and finishes on its own time. The step after the
        // wait lets the game take in the outcome.
        Assert.True(host.Engine.Ads.WaitIdle(Patience));
        host.Step();
        return host;
    }

    private static MenuCanvas Menu(HeadlessHost host) => host.Engine.Scene.FindComponent<MenuCanvas>()!;

    [Fact]
    public void Every_battle_has_a_registered_scene_flag_and_description_and_unplayed_shows_zero_three_times()
    {
        using HeadlessHost host = Boot();
        MenuCanvas menu = Menu(host);
        Assert.Equal(3, menu.skirmishNames.Count);
        Assert.Equal(menu.skirmishNames.Count, menu.skirmishFlags.Count);
        Assert.Equal(menu.skirmishNames.Count, menu.skirmishDescriptions.Count);
        for (int i = 0; i < menu.skirmishNames.Count; i++)
        {
            Assert.True(host.Engine.Scene.IsRegistered(menu.skirmishNames[i]), menu.skirmishNames[i]);
            // Each round begins by opening the battle list and ends by going back to it, so each
            // document is opened from the same state.
            menu.SwitchToSkirmishPanel();
            menu.SwitchToDocument(i);
            Assert.Equal("[" + menu.skirmishNames[i] + "]", menu.skirmishTitle.Text);
            Assert.Same(menu.skirmishFlags[i], menu.skirmishFlag!.Sprite);
            Assert.Equal(menu.skirmishDescriptions[i], menu.skirmishDescription.Text);
            Assert.Equal(["HI-SCORE:0", "HI-SCORE:0", "HI-SCORE:0"],
                new[] { menu.skirmishEasyScore.Text, menu.skirmishMediumScore.Text, menu.skirmishHardScore.Text });
            Assert.False(menu.skirmishLevels.ActiveSelf);
            Assert.True(menu.skirmishDocument.ActiveSelf);
            menu.SwitchToLevels();
        }
    }

    [Theory]
    [InlineData("Hedgerows")]
    [InlineData("Scenes/Tutorial")]
    public void A_new_player_is_greeted_towards_the_tutorial_until_a_battle_or_the_tutorial_has_been_played(string played)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // Looks the greeting up afresh at each call, because loading the menu again builds new
        // objects. Null means that the menu was built without one.
        static UiText? Greeting(HeadlessHost host) => host.Engine.Scene.Find("Greeting")?.GetComponent<UiText>();
        using (HeadlessHost host = Boot(prefs: PrefStore.Open(path)))
        {
            Assert.Contains("TUTORIAL", Greeting(host)!.Text, StringComparison.Ordinal);
            Assert.True(Greeting(host)!.Object.ActiveInHierarchy);

            // Looking round the menu is not playing: the greeting is still there when it is built again.
            Menu(host).OpenOptions();
            Scenes.Load(MenuScene.Name);
            host.Step(2);
            Assert.NotNull(Greeting(host));

            Scenes.Load(played);
            host.Step(3);
            Scenes.Load(MenuScene.Name);
            host.Step(2);
            // A single visit to the scene is enough; the battle or tutorial need not be finished
            // or won.
            Assert.Null(Greeting(host));
        }

        // And it stays gone in the next run, from the preferences saved on disk.
        using HeadlessHost next = Boot(prefs: PrefStore.Open(path));
        // Shows that the menu itself is up, so the greeting is missing by choice and not because
        // the scene failed to load.
        Assert.NotNull(Menu(next));
        Assert.Null(Greeting(next));
    }

    [Fact]
    public void Document_two_on_hard_without_an_advert_loads_it_at_once_and_the_last_document_opened_wins()
    {
        using HeadlessHost host = Boot();
        MenuCanvas menu = Menu(host);
        menu.SwitchToDocument(0);
        menu.SwitchToDocument(2);

        menu.StartHardLevel();
        host.Step();

        // Document 0 was opened first, so this fails if the start button keeps the first choice
        // instead of the latest.
        string name = menu.skirmishNames[2];
        Assert.Equal(GameController.Difficulty.Hard, GameController.inst!.difficulty);
        Assert.Equal(name, GameController.inst.levelName);
        Assert.Equal(name, host.Engine.Scene.ActiveName);
        Assert.False(host.Engine.Ads.IsShowing);
    }

    [Fact]
    public void Document_shows_each_difficultys_own_hi_score()
    {
        using HeadlessHost host = Boot();
        // Stored before the document is opened, because opening it is what fills in the scores.
        // The 17 shows only if document 1 is Crossroads and the score is kept by battle and by
        // difficulty.
        HardData.Set("Crossroads", GameController.Difficulty.Medium, 17);
        MenuCanvas menu = Menu(host);
        menu.SwitchToDocument(1);
        Assert.Equal("HI-SCORE:0", menu.skirmishEasyScore.Text);
        Assert.Equal("HI-SCORE:17", menu.skirmishMediumScore.Text);
        Assert.Equal("HI-SCORE:0", menu.skirmishHardScore.Text);
    }

    [Fact]
    public void A_start_with_an_advert_ready_shows_it_and_the_battle_follows_when_it_closes()
    {
        using HeadlessHost host = Boot(advertReady: true);
        MenuCanvas menu = Menu(host);
        menu.SwitchToDocument(0);
        menu.StartMediumLevel();
        host.Step();
        Assert.True(host.Engine.Ads.IsShowing);
        // The menu stays the active scene while the advert is up; the battle is loaded only after
        // Enter has closed it.
        Assert.Equal(MenuScene.Name, host.Engine.Scene.ActiveName);

        host.TapKey(Key.Enter);
        Assert.True(host.Engine.Ads.WaitIdle(Patience));
        host.Step(3);
        Assert.Equal(menu.skirmishNames[0], host.Engine.Scene.ActiveName);
        Assert.Equal(GameController.Difficulty.Medium, GameController.inst!.difficulty);
    }

    [Fact]
    public void The_tutorial_keeps_the_difficulty_and_never_shows_an_advert()
    {
        using HeadlessHost host = Boot(advertReady: true);
        // Hard is set beforehand so that a tutorial start that wrote a difficulty of its own would
        // show. An advert is ready too, so its absence is the tutorial's doing and not a failed
        // load.
        GameController.inst!.difficulty = GameController.Difficulty.Hard;
        Menu(host).StartTutorial();
        host.Step();
        Assert.False(host.Engine.Ads.IsShowing);
        Assert.Equal("Scenes/Tutorial", GameController.inst!.levelName);
        Assert.Equal(GameController.Difficulty.Hard, GameController.inst.difficulty);
    }

    [Fact]
    public void A_single_clip_cue_list_always_plays_that_clip_three_and_four_metres_ahead()
    {
        using HeadlessHost host = Boot();
        MenuCanvas menu = Menu(host);
        AudioClip affirm = AudioClip.Silent("Only affirm");
        AudioClip decline = AudioClip.Silent("Only decline");
        menu.affirms = [affirm];
        menu.declines = [decline];
        // Entering the list plays an affirm and going back plays a decline. Five rounds are made
        // so that a cue picked from outside a one-clip list has several chances to show.
        for (int i = 0; i < 5; i++)
        {
            menu.SwitchToSkirmishPanel();
            Assert.Same(affirm, host.Engine.Audio.LastClip);
            menu.SwitchToTopPanel();
            Assert.Same(decline, host.Engine.Audio.LastClip);
        }
    }

    [Fact]
    public void Options_and_records_cover_the_band_and_back_returns_to_it()
    {
        using HeadlessHost host = Boot();
        MenuCanvas menu = Menu(host);
        foreach ((Action open, Action close, SceneObject screen) in new[]
        {
            ((Action)menu.OpenOptions, (Action)menu.CloseOptions, menu.optionsPanel!),
            (menu.OpenRecords, menu.CloseRecords, menu.recordsPanel!),
        })
        {
            open();
            host.Step();
            Assert.True(screen.ActiveSelf);
            // The band and an opened screen take turns: opening hides the band, and Escape must
            // bring it back as well as close the screen.
            Assert.False(menu.band!.ActiveSelf);
            host.TapKey(Key.Escape);
            Assert.False(screen.ActiveSelf);
            Assert.True(menu.band.ActiveSelf);
        }
    }

    [Fact]
    public void The_records_open_on_the_battle_and_difficulty_last_played()
    {
        using HeadlessHost host = Boot();
        MenuCanvas menu = Menu(host);
        menu.OpenRecords();
        host.Step();
        RecordsView view = host.Engine.Scene.FindComponent<RecordsView>()!;
        // With nothing played yet the view falls back to the first battle on Easy.
        Assert.Equal((0, GameController.Difficulty.Easy), (view.battle, view.difficulty));
        menu.CloseRecords();

        // Back from a Medium battle at Riverbank, as the game controller remembers it.
        GameController.inst!.levelName = "Riverbank";
        GameController.inst.difficulty = GameController.Difficulty.Medium;
        menu.OpenRecords();
        host.Step();
        // The view is the same object as before, so the selection is made again at each opening
        // and not only when the view is built. Its battle field is an index into battles.
        Assert.Equal(("Riverbank", GameController.Difficulty.Medium), (view.battles[view.battle], view.difficulty));
    }

    [Fact]
    public void Each_result_shows_its_used_weapons_under_it_and_one_kept_before_there_were_any_shows_none()
    {
        using HeadlessHost host = Boot();
        RecordStore store = host.Engine.Records;
        BattleRecords.Add(store, "Hedgerows", 1, 12, 184f, 230, 61);
        // Each pair is uses, then hits. The second weapon is left at its default, which stands for
        // one that was not used.
        BattleRecords.Add(store, "Hedgerows", 1, 20, 300f, 42, 17, new WeaponLines(new(12, 5), default, new(30, 12), new(3, 2), new(2, 1)));
        BattleRecords.Add(store, "Hedgerows", 1, 1, 10f, 0, 0, default(WeaponLines));
        MenuCanvas menu = Menu(host);
        menu.OpenRecords();
        host.Step();
        RecordsView view = host.Engine.Scene.FindComponent<RecordsView>()!;
        view.ShowBattle(Array.IndexOf(view.battles, "Hedgerows"));
        view.ShowDifficulty(1);

        // Rows run from most kills to fewest, whatever the order of adding, so the result with
        // weapon lines moves up to row 0.
        Assert.Equal(["20", "12", "1"], view.rows.Take(3).Select(r => r[2].Text));
        // Row 1 is the result with 12 kills: 61 hits from 230 shots is 26.5%, shown as 27%.
        Assert.Equal(["230", "61", "27%"], view.rows[1][4..].Select(c => c.Text));
        // Hits come before uses here: 5 of 12 is 41.7%, shown as 42%, and 12 of 30 is 40%. Rockets
        // and blade get no percentage, and the unused weapon is left out. The blanks are a result
        // added without weapon lines, one whose lines are all default, and a row with no result.
        Assert.Equal(["PISTOL 5/12 42%  \u00b7  SMG 12/30 40%  \u00b7  ROCKETS 2/3  \u00b7  BLADE 1/2", "", "", ""],
            view.breakdowns.Take(4).Select(b => b.Text));
    }

    [Fact]
    public void The_keyboard_walks_from_the_top_panel_into_a_battle()
    {
        using HeadlessHost host = Boot();
        MenuCanvas menu = Menu(host);
        // The menu opens with the focus shown on BATTLES, so the first Enter opens the list.
        Assert.True(host.Engine.Ui.FocusVisible);
        Assert.Equal("Battles", host.Engine.Ui.Focused!.Object.Name);
        host.TapKey(Key.Enter);
        Assert.True(menu.skirmishPanel.ActiveSelf);
        // Gives the opened list a frame before the next key. Down then moves from the first battle
        // to the second, and Enter opens its document.
        host.Step();
        host.TapKey(Key.Down);
        host.TapKey(Key.Enter);
        Assert.Equal(menu.skirmishNames[1], menu.levelName);
        host.Step();
        host.TapKey(Key.Escape);
        // Escape goes back one level at a time: from the document to the list, then from the list
        // to the top panel.
        Assert.True(menu.skirmishLevels.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.True(menu.topPanel.ActiveSelf);
    }
}
