/*
 * Plays the way from the menu to a battle with real mouse clicks while an advert stands ready, and
 * checks both the engine's state and three screenshots. The script in AfterFrame is keyed to the
 * frame count up to the advert, then to closedAt, the frame in which the advert was closed. Flags
 * and scene names are gathered while the window runs and asserted after Run returns, when the
 * images are read as well.
 */
using Hedgerow.Game;
using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.Window;

/// <summary>The game itself in a real window: what a player sees at the menu, in a battle and under an advert.</summary>
[Collection(GameCollection.Name)]
public class GameWindowTests : DisplayLease
{
    // A name of its own for each run, so that test runs sharing a machine do not share files.
    private static string ShotPath(string name) =>
        Path.Combine(Environment.GetEnvironmentVariable("HEDGEROW_SHOTS") ?? Path.GetTempPath(), $"hedgerow-{name}-{Guid.NewGuid():N}.png");

    [XdoFact]
    public void A_ready_advert_gates_the_start_and_the_battle_loads_when_it_closes()
    {
        string title = Xdo.UniqueTitle();
        using var host = new WindowedHost(
            new EngineOptions
            {
                Seed = 11,
                Ads = new AdSettings { LoadDelaySeconds = 0, CountdownSeconds = 1 },
            },
            new WindowOptions { Title = title });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine);
        string menuShot = ShotPath("menu");
        string advertShot = ShotPath("advert");
        string battleShot = ShotPath("battle");
        bool sawAdvert = false;
        string? sceneAfterClose = null;
        // Stays -1 until the advert is closed; the later steps test closedAt > 0 so that they
        // cannot run before that.
        int closedAt = -1;

        host.AfterFrame = h =>
        {
            Engine engine = h.Engine;
            if (h.FramesRun == 10)
            {
                // The advert must have finished loading before the clicks begin, or the start
                // would find none ready to show.
                Assert.True(engine.Ads.WaitIdle(TimeSpan.FromSeconds(5)));
            }

            if (h.FramesRun == 10)
            {
                h.Renderer!.RequestScreenshot(menuShot);
            }

            // BATTLES, the first battle's card, then its EASY start.
            string? button = h.FramesRun switch
            {
                12 => "Battles",
                15 => "Battle 1",
                18 => "Start easy",
                _ => null,
            };
            // The clicks are three frames apart, because each button is found by name in the scene
            // and must be there by then.
            if (button is not null)
            {
                (int x, int y) = ClickTests.WindowPointOf(engine, button);
                Xdo.Find(title).Click(x, y);
            }

            if (h.FramesRun == 26)
            {
                Assert.True(engine.Ads.WaitIdle(TimeSpan.FromSeconds(5)));
                // Both halves matter: the advert is up, and the menu is still the active scene, so
                // the battle has not loaded behind it.
                sawAdvert = engine.Ads.IsShowing && engine.Scene.ActiveName == MenuScene.Name;
            }

            if (h.FramesRun == 34)
            {
                h.Renderer!.RequestScreenshot(advertShot);
            }

            // Not before frame 50, well after the advert's screenshot was requested, and only once
            // the countdown has run out. The closedAt test makes it happen once.
            if (h.FramesRun >= 50 && closedAt < 0 && engine.Ads.IsShowing && engine.Ads.CountdownRemaining <= 0)
            {
                engine.Ads.CloseShowing();
                closedAt = (int)h.FramesRun;
            }

            if (closedAt > 0 && h.FramesRun == closedAt + 10)
            {
                engine.Ads.WaitIdle(TimeSpan.FromSeconds(5));
            }

            // Some frames after closing, so that the battle has time to load and be drawn before
            // it is judged.
            if (closedAt > 0 && h.FramesRun == closedAt + 14)
            {
                sceneAfterClose = engine.Scene.ActiveName;
                h.Renderer!.RequestScreenshot(battleShot);
            }

            if (closedAt > 0 && h.FramesRun == closedAt + 16)
            {
                h.RequestQuit();
            }
        };

        // An upper limit: if the advert never closes, the run still ends and the assertions below
        // report it.
        host.Run(maxFrames: 200);

        Assert.True(sawAdvert, "the advert did not show in place of the battle");
        Assert.Equal(Hedgerows.Name, sceneAfterClose);

        // What the player saw: the menu's dark panel on the left, then the advert's badge over it,
        // then the battle's sky where the panel was.
        Screenshot menu = Screenshot.Load(menuShot);
        Screenshot advert = Screenshot.Load(advertShot);
        Screenshot battle = Screenshot.Load(battleShot);
        Assert.False(menu.ShowsAdvertBadge());
        Assert.True(menu.Brightness(520, 400) < 90, $"menu at (520, 400): {menu.Pixel(520, 400)}");
        Assert.True(advert.ShowsAdvertBadge(), $"advert at (30, 40): {advert.Pixel(30, 40)}");
        Assert.False(battle.ShowsAdvertBadge());
        Color sky = battle.Pixel(200, 100);
        // Sky is taken to be bright and at least as blue as it is red, which the menu's dark panel
        // at this side is not.
        Assert.True(battle.Brightness(200, 100) > 150 && sky.B >= sky.R, $"battle at (200, 100): {sky}");
        foreach (string shot in new[] { menuShot, advertShot, battleShot })
        {
            // Shots are kept when a folder was named for them, and deleted when they went to the
            // temporary folder.
            if (Environment.GetEnvironmentVariable("HEDGEROW_SHOTS") is null)
            {
                File.Delete(shot);
            }
        }
    }
}
