using System.Numerics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>The navigation debug view: the mesh's polygons and the agents' paths as lines over the world.</summary>
public sealed partial class RaylibRenderer
{
    private const float NavigationRange = 90f;
    private readonly NavDebugLines navigationLines = new();

    private void DrawNavigation(Engine engine, Camera camera, Vector3 eye)
    {
        NavigationSystem navigation = engine.Navigation;
        if (!navigation.DebugView || camera.ClearsDepthOnly)
        {
            return;
        }

        navigation.CollectDebugLines(navigationLines, eye, NavigationRange);
        ReadOnlySpan<Vector3> from = navigationLines.From;
        ReadOnlySpan<Vector3> to = navigationLines.To;
        ReadOnlySpan<Color> colours = navigationLines.Colours;
        for (int i = 0; i < from.Length; i++)
        {
            Raylib.DrawLine3D(from[i], to[i], RaylibConvert.ToRaylib(colours[i]));
        }

        Rlgl.DrawRenderBatchActive();
    }
}
