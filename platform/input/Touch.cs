using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>One finger on the screen this frame. Positions are pixels, origin bottom left, y up.</summary>
/// <param name="FingerId">Stable for the life of the touch; on the desktop the mouse is finger 0.</param>
/// <param name="Position">Where the finger is.</param>
/// <param name="DeltaPosition">How far it moved since the last frame.</param>
/// <param name="Phase">Began, moved, stationary, ended or cancelled.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
