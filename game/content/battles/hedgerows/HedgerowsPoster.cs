namespace Hedgerow.Game;

/// <summary>The house advert's picture of the Hedgerows battle: fields in bands, hedges between them, the farm.</summary>
internal sealed class HedgerowsPoster : IAdArtwork
{
    // Where the fields meet, in shares of the screen height.
    private static readonly float[] FieldEdges = [0f, 0.17f, 0.29f, 0.38f, 0.45f, 0.50f];

    public void Paint(IPainter p)
    {
        float w = p.Width;
        float h = p.Height;
        Color sky = Palette.PosterSummerSky;
        Color hedge = Palette.PosterHedge;
        Color grass = Palette.PosterGrass;
        Color wheat = Palette.PosterWheat;
        Color meadow = Palette.PosterMeadow;
        PosterShapes.Band(p, 0, 1, sky);
        p.FillCircle(new Vector2(w * 0.86f, h * 0.56f), Math.Min(w, h) * 0.05f, Palette.PosterSun);

        // Fields in bands toward the horizon, hedges along their edges, thinner with distance.
        float[] edges = FieldEdges;
        for (int i = 0; i + 1 < edges.Length; i++)
        {
            Color field = (i % 3) switch
            {
                0 => grass,
                1 => wheat,
                _ => meadow,
            };
            PosterShapes.Band(p, edges[i], edges[i + 1], field);
        }

        for (int i = 1; i < edges.Length; i++)
        {
            float depth = 1f - (edges[i] / 0.55f);
            float thick = h * (0.006f + (0.02f * depth));
            p.FillRect(new ScreenRect(0, (h * edges[i]) - (thick / 2), w, thick), hedge);
            float step = w * (0.02f + (0.03f * depth));
            for (float x = step / 2; x < w; x += step)
            {
                p.FillCircle(new Vector2(x, (h * edges[i]) + (thick * 0.4f)), thick * 0.8f, hedge);
            }
        }

        // Hedges that run away from the viewer and split the fields sideways.
        p.DrawLine(new Vector2(w * 0.28f, 0), new Vector2(w * 0.42f, h * 0.50f), h * 0.014f, hedge);
        p.DrawLine(new Vector2(w * 0.80f, 0), new Vector2(w * 0.64f, h * 0.50f), h * 0.014f, hedge);

        // The farm: a barn with a stepped roof and a house beside it, a tree.
        Color barn = Palette.PosterBarn;
        Color roof = Palette.PosterBarnRoof;
        p.FillRect(PosterShapes.Share(w, h, 0.52f, 0.50f, 0.535f, 0.545f), Palette.PosterTrunk);
        p.FillCircle(new Vector2(w * 0.527f, h * 0.565f), h * 0.035f, hedge);
        p.FillRect(PosterShapes.Share(w, h, 0.58f, 0.47f, 0.68f, 0.56f), barn);
        p.FillRect(PosterShapes.Share(w, h, 0.57f, 0.56f, 0.69f, 0.58f), roof);
        p.FillRect(PosterShapes.Share(w, h, 0.59f, 0.58f, 0.67f, 0.60f), roof);
        p.FillRect(PosterShapes.Share(w, h, 0.61f, 0.60f, 0.65f, 0.615f), roof);
        p.FillRect(PosterShapes.Share(w, h, 0.615f, 0.47f, 0.645f, 0.525f), Palette.PosterBarnDoor);
        Color wall = Palette.PosterFarmhouse;
        p.FillRect(PosterShapes.Share(w, h, 0.69f, 0.47f, 0.76f, 0.535f), wall);
        p.FillRect(PosterShapes.Share(w, h, 0.685f, 0.535f, 0.765f, 0.56f), roof);
        Color window = Palette.PosterFarmWindow;
        p.FillRect(PosterShapes.Share(w, h, 0.70f, 0.50f, 0.715f, 0.52f), window);
        p.FillRect(PosterShapes.Share(w, h, 0.735f, 0.50f, 0.75f, 0.52f), window);
    }
}
