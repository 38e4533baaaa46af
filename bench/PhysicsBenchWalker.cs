/*
 * Steers by a step count and the distance from the origin, then moves the controller found at
 * start.
 */
namespace Hedgerow.Bench;

/// <summary>Walks a character controller across the bench terrain, turning now and then.</summary>
internal sealed class PhysicsBenchWalker : Behaviour
{
    public float Yaw;
    public int Seed;
    private CharacterController? controller;
    private int steps;
    private float fall;

    protected override void OnStarted() => controller = Object.GetComponent<CharacterController>();

    protected override void OnPhysicsStep()
    {
        steps++;
        if (steps % 100 == 0)
        {
            Yaw += 1.7f + (Seed % 5);
        }

        Vector3 p = Transform.Position;
        if (MathF.Abs(p.X) > 100f || MathF.Abs(p.Z) > 100f)
        {
            // Sine drives X and cosine Z, so this heading points back at the origin.
            Yaw = MathF.Atan2(-p.X, -p.Z);
        }

        // Grounded, the fall speed restarts at -2; airborne, it drops 0.1962 more each step.
        fall = controller!.IsGrounded ? -2f : fall - (9.81f * 0.02f);
        var velocity = new Vector3(MathF.Sin(Yaw) * 3f, fall, MathF.Cos(Yaw) * 3f);
        controller.Move(velocity * 0.02f);
    }
}
