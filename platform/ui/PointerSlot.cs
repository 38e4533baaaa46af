using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>One pointer that went down on the canvas and has not been lifted yet.</summary>
internal struct PointerSlot
{
    public int FingerId;
    public Vector2 PressPosition;
    public SceneObject? ReleaseTarget;
    public SceneObject? ClickTarget;
    public SceneObject? DragTarget;
    public bool Dragging;
}
