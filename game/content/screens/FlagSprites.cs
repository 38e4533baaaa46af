namespace Hedgerow.Game;

/// <summary>Each battle's flag for the menu: a banner with the battle's emblem, drawn from shapes (y up).</summary>
internal static class FlagSprites
{
    private static readonly Color Edge = Palette.PanelEdge;

    /// <summary>Green fields barred by two dark hedges, a golden sun.</summary>
    public static readonly Sprite Hedgerows = new("Hedgerows flag", (p, r, tint) =>
    {
        p.FillRect(r, Color.FromRgb(0x6E8B3D));
        p.FillRect(Band(r, 0.30f, 0.42f), Color.FromRgb(0x2F4A24));
        p.FillRect(Band(r, 0.62f, 0.74f), Color.FromRgb(0x2F4A24));
        p.FillRect(Band(r, 0f, 0.30f), Color.FromRgb(0xC2B45E));
        p.FillCircle(new Vector2(r.X + (r.Width * 0.78f), r.Y + (r.Height * 0.86f)), r.Height * 0.09f, Color.FromRgb(0xF4E3A1));
        p.DrawRectOutline(r, 2, Edge);
    });

    /// <summary>Two pale roads crossing on stone, a dark church tower in the corner.</summary>
    public static readonly Sprite Crossroads = new("Crossroads flag", (p, r, tint) =>
    {
        p.FillRect(r, Color.FromRgb(0x8C3B2E));
        Color road = Color.FromRgb(0xE3D6B0);
        p.FillRect(new ScreenRect(r.X, r.Y + (r.Height * 0.42f), r.Width, r.Height * 0.16f), road);
        p.FillRect(new ScreenRect(r.X + (r.Width * 0.44f), r.Y, r.Width * 0.12f, r.Height), road);
        Color tower = Color.FromRgb(0x2B2622);
        float tx = r.X + (r.Width * 0.12f);
        p.FillRect(new ScreenRect(tx, r.Y + (r.Height * 0.62f), r.Width * 0.1f, r.Height * 0.26f), tower);
        p.FillRect(new ScreenRect(tx + (r.Width * 0.035f), r.Y + (r.Height * 0.88f), r.Width * 0.03f, r.Height * 0.08f), tower);
        p.DrawRectOutline(r, 2, Edge);
    });

    /// <summary>A blue river across green banks under an arched bridge.</summary>
    public static readonly Sprite Riverbank = new("Riverbank flag", (p, r, tint) =>
    {
        p.FillRect(r, Color.FromRgb(0x4A6238));
        Color water = Color.FromRgb(0x4F7FA3);
        p.FillRect(Band(r, 0.22f, 0.5f), water);
        Color wave = Color.FromRgb(0x9CC3D9);
        for (int i = 0; i < 5; i++)
        {
            float x = r.X + (r.Width * (0.08f + (0.2f * i)));
            p.DrawLine(new Vector2(x, r.Y + (r.Height * 0.3f)), new Vector2(x + (r.Width * 0.08f), r.Y + (r.Height * 0.34f)), 2, wave);
        }

        Color stone = Color.FromRgb(0xB7AE9C);
        p.FillRect(Band(r, 0.5f, 0.6f), stone);
        p.FillCircle(new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.4f)), r.Height * 0.12f, water);
        p.DrawRectOutline(r, 2, Edge);
    });

    private static ScreenRect Band(ScreenRect r, float from, float to) =>
        new(r.X, r.Y + (r.Height * from), r.Width, r.Height * (to - from));
}
