namespace Hedgerow.Platform;

/// <summary>When a rigid body's motion is swept within a step, so that a small fast body does not pass through what it meets.</summary>
public enum ContinuousCollision
{
    /// <summary>Contacts are found at the step's end pose only.</summary>
    Off,

    /// <summary>Every step (projectiles, anything fast near thin geometry).</summary>
    Always,

    /// <summary>
    /// Only in a step where the body moves fast for its size and is near the ground (a height field
    /// below it within reach of the step's travel); where no height field lies below, whenever it is fast.
    /// Small debris that spends most of its life resting or flying high pays for no sweeps then.
    /// Falling fast onto a height field, its fall is also slowed from the heights so that its
    /// lowest point ends the step above the surface.
    /// </summary>
    NearGroundFast,
}
