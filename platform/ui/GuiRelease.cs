using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>A pointer lifted this frame: where it went down and where it came up.</summary>
internal readonly record struct GuiRelease(Vector2 PressPosition, Vector2 Position);
