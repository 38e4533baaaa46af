/*
 * Holds the menu's battle texts as parallel arrays: one index picks the same battle's name,
 * tagline, description and flag, so index 1 is Crossroads throughout. Nothing checks that the
 * lengths or order agree, so a battle is added or moved in all four places together. Explain
 * stands apart from them and returns fixed text whose figures are not computed; its last case
 * answers for any value other than Easy and Medium.
 */
namespace Hedgerow.Game;

/// <summary>The battles the menu lists, in its order: each one's scene name, flag, a line for the list and the document's paragraph.</summary>
internal static class BattleCatalogue
{
    /// <summary>
    /// The first name is the constant the menu's start button loads; the other two are literals.
    /// </summary>
    public static readonly string[] Names = [HedgerowsScene.Name, "Crossroads", "Riverbank"];

    public static readonly string[] Taglines =
    [
        "Fields and hedges round a farm",
        "A ruined village and its church",
        "A river, one bridge and a ford",
    ];

    /// <summary>
    /// Commas separate the battles while + only joins pieces of one paragraph, so each piece but
    /// the last ends in a space.
    /// </summary>
    public static readonly string[] Descriptions =
    [
        "Sixteen fields split by hedgerows as tall as a man, crossed by two rutted lanes that meet at a farm. "
            + "Gateways and gaps are the only ways through, and the enemy knows them all. "
            + "Keep a hedge at your back and watch the gates.",
        "Two streets meet at a square under the church tower, and no house stands whole. You land in the "
            + "gardens behind them; the enemy comes down the barricaded streets, through the orchards and over the "
            + "churchyard wall. Fight through broken walls and doorways; the tower shows the way back.",
        "A misty morning in a river valley. You land in the pasture south of the river, between a dark wood "
            + "and a ford marked by posts; across the water the mill wheel turns. The river is too deep to wade: "
            + "the enemy crosses by the stone bridge or the ford. Hold the crossings and watch both banks.",
    ];

    /// <summary>
    /// Makes a new array on each call, in the order of Names.
    /// </summary>
    public static Sprite[] Flags() => [FlagSprites.Hedgerows, FlagSprites.Crossroads, FlagSprites.Riverbank];

    /// <summary>What a difficulty means in plain words, for the battle document.</summary>
    public static string Explain(GameController.Difficulty difficulty) => difficulty switch
    {
        GameController.Difficulty.Easy => "Up to 12 soldiers at once. Their hits hurt half as much and their aim strays most.",
        GameController.Difficulty.Medium => "Up to 18 soldiers at once. Their hits do three quarters of the harm; their aim is steadier.",
        _ => "Up to 30 soldiers at once. Every hit does its full harm and they aim their best.",
    };
}
