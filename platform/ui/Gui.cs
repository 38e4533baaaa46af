namespace Hedgerow.Platform;

/// <summary>
/// The immediate GUI, called from <c>OnGui</c>: each call records something to draw this frame,
/// over the canvases. Rectangles are screen pixels with the origin at the bottom left.
/// </summary>
public static class Gui
{
    /// <summary>A line of text in the upper left of a rectangle.</summary>
    public static void Label(ScreenRect rect, string text) =>
        Label(rect, text, Ui.GuiFontSize, Ui.GuiTextColor, TextAlignment.UpperLeft);

    public static void Label(ScreenRect rect, string text, float fontSize, Color color, TextAlignment alignment)
    {
        UiSystem ui = Ui;
        ui.AddGui(new GuiCommand(GuiCommandKind.Label, rect, text ?? "", fontSize, color, Color.Transparent, alignment));
    }

    /// <summary>A filled panel with an optional centred title.</summary>
    public static void Box(ScreenRect rect, string text = "")
    {
        UiSystem ui = Ui;
        ui.AddGui(new GuiCommand(GuiCommandKind.Box, rect, text ?? "", ui.GuiFontSize, ui.GuiTextColor, ui.GuiBoxColor, TextAlignment.UpperCenter));
    }

    /// <summary>A button; true in the frame in which a pointer that went down on it is lifted over it.</summary>
    public static bool Button(ScreenRect rect, string text)
    {
        UiSystem ui = Ui;
        Color fill = ui.IsHeld(rect) ? ui.GuiButtonHeldColor : ui.GuiButtonColor;
        ui.AddGui(new GuiCommand(GuiCommandKind.Button, rect, text ?? "", ui.GuiFontSize, ui.GuiTextColor, fill, TextAlignment.MiddleCenter));
        return ui.WasClicked(rect);
    }

    private static UiSystem Ui => Engine.Current.Ui;
}
