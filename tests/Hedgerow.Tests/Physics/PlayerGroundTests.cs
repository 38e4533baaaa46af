using Hedgerow.Game;

namespace Hedgerow.Tests.PhysicsLayer;

/// <summary>The player's capsule in a whole headless battle: it stays on the ground it stands on.</summary>
[Collection(GameCollection.Name)]
public class PlayerGroundTests
{
    // Each seed once brought a soldier's rocket through the top of the standing player's capsule
    // (the crossroads at frame 1467, the hedgerows at 3976), and the player fell out of the world.
    [Theory]
    [InlineData(Crossroads.Name, 7, 1600)]
    [InlineData(Hedgerows.Name, 4, 4100)]
    public void A_player_standing_under_fire_stays_on_the_ground(string scene, int seed, int frames)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = (ulong)seed });
        Engine engine = host.Engine;
        engine.Log.DebugEnabled = false;
        GameContent.Start(engine, scene, difficulty: (int)GameController.Difficulty.Hard);
        host.Step();
        Player player = Player.inst!;
        CharacterController cc = player.Object.GetComponent<CharacterController>()!;
        Vector3 drop = scene == Crossroads.Name ? Crossroads.DropPoint : Hedgerows.DropPoint;
        Assert.True(engine.Physics.Raycast(drop, -Vector3.UnitY, out RaycastHit hit, 200f, ~(1 << Layers.Player)));
        float ground = hit.Point.Y;
        player.Transform.Position = new Vector3(drop.X, ground + 2f, drop.Z);
        player.SelectWeapon(2);
        InputManager.inst!.fireButton.ispressed = true;

        float lowest = float.PositiveInfinity;
        for (int frame = 1; frame <= frames; frame++)
        {
            player.health = 100f;
            player.smg.ammunition = 500;
            host.Step();
            if (frame > 200)
            {
                lowest = MathF.Min(lowest, player.Transform.Position.Y - 0.9f - ground);
            }
        }

        Assert.InRange(lowest, -0.01f, 0.05f);
        Assert.True(cc.IsGrounded);
    }
}
