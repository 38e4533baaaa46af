namespace Hedgerow.Game;

/// <summary>Turns its object (a rocket's looks) to face the way <see cref="body"/> travels, whatever the body's own spin.</summary>
public sealed class FaceTravel : Behaviour
{
    public RigidBody body = null!;

    protected override void OnLateFrame()
    {
        Vector3 v = body.Velocity;
        if (v.LengthSquared() > 1f)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(v), MathF.Abs(v.Y) > 0.99f * v.Length() ? Vector3.UnitZ : Vector3.UnitY);
        }
    }
}
