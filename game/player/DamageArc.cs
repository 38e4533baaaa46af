namespace Hedgerow.Game;

/// <summary>
/// A red arc near the edge of the view, towards whoever last hurt the player (up is ahead, down is
/// behind), fading over <see cref="Seconds"/>; it turns with the view while it shows.
/// </summary>
public sealed class DamageArc : Behaviour
{
    public const float Seconds = 1.2f;

    /// <summary>Radius of the arc as a share of the screen's shorter side, its span in degrees, its stroke in pixels at 720 lines.</summary>
    public const float RadiusShare = 0.42f;

    public const float SpanDegrees = 44f;

    public const float Thickness = 9f;

    private const int Segments = 12;

    public static readonly Color Colour = new(205, 28, 20);

    /// <summary>The full-screen image that draws the arc; its colour's alpha fades it.</summary>
    public UiImage image = null!;

    private Sprite? sprite;
    private GameOptions? options;

    /// <summary>Where the arc points on the screen, radians clockwise from straight up.</summary>
    public float ScreenAngle { get; private set; }

    protected override void OnCreated()
    {
        sprite = new Sprite("Damage arc", Paint);
        image.Sprite = sprite;
    }

    protected override void OnLateFrame()
    {
        options ??= GameOptions.Of(Object.Engine);
        Player? player = Player.inst;
        Camera? eye = player?.viewCamera;
        if (player is null || player.IsDestroyed || player.IsDead || eye is null || eye.IsDestroyed || !options.DamageArc)
        {
            image.Color = Colour.WithAlpha(0f);
            return;
        }

        float age = Clock.Time - player.LastHurtAt;
        if (!(age >= 0f && age < Seconds))
        {
            image.Color = Colour.WithAlpha(0f);
            return;
        }

        ScreenAngle = AngleTo(eye.Transform, player.LastHurtFrom);
        image.Color = Colour.WithAlpha(0.85f * (1f - (age / Seconds)));
    }

    /// <summary>Radians clockwise from straight up on the screen towards <paramref name="source"/>, from the view's heading.</summary>
    public static float AngleTo(Transform eye, Vector3 source)
    {
        Vector3 to = source - eye.Position;
        Vector3 forward = eye.Forward;
        Vector3 right = eye.Right;
        float ahead = (to.X * forward.X) + (to.Z * forward.Z);
        float side = (to.X * right.X) + (to.Z * right.Z);
        return MathF.Atan2(side, ahead);
    }

    private void Paint(IPainter painter, ScreenRect rect, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        Vector2 c = rect.Center;
        float shorter = MathF.Min(rect.Width, rect.Height);
        float radius = shorter * RadiusShare;
        float thickness = Thickness * shorter / 720f;
        float span = SpanDegrees * MathF.PI / 180f;
        Vector2 previous = Point(c, radius, ScreenAngle - (span / 2));
        for (int i = 1; i <= Segments; i++)
        {
            Vector2 next = Point(c, radius, ScreenAngle - (span / 2) + (span * i / Segments));
            painter.DrawLine(previous, next, thickness, color);
            previous = next;
        }
    }

    // y grows upward on the screen: straight up is ahead.
    private static Vector2 Point(Vector2 centre, float radius, float angle) =>
        centre + new Vector2(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
}
