namespace Hedgerow.Game;

/// <summary>
/// One battle as every part of the game meets it: its name, what the menu, the records screen and its
/// advert show of it, and what its scene is built from (the light, the map, where the player lands and
/// soldiers appear, the boundary, the fighters overhead and how often a soldier carries the launcher).
/// </summary>
internal sealed record Battle
{
    /// <summary>The scene's name, which stored records and preferences file results under: never rename one.</summary>
    public required string Name { get; init; }

    /// <summary>The line under its name in the menu's list of battles.</summary>
    public required string Tagline { get; init; }

    /// <summary>The paragraph of its document in the menu.</summary>
    public required string Paragraph { get; init; }

    /// <summary>Its banner in the menu's list and document.</summary>
    public required Sprite Flag { get; init; }

    /// <summary>The line its house advert shows under its name.</summary>
    public required string AdvertLine { get; init; }

    /// <summary>Its house advert's picture.</summary>
    public required IAdArtwork Poster { get; init; }

    /// <summary>Where the player's capsule starts, high above the map.</summary>
    public required Vector3 DropPoint { get; init; }

    /// <summary>The way the player faces on the way down (degrees).</summary>
    public required float DropYaw { get; init; }

    /// <summary>Where soldiers come from, each facing into the map: far from the drop and hidden from it.</summary>
    public required (Vector3 Position, float Yaw)[] SpawnPoints { get; init; }

    public required Lighting Lighting { get; init; }

    /// <summary>Builds the map: the ground, all that stands and lies on it, the country round it and what moves or sounds there.</summary>
    public required Action Scenery { get; init; }

    /// <summary>Half the width of the playable square: the line of the boundary hedge.</summary>
    public required float Boundary { get; init; }

    public required FlyOver FlyOver { get; init; }

    /// <summary>One soldier in this many carries the launcher.</summary>
    public required int SquadSize { get; init; }

    /// <summary>The house advert for the battle: its name in capitals, its line and its picture.</summary>
    public HouseAdvert Advert(string callToAction) => new(Name.ToUpperInvariant(), AdvertLine, callToAction, Poster);

    /// <summary>
    /// Builds the battle's scene: the light and the map, the armed player at the drop with the pause
    /// menu, HUD and end screen, the soldiers' ground inside the boundary, the fly-overs, the spawn
    /// points, and the birds overhead.
    /// </summary>
    public void Build()
    {
        // Before anything of the battle is made: a replay starts from the state its recording did.
        BattleReplays.BattleStarting(Name);
        Lighting.Build();
        Scenery();
        BattleKit.Player(BattleKit.Title(Name), DropPoint, DropYaw);
        BattleKit.Confine(Boundary);
        FlyOver.Build();
        BattleKit.SpawnPoints(SpawnPoints, SquadSize);
        CirclingBirds.Build();
    }
}
