using System.Numerics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>The blended passes: see-through objects far to near, then the particles as camera-facing discs.</summary>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>See-through meshes farthest first, each run of one mesh in one call, without writing depth.</summary>
    private void DrawBlended()
    {
        blended.Sort();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        int i = 0;
        while (i < blended.Count)
        {
            GpuMesh gpu = blended[i].Gpu;
            while (i < blended.Count && blended[i].Gpu == gpu)
            {
                gpu.AddInstance(blended[i].Matrix);
                i++;
            }

            Raylib.DrawMeshInstanced(gpu.Handle, material, gpu.Instances, gpu.InstanceCount);
            DrawCalls++;
            TrianglesDrawn += (long)gpu.TriangleCount * gpu.InstanceCount;
            gpu.InstanceCount = 0;
        }

        Rlgl.EnableDepthMask();
        blended.Clear();
    }

    /// <summary>
    /// Every visible emitter's particles as camera-facing quads of one soft disc texture: the
    /// alpha-blended ones farthest emitter first, then the additive ones, depth-tested but not written.
    /// </summary>
    private void DrawParticles(Camera camera, RenderList list, Sky? sky, in Frustum frustum, Vector3 eye, int width, int height)
    {
        List<ParticleEmitter> emitters = list.Emitters;
        alphaEmitters.Clear();
        additiveEmitters.Clear();
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter e = emitters[i];
            if (e.LiveCount == 0 || !camera.DrawsLayer(e.Object.Layer) || !frustum.Intersects(e.Bounds))
            {
                continue;
            }

            if (e.Blend == ParticleBlend.Additive)
            {
                additiveEmitters.Add(e);
            }
            else
            {
                alphaEmitters.Add(e, Vector3.Distance(e.Bounds.Center, eye));
            }
        }

        if (alphaEmitters.Count == 0 && additiveEmitters.Count == 0)
        {
            return;
        }

        Quaternion facing = camera.Transform.DrawRotation;
        var view = new ParticleView
        {
            Right = Vector3.Transform(Vector3.UnitX, facing),
            Up = Vector3.Transform(Vector3.UnitY, facing),
            Forward = Vector3.Transform(Vector3.UnitZ, facing),
            Eye = eye,
            FogDensity = sky?.FogDensity ?? 0f,
            FogColor = sky?.FogColor ?? DefaultSky,
            PixelsPerMetre = height / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f))),
            Width = width,
            Height = height,
        };

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        alphaEmitters.Sort();
        for (int i = 0; i < alphaEmitters.Count; i++)
        {
            DrawEmitter(alphaEmitters[i], view);
        }

        if (additiveEmitters.Count > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            for (int i = 0; i < additiveEmitters.Count; i++)
            {
                DrawEmitter(additiveEmitters[i], view);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        alphaEmitters.Clear();
        additiveEmitters.Clear();
    }

    private void DrawEmitter(ParticleEmitter emitter, in ParticleView view)
    {
        ReadOnlySpan<Particle> particles = emitter.Live;
        bool additive = emitter.Blend == ParticleBlend.Additive;
        if (particleTexture.Id == 0)
        {
            particleTexture = SoftDisc(64);
        }

        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float t = p.T;
            float half = emitter.SizeAt(t) * p.SizeScale * 0.5f;
            Color c = emitter.ColorAt(t);
            if (view.FogDensity > 0)
            {
                // The same exp² fog as the lit shader: smoke greys into it, light fades out in it.
                float d = Vector3.Distance(p.Position, view.Eye) * view.FogDensity;
                float fog = Math.Clamp(1f - MathF.Exp(-d * d), 0f, 1f);
                c = additive ? c.WithAlpha((byte)(c.A * (1f - fog))) : c.Lerp(view.FogColor.WithAlpha(c.A), fog);
            }

            if (c.A == 0 || half <= 0)
            {
                continue;
            }

            Vector3 r = view.Right * half;
            Vector3 u = view.Up * half;
            Vector3 a = p.Position - r - u;
            Vector3 b = p.Position + r - u;
            Vector3 cc = p.Position + r + u;
            Vector3 d4 = p.Position - r + u;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(d4.X, d4.Y, d4.Z);
            ParticlesDrawn++;
            ParticlePixels += view.CoveredPixels(p.Position, half);
        }

        Rlgl.End();
    }

    /// <summary>A white disc whose alpha falls smoothly from the middle to nothing at the rim.</summary>
    private static Texture2D SoftDisc(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float k = Math.Clamp(1f - ((dx * dx) + (dy * dy)), 0f, 1f);
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(k * k * 255f);
            }
        }

        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>What the particles of one view are drawn against: the camera's axes, its fog, and its screen.</summary>
    private readonly struct ParticleView
    {
        public Vector3 Right { get; init; }

        public Vector3 Up { get; init; }

        public Vector3 Forward { get; init; }

        public Vector3 Eye { get; init; }

        public float FogDensity { get; init; }

        public Color FogColor { get; init; }

        /// <summary>Screen pixels a metre spans one metre in front of the eye.</summary>
        public float PixelsPerMetre { get; init; }

        public int Width { get; init; }

        public int Height { get; init; }

        /// <summary>Screen pixels a quad of this half-width at this point covers, clipped to the screen (roughly, for figures).</summary>
        public long CoveredPixels(Vector3 at, float half)
        {
            float depth = Vector3.Dot(at - Eye, Forward);
            if (depth <= 0)
            {
                return 0;
            }

            float side = 2f * half * PixelsPerMetre / depth;
            return (long)(MathF.Min(side, Width) * MathF.Min(side, Height));
        }
    }
}
