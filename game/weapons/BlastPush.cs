namespace Hedgerow.Game;

/// <summary>The push of every impact, blast and blow: the physics engine's explosion impulse, a little random in strength.</summary>
internal static class BlastPush
{
    /// <summary>
    /// Makes <paramref name="body"/> dynamic, then pushes it from <paramref name="centre"/> with
    /// <paramref name="power"/> times a random factor in [0.7, 1.5].
    /// </summary>
    public static void Apply(RigidBody body, float power, Vector3 centre, float radius, float verticalPower)
    {
        float r = Rng.Range(0.7f, 1.5f);
        body.IsKinematic = false;
        body.AddExplosionImpulse(power * r, centre, radius, verticalPower);
    }
}
