namespace Hedgerow.Platform;

/// <summary>How far a computed path gets: all the way, toward the nearest reachable point, or nowhere.</summary>
public enum NavPathStatus
{
    Complete,
    Partial,
    Invalid,
}
