using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Chooses the point lights that light a view: the nearest lit ones, up to a fixed number.</summary>
internal static class PointLights
{
    /// <summary>Most point lights the lit shader takes at once.</summary>
    public const int MaxPerView = 8;

    /// <summary>
    /// Fills <paramref name="chosen"/> with the nearest lights to <paramref name="eye"/> that give
    /// light (enabled, intensity and range above 0), nearest first, and returns how many. With a
    /// <paramref name="view"/>, a light whose reach lies wholly outside it is left out: it lights
    /// nothing that is drawn, and a view without point lights draws with the cheaper program.
    /// </summary>
    public static int SelectNearest(List<PointLight> lights, Vector3 eye, PointLight[] chosen, float[] distances, Frustum? view = null)
    {
        int count = 0;
        int max = Math.Min(chosen.Length, distances.Length);
        for (int i = 0; i < lights.Count; i++)
        {
            PointLight light = lights[i];
            if (light.Intensity <= 0 || light.Range <= 0)
            {
                continue;
            }

            Vector3 position = light.Transform.DrawPosition;
            var reach = new Vector3(light.Range);
            if (view is { } frustum && !frustum.Intersects(new MeshBounds(position - reach, position + reach)))
            {
                continue;
            }

            // A light whose reach does not come near the eye still counts by its nearest lit point.
            float d = MathF.Max(0, Vector3.Distance(position, eye) - light.Range);
            if (count == max && d >= distances[count - 1])
            {
                continue;
            }

            int at = count < max ? count++ : count - 1;
            while (at > 0 && distances[at - 1] > d)
            {
                chosen[at] = chosen[at - 1];
                distances[at] = distances[at - 1];
                at--;
            }

            chosen[at] = light;
            distances[at] = d;
        }

        return count;
    }
}
