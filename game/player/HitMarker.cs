namespace Hedgerow.Game;

/// <summary>
/// The hit marker: four short strokes round the crosshair, pointing in at it, for a moment after
/// a shot, blast or blow of the player's hurts a combatant, with a short tick; a kill draws them
/// larger and red, with a stronger tick.
/// </summary>
public sealed class HitMarker : Behaviour
{
    /// <summary>Seconds a hit and a kill stay on the screen, fading.</summary>
    public const float HitSeconds = 0.22f;

    public const float KillSeconds = 0.45f;

    /// <summary>Side of the marker's square for a hit and for a kill, in the canvas's units.</summary>
    public const float HitSize = 26f;

    public const float KillSize = 36f;

    public static readonly Color HitColour = new(245, 240, 225);

    public static readonly Color KillColour = new(220, 40, 30);

    /// <summary>Paints the four strokes into the marker's square.</summary>
    public static readonly Sprite Strokes = new("Hit marker", Paint);

    /// <summary>The marker's image (its colour's alpha fades it) and its rectangle (its size tells a kill).</summary>
    public UiImage image = null!;

    /// <summary>The tick; played once a frame at most, higher for a hit than for a kill.</summary>
    public AudioSource? tick;

    private int seenHits = -1;
    private Player? watching;
    private GameOptions? options;
    private UiRect? rect;

    protected override void OnLateFrame()
    {
        Player? player = Player.inst;
        options ??= GameOptions.Of(Object.Engine);
        if (player is null || player.IsDestroyed || player.IsDead || !options.HitMarkers)
        {
            Show(0f, false);
            return;
        }

        if (!ReferenceEquals(player, watching))
        {
            watching = player;
            seenHits = player.HitsLanded;
        }

        bool kill = player.LastHitKilled;
        if (player.HitsLanded != seenHits)
        {
            seenHits = player.HitsLanded;
            if (tick is not null)
            {
                tick.Pitch = kill ? 0.8f : 1.5f;
                tick.Volume = kill ? 0.9f : 0.45f;
                tick.Play();
            }
        }

        float age = Clock.Time - player.LastHitAt;
        float seconds = kill ? KillSeconds : HitSeconds;
        Show(age >= 0f && age < seconds ? 1f - (age / seconds) : 0f, kill);
    }

    private void Show(float strength, bool kill)
    {
        Color colour = kill ? KillColour : HitColour;
        image.Color = colour.WithAlpha(strength);
        rect ??= image.Object.GetComponent<UiRect>();
        if (rect is not null)
        {
            float size = kill ? KillSize : HitSize;
            if (rect.SizeDelta.X != size)
            {
                rect.SizeDelta = new Vector2(size, size);
            }
        }
    }

    private static void Paint(IPainter painter, ScreenRect rect, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        Vector2 c = rect.Center;
        float outer = rect.Width / 2f;
        float inner = outer * 0.45f;
        float thickness = MathF.Max(1.5f, rect.Width * 0.08f);
        for (int i = 0; i < 4; i++)
        {
            float a = (MathF.PI / 4f) + (i * MathF.PI / 2f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            painter.DrawLine(c + (d * inner), c + (d * outer), thickness, color);
        }
    }
}
