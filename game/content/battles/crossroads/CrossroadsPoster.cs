/*
 * Paints the dusk scene as flat shapes laid from back to front, so the order of calls in Paint
 * decides what covers what: sky, ground and roads, church, houses, then smoke. Positions are
 * fractions of the painter's width and height, with y rising from 0 at the foot of the picture.
 * PosterShapes.Share turns most of them into rectangles, and DrawRuin builds each house from two
 * wall blocks and two windows. Nothing is kept between calls.
 */
namespace Hedgerow.Game;

/// <summary>The house advert's picture of the Crossroads battle: a ruined village round a church at dusk.</summary>
internal sealed class CrossroadsPoster : IAdArtwork
{
    public void Paint(IPainter p)
    {
        float w = p.Width;
        float h = p.Height;

        // A dusk sky in bands.
        PosterShapes.Band(p, 0, 1, Palette.PosterDuskSky);
        PosterShapes.Band(p, 0.42f, 0.50f, Palette.PosterDuskGlow);
        PosterShapes.Band(p, 0.50f, 0.56f, Palette.PosterDuskHaze);

        Color ground = Palette.PosterVillageGround;
        Color road = Palette.PosterVillageRoad;
        PosterShapes.Band(p, 0, 0.42f, ground);
        PosterShapes.Band(p, 0.20f, 0.27f, road);
        // The road that runs to the horizon, narrowing in steps.
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 0.07 reach exactly 0.42, the top of the ground band. The half-width
            // shrinks from 0.11 at the foot to 0.03 in the last step.
            float y0 = 0.07f * i;
            float half = 0.11f - (0.016f * i);
            p.FillRect(PosterShapes.Share(w, h, 0.5f - half, y0, 0.5f + half, y0 + 0.07f), road);
        }

        // The church behind the crossroads: nave, a broken tower, arched windows, a cross.
        Color stone = Palette.PosterChurch;
        Color dark = Palette.PosterShadow;
        p.FillRect(PosterShapes.Share(w, h, 0.38f, 0.42f, 0.62f, 0.52f), stone);
        p.FillRect(PosterShapes.Share(w, h, 0.465f, 0.42f, 0.535f, 0.60f), stone);
        // Two stubs of unequal height, with a gap from 0.49 to 0.51 between them, make the tower's
        // top look broken.
        p.FillRect(PosterShapes.Share(w, h, 0.465f, 0.60f, 0.49f, 0.625f), stone);
        p.FillRect(PosterShapes.Share(w, h, 0.51f, 0.60f, 0.535f, 0.612f), stone);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.395f + (0.06f * i);
            if (i == 2)
            {
                x = 0.565f;
            }

            p.FillRoundedRect(PosterShapes.Share(w, h, x, 0.455f, x + 0.022f, 0.50f), 0.6f, dark);
        }

        p.FillRoundedRect(PosterShapes.Share(w, h, 0.488f, 0.42f, 0.512f, 0.465f), 0.5f, dark);
        var crossBase = new Vector2(w * 0.40f, h * 0.52f);
        // Never thinner than 2, so the cross still shows on a small picture.
        float thick = MathF.Max(2f, h * 0.006f);
        p.DrawLine(crossBase, crossBase + new Vector2(0, h * 0.05f), thick, dark);
        // The arm's sideways reach is taken from the height, like the upright, so the cross keeps
        // its proportions at any picture shape.
        p.DrawLine(crossBase + new Vector2(-h * 0.015f, h * 0.035f), crossBase + new Vector2(h * 0.015f, h * 0.035f), thick, dark);

        // Ruined houses along the road: walls broken off at uneven heights, empty windows.
        Color ruin = Palette.PosterRuin;
        DrawRuin(p, w, h, 0.04f, 0.27f, 0.18f, 0.42f, 0.36f, ruin, dark);
        DrawRuin(p, w, h, 0.20f, 0.27f, 0.32f, 0.36f, 0.40f, ruin, dark);
        DrawRuin(p, w, h, 0.68f, 0.27f, 0.80f, 0.40f, 0.34f, ruin, dark);
        DrawRuin(p, w, h, 0.83f, 0.27f, 0.97f, 0.35f, 0.41f, ruin, dark);

        // Smoke drifting from the ruins.
        Color smoke = Palette.PosterSmoke;
        p.FillCircle(new Vector2(w * 0.26f, h * 0.44f), h * 0.03f, smoke);
        p.FillCircle(new Vector2(w * 0.28f, h * 0.50f), h * 0.04f, smoke);
        p.FillCircle(new Vector2(w * 0.31f, h * 0.57f), h * 0.05f, smoke);
    }

    private static void DrawRuin(IPainter p, float w, float h, float x0, float y0, float x1, float leftTop, float rightTop, Color wall, Color dark)
    {
        float mid = (x0 + x1) / 2;
        p.FillRect(PosterShapes.Share(w, h, x0, y0, mid, leftTop), wall);
        p.FillRect(PosterShapes.Share(w, h, mid, y0, x1, rightTop), wall);
        // Windows are measured from the lower half's top, so both fit under the wall. For the
        // first house, 0.27 to 0.36, they run from about 0.31 to 0.34.
        float low = MathF.Min(leftTop, rightTop);
        float windowTop = y0 + ((low - y0) * 0.8f);
        float windowBottom = y0 + ((low - y0) * 0.45f);
        float span = x1 - x0;
        p.FillRect(PosterShapes.Share(w, h, x0 + (span * 0.15f), windowBottom, x0 + (span * 0.35f), windowTop), dark);
        p.FillRect(PosterShapes.Share(w, h, x0 + (span * 0.62f), windowBottom, x0 + (span * 0.82f), windowTop), dark);
    }
}
