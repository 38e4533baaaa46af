namespace Hedgerow.Platform;

/// <summary>
/// Chooses the sun's shadows when the player leaves them to the game: they start at a quality the
/// GL can be expected to afford (Medium on a graphics card, Low on a software rasteriser) and step
/// down a quality, and at last to none, whenever the frames of the last two seconds took longer on
/// average than the frame rate the game aims at (60 a second, or the frame cap when it is lower).
/// It never steps back up by itself: shadows flickering on and off as the fight comes and goes
/// would be worse than none. Choosing the automatic setting again starts it over.
/// </summary>
public sealed class ShadowGovernor
{
    /// <summary>Frames averaged before a judgement: two seconds at 60 a second.</summary>
    public const int Window = 120;

    /// <summary>The frame rate the game aims at when nothing caps it lower.</summary>
    public const int TargetRate = 60;

    /// <summary>How far above the aimed frame time the average may lie before shadows step down.</summary>
    public const double Slack = 1.1;

    /// <summary>Frames longer than this are a hitch (a scene built, the window dragged), not a trend; they start the count again.</summary>
    public const double HitchSeconds = 0.25;

    private int level = -1;
    private int counted;
    private double sum;

    /// <summary>
    /// The chosen level: -1 until the GL is known, then 0 for no shadows and 1 to 3 for
    /// <see cref="ShadowQuality.Low"/> to <see cref="ShadowQuality.High"/>.
    /// </summary>
    public int Level => level;

    /// <summary>Times shadows stepped down since the last start.</summary>
    public int StepsDown { get; private set; }

    /// <summary>Forgets what was measured: the next frame picks the starting quality again.</summary>
    public void Restart()
    {
        level = -1;
        counted = 0;
        sum = 0;
        StepsDown = 0;
    }

    /// <summary>Turns shadows off for good (until <see cref="Restart"/>): the GL could not make a shadow map.</summary>
    public void GiveUp() => level = 0;

    /// <summary>Applies the chosen level to <paramref name="settings"/>, picking the first from the GL.</summary>
    public void Apply(RenderSettings settings, bool hardwareGl)
    {
        if (level < 0)
        {
            level = hardwareGl ? 2 : 1;
        }

        settings.Shadows = level > 0;
        if (level > 0)
        {
            settings.ShadowQuality = (ShadowQuality)(level - 1);
        }
    }

    /// <summary>
    /// Counts a frame that took <paramref name="seconds"/> from start to shown, with the window's
    /// frame cap (0 for none). Returns true when shadows stepped down.
    /// </summary>
    public bool FrameShown(double seconds, int frameCap)
    {
        if (level <= 0)
        {
            return false;
        }

        if (seconds > HitchSeconds || !double.IsFinite(seconds))
        {
            counted = 0;
            sum = 0;
            return false;
        }

        sum += seconds;
        if (++counted < Window)
        {
            return false;
        }

        double aimed = 1.0 / (frameCap > 0 ? Math.Min(frameCap, TargetRate) : TargetRate);
        bool over = sum / counted > aimed * Slack;
        counted = 0;
        sum = 0;
        if (!over)
        {
            return false;
        }

        level--;
        StepsDown++;
        return true;
    }
}
