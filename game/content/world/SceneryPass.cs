namespace Hedgerow.Game;

/// <summary>The order scenery is drawn in: what stands up before what lies on it, so hidden ground costs little.</summary>
internal enum SceneryPass
{
    /// <summary>Hedges, trees, walls, buildings.</summary>
    Upright,

    /// <summary>Markings on the ground cover: crop rows, wheel ruts, trodden gaps.</summary>
    Marking,

    /// <summary>The ground cover itself: fields, tracks, the yard.</summary>
    Cover,
}
