namespace Hedgerow.Game;

/// <summary>The game's colours: English farmland in early summer, and a khaki UI.</summary>
internal static class Palette
{
    // World
    public static readonly Color Grass = Color.FromRgb(0x6E8B3D);
    public static readonly Color GrassLight = Color.FromRgb(0x8FA656);
    public static readonly Color Wheat = Color.FromRgb(0xC9B25E);
    public static readonly Color Ploughed = Color.FromRgb(0x7A5C3E);
    public static readonly Color Hedge = Color.FromRgb(0x3F5A2A);
    public static readonly Color HedgeDark = Color.FromRgb(0x324A22);
    public static readonly Color Bark = Color.FromRgb(0x5A4632);
    public static readonly Color Leaves = Color.FromRgb(0x4C6B30);
    public static readonly Color Stone = Color.FromRgb(0xB7AE9C);
    public static readonly Color Roof = Color.FromRgb(0x8A4B36);
    public static readonly Color Timber = Color.FromRgb(0x6B5137);
    public static readonly Color Crate = Color.FromRgb(0x9C7A4C);
    public static readonly Color Concrete = Color.FromRgb(0x9A9A92);
    public static readonly Color Sky = Color.FromRgb(0x8FB4D9);
    public static readonly Color Horizon = Color.FromRgb(0xD9DDD2);
    public static readonly Color Fog = Color.FromRgb(0xC9D2CF);
    public static readonly Color SunLight = Color.FromRgb(0xFFF1D6);
    public static readonly Color Ambient = Color.FromRgb(0x6E7480);
    public static readonly Color Mud = Color.FromRgb(0x6B5A40);
    public static readonly Color Track = Color.FromRgb(0x8E7B5A);
    public static readonly Color Rut = Color.FromRgb(0x6A563C);
    public static readonly Color Verge = Color.FromRgb(0x7C9445);
    public static readonly Color GateWood = Color.FromRgb(0x8C8576);
    public static readonly Color Hay = Color.FromRgb(0xD4BE72);
    public static readonly Color Thatch = Color.FromRgb(0xA88F55);
    public static readonly Color Slate = Color.FromRgb(0x5E6168);
    public static readonly Color Pasture = Color.FromRgb(0x7F9C48);
    public static readonly Color Stubble = Color.FromRgb(0xB8A86A);
    public static readonly Color DistantWood = Color.FromRgb(0x4A6238);
    public static readonly Color DistantHill = Color.FromRgb(0x7C9058);

    // UI
    public static readonly Color Panel = new(24, 28, 20, 210);
    public static readonly Color PanelEdge = new(201, 186, 128, 255);
    public static readonly Color Khaki = Color.FromRgb(0xC9BA80);
    public static readonly Color KhakiDark = Color.FromRgb(0x8C7F4E);
    public static readonly Color Ink = Color.FromRgb(0x1C1F17);
    public static readonly Color Paper = Color.FromRgb(0xF2EBD3);
    public static readonly Color Muted = Color.FromRgb(0xB9B49E);
    public static readonly Color Shade = new(0, 0, 0, 150);
}
