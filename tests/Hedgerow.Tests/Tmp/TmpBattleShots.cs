/*
 * Plays a battle in a real window with a simple bot at the controls and saves a screenshot every
 * 300 frames. After each frame the callback picks the nearest living soldier in clear view, turns
 * the camera towards him through the mouse axes and holds the fire button when the aim is close.
 * It asserts nothing: the result is the images and one line of output for each. The environment
 * variables TMP_SHOTS and TMP_DIFF choose the folder and the difficulty.
 */
using Hedgerow.Game;
using Xunit.Abstractions;

namespace Hedgerow.Tests.Tmp;

[Collection(GameCollection.Name)]
public class TmpBattleShots(ITestOutputHelper output)
{
    [Fact]
    public void Shots()
    {
        string dir = Environment.GetEnvironmentVariable("TMP_SHOTS") ?? "/tmp/battle";
        // Defaults to difficulty 0 when the variable is not set; text that is not a whole number
        // makes int.Parse throw.
        int difficulty = int.Parse(Environment.GetEnvironmentVariable("TMP_DIFF") ?? "0");
        Directory.CreateDirectory(dir);
        using var host = new WindowedHost(new EngineOptions { Seed = 4 }, new WindowOptions { VSync = false });
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, HedgerowsScene.Name, difficulty);
        var soldiers = new List<SoldierAI>();
        int shot = 0;
        host.AfterFrame = h =>
        {
            Engine e = h.Engine;
            // Without a living player the callback returns at once, so no more screenshots are
            // requested after his death.
            if (Player.inst is not { } player || player.IsDead)
            {
                return;
            }

            if (h.FramesRun == 2) player.SelectWeapon(2);
            // Refilled after each frame, so the bot does not run out of ammunition.
            player.smg.ammunition = 500;
            soldiers.Clear();
            e.Scene.FindComponents(soldiers);
            SoldierAI? best = null;
            // This starts as the greatest range, 90 m, and shrinks to the distance of each better
            // candidate, which leaves the nearest one.
            float bestD = 90f;
            Vector3 eye = Camera.Main!.Transform.Position;
            foreach (SoldierAI s in soldiers)
            {
                if (s.mortality.IsDead()) continue;
                Vector3 t = s.detector.selfTarget.Transform.Position - new Vector3(0, 0.4f, 0);
                float d = Vector3.Distance(t, eye);
                // A soldier is in view if the ray reaches his distance without a hit, or if the
                // first thing it hits belongs to him. Distance is tested first, which saves the
                // ray for soldiers who could not win anyway.
                if (d < bestD && (!Physics.Raycast(eye, Vector3.Normalize(t - eye), out RaycastHit hit, d, Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC)) || hit.Object.GetComponentInParent<SoldierAI>() == s))
                {
                    best = s;
                    bestD = d;
                }
            }

            float mx = 0, my = 0;
            if (best is not null)
            {
                Vector3 to = best.detector.selfTarget.Transform.Position - new Vector3(0, 0.4f, 0) - eye;
                Vector3 f = Camera.Main.Transform.Forward;
                float yawErr = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z)) * 180f / MathF.PI;
                // The difference of two headings can leave the half circle: 170 minus -170 gives
                // 340 degrees, where a turn of 20 the other way is meant.
                yawErr = EulerAngles.Wrap(yawErr);
                float pitchErr = (MathF.Asin(-to.Y / to.Length()) - MathF.Asin(-f.Y)) * 180f / MathF.PI;
                // The turn is proportional to the error and capped: 5 degrees give 0.2, and from
                // 7.5 degrees on it stays at 0.3. This slows the camera as it nears the target.
                mx = Math.Clamp(yawErr / 25f, -0.3f, 0.3f);
                // The sign is flipped because pitch is measured here as positive downwards, while
                // a positive Mouse Y looks up.
                my = Math.Clamp(-pitchErr / 25f, -0.3f, 0.3f);
            }

            e.Axes.Set("Mouse X", mx);
            e.Axes.Set("Mouse Y", my);
            // Fires only when the heading is within 2.5 degrees (0.1 times 25). The button is
            // written each time, so it is let go as soon as the target is lost.
            InputManager.inst!.fireButton.ispressed = best is not null && MathF.Abs(mx) < 0.1f;
            if (h.FramesRun % 300 == 0 && shot < 40)
            {
                // The counter goes up inside the file name, so the line below prints shot - 1 to
                // name the same image.
                h.Renderer!.RequestScreenshot(Path.Combine(dir, $"s{shot++:00}.png"));
                output.WriteLine($"shot {shot - 1} at {h.FramesRun / 60f:0} s: health {player.health:0}, kills {SceneLogic.inst!.kills}, target {(best is null ? "-" : bestD.ToString("0"))}");
            }
        };
        host.Run(maxFrames: 60 * 150);
    }
}
