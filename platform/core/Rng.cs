using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>The current engine's seeded random source.</summary>
public static class Rng
{
    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value() => Engine.Current.Random.Value();

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);

    /// <summary>An integer in [min, max): the upper end is excluded.</summary>
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);

    /// <summary>A point inside the unit ball, uniform over its volume.</summary>
    public static Vector3 InsideUnitSphere() => Engine.Current.Random.InsideUnitSphere();

    /// <summary>A point on the unit sphere.</summary>
    public static Vector3 OnUnitSphere() => Engine.Current.Random.OnUnitSphere();

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle() => Engine.Current.Random.InsideUnitCircle();
}
