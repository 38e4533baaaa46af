namespace Hedgerow.Platform;

/// <summary>One key of a curve: a value at a time.</summary>
public readonly record struct Keyframe(float Time, float Value);
