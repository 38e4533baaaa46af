using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

[Collection(GameCollection.Name)]
public class SmoothViewTests
{
    [Fact]
    public void Walking_at_144_frames_a_second_moves_the_view_by_an_even_amount_each_frame()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 }, 1f / 144f);
        var ground = new SceneObject(host.Engine, "Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));
        new SceneObject(host.Engine, "SceneLogic").AddComponent<SceneLogic>();
        Game.PlayerRig.Parts rig = Game.PlayerRig.Build(new Vector3(0, 0.92f, 0), 0f);
        Game.PlayerRig.Wire(new SceneObject(host.Engine, "Controls"), rig);
        CharacterController controller = rig.Player.GetComponent<CharacterController>()!;
        Assert.True(host.StepUntil(() => controller.IsGrounded, 600), "the player never landed");

        host.HoldKey(Key.W);
        host.Step(30);
        Transform eyes = rig.Camera.Transform;
        Vector3 forward = rig.Player.Transform.Forward;
        float previous = Vector3.Dot(eyes.DrawPosition, forward);
        var moves = new List<float>();
        for (int frame = 0; frame < 144; frame++)
        {
            host.Step();
            float along = Vector3.Dot(eyes.DrawPosition, forward);
            moves.Add(along - previous);
            previous = along;
        }

        float mean = moves.Average();
        Assert.True(mean > 0.02f, $"the player did not walk ({mean} m a frame)");
        Assert.All(moves, m => Assert.InRange(m, mean * 0.9f, mean * 1.1f));
    }
}
