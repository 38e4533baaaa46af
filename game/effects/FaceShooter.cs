namespace Hedgerow.Game;

/// <summary>
/// On an impact effect: when it appears it turns back towards the main camera and a little up, so
/// that its puffs fly off the struck face (a shot's hit point carries no surface normal), then
/// throws them.
/// </summary>
public sealed class FaceShooter : Behaviour
{
    /// <summary>The emitters to fire once turned, and how many particles each throws.</summary>
    public ParticleEmitter[] bursts = [];

    public int[] counts = [];

    protected override void OnStarted()
    {
        if (Camera.Main is { } camera)
        {
            Vector3 back = camera.Transform.Position - Transform.Position;
            if (back.LengthSquared() > 1e-6f)
            {
                Vector3 dir = Vector3.Normalize(Vector3.Normalize(back) + (Vector3.UnitY * 0.6f));
                Transform.Rotation = Transform.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            }
        }

        for (int i = 0; i < bursts.Length; i++)
        {
            bursts[i].Emit(counts[i]);
        }
    }
}
