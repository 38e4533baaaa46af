namespace Hedgerow.Game;

/// <summary>
/// A few crows wheeling high over the player wherever they go: a ring that keeps its place above
/// the player and turns slowly, each bird a dark chevron with its wings beating.
/// </summary>
internal static class CirclingBirds
{
    private static readonly Color Crow = new(34, 32, 30);

    /// <summary>Builds <paramref name="count"/> birds on a ring of <paramref name="radius"/> metres, <paramref name="height"/> above the player.</summary>
    public static SceneObject Build(int count = 5, float radius = 18f, float height = 28f, float degreesPerSecond = 16f)
    {
        var flock = new SceneObject("Crows");
        flock.AddComponent<FollowPlayer>(f => f.offSet = new Vector3(12f, height, -8f));
        var ring = new SceneObject("Ring", flock.Transform);
        ring.AddComponent<SpinObject>(s => s.spin = new Vector3(0, degreesPerSecond, 0));
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            float r = radius * (0.75f + (0.1f * (i % 3)));
            var bird = new SceneObject("Crow " + (i + 1), ring.Transform);
            bird.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * r, (i % 2) * 2.5f, MathF.Sin(angle) * r);
            // Facing along the ring, so it flies round it.
            bird.Transform.LocalEulerAngles = new Vector3(0, (-angle * 180f / MathF.PI) + 180f, 0);
            WorldKit.Box("Body", Vector3.Zero, new Vector3(0.16f, 0.14f, 0.55f), Crow, solid: false, parent: bird.Transform)
                .GetComponent<MeshRenderer>()!.CastShadows = false;
            Wing(bird.Transform, -1, i);
            Wing(bird.Transform, 1, i);
        }

        return flock;
    }

    private static void Wing(Transform bird, int side, int index)
    {
        var hinge = new SceneObject(side < 0 ? "Left wing" : "Right wing", bird);
        // The two wings beat opposite ways about the body's line, a little out of step bird to bird.
        hinge.Transform.LocalEulerAngles = new Vector3(0, 0, side * (10f + (index * 7f % 20f)));
        hinge.AddComponent<WingBeat>(w =>
        {
            w.side = side;
            w.phase = index * 1.3f;
        });
        SceneObject feathers = WorldKit.Box("Feathers", new Vector3(side * 0.55f, 0, 0), new Vector3(1.1f, 0.05f, 0.34f), Crow,
            solid: false, parent: hinge.Transform);
        feathers.GetComponent<MeshRenderer>()!.CastShadows = false;
    }
}
