/*
 * Paints a picture back to front in one pass, so each shape covers what was drawn before it and
 * the order of calls matters. Positions are fractions of the painter's width and height, with y
 * growing upwards, so the layout follows the canvas size.
 */
namespace Hedgerow.Game;

/// <summary>The house advert's picture of the tutorial: a training range with targets and sandbags.</summary>
internal sealed class TutorialPoster : IAdArtwork
{
    public void Paint(IPainter p)
    {
        float w = p.Width;
        float h = p.Height;

        // A training range: sand, a grass strip, targets on posts, a sandbag wall, a flag.
        PosterShapes.Band(p, 0, 1, Palette.PosterRangeSky);
        PosterShapes.Band(p, 0.38f, 0.48f, Palette.PosterRangeGrass);
        PosterShapes.Band(p, 0, 0.38f, Palette.PosterRangeSand);

        Color post = Palette.PosterPost;
        Color red = Palette.PosterTargetRed;
        Color white = Palette.PosterTargetWhite;
        for (int i = 0; i < 3; i++)
        {
            var center = new Vector2(w * (0.25f + (0.25f * i)), h * (0.50f - (0.03f * (i % 2))));
            float r = h * 0.055f;
            // Runs from 0.40 of the height up to the target's centre, so the discs drawn next hide
            // its top.
            p.FillRect(new ScreenRect(center.X - (h * 0.006f), h * 0.40f, h * 0.012f, center.Y - (h * 0.40f)), post);
            p.FillCircle(center, r, white);
            p.FillCircle(center, r * 0.75f, red);
            p.FillCircle(center, r * 0.5f, white);
            p.FillCircle(center, r * 0.25f, red);
        }

        Color sandbag = Palette.PosterSandbag;
        Color seam = Palette.PosterSandbagSeam;
        for (int row = 0; row < 3; row++)
        {
            float bagW = 0.09f;
            float offset = (row % 2) * (bagW / 2);
            float y0 = 0.17f + (0.055f * row);
            // Even rows fit six bags, the last ending exactly at 0.62; the 1e-4 keeps float
            // rounding from dropping it. Odd rows start at 0.125 and fit five.
            for (float x = 0.08f + offset; x + bagW <= 0.62f + 1e-4f; x += bagW)
            {
                var bag = PosterShapes.Share(w, h, x, y0, x + bagW - 0.006f, y0 + 0.05f);
                p.FillRoundedRect(bag, 0.6f, sandbag);
                // The one-unit minimum keeps seams visible on small canvases.
                p.DrawRectOutline(bag, MathF.Max(1f, h * 0.002f), seam);
            }
        }

        var foot = new Vector2(w * 0.86f, h * 0.18f);
        p.DrawLine(foot, foot + new Vector2(0, h * 0.38f), MathF.Max(2f, h * 0.008f), post);
        p.FillRect(new ScreenRect(foot.X, foot.Y + (h * 0.29f), w * 0.07f, h * 0.08f), red);
    }
}
