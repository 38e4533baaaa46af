namespace Hedgerow.Game;

/// <summary>The random turn that spreads a shot or a launch, shared by every gun and launcher.</summary>
internal static class Spread
{
    /// <summary>
    /// Three random angles in [-randomize, randomize] degrees, drawn for x, y and z in that order,
    /// as one rotation (about z, then x, then y).
    /// </summary>
    public static Quaternion Rotation(float randomize)
    {
        float x = Rng.Range(-randomize, randomize);
        float y = Rng.Range(-randomize, randomize);
        float z = Rng.Range(-randomize, randomize);
        return EulerAngles.ToQuaternion(new Vector3(x, y, z));
    }

    /// <summary><paramref name="direction"/> turned by a fresh spread.</summary>
    public static Vector3 Turn(Vector3 direction, float randomize) => Vector3.Transform(direction, Rotation(randomize));
}
