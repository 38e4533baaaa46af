using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// A square depth texture that the sun's view is drawn into, on a framebuffer of its own (raylib's
/// render textures keep depth in a buffer that cannot be sampled). Free it while the window is open.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    /// <summary>The texture slot the lit programs read the map from; clear of the slots materials use.</summary>
    public const int TextureSlot = 14;

    private RenderTexture2D target;

    private ShadowMap(RenderTexture2D target, int size)
    {
        this.target = target;
        Size = size;
    }

    public int Size { get; }

    public RenderTexture2D Target => target;

    public uint DepthTextureId => target.Depth.Id;

    /// <summary>Whether the map is read through a comparing, filtering sampler (the sharp programs) or texel by texel (the soft one).</summary>
    public bool Compares { get; private set; }

    /// <summary>
    /// Sets how the lit programs read the map: compared with the depth given and filtered linearly
    /// over the four nearest texels (one lookup does a sharp program's four tests), or as plain depths.
    /// </summary>
    public void ReadCompared(bool compare)
    {
        if (compare == Compares && compareSet)
        {
            return;
        }

        Rlgl.EnableTexture(target.Depth.Id);
        GlTexture.Parameter(GlTexture.CompareMode, compare ? GlTexture.CompareRefToTexture : GlTexture.None);
        GlTexture.Parameter(GlTexture.CompareFunc, GlTexture.LessOrEqual);
        int filter = compare ? GlTexture.Linear : GlTexture.Nearest;
        GlTexture.Parameter(GlTexture.MinFilter, filter);
        GlTexture.Parameter(GlTexture.MagFilter, filter);
        GlTexture.Parameter(GlTexture.WrapS, GlTexture.ClampToEdge);
        GlTexture.Parameter(GlTexture.WrapT, GlTexture.ClampToEdge);
        Rlgl.DisableTexture();
        Compares = compare;
        compareSet = true;
    }

    private bool compareSet;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    /// <summary>
    /// Copies the depths of the square of <paramref name="source"/> whose first texel is (<paramref name="x"/>,
    /// <paramref name="y"/>) and which is as wide as this map into the whole of this map, texel for texel.
    /// The maps must have been made alike (<see cref="Create"/>); this map's framebuffer is bound afterwards.
    /// </summary>
    public void CopyDepthsFrom(ShadowMap source, int x, int y)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, source.target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(x, y, x + Size, y + Size, 0, 0, Size, Size, DepthBufferBit);
        Rlgl.EnableFramebuffer(target.Id);
    }

    // rlgl's own, which Raylib-cs binds without its arguments; it passes them on to glBlitFramebuffer
    // (corners, not sizes) with nearest filtering.
    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>A map of <paramref name="size"/>² texels, or null (and a log line) when the GL refuses it.</summary>
    public static ShadowMap? Create(int size, GameLog? log)
    {
        RenderTexture2D rt = default;
        rt.Id = Rlgl.LoadFramebuffer();
        if (rt.Id == 0)
        {
            log?.Error("Could not make a framebuffer for the shadow map; drawing without shadows.");
            return null;
        }

        // BeginTextureMode sizes its viewport from the colour texture's size, which this target lacks.
        rt.Texture.Width = size;
        rt.Texture.Height = size;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        rt.Depth.Width = size;
        rt.Depth.Height = size;
        rt.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(rt.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            log?.Error("The shadow map's framebuffer is incomplete; drawing without shadows.");
            Rlgl.UnloadTexture(rt.Depth.Id);
            Rlgl.UnloadFramebuffer(rt.Id);
            return null;
        }

        return new ShadowMap(rt, size);
    }

    public void Dispose()
    {
        if (target.Id == 0)
        {
            return;
        }

        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
