/*
 * Calls glTexParameteri on whichever texture is bound to the 2D target, so the caller must bind
 * the texture first, on the thread where the GL context is current.
 */
using System.Runtime.InteropServices;

namespace Hedgerow.Platform;

/// <summary>Texture parameters that rlgl does not set (depth comparison), for the texture bound to the 2D target.</summary>
internal static partial class GlTexture
{
    public const int MagFilter = 0x2800;
    public const int MinFilter = 0x2801;
    public const int WrapS = 0x2802;
    public const int WrapT = 0x2803;
    /// <summary>
    /// Set to CompareRefToTexture, a sampler2DShadow lookup returns the outcome of the CompareFunc
    /// test; set to None, a sampler2D reads the raw depth.
    /// </summary>
    public const int CompareMode = 0x884C;
    public const int CompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int None = 0;
    public const int LessOrEqual = 0x0203;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int ClampToEdge = 0x812F;

    private const int Texture2D = 0x0DE1;

    public static void Parameter(int name, int value) => TexParameteri(Texture2D, name, value);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);
}
