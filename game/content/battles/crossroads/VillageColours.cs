namespace Hedgerow.Game;

/// <summary>The colours of the ruined village: pale stone and limewash, old tiles, cobbles, and soot where it burned.</summary>
internal static class VillageColours
{
    public static readonly Color Limewash = Color.FromRgb(0xCDBFA3);
    public static readonly Color Plaster = Color.FromRgb(0xB9A98B);
    public static readonly Color WallStone = Color.FromRgb(0xA89E8A);
    public static readonly Color ChurchStone = Color.FromRgb(0x9C9283);
    public static readonly Color Quoin = Color.FromRgb(0xC4BBA8);
    public static readonly Color Tile = Color.FromRgb(0x8E4F3A);
    public static readonly Color OldSlate = Color.FromRgb(0x585A60);
    public static readonly Color Soot = Color.FromRgb(0x3A332C);
    public static readonly Color Charred = Color.FromRgb(0x2E2823);
    public static readonly Color Rubble = Color.FromRgb(0x8E8474);
    public static readonly Color Dust = Color.FromRgb(0x9A8C72);
    public static readonly Color Cobbles = Color.FromRgb(0x7A7266);
    public static readonly Color Kerb = Color.FromRgb(0x8F887B);
    public static readonly Color Paving = Color.FromRgb(0x9B917F);
    public static readonly Color Shutter = Color.FromRgb(0x4F6A5E);
    public static readonly Color Sandbag = Color.FromRgb(0xA6946A);
    public static readonly Color Gravestone = Color.FromRgb(0x8C887E);
    public static readonly Color Yew = Color.FromRgb(0x2C4028);
    public static readonly Color Garden = Color.FromRgb(0x6B5C3F);
    public static readonly Color Opening = Color.FromRgb(0x25221E);

    // The light of a late summer afternoon: a low, warm sun through the dust of the ruins.
    public static readonly Color SunLight = Color.FromRgb(0xFFD9A8);
    public static readonly Color Ambient = Color.FromRgb(0x786C66);
    public static readonly Color Sky = Color.FromRgb(0x93A9C4);
    public static readonly Color Haze = Color.FromRgb(0xD9BFA0);
}
