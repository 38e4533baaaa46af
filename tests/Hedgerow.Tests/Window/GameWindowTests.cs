using Hedgerow.Game;
using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.Window;

/// <summary>The game itself in a real window: what a player sees at the menu, in a battle and under an advert.</summary>
[Collection(GameCollection.Name)]
public class GameWindowTests
{
    private static string ShotPath(string name) =>
        Path.Combine(Environment.GetEnvironmentVariable("HEDGEROW_SHOTS") ?? Path.GetTempPath(), $"hedgerow-{name}.png");

    [DisplayFact]
    public void A_ready_advert_gates_the_start_and_the_battle_loads_when_it_closes()
    {
        using var host = new WindowedHost(new EngineOptions
        {
            Seed = 11,
            Ads = new AdSettings { LoadDelaySeconds = 0, CountdownSeconds = 1 },
        });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine);
        string shot = ShotPath("advert");
        File.Delete(shot);
        bool sawAdvert = false;
        string? sceneAfterClose = null;
        int closedAt = -1;

        host.AfterFrame = h =>
        {
            Engine engine = h.Engine;
            if (h.FramesRun == 10)
            {
                Assert.True(engine.Ads.WaitIdle(TimeSpan.FromSeconds(5)));
            }

            if (h.FramesRun == 12)
            {
                // Press the menu's start button the way a click does.
                UiButton start = engine.Scene.Find("Start")!.GetComponent<UiButton>()!;
                foreach (Action click in start.OnClick)
                {
                    click();
                }
            }

            if (h.FramesRun == 20)
            {
                Assert.True(engine.Ads.WaitIdle(TimeSpan.FromSeconds(5)));
                sawAdvert = engine.Ads.IsShowing && engine.Scene.ActiveName == MenuScene.Name;
            }

            if (h.FramesRun == 30)
            {
                h.Renderer!.RequestScreenshot(shot);
            }

            if (h.FramesRun >= 45 && closedAt < 0 && engine.Ads.IsShowing && engine.Ads.CountdownRemaining <= 0)
            {
                engine.Ads.CloseShowing();
                closedAt = (int)h.FramesRun;
            }

            if (closedAt > 0 && h.FramesRun == closedAt + 10)
            {
                engine.Ads.WaitIdle(TimeSpan.FromSeconds(5));
            }

            if (closedAt > 0 && h.FramesRun == closedAt + 14)
            {
                sceneAfterClose = engine.Scene.ActiveName;
                h.RequestQuit();
            }
        };

        host.Run(maxFrames: 200);

        Assert.True(sawAdvert, "the advert did not show in place of the battle");
        Assert.True(File.Exists(shot));
        Assert.Equal(HedgerowsScene.Name, sceneAfterClose);
    }
}
