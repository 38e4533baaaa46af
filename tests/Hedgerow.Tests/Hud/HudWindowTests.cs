/*
 * Runs the game in a real window at three settings and judges the HUD and the end screen by
 * screenshots. A callback after each frame works as a timetable: HUD shot at frame 20, death at
 * 22, end screen shot at 26, quit at 28. Once the run is over, the files are loaded and compared
 * by pixel and brightness.
 */
using Hedgerow.Game;
using Hedgerow.Tests.Window;

namespace Hedgerow.Tests.Hud;

/// <summary>The HUD and the end screen in a real window, in a small window, a usual one and fullscreen.</summary>
[Collection(GameCollection.Name)]
public class HudWindowTests : DisplayLease
{
    /// <summary>
    /// HEDGEROW_SHOTS must be set, since Path.Combine throws on null. The new Guid keeps shots of
    /// repeated runs apart.
    /// </summary>
    private static string ShotPath(string name) =>
        Path.Combine(Environment.GetEnvironmentVariable("HEDGEROW_SHOTS")!, $"hedgerow-{name}-{Guid.NewGuid():N}.png");

    [ShotsFact]
    public void The_hud_and_the_end_screen_draw_at_every_window_size()
    {
        foreach ((int width, int height, bool fullscreen) in new[] { (1280, 720, false), (320, 200, false), (1280, 720, true) })
        {
            string name = fullscreen ? "full" : width + "x" + height;
            string hudShot = ShotPath("hud-" + name);
            string endShot = ShotPath("end-" + name);
            using var host = new WindowedHost(new EngineOptions { Seed = 3 }, new WindowOptions { Width = width, Height = height, Fullscreen = fullscreen });
            GameContent.RegisterAll(host.Engine);
            GameContent.Start(host.Engine, RangeScene.Name);
            // The scene's own player is armed, with the rifle selected.
            Player player = ArmedPlayer.Arm(host.Engine.Scene.Find("Player"), selected: 1);
            player.health = 60;
            (int w, int h) screen = default;
            host.AfterFrame = h =>
            {
                // The size is read from the engine after each frame, because a fullscreen window
                // need not have the size asked for.
                screen = (h.Engine.ScreenWidth, h.Engine.ScreenHeight);
                if (h.FramesRun == 20)
                {
                    h.Renderer!.RequestScreenshot(hudShot);
                }

                if (h.FramesRun == 22)
                {
                    // The kills are set before the body is activated, as the end screen takes the
                    // count when it appears.
                    SceneLogic.inst!.kills = 7;
                    h.Engine.Scene.Objects.First(o => o.Name == "Dead body").SetActive(true);
                }

                if (h.FramesRun == 26)
                {
                    h.Renderer!.RequestScreenshot(endShot);
                }

                if (h.FramesRun == 28)
                {
                    h.RequestQuit();
                }
            };

            // The cap ends the run even if the request to quit at frame 28 is not met.
            host.Run(maxFrames: 60);

            Screenshot hud = Screenshot.Load(hudShot);
            Screenshot end = Screenshot.Load(endShot);
            Assert.Equal((screen.w, screen.h), (hud.Width, hud.Height));
            // The blood overlay at 60 health tints the sky red; the end screen darkens it and shows its card.
            Color sky = hud.Pixel(screen.w / 2, screen.h / 10);
            Assert.True(sky.R > sky.B, $"{name}: sky under the overlay {sky}");
            Assert.True(end.Brightness(screen.w / 2, screen.h / 10) < hud.Brightness(screen.w / 2, screen.h / 10), $"{name}: end screen backdrop");
            Assert.False(host.Engine.Input.MouseCaptureWanted, $"{name}: the end screen left the mouse captured");
            Assert.Equal("[7-Kills]", host.Engine.Scene.FindComponent<DeathCanvas>()!.scoreText.Text);
        }
    }
}
