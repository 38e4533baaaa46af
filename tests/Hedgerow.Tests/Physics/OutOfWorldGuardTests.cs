/*
 * Runs a whole headless battle at the crossroads and reads the guard's putBacks count to tell
 * whether it acted. Battle starts the level, steps one frame before reading Player.inst, and hands
 * the host to the test, which disposes it. One test moves the player out of the world by hand and
 * expects a single return; the other lets the player come down from the drop height and expects
 * none.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.PhysicsLayer;

/// <summary>The guard on the player's object puts a player who left the world back on the ground, and leaves the parachute descent alone.</summary>
[Collection(GameCollection.Name)]
public class OutOfWorldGuardTests
{
    private static HeadlessHost Battle(out Player player)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Engine.Log.DebugEnabled = false;
        GameContent.Start(host.Engine, Crossroads.Name, difficulty: (int)GameController.Difficulty.Easy);
        host.Step();
        player = Player.inst!;
        return host;
    }

    /// <summary>
    /// The transform sits 0.9 m above the feet, so a player at Y = 0.9 has feet at 0.
    /// </summary>
    private static float Feet(Player player) => player.Transform.Position.Y - 0.9f;

    [Theory]
    [InlineData(-45f, -3f, -45f)]   // through the ground, under the gardens
    [InlineData(-45f, -500f, -45f)] // fallen for good
    [InlineData(400f, 0.5f, 10f)]   // far beyond the boundary hedge
    public void A_player_out_of_the_world_is_put_back_on_the_ground_once(float x, float y, float z)
    {
        using HeadlessHost host = Battle(out Player player);
        player.health = 1000f;
        player.Transform.Position = new Vector3(-45f, 1.5f, -45f);
        // Thirty frames near the ground come first, so the zero below shows that this move alone
        // does not trip the guard.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }

        OutOfWorldGuard guard = player.Object.GetComponent<OutOfWorldGuard>()!;
        Assert.Equal(0, guard.putBacks);
        player.Transform.Position = new Vector3(x, y, z);
        // The run goes on well after the return, so a guard that acted again and again would push
        // the count past 1.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
        }

        Assert.Equal(1, guard.putBacks);
        Vector3 p = player.Transform.Position;
        Assert.InRange(Feet(player), -0.05f, 0.5f);
        Assert.True(Navigation.Settings.Area!.Value.Contains(p with { Y = 0f }), $"put back at {p}");
        Assert.True(player.Object.GetComponent<CharacterController>()!.IsGrounded);
        Assert.Single(host.Engine.MemoryLog.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Player put back on the ground at (", StringComparison.Ordinal));
    }

    [Fact]
    public void The_parachute_descent_from_the_drop_height_is_left_alone()
    {
        using HeadlessHost host = Battle(out Player player);
        CharacterController cc = player.Object.GetComponent<CharacterController>()!;
        Assert.True(Feet(player) > 50f);
        // Waits for landing, 1200 frames at most, refilling health each frame so that the battle
        // cannot end the descent early.
        for (int i = 0; i < 60 * 20 && !cc.IsGrounded; i++)
        {
            player.health = 1000f;
            host.Step();
        }

        Assert.True(cc.IsGrounded);
        Assert.Equal(0, player.Object.GetComponent<OutOfWorldGuard>()!.putBacks);
    }
}
