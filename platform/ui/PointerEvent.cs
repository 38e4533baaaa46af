using System.Globalization;
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>What a pointer (a finger, or the mouse as finger 0) did to a UI element. Positions are screen pixels.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(int fingerId, Vector2 position, Vector2 delta, Vector2 pressPosition, SceneObject? target)
    {
        FingerId = fingerId;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        Target = target;
    }

    public int FingerId { get; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; }

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 Delta { get; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>The element the event is delivered to.</summary>
    public SceneObject? Target { get; }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Pointer {FingerId} at ({Position.X:0.#}, {Position.Y:0.#}) moved ({Delta.X:0.#}, {Delta.Y:0.#}) pressed at ({PressPosition.X:0.#}, {PressPosition.Y:0.#}) on '{Target?.Name}'");
}
