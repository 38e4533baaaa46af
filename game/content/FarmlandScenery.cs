namespace Hedgerow.Game;

/// <summary>Fields split by hedges round a farm: the country of the "Hedgerows" battle.</summary>
internal static class FarmlandScenery
{
    /// <summary>Builds the ground, the fields, the hedges, the trees and the farm. Laid out by hand, the same every time.</summary>
    public static void Build(float size = 360f)
    {
        WorldKit.Ground(size, Palette.Grass);

        // Field patches, slightly raised so they do not fight the ground for depth.
        (Vector3 Center, Vector2 Size, Color Color)[] fields =
        [
            (new Vector3(-45, 0, 40), new Vector2(70, 60), Palette.Wheat),
            (new Vector3(45, 0, 45), new Vector2(66, 56), Palette.GrassLight),
            (new Vector3(-50, 0, -40), new Vector2(60, 66), Palette.Ploughed),
            (new Vector3(48, 0, -48), new Vector2(64, 60), Palette.Wheat),
            (new Vector3(0, 0, 115), new Vector2(90, 50), Palette.GrassLight),
            (new Vector3(-120, 0, 0), new Vector2(60, 100), Palette.Ploughed),
        ];
        foreach ((Vector3 center, Vector2 fieldSize, Color color) in fields)
        {
            WorldKit.Box("Field", center + new Vector3(0, 0.02f, 0), new Vector3(fieldSize.X, 0.04f, fieldSize.Y), color, solid: false);
        }

        // Hedges along the field borders, with gaps for gateways.
        (Vector3 From, Vector3 To)[] hedges =
        [
            (new Vector3(-82, 0, 6), new Vector3(-10, 0, 6)),
            (new Vector3(4, 0, 6), new Vector3(82, 0, 6)),
            (new Vector3(-82, 0, -6), new Vector3(-20, 0, -6)),
            (new Vector3(-6, 0, -6), new Vector3(82, 0, -6)),
            (new Vector3(-82, 0, 75), new Vector3(82, 0, 75)),
            (new Vector3(-82, 0, -78), new Vector3(82, 0, -78)),
            (new Vector3(-82, 0, -78), new Vector3(-82, 0, 75)),
            (new Vector3(82, 0, -78), new Vector3(82, 0, 75)),
            (new Vector3(-8, 0, 12), new Vector3(-8, 0, 72)),
            (new Vector3(6, 0, -12), new Vector3(6, 0, -76)),
        ];
        foreach ((Vector3 from, Vector3 to) in hedges)
        {
            WorldKit.Hedge(from, to);
        }

        // Trees standing in the hedge lines and round the farm.
        Vector3[] trees =
        [
            new(-60, 0, 75), new(-20, 0, 75), new(30, 0, 75), new(70, 0, 75),
            new(-82, 0, 20), new(-82, 0, -40), new(82, 0, 30), new(82, 0, -30),
            new(-40, 0, -78), new(20, 0, -78), new(60, 0, -78), new(120, 0, 20),
            new(110, 0, 60), new(-130, 0, 70), new(-110, 0, -90),
        ];
        for (int i = 0; i < trees.Length; i++)
        {
            WorldKit.Tree(trees[i], 8f + (i % 4 * 1.5f));
        }

        WorldKit.Farmhouse(new Vector3(30, 0, 25), 15f);
        WorldKit.Box("Barn", new Vector3(52, 3, 22), new Vector3(10, 6, 16), Palette.Timber, yaw: 15f);
        WorldKit.Box("Barn roof", new Vector3(52, 6.4f, 22), new Vector3(11, 0.8f, 17), Palette.Roof, yaw: 15f, solid: false);
        WorldKit.Box("Haystack", new Vector3(20, 1.2f, 44), new Vector3(3, 2.4f, 5), Palette.Wheat, yaw: 30f);
        WorldKit.Box("Wall", new Vector3(-30, 0.6f, 20), new Vector3(0.8f, 1.2f, 18), Palette.Stone);
    }
}
