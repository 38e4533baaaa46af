using System.Globalization;

namespace Hedgerow.Game;

/// <summary>
/// Frames per second, small in the top-left corner over everything, while the option is on. The
/// figure is the frames counted over the last half second of real time, so it reads steadily and
/// changes its text twice a second at most.
/// </summary>
public sealed class FrameRateDisplay : Behaviour
{
    private const float Period = 0.5f;
    private const float FontSize = 16f;
    private static readonly Color Shadow = new(0, 0, 0, 170);

    // "n FPS" for the figures seen so far, so a steady frame builds no strings.
    private static readonly string?[] Texts = new string?[1000];

    private GameOptions options = null!;
    private float elapsed;
    private int frames;
    private string text = "";

    /// <summary>The figure last shown, or "" before the first half second.</summary>
    public string Text => text;

    // One setting, read where it is used: it needs no listener.
    protected override void OnEnabled() => options = GameOptions.Of(Object.Engine);

    protected override void OnGui()
    {
        frames++;
        elapsed += Clock.UnscaledDeltaTime;
        if (elapsed >= Period)
        {
            text = TextFor((int)MathF.Round(frames / elapsed));
            frames = 0;
            elapsed = 0;
        }

        if (!options.ShowFrameRate || text.Length == 0)
        {
            return;
        }

        // Pixels, not canvas units: the figure stays small at any window size, with a shadow to read on sky.
        float top = Object.Engine.ScreenHeight;
        Gui.Label(new ScreenRect(7, top - 5 - FontSize - 1, 120, FontSize + 2), text, FontSize, Shadow, TextAlignment.UpperLeft);
        Gui.Label(new ScreenRect(6, top - 4 - FontSize - 1, 120, FontSize + 2), text, FontSize, Palette.Paper, TextAlignment.UpperLeft);
    }

    private static string TextFor(int fps)
    {
        if (fps < 0 || fps >= Texts.Length)
        {
            return fps.ToString(CultureInfo.InvariantCulture) + " FPS";
        }

        return Texts[fps] ??= fps.ToString(CultureInfo.InvariantCulture) + " FPS";
    }
}
