namespace Hedgerow.Game;

/// <summary>
/// The order every battle's scenery is built in: the map and all that stands and lies on it, the
/// country round it, then the ground, then the hills on the horizon. The ground after what stands
/// and lies on it, and the hills after the ground, so hidden parts fail the depth test early.
/// </summary>
internal static class BattleScenery
{
    /// <summary>
    /// Builds <paramref name="map"/> into a batch called <paramref name="name"/> in squares of
    /// <paramref name="chunkSize"/> m, <paramref name="country"/> into the batch of the country round it,
    /// then <paramref name="ground"/> and the hills, all from one <paramref name="random"/> sequence.
    /// </summary>
    public static void Build(string name, float chunkSize, RandomSource random, Action<SceneryBatch, RandomSource> map,
        Action<SceneryBatch, RandomSource> country, Action ground)
    {
        var batch = new SceneryBatch(name, chunkSize);
        map(batch, random);
        batch.Build();
        var around = new SceneryBatch("Country", 320f);
        country(around, random);
        around.Build();
        ground();
        var far = new SceneryBatch("Hills", 1000f);
        DistantCountry.Hills(far, random);
        far.Build();
    }
}
