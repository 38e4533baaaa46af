namespace Hedgerow.Game;

/// <summary>The house advert's picture of the Riverbank battle: the river, its stone bridge and the mill.</summary>
internal sealed class RiverbankPoster : IAdArtwork
{
    public void Paint(IPainter p)
    {
        float w = p.Width;
        float h = p.Height;
        PosterShapes.Band(p, 0, 1, Palette.PosterMorningSky);
        Color farGrass = Palette.PosterFarBank;
        Color nearGrass = Palette.PosterNearBank;
        Color river = Palette.PosterRiver;
        Color ripple = Palette.PosterRipple;
        PosterShapes.Band(p, 0.36f, 0.50f, farGrass);
        PosterShapes.Band(p, 0, 0.36f, nearGrass);

        // Trees along the far bank.
        Color tree = Palette.PosterTrees;
        for (int i = 0; i < 7; i++)
        {
            float x = i < 4 ? 0.05f + (0.08f * i) : 0.80f + (0.08f * (i - 4));
            p.FillCircle(new Vector2(w * x, h * 0.52f), h * 0.035f, tree);
        }

        // The river runs away from the viewer, narrowing in steps toward the horizon.
        const int Steps = 8;
        for (int i = 0; i < Steps; i++)
        {
            (float left, float right) = RiverBanks(i / (float)Steps);
            p.FillRect(PosterShapes.Share(w, h, left, 0.5f * i / Steps, right, 0.5f * (i + 1) / Steps), river);
        }

        float thick = MathF.Max(2f, h * 0.005f);
        for (int i = 0; i < 6; i++)
        {
            float depth = 0.05f + (0.075f * i);
            (float left, float right) = RiverBanks(depth / 0.5f);
            float x = left + ((right - left) * ((i % 2 == 0) ? 0.2f : 0.55f));
            float length = (right - left) * 0.25f;
            p.DrawLine(new Vector2(w * x, h * depth), new Vector2(w * (x + length), h * depth), thick, ripple);
        }

        // The stone bridge across it: piers in the water, the deck and its parapet.
        Color stone = Palette.PosterBridge;
        Color shadow = Palette.PosterBridgeShadow;
        p.FillRect(PosterShapes.Share(w, h, 0.365f, 0.16f, 0.405f, 0.175f), shadow);
        p.FillRect(PosterShapes.Share(w, h, 0.495f, 0.16f, 0.535f, 0.175f), shadow);
        p.FillRect(PosterShapes.Share(w, h, 0.37f, 0.175f, 0.40f, 0.24f), stone);
        p.FillRect(PosterShapes.Share(w, h, 0.50f, 0.175f, 0.53f, 0.24f), stone);
        p.FillRect(PosterShapes.Share(w, h, 0.26f, 0.24f, 0.64f, 0.285f), stone);
        p.FillRect(PosterShapes.Share(w, h, 0.26f, 0.285f, 0.64f, 0.30f), Palette.PosterParapet);

        // The mill on the far bank, its wheel dipping into the river.
        Color wall = Palette.PosterMill;
        Color roof = Palette.PosterMillRoof;
        p.FillRect(PosterShapes.Share(w, h, 0.57f, 0.34f, 0.74f, 0.48f), wall);
        p.FillRect(PosterShapes.Share(w, h, 0.57f, 0.48f, 0.75f, 0.505f), roof);
        p.FillRect(PosterShapes.Share(w, h, 0.59f, 0.505f, 0.73f, 0.53f), roof);
        p.FillRect(PosterShapes.Share(w, h, 0.62f, 0.53f, 0.70f, 0.55f), roof);
        Color window = Palette.PosterMillWindow;
        p.FillRect(PosterShapes.Share(w, h, 0.61f, 0.40f, 0.63f, 0.44f), window);
        p.FillRect(PosterShapes.Share(w, h, 0.69f, 0.40f, 0.71f, 0.44f), window);
        p.FillRect(PosterShapes.Share(w, h, 0.65f, 0.34f, 0.67f, 0.39f), window);

        Color wheel = Palette.PosterMillWheel;
        var hub = new Vector2(w * 0.55f, h * 0.39f);
        float radius = h * 0.075f;
        p.FillCircle(hub, radius, wheel);
        p.FillCircle(hub, radius * 0.75f, river);
        float spoke = MathF.Max(2f, h * 0.007f);
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            p.DrawLine(hub - d, hub + d, spoke, wheel);
        }

        p.FillCircle(hub, radius * 0.15f, wheel);
    }

    /// <summary>Left and right edge of the river (shares of the width) at a depth from 0 (near) to 1 (horizon).</summary>
    private static (float Left, float Right) RiverBanks(float depth)
    {
        float center = 0.42f + (0.06f * depth);
        float half = 0.22f - (0.19f * depth);
        return (center - half, center + half);
    }
}
