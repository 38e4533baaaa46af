namespace Hedgerow.Game;

/// <summary>
/// The hands of someone watching a replay, and what they see of them: Space holds the replay and
/// lets it go, 1, 2 and 4 set the speed, Escape (or the pad's B or Back) goes back; the same as a
/// row of small buttons in the bottom-right corner for the mouse or a finger (a button acts when
/// the touch that pressed it lifts over it); and a caption over them that says so, with the state
/// ("REPLAY 2x", "PAUSED", "END"). It reads the watcher's own input, never the replay's, and draws
/// over the replayed frame, so nothing of the battle sees it.
/// </summary>
public sealed class WatchControls
{
    /// <summary>The keys, as the caption tells them.</summary>
    public const string KeysText = "Space pause · 1 2 4 speed · Esc back";

    // The buttons' row, from the right edge inwards; pixels of a 720-line window, scaled with its height.
    private const float ButtonHeight = 30f;
    private const float ButtonGap = 6f;
    private const float Margin = 16f;
    private static readonly (Control Control, string Label, float Width)[] Row =
    [
        (Control.Pause, "PAUSE", 74f),
        (Control.Speed1, "1x", 40f),
        (Control.Speed2, "2x", 40f),
        (Control.Speed4, "4x", 40f),
        (Control.Back, "BACK", 64f),
    ];

    private static readonly Color CaptionShade = new(0, 0, 0, 140);

    private readonly Dictionary<int, Control?> pressedAt = [];

    public enum Control
    {
        Pause,
        Speed1,
        Speed2,
        Speed4,
        Back,
    }

    /// <summary>Whether the replay is held.</summary>
    public bool Paused { get; private set; }

    /// <summary>Recorded frames run for each one shown: 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>Set once the watcher asked to go back.</summary>
    public bool BackAsked { get; private set; }

    /// <summary>Whether the replay has played to its end (the caption says so, and only BACK is left to press).</summary>
    public bool AtEnd { get; set; }

    /// <summary>Reads one frame of the watcher's input, for a screen of this size.</summary>
    public void Read(InputState input, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.WentDown(Key.Escape) || input.GamepadButtonWentDown(GamepadButton.B) || input.GamepadButtonWentDown(GamepadButton.Back))
        {
            Press(Control.Back);
        }

        if (input.WentDown(Key.Space) || input.GamepadButtonWentDown(GamepadButton.Start))
        {
            Press(Control.Pause);
        }

        if (input.WentDown(Key.Digit1))
        {
            Press(Control.Speed1);
        }
        else if (input.WentDown(Key.Digit2))
        {
            Press(Control.Speed2);
        }
        else if (input.WentDown(Key.Digit4))
        {
            Press(Control.Speed4);
        }

        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if (touch.Phase == TouchPhase.Began)
            {
                pressedAt[touch.FingerId] = At(touch.Position, width, height);
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled && pressedAt.Remove(touch.FingerId, out Control? pressed))
            {
                if (touch.Phase == TouchPhase.Ended && pressed is { } control && At(touch.Position, width, height) == control)
                {
                    Press(control);
                }
            }
        }
    }

    /// <summary>Does what a control does (as its key or button would).</summary>
    public void Press(Control control)
    {
        switch (control)
        {
            case Control.Back:
                BackAsked = true;
                break;
            case Control.Pause:
                Paused = !Paused;
                break;
            case Control.Speed1:
                Speed = 1;
                break;
            case Control.Speed2:
                Speed = 2;
                break;
            case Control.Speed4:
                Speed = 4;
                break;
        }
    }

    /// <summary>The control whose button covers <paramref name="point"/> on a screen of this size, or null.</summary>
    public static Control? At(Vector2 point, int width, int height)
    {
        for (int i = 0; i < Row.Length; i++)
        {
            if (ButtonRect(Row[i].Control, width, height).Inflate(2f).Contains(point))
            {
                return Row[i].Control;
            }
        }

        return null;
    }

    /// <summary>Where a control's button is on a screen of this size (pixels, origin bottom left).</summary>
    public static ScreenRect ButtonRect(Control control, int width, int height)
    {
        float scale = Scale(height);
        float right = width - (Margin * scale);
        for (int i = Row.Length - 1; i >= 0; i--)
        {
            float w = Row[i].Width * scale;
            if (Row[i].Control == control)
            {
                return new ScreenRect(right - w, Margin * scale, w, ButtonHeight * scale);
            }

            right -= w + (ButtonGap * scale);
        }

        throw new ArgumentOutOfRangeException(nameof(control));
    }

    /// <summary>The state as the caption shows it.</summary>
    public string StateText => AtEnd ? "REPLAY  END" : Paused ? "REPLAY  PAUSED" : $"REPLAY  {Speed}x";

    /// <summary>Draws the caption and the buttons over the frame.</summary>
    public void Paint(IPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        int width = painter.Width;
        int height = painter.Height;
        float scale = Scale(height);
        ScreenRect first = ButtonRect(Row[0].Control, width, height);
        ScreenRect last = ButtonRect(Row[^1].Control, width, height);

        // The caption above the row, right-aligned with it: the state, then the keys, in one line.
        float size = 15f * scale;
        string caption = StateText + "   " + (AtEnd ? "Esc back" : KeysText);
        Vector2 measured = painter.MeasureText(caption, size);
        var at = new Vector2(last.Right - measured.X - (6f * scale), first.Top + (10f * scale));
        painter.FillRoundedRect(new ScreenRect(at.X - (6f * scale), at.Y - (4f * scale), measured.X + (12f * scale), measured.Y + (8f * scale)), 0.3f, CaptionShade);
        painter.DrawText(caption, at, size, Palette.Paper);

        for (int i = 0; i < Row.Length; i++)
        {
            (Control control, string label, _) = Row[i];
            ScreenRect rect = ButtonRect(control, width, height);
            bool lit = control switch
            {
                Control.Pause => Paused,
                Control.Speed1 => Speed == 1,
                Control.Speed2 => Speed == 2,
                Control.Speed4 => Speed == 4,
                _ => AtEnd,
            };
            string text = control == Control.Pause && Paused ? "PLAY" : label;
            painter.FillRoundedRect(rect, 0.25f, lit ? Palette.Khaki.WithAlpha((byte)220) : CaptionShade);
            painter.DrawRectOutline(rect, 1f, Palette.PanelEdgeFaint);
            float textSize = 14f * scale;
            Vector2 m = painter.MeasureText(text, textSize);
            painter.DrawText(text, new Vector2(rect.Center.X - (m.X / 2), rect.Center.Y - (m.Y / 2)), textSize, lit ? Palette.PanelDense : Palette.Paper);
        }
    }

    // The row keeps its size in a small window and grows a little in a large one.
    private static float Scale(int height) => Math.Clamp(height / 720f, 0.8f, 2f);
}
