/*
 * Checks that the tutorial's exit volume responds to the player's own character collider and to
 * nothing else. Boot starts the tutorial with a log attached, and each case places a different
 * intruder in the volume. A log line beginning "Other:" shows that the volume noticed the
 * intruder, so an unchanged scene means it was turned away and not simply missed. Every case ends
 * by moving the player in, which must lead to the menu.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Flow;

[Collection(GameCollection.Name)]
public class LeaveTutorialTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The few frames stepped here let the scene
    /// start before anything is moved.
    /// </summary>
    private static (HeadlessHost Host, MemoryLogSink Log) Boot()
    {
        var log = new MemoryLogSink();
        var host = new HeadlessHost(new EngineOptions { Seed = 3, LogSinks = [log] }, frameSeconds: 1f / 50);
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, TutorialScene.Name);
        host.Step(5);
        return (host, log);
    }

    public static TheoryData<string> Intruders => ["soldier", "thrown", "child of the player"];

    [Theory]
    [MemberData(nameof(Intruders))]
    public void Only_the_players_own_collider_leaves_the_tutorial(string intruder)
    {
        (HeadlessHost host, MemoryLogSink log) = Boot();
        using (host)
        {
            SceneObject player = Player.inst!.Object;
            Vector3 inside = TutorialCourse.ExitCentre;
            string expectedName;
            switch (intruder)
            {
                case "soldier":
                    // A combatant with kinematic limbs on the NPC layer, standing in the volume.
                    Template dummy = RangeTargets.DummyTemplate(RangeTargets.AmmoBoxTemplate());
                    expectedName = dummy.Spawn(inside with { Y = 0 }).Name;
                    break;
                case "thrown":
                    // Starts 3 m above the centre, so the crate enters the volume by falling and
                    // not by being placed there.
                    SceneObject crate = WorldKit.Box("Thrown crate", inside + new Vector3(0, 3f, 0), new Vector3(0.4f), Palette.Crate, layer: Layers.Debris);
                    crate.AddComponent<RigidBody>(b => b.Mass = 2f);
                    expectedName = crate.Name;
                    break;
                default:
                    // The player stands short of the volume with something it carries reaching into it.
                    player.Transform.Position = inside + new Vector3(0, -0.6f, -3.5f);
                    host.Step(2);
                    // Carries the player's tag and layer and is its child, so a check on any of
                    // those would wrongly let it leave.
                    var reach = new SceneObject("Carried", player.Transform) { Tag = "Player", Layer = Layers.Player };
                    reach.Transform.Position = inside;
                    reach.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
                    reach.AddComponent<RigidBody>(b => b.IsKinematic = true);
                    expectedName = reach.Name;
                    break;
            }

            // 100 frames at 50 a second are 2 seconds, time for the crate to fall and for a wrong
            // exit to show.
            host.Step(100);

            Assert.Contains(log.Lines, l => l.StartsWith("Other:" + expectedName, StringComparison.Ordinal));
            Assert.Equal(TutorialScene.Name, host.Engine.Scene.ActiveName);
            // Makes sure the player has not touched the volume yet; otherwise the case would prove
            // nothing about the intruder.
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("Other:" + player.Name, StringComparison.Ordinal));

            // The player's own capsule walking in does leave, straight to the menu.
            player.Transform.Position = inside with { Y = 0.92f };
            host.Step(5);
            // The logged name includes the collider's type, which shows that the character
            // controller itself set off the exit.
            Assert.Contains("Other:Player (CharacterController)", log.Lines);
            Assert.Equal("Scenes/Menu", host.Engine.Scene.ActiveName);
        }
    }
}
