namespace Hedgerow.Game;

/// <summary>Turns its object about its own axes at a fixed rate, on the game clock: a mill wheel, a weathervane.</summary>
public sealed class SpinObject : Behaviour
{
    /// <summary>Degrees a second about the object's own x, y and z axes.</summary>
    public Vector3 spin;

    protected override void OnFrame()
    {
        Vector3 step = spin * Clock.DeltaTime;
        if (step != Vector3.Zero)
        {
            Transform.LocalRotation *= EulerAngles.ToQuaternion(step);
        }
    }
}
