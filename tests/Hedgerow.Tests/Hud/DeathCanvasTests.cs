/*
 * Tests the end screen that comes up when the battle's dead body is activated: its score and
 * hi-score, the battle's figures, and the buttons that replay or leave. Battle builds a HudScene
 * with a difficulty and a stored score, and Die sets the kills, activates the body and steps one
 * frame. Input counts only once the screen is Ready, so tests that press a button go through
 * DieAndWait, while one test presses early on purpose. Scores are kept per battle and difficulty
 * in HardData, and each battle also goes into BattleRecords.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Hud;

[Collection(GameCollection.Name)]
public class DeathCanvasTests
{
    private static HudScene Battle(GameController.Difficulty difficulty, int stored) => new(host =>
    {
        GameController.inst!.difficulty = difficulty;
        // With 0 nothing is written, so those cases run without a stored score rather than with a
        // stored zero.
        if (stored > 0)
        {
            HardData.Set("Alpha", difficulty, stored);
        }
    });

    private static void Die(HudScene scene, int kills)
    {
        // The count has to be set before the body is activated, because the screen takes it as it
        // appears and ignores later changes.
        scene.Logic.kills = kills;
        scene.DeadBody.SetActive(true);
        scene.Host.Step();
    }

    /// <summary>Dies and waits out the moment in which the screen takes no input.</summary>
    private static void DieAndWait(HudScene scene, int kills)
    {
        Die(scene, kills);
        // The wait is capped at twice the grace time in frames, so a screen that never gets ready
        // fails the test instead of hanging it.
        Assert.True(scene.Host.StepUntil(() => scene.End.Ready, (int)(2 * DeathCanvas.GraceSeconds / scene.Host.FrameSeconds)));
    }

    /// <summary>
    /// A record needs a strictly better score: 5 against a stored 5 gives no notice, and neither
    /// does 0 against nothing. Only a count of 1 drops the plural s.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "[0-Kills]", false, 0)]
    [InlineData(0, 1, "[1-Kill]", true, 1)]
    [InlineData(0, 2, "[2-Kills]", true, 2)]
    [InlineData(5, 5, "[5-Kills]", false, 5)]
    [InlineData(5, 6, "[6-Kills]", true, 6)]
    [InlineData(9, 3, "[3-Kills]", false, 9)]
    public void The_screen_shows_the_kills_and_records_only_a_better_score(int stored, int kills, string score, bool notice, int storedAfter)
    {
        using HudScene scene = Battle(GameController.Difficulty.Medium, stored);
        Assert.False(scene.End.newHighScoreText.Object.ActiveSelf);

        Die(scene, kills);

        DeathCanvas end = scene.End;
        Assert.Equal(score, end.scoreText.Text);
        Assert.Equal(notice, end.newHighScoreText.Object.ActiveInHierarchy);
        Assert.Equal(EndScreen.NoticeText, end.newHighScoreText.Text);
        Assert.Equal(storedAfter, HardData.Get("Alpha", GameController.Difficulty.Medium));
        Assert.Equal("HI-SCORE:" + storedAfter, end.hiScoreText!.Text);
        Assert.Equal("[Alpha-MEDIUM]", end.levelText.Text);
    }

    [Fact]
    public void Each_death_goes_into_the_records_and_the_screen_gives_the_figures_the_used_weapons_and_the_place()
    {
        using HudScene scene = Battle(GameController.Difficulty.Easy, 0);
        // 150 frames at 60 a second are 2.5 s, which the screen cuts down to 0:02.
        scene.Host.Step(150);
        BattleStats stats = BattleStats.inst!;
        // The pistol and the sub-machine gun make the 40 rounds and 10 hits; three rockets, two hit; no rifle, no blade.
        (WeaponKind Weapon, int Fired, int Hit)[] used = [(WeaponKind.Pistol, 30, 8), (WeaponKind.Smg, 10, 2), (WeaponKind.Rockets, 3, 2)];
        foreach ((WeaponKind weapon, int fired, int hit) in used)
        {
            for (int i = 0; i < fired; i++)
            {
                stats.CountFired(weapon);
                // The first rounds of each weapon are the ones that hit, so the pistol counts 30
                // fired and 8 hit.
                if (i < hit)
                {
                    stats.CountHit(weapon);
                }
            }
        }

        Die(scene, 4);

        DeathCanvas end = scene.End;
        // Rockets stay out of the accuracy: 30 + 10 rounds and 8 + 2 hits give 10 of 40, or 25%.
        Assert.StartsWith("0:02 survived, 10 of 40 rounds hit (25%), your best battle yet", end.statsText!.Text);
        Assert.Equal(["PISTOL", "SMG", "ROCKETS"], end.weaponNames.Take(3).Select(t => t.Text));
        // 8/30 is 26.7%, shown as 27%. Rockets get the bare count without a percentage.
        Assert.Equal(["8/30 27%", "2/10 20%", "2/3"], end.weaponFigures.Take(3).Select(t => t.Text));
        // Used weapons fill the cells from the front without a gap for the unused rifle, and the
        // two spare cells are switched off.
        Assert.Equal([true, true, true, false, false], end.weaponCells.Select(c => c.Object.ActiveSelf));
        // Centred on the card: the middle one of three in the middle.
        Assert.Equal([-end.weaponPitch, 0f, end.weaponPitch], end.weaponCells.Take(3).Select(c => c.AnchoredPosition.X));

        var best = new List<BattleRecord>();
        Assert.Equal(1, BattleRecords.Best("Alpha", GameController.Difficulty.Easy, best));
        Assert.Equal((4, 40, 10), (best[0].Kills, best[0].ShotsFired, best[0].ShotsHit));
        // The unused second and last entries stay at their defaults.
        Assert.Equal(new WeaponLines(new(30, 8), default, new(10, 2), new(3, 2), default), best[0].Weapons);
        Assert.InRange(best[0].Seconds, 2f, 2.6f);

        // The clock of the battle stopped at the death.
        scene.Host.Step(120);
        // Two more seconds have run since the death, so a clock still going would be past 4 s.
        Assert.InRange(stats.Seconds, 2f, 2.6f);
    }

    [Fact]
    public void A_hard_record_leaves_the_other_difficulties_and_later_kills_change_nothing()
    {
        using HudScene scene = Battle(GameController.Difficulty.Hard, 0);
        HardData.Set("Alpha", GameController.Difficulty.Easy, 4);

        Die(scene, 3);
        scene.Logic.kills = 8;
        // The screen stays up for 30 frames with the count at 8, and both the text and the stored
        // score must keep to 3.
        scene.Host.Step(30);

        Assert.Equal("[3-Kills]", scene.End.scoreText.Text);
        Assert.Equal("[Alpha-HARD]", scene.End.levelText.Text);
        Assert.Equal((4, 0, 3), (HardData.Get("Alpha", GameController.Difficulty.Easy),
            HardData.Get("Alpha", GameController.Difficulty.Medium), HardData.Get("Alpha", GameController.Difficulty.Hard)));

        // Shown again with the same count: nothing better to record, and the notice stays as it was.
        scene.Logic.kills = 3;
        // Switching the body off and on again makes the screen appear a second time, now with a
        // count equal to the stored one.
        scene.DeadBody.SetActive(false);
        scene.Host.Step();
        scene.DeadBody.SetActive(true);
        scene.Host.Step();
        Assert.True(scene.End.newHighScoreText.Object.ActiveSelf);
        Assert.Equal(3, HardData.Get("Alpha", GameController.Difficulty.Hard));
    }

    /// <summary>
    /// REPLAY has the focus at first, Right moves it to MENU and Left moves it back.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], "Alpha", Key.Enter)]
    [InlineData(new[] { Key.Right }, "Scenes/Menu", Key.Enter)]
    [InlineData(new[] { Key.Right, Key.Left }, "Alpha", Key.Enter)]
    // R replays whichever button has the focus.
    [InlineData(new[] { Key.Right }, "Alpha", Key.R)]
    public void Enter_presses_the_button_the_arrows_picked(Key[] moves, string loaded, Key press)
    {
        using HudScene scene = Battle(GameController.Difficulty.Easy, 0);
        SceneLogic battle = scene.Logic;
        DieAndWait(scene, 2);
        foreach (Key key in moves)
        {
            scene.Host.TapKey(key);
        }

        scene.Host.TapKey(press);

        // A replay loads a scene of the same name, so only the death of the old SceneLogic proves
        // that the press did anything.
        Assert.False(battle.IsAlive());
        Assert.Equal(loaded, scene.Host.Engine.Scene.ActiveName);
    }

    [Theory]
    [InlineData("Replay", "Alpha")]
    [InlineData("Menu", "Scenes/Menu")]
    public void The_screen_frees_the_mouse_and_a_click_leaves_with_the_clock_running(string button, string loaded)
    {
        using HudScene scene = Battle(GameController.Difficulty.Easy, 0);
        InputState input = scene.Host.Input;
        // Capture is asked for as in play, so that the screen has something to release.
        input.MouseCaptureWanted = true;
        DieAndWait(scene, 1);
        Assert.False(input.MouseCaptureWanted);
        // The pause stops the clock, so the 1 read at the end can only come from leaving through
        // the end screen.
        scene.Logic.PauseGame();
        Assert.Equal(0, Clock.TimeScale);

        scene.Host.Click(scene.Button(button).Object.GetComponent<UiRect>()!.GetScreenRect().Center);
        scene.Host.Step();

        Assert.Equal(loaded, scene.Host.Engine.Scene.ActiveName);
        Assert.Equal(1, Clock.TimeScale);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.R)]
    public void A_press_in_the_moment_after_death_or_a_key_held_through_it_does_nothing(Key key)
    {
        using HudScene scene = Battle(GameController.Difficulty.Easy, 0);
        // The old SceneLogic is kept to tell an untouched battle from a replayed one, since both
        // are called Alpha.
        SceneLogic battle = scene.Logic;
        Die(scene, 1);

        // A tap under fire a frame after death, then a click on REPLAY, are not taken yet.
        scene.Host.TapKey(key);
        scene.Host.Click(scene.Button("Replay").Object.GetComponent<UiRect>()!.GetScreenRect().Center);
        scene.Host.Step();
        Assert.True(battle.IsAlive());

        // Held on through the moment, the key still does nothing: only a fresh press counts.
        scene.Host.HoldKey(key);
        // The key goes down before the screen is ready and stays down 30 frames after, so a check
        // of the key's state alone would set off the button.
        Assert.True(scene.Host.StepUntil(() => scene.End.Ready, (int)(2 * DeathCanvas.GraceSeconds / scene.Host.FrameSeconds)));
        scene.Host.Step(30);
        Assert.True(battle.IsAlive());
        scene.Host.ReleaseKey(key);
    }

    [Fact]
    public void Space_never_presses_and_escape_opens_no_pause_menu_under_the_screen()
    {
        using HudScene scene = Battle(GameController.Difficulty.Easy, 0);
        SceneLogic battle = scene.Logic;
        DieAndWait(scene, 1);
        scene.Host.TapKey(Key.Space);
        scene.Host.TapKey(Key.Escape);
        scene.Host.TapKey(Key.Down);
        Assert.True(battle.IsAlive());
        // Escape would otherwise have paused the battle beneath the screen.
        Assert.False(battle.paused);

        // The keys went to the end screen alone: Down did not move a hidden menu, Enter presses REPLAY.
        scene.Host.TapKey(Key.Enter);
        Assert.False(battle.IsAlive());
        Assert.Equal("Alpha", scene.Host.Engine.Scene.ActiveName);
    }
}
