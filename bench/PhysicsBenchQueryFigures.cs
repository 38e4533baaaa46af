namespace Hedgerow.Bench;

/// <summary>Median cost of one query in the physics benchmark, microseconds.</summary>
internal readonly record struct PhysicsBenchQueryFigures(double RayUs, double RayBareUs, double OverlapUs);
