/*
 * Checks the tutorial's lesson table and then plays the course, from the start point to the gate
 * that leads to the menu. The walking tests hold the forward key and let the level itself steer,
 * so they depend on a straight lane along Z with one wall to jump. The last two cover what sets
 * this scene apart: damage does nothing, and the pause menu cannot restart it.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

[Collection(GameCollection.Name)]
public class TutorialSceneTests
{
    /// <summary>
    /// The caller disposes the host.
    /// </summary>
    private static HeadlessHost Boot(int difficulty = 2)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 4 }, frameSeconds: 1f / 50);
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, TutorialScene.Name, difficulty);
        return host;
    }

    [Fact]
    public void The_stations_teach_in_order_from_moving_to_the_pause_menu()
    {
        string[] titles = TutorialScene.Lessons.Select(l => l.Title).ToArray();
        Assert.Equal(
            ["MOVE", "LOOK", "JUMP", "PISTOL", "RIFLE", "SUB-MACHINE GUN", "ROCKET LAUNCHER", "BLADE", "AIM ASSIST", "AMMUNITION", "PAUSE", "FINISH"],
            titles);
        float[] starts = TutorialScene.Lessons.Select(l => l.StartZ).ToArray();
        // A list equal to its sorted self is in ascending order, so stations follow one another
        // down the lane.
        Assert.Equal(starts.Order(), starts);
        Assert.True(TutorialScene.StartPoint.Z >= starts[0] && TutorialScene.StartPoint.Z < starts[1]);
        // Centre minus half the depth is the near edge of the exit, so the last lesson begins
        // before the player can leave.
        Assert.True(starts[^1] < TutorialCourse.ExitCentre.Z - (TutorialCourse.ExitSize.Z / 2));
    }

    [Fact]
    public void Walking_down_the_lane_and_jumping_the_wall_passes_every_station_and_the_gate_returns_to_the_menu()
    {
        using HeadlessHost host = Boot();
        SceneObject player = host.Engine.Scene.Find("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        TutorialGuide guide = host.Engine.Scene.FindComponent<TutorialGuide>()!;
        UiText lesson = guide.lesson;
        // One second is enough because the player begins at the ground here and not under a
        // parachute.
        Assert.True(host.StepUntil(() => controller.IsGrounded, 50), $"not standing at the start: {player.Transform.Position}");
        host.Step(5);
        Assert.Equal(0, guide.Current);
        Assert.Equal(TutorialScene.Lessons[0].Text, lesson.Text);
        Assert.False(player.Transform.Find("Parachute")!.Object.ActiveSelf);

        var seen = new List<int> { guide.Current };
        bool jumped = false;
        host.HoldKey(Key.W);
        // The condition runs once per frame and does the playing too: it records stations and
        // jumps, and ends the wait only when the scene changes, or after forty seconds.
        bool left = host.StepUntil(() =>
        {
            // Checked first, because once the menu is loaded the guide and the player belong to a
            // scene that is gone.
            if (host.Engine.Scene.ActiveName != TutorialScene.Name)
            {
                return true;
            }

            if (guide.Current != seen[^1])
            {
                seen.Add(guide.Current);
            }

            // Jump just short of the wall.
            if (!jumped && player.Transform.Position.Z > TutorialCourse.JumpWallZ - 1.6f)
            {
                host.TapKey(Key.Space);
                jumped = true;
            }

            return false;
        }, 50 * 40);
        host.ReleaseKey(Key.W);

        Assert.True(left, $"still in the tutorial at {player.Transform.Position}");
        Assert.Equal("Scenes/Menu", host.Engine.Scene.ActiveName);
        // Stations are noted only when they change, so equality with 0, 1, 2 and so on means that
        // none was skipped, repeated or taken out of order.
        Assert.Equal(Enumerable.Range(0, TutorialScene.Lessons.Length), seen);
    }

    [Fact]
    public void The_wall_of_the_jumping_station_cannot_be_walked_over()
    {
        using HeadlessHost host = Boot();
        SceneObject player = host.Engine.Scene.Find("Player")!;
        host.Step(10);
        host.HoldKey(Key.W);
        host.Step(50 * 6);
        host.ReleaseKey(Key.W);
        // The lower bound proves the player got to the wall in six seconds, the upper one that the
        // wall held.
        Assert.InRange(player.Transform.Position.Z, TutorialCourse.JumpWallZ - 1.5f, TutorialCourse.JumpWallZ);
    }

    [Fact]
    public void Damage_never_changes_the_players_health_in_the_tutorial()
    {
        using HeadlessHost host = Boot(difficulty: 2);
        host.Step(5);
        Player player = Player.inst!;
        float before = player.health;

        // Five blows of 60 make 300 in all, with a frame after each for any effect to show.
        for (int i = 0; i < 5; i++)
        {
            player.InflictDamage(60f);
            host.Step();
        }

        Assert.Equal(before, player.health);
        Assert.True(player.firstPersonController.ActiveSelf);
        Assert.False(player.selfDeadBody.ActiveSelf);
        Assert.Equal(TutorialScene.Name, GameController.inst!.levelName);
    }

    [Fact]
    public void The_pause_menu_offers_no_replay_and_r_does_nothing()
    {
        using HeadlessHost host = Boot();
        host.Step(10);
        host.TapKey(Key.Escape);
        SceneLogic logic = SceneLogic.inst!;
        Assert.True(logic.paused);
        Assert.Null(host.Engine.Scene.Find("Replay"));
        host.TapKey(Key.R);
        host.Step(3);
        // A restart would have put a new SceneLogic in place.
        Assert.Same(logic, SceneLogic.inst);
        Assert.True(logic.paused);
    }
}
