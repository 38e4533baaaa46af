using Hedgerow.Game;
using Hedgerow.Testing;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Flow;

/// <summary>A whole battle as a player has it, played by the bot from the menu and back, headless.</summary>
[Collection(GameCollection.Name)]
public class WholeBattleTests
{
    private const int Second = 60;

    [Fact]
    public void The_bot_starts_a_hard_battle_from_the_menu_lands_kills_dies_sees_its_score_kept_and_goes_back_to_the_menu()
    {
        using var folder = new TempFolder();
        string prefsPath = folder.File("prefs.json");
        string recordsPath = folder.File("records.json");
        int kills;
        string battle = Battles.Names[0];
        BattleWatchers watchers;
        using (var host = new HeadlessHost(new EngineOptions
        {
            Seed = 5,
            Prefs = PrefStore.Open(prefsPath),
            Records = RecordStore.Open(recordsPath),
            Ads = new AdSettings { LoadDelaySeconds = 0, FailureRate = 1, CountdownSeconds = 0 },
        }))
        {
            Engine engine = host.Engine;
            engine.Log.DebugEnabled = false;
            watchers = new BattleWatchers(engine);
            GameContent.RegisterAll(engine);
            GameContent.Start(engine);
            host.Step();
            var bot = new BotPlayer(host, new BotOptions { Mortal = true, Battle = 0, ReplayShare = 0f });
            bool Run(Func<bool> until, int seconds)
            {
                for (int i = 0; i < seconds * Second; i++)
                {
                    if (until())
                    {
                        return true;
                    }

                    bot.Step();
                    watchers.Observe();
                }

                return until();
            }

            // BATTLES, the first card, its document's START for Hard.
            Assert.Equal(MenuScene.Name, engine.Scene.ActiveName);
            Assert.True(Run(() => engine.Scene.ActiveName == battle, 10), "the bot never reached the battle from the menu");
            Assert.Equal(GameController.Difficulty.Hard, GameController.inst!.difficulty);

            // The descent under the canopy, then the ground.
            Player player = Player.inst!;
            Assert.True(player.Transform.Position.Y > 30f);
            CharacterController body = player.Object.GetComponent<CharacterController>()!;
            Assert.True(Run(() => body.IsGrounded, 30), "the player never landed");
            Assert.False(player.Object.GetComponent<FirstPersonController>()!.parachute!.ActiveSelf);
            Assert.Equal(1, bot.BattlesStarted);

            // Soldiers come; the bot kills some of them before they kill it.
            Assert.True(Run(() => SceneLogic.inst!.soldierCount > 0, 20), "no soldier came");
            Assert.True(Run(() => player.IsDead, 600), "the bot lived through ten minutes of a Hard battle");
            kills = SceneLogic.inst!.kills;
            Assert.True(kills > 0, "the bot died without a kill");
            bot.Step();
            Assert.Equal(BotMode.Dead, bot.Mode);

            // The end screen with the count, the new hi-score and its notice.
            DeathCanvas end = engine.Scene.FindComponent<DeathCanvas>()!;
            Assert.Equal($"[{kills}-Kill{(kills == 1 ? "" : "s")}]", end.scoreText.Text);
            Assert.Equal($"HI-SCORE:{kills}", end.hiScoreText!.Text);
            Assert.True(end.newHighScoreText.Object.ActiveSelf);
            Assert.Equal(kills, HardData.Get(battle, GameController.Difficulty.Hard));

            // MENU on the end screen.
            Assert.True(Run(() => engine.Scene.ActiveName == MenuScene.Name, 15), "the bot never got back to the menu");
            Assert.Equal(1, bot.Deaths);
        }

        // What the battle left on disk: the hi-score among the preferences and the battle in the records.
        Assert.Equal(kills, PrefStore.Open(prefsPath).GetInt(battle + "_2"));
        var records = new List<BattleRecord>();
        Assert.Equal(1, BattleRecords.Best(RecordStore.Open(recordsPath), battle, 2, records));
        Assert.Equal(kills, records[0].Kills);

        Assert.Equal(0, watchers.Errors);
        Assert.Equal(0, watchers.PlayerOutOfWorld);
        Assert.Equal(0, watchers.SoldierCountDrift);
        Assert.Equal(0, watchers.AmmoCountDrift);
    }
}
