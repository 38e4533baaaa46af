namespace Hedgerow.Platform;

/// <summary>One thing the immediate GUI pass asked to draw this frame.</summary>
internal readonly record struct GuiCommand(GuiCommandKind Kind, ScreenRect Rect, string Text, float FontSize, Color TextColor, Color Fill, TextAlignment Alignment);
