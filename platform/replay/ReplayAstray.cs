namespace Hedgerow.Platform;

/// <summary>Where a replay first went another way than the recorded run.</summary>
/// <param name="Second">Whole seconds of game time into the recording at the first hash that differed.</param>
/// <param name="Recorded">The hash the recording stored there.</param>
/// <param name="Replayed">The hash the replay had there.</param>
/// <param name="Frame">The frame (from 1) that was about to run, or the last frame for the final hash.</param>
/// <param name="AtEnd">Whether it was the final hash (every stored one before it agreed).</param>
public sealed record ReplayAstray(int Second, ulong Recorded, ulong Replayed, long Frame, bool AtEnd);
