namespace Hedgerow.Game;

/// <summary>Circles its object slowly round a point, looking at it (menu backdrops, previews).</summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 center;
    public float radius = 40f;
    public float height = 14f;

    /// <summary>Degrees per second of unscaled time, so the view keeps moving while the game is paused.</summary>
    public float degreesPerSecond = 4f;

    public float angle;

    protected override void OnLateFrame()
    {
        angle = (angle + (degreesPerSecond * Clock.UnscaledDeltaTime)) % 360f;
        float a = angle * MathF.PI / 180f;
        Transform.Position = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(center + new Vector3(0, 2, 0));
    }
}
