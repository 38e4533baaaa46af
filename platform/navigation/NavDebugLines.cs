/*
 * Keeps segments in three parallel arrays that share one index. Clear only resets Count, so the
 * same buffers are filled again.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Line segments for the navigation debug view, refilled each frame into buffers that only grow.</summary>
internal sealed class NavDebugLines
{
    private Vector3[] from = new Vector3[256];
    private Vector3[] to = new Vector3[256];
    private Color[] colours = new Color[256];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> From => from.AsSpan(0, Count);

    public ReadOnlySpan<Vector3> To => to.AsSpan(0, Count);

    public ReadOnlySpan<Color> Colours => colours.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector3 a, Vector3 b, Color colour)
    {
        // The arrays have equal lengths, so one check serves for them: the 257th segment doubles
        // them to 512. Resizing replaces the arrays, so spans taken earlier still view the old
        // ones.
        if (Count == from.Length)
        {
            Array.Resize(ref from, Count * 2);
            Array.Resize(ref to, Count * 2);
            Array.Resize(ref colours, Count * 2);
        }

        from[Count] = a;
        to[Count] = b;
        colours[Count] = colour;
        Count++;
    }
}
