namespace Hedgerow.Bench;

/// <summary>What the realistic battle of the physics benchmark measured.</summary>
internal readonly record struct PhysicsBenchBattleFigures(
    double StepMeanMs, double StepP99Ms, long Tunnelled, double AllocBytesPerStep, double AllocOutsideJitterBytesPerStep, double ControllersMeanMs, int Dead, int PartsAsleep, int Parts, int Warnings,
    double NarrowPhaseMs, double SolveMs, double BroadPhaseMs, double SweptPerStep, long CaughtSinking);
