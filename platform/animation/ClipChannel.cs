namespace Hedgerow.Platform;

/// <summary>Which part of a bone's local pose a clip track moves.</summary>
internal enum ClipChannel
{
    Position,
    Rotation,
}
