/*
 * Compares two screenshots of the same view, one of an empty field and one with six riflemen in
 * it, and passes if enough pixels differ. A script keyed to the host's frame count drives it:
 * clear the field, take the first shot, spawn the squad, take the second shot, quit. The images
 * are read only after Run has returned.
 */
using Hedgerow.Game;
using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.Window;

/// <summary>A battle in a real window: the soldiers the player faces are drawn, standing and firing.</summary>
[Collection(GameCollection.Name)]
public class BattleWindowTests : DisplayLease
{
    [DisplayFact]
    public void Soldiers_ahead_of_the_player_are_drawn_where_the_field_was_empty()
    {
        // HEDGEROW_BATTLE_SHOT keeps the battle's screenshot for a person (the CI smoke test) to look at.
        string keep = Environment.GetEnvironmentVariable("HEDGEROW_BATTLE_SHOT") ?? "";
        string empty = Path.Combine(Path.GetTempPath(), $"hedgerow-field-{Guid.NewGuid():N}.png");
        string battle = keep.Length > 0 ? keep : Path.Combine(Path.GetTempPath(), $"hedgerow-soldiers-{Guid.NewGuid():N}.png");
        using var host = new WindowedHost(new EngineOptions { Seed = 5 }, new WindowOptions { VSync = false });
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, Hedgerows.Name, (int)GameController.Difficulty.Hard);
        host.AfterFrame = h =>
        {
            Player player = Player.inst!;
            // Refilled after every frame, so that the squad's fire does not kill the player before
            // the second shot.
            player.health = 1000f;
            if (h.FramesRun == 1)
            {
                var points = new List<SpawnPoint>();
                h.Engine.Scene.FindComponents(points);
                // With the spawn points off, the soldiers in the second shot are the ones Squad
                // places.
                points.ForEach(p => p.Enabled = false);
                player.Transform.Position = Hedgerows.DropPoint with { Y = 1f };
            }
            else if (h.FramesRun == 90)
            {
                h.Renderer!.RequestScreenshot(empty);
            }
            else if (h.FramesRun == 91)
            {
                // One frame after the first shot was requested, so that the squad is not in it.
                Squad(player);
            }
            else if (h.FramesRun == 240)
            {
                h.Renderer!.RequestScreenshot(battle);
            }
            else if (h.FramesRun == 242)
            {
                // Two frames after the request, which leaves time for the screenshot to be taken
                // before the window closes.
                h.RequestQuit();
            }
        };

        host.Run(maxFrames: 300);

        Screenshot before = Screenshot.Load(empty);
        Screenshot after = Screenshot.Load(battle);
        int changed = 0;
        int sampled = 0;
        // Every third pixel of a band across the view: 60 rows of 160 make 9600 samples, so more
        // than 384 must change.
        for (int y = 150; y < 330; y += 3)
        {
            for (int x = 400; x < 880; x += 3)
            {
                sampled++;
                Color a = before.Pixel(x, y);
                Color b = after.Pixel(x, y);
                // The differences of the three channels are added up, so a slight shift in shade
                // (20 in each makes exactly 60) does not count.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60)
                {
                    changed++;
                }
            }
        }

        File.Delete(empty);
        if (keep.Length == 0)
        {
            File.Delete(battle);
        }

        Assert.True(changed > sampled / 25, $"{changed} of {sampled} pixels of the field changed when the squad came");
    }

    /// <summary>Six riflemen in two ranks, 12 and 20 m ahead, facing the player.</summary>
    private static void Squad(Player player)
    {
        Template rifleman = Soldiers.Rifleman(Soldiers.MakeKit());
        // Flattened to the ground, so that the player's pitch neither lifts the ranks nor shortens
        // their distance.
        Vector3 forward = Vector3.Normalize(player.Transform.Forward with { Y = 0 });
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        Vector3 feet = player.Transform.Position with { Y = 0 };
        for (int i = 0; i < 6; i++)
        {
            // The first three stand at 12 m, the rest at 20 m, each rank at -3.5, 0 and 3.5 m
            // sideways: i = 5 gives 20 m ahead and (2 - 1) * 3.5 = 3.5 m to the side.
            Vector3 at = feet + (forward * (i < 3 ? 12f : 20f)) + (right * (((i % 3) - 1) * 3.5f));
            rifleman.Spawn(at, Transform.LookRotation(-forward, Vector3.UnitY));
        }
    }
}
