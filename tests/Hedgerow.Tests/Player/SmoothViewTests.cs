/*
 * Checks that the drawn view moves evenly when frames are shorter than the physics step. At 144
 * frames a second a 0.02 s step spans 2.88 frames, so a view that followed the steps alone would
 * stand still in some frames and jump in others.
 */
namespace Hedgerow.Tests.PlayerControls;

[Collection(GameCollection.Name)]
public class SmoothViewTests
{
    [Fact]
    public void Walking_at_144_frames_a_second_moves_the_view_by_an_even_amount_each_frame()
    {
        using var rig = new PlayerRig(new RigOptions { FrameSeconds = 1f / 144f });
        rig.Land();
        rig.Host.HoldKey(Key.W);
        rig.Step(30);

        // Along the walk only: the head bob sways the eyes sideways and up and down.
        Transform eyes = rig.Camera.Transform;
        Vector3 forward = rig.Motor.Transform.Forward;
        float previous = Vector3.Dot(eyes.DrawPosition, forward);
        var moves = new List<float>();
        for (int frame = 0; frame < 144; frame++)
        {
            rig.Step();
            float along = Vector3.Dot(eyes.DrawPosition, forward);
            moves.Add(along - previous);
            previous = along;
        }

        float mean = moves.Average();
        // Without this check a player who stands still would pass, since equal zeros are perfectly
        // even.
        Assert.True(mean > 0.02f, $"the player did not walk ({mean} m a frame)");
        Assert.All(moves, m => Assert.InRange(m, mean * 0.9f, mean * 1.1f));
    }
}
