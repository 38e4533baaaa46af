namespace Hedgerow.Tests.PhysicsLayer;

/// <summary>
/// Does each physics step what game code does: walks a controller in a circle, casts rays and a
/// sphere down at a pile of boxes, and overlaps a sphere among them. Counts contacts and hits
/// without keeping them, so that it allocates nothing itself.
/// </summary>
internal sealed class AllocationProbe : Behaviour
{
    private readonly List<Collider> overlaps = new(64);
    private CharacterController? controller;
    private int steps;

    public int RayHits { get; private set; }

    public int OverlapHits { get; private set; }

    public int ControllerHits { get; private set; }

    protected override void OnStarted() => controller = Object.GetComponent<CharacterController>();

    protected override void OnPhysicsStep()
    {
        steps++;
        float angle = steps * 0.02f;
        var velocity = new Vector3(MathF.Cos(angle) * 3f, -2f, -MathF.Sin(angle) * 3f);
        controller!.Move(velocity * 0.02f);

        float x = ((steps % 7) - 3) * 0.8f;
        RayHits += Physics.Raycast(new Vector3(x, 10f, 0.5f), -Vector3.UnitY, out RaycastHit hit, 20f) && hit.Body is not null ? 1 : 0;
        RayHits += Physics.SphereCast(new Vector3(0.5f, 10f, x), 0.2f, -Vector3.UnitY, out _, 20f) ? 1 : 0;
        OverlapHits += Physics.OverlapSphere(new Vector3(x, 0.5f, x), 1f, overlaps);
    }

    protected override void OnControllerHit(ControllerHit hit) => ControllerHits++;
}
