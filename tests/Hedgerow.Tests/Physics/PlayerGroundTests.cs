using Hedgerow.Game;

namespace Hedgerow.Tests.PhysicsLayer;

/// <summary>The player's capsule in a whole headless battle: it stays on the ground it stands on.</summary>
[Collection(GameCollection.Name)]
public class PlayerGroundTests
{
    [Fact]
    public void A_player_standing_under_fire_on_the_crossroads_stays_on_the_ground()
    {
        // Seed 7 brings a soldier's rocket through the top of the standing player's capsule at frame 1467.
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        Engine engine = host.Engine;
        engine.Log.DebugEnabled = false;
        GameContent.Start(engine, CrossroadsScene.Name, difficulty: (int)GameController.Difficulty.Hard);
        host.Step();
        Player player = Player.inst!;
        CharacterController cc = player.Object.GetComponent<CharacterController>()!;
        Vector3 drop = CrossroadsScene.DropPoint;
        Assert.True(engine.Physics.Raycast(drop, -Vector3.UnitY, out RaycastHit hit, 200f, ~(1 << Layers.Player)));
        float ground = hit.Point.Y;
        player.Transform.Position = new Vector3(drop.X, ground + 2f, drop.Z);
        player.SelectWeapon(2);
        InputManager.inst!.fireButton.ispressed = true;

        float lowest = float.PositiveInfinity;
        for (int frame = 1; frame <= 1600; frame++)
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
