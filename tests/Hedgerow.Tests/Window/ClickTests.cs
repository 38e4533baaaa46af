using Hedgerow.Game;

namespace Hedgerow.Tests.Window;

/// <summary>Real clicks from the X server on the game's buttons.</summary>
[Collection(GameCollection.Name)]
public class ClickTests : DisplayLease
{
    /// <summary>The centre of a UI element in window pixels (origin top left), as xdotool takes them.</summary>
    internal static (int X, int Y) WindowPointOf(Engine engine, string name)
    {
        Vector2 centre = engine.Scene.Find(name)!.GetComponent<UiRect>()!.GetScreenRect().Center;
        return ((int)centre.X, engine.ScreenHeight - (int)centre.Y);
    }

    [XdoFact]
    public void A_click_shorter_than_a_frame_on_start_battle_counts_at_a_low_frame_rate()
    {
        string title = Xdo.UniqueTitle();
        using var host = new WindowedHost(
            new EngineOptions { Seed = 5, Ads = new AdSettings { LoadDelaySeconds = AdSettings.MaxLoadDelaySeconds } },
            new WindowOptions { Title = title, VSync = false });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine);
        string? sceneAfterClick = null;

        host.AfterFrame = h =>
        {
            // About 8 frames a second, and the click falls wholly between two frames.
            Thread.Sleep(120);
            // BATTLES, the first battle's card, then its EASY start.
            string? button = h.FramesRun switch
            {
                5 => "Battles",
                7 => "Battle 1",
                9 => "Start easy",
                _ => null,
            };
            if (button is not null)
            {
                (int x, int y) = WindowPointOf(h.Engine, button);
                Xdo.Find(title).Click(x, y);
            }

            if (h.FramesRun == 16)
            {
                sceneAfterClick = h.Engine.Scene.ActiveName;
                h.RequestQuit();
            }
        };

        host.Run(maxFrames: 100);

        Assert.Equal(Hedgerows.Name, sceneAfterClick);
    }
}
