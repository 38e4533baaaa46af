namespace Hedgerow.Platform;

/// <summary>What a curve gives outside the span of its keys.</summary>
public enum CurveWrap
{
    /// <summary>The first key's value before it, the last key's after it.</summary>
    Clamp,

    /// <summary>The span repeats.</summary>
    Loop,
}
