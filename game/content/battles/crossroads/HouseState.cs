namespace Hedgerow.Game;

/// <summary>How much of a village house the shelling left.</summary>
internal enum HouseState
{
    /// <summary>Walls and roof still up, maybe a hole in the tiles.</summary>
    Standing,

    /// <summary>Burned out: the walls stand to near their full height, sooted, the roof gone but for charred rafters.</summary>
    Gutted,

    /// <summary>Walls broken down to jagged stumps, a breach in them and rubble heaped inside.</summary>
    Ruined,
}
