namespace Hedgerow.Platform;

// The immediate GUI pass: the commands behaviours queue in OnGui, and the clicks and holds they ask about.
public sealed partial class UiSystem
{
    internal void AddGui(in GuiCommand command) => guiCommands.Add(command);

    /// <summary>True when a pointer that went down inside the rectangle was lifted inside it this frame.</summary>
    internal bool WasClicked(ScreenRect rect)
    {
        for (int i = 0; i < releases.Count; i++)
        {
            if (rect.Contains(releases[i].PressPosition) && rect.Contains(releases[i].Position))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while a held pointer is inside the rectangle.</summary>
    internal bool IsHeld(ScreenRect rect)
    {
        if (blocked)
        {
            return false;
        }

        IReadOnlyList<Touch> touches = engine.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled) && rect.Contains(t.Position))
            {
                return true;
            }
        }

        return false;
    }

    private static void DrawGui(IPainter painter, in GuiCommand command)
    {
        switch (command.Kind)
        {
            case GuiCommandKind.Box:
                painter.FillRect(command.Rect, command.Fill);
                break;
            case GuiCommandKind.Button:
                painter.FillRoundedRect(command.Rect, 0.25f, command.Fill);
                break;
            default:
                break;
        }

        TextLayout.DrawLine(painter, command.Text, 0, 1, command.Rect, command.FontSize, command.FontSize, command.Alignment, command.TextColor);
    }
}
