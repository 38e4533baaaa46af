/*
 * Measures how long the player lasts at each difficulty, either standing idle or shooting back,
 * and writes one line of figures per case. It runs headless at a fixed 60 frames a second with a
 * fixed seed, up to five minutes of game time or until the player dies. In a fighting case the
 * loop sets the player's target and fire button before each step. There are no assertions, so the
 * output has to be read by a person.
 */
using Hedgerow.Game;
using Xunit.Abstractions;

namespace Hedgerow.Tests.Tmp;

[Collection(GameCollection.Name)]
public class TmpDifficulty(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void Survive(int difficulty, bool fights)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 }, frameSeconds: 1f / 60);
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, HedgerowsScene.Name, difficulty);
        // One frame has to run before the player is fetched. Player.inst and the AutoAim below him
        // must exist by then, or the next lines throw.
        host.Step();
        Player player = Player.inst!;
        // Off in idle and fighting cases alike. When the player fights, the loop below chooses
        // player.targeting itself.
        player.Object.GetComponentInChildren<AutoAim>()!.Enabled = false;
        player.SelectWeapon(2);
        var soldiers = new List<SoldierAI>();
        // Stays at -1 if the player is never hurt, and is printed as such.
        float firstHurt = -1;
        int frames = 60 * 300;
        int f;
        int sightings = 0;
        for (f = 0; f < frames && !player.IsDead; f++)
        {
            if (fights)
            {
                player.smg.ammunition = 500;
                soldiers.Clear();
                host.Engine.Scene.FindComponents(soldiers);
                SceneObject? best = null;
                // Greatest range at first, 80 m, then the distance of the best soldier so far.
                float bestD = 80f;
                Vector3 eye = Camera.Main!.Transform.Position;
                foreach (SoldierAI s in soldiers)
                {
                    if (s.mortality.IsDead()) continue;
                    Vector3 t = s.detector.selfTarget.Transform.Position - new Vector3(0, 0.4f, 0);
                    float d = Vector3.Distance(t, eye);
                    // Clear view means that nothing is hit within the soldier's distance, or that
                    // the first hit is part of that same soldier. The shrinking bestD keeps the
                    // nearest.
                    if (d < bestD && (!Physics.Raycast(eye, Vector3.Normalize(t - eye), out RaycastHit hit, d, Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC)) || hit.Object.GetComponentInParent<SoldierAI>() == s))
                    {
                        best = s.detector.selfTarget;
                        bestD = d;
                    }
                }

                // Assigned even when nobody is in view: null clears the last target, and the fire
                // button is released with it.
                player.targeting = best;
                InputManager.inst!.fireButton.ispressed = best is not null;
            }

            if (soldiers.Count > 0 && f % 60 == 0)
            {
                // Samples once per game second and adds up the living soldiers who are aiming. One
                // soldier who aims through ten samples counts as ten, so this measures pressure,
                // not the number of soldiers.
                foreach (SoldierAI s in soldiers) if (!s.mortality.IsDead() && s.aiming is not null) sightings++;
            }

            host.Step();
            // Only the first drop below 100 is recorded. Dividing the frame index by 60 gives game
            // seconds.
            if (firstHurt < 0 && player.health < 100) firstHurt = f / 60f;
        }

        output.WriteLine($"difficulty {difficulty} fights {fights}: {(player.IsDead ? "died" : "alive")} after {f / 60f:0.0} s, first hurt {firstHurt:0.0} s, kills {SceneLogic.inst!.kills}, health {player.health:0}, soldiers {SceneLogic.inst.soldierCount}, sightings {sightings}");
    }
}
