namespace Hedgerow.Platform;

/// <summary>The game's own adverts: one for each battle and one for the tutorial.</summary>
internal enum HouseAd
{
    Hedgerows,
    Crossroads,
    Riverbank,
    Tutorial,
}
