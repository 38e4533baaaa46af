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

            DrawInstances(gpu);
            DrawCalls++;
            TrianglesDrawn += (long)gpu.TriangleCount * gpu.InstanceCount;
            gpu.InstanceCount = 0;
        }

        Rlgl.EnableDepthMask();
        blended.Clear();
    }

    /// <summary>A particle starts to fade into the veil when its quad stands this many screen heights tall...</summary>
    internal const float NearFadeFrom = 0.8f;

    /// <summary>...and is gone into it at this many.</summary>
    internal const float NearFadeTo = 1.6f;

    /// <summary>Particles this many pixels across or more are drawn as octagons round their disc, smaller ones as quads.</summary>
    private const float OctagonFrom = 32f;

    /// <summary>
    /// The octagon drawn round a particle's disc, in shares of its half-width: its sides touch the
    /// circle where the disc's alpha has fallen under 1% of the middle's, and it leaves out the
    /// quad's empty corners, a quarter of its pixels.
    /// </summary>
    private static readonly Vector2[] Octagon = MakeOctagon(0.95f);

    /// <summary>The octagon's corners, counter-clockwise from 22.5° above the right, as three quads.</summary>
    private static readonly int[] OctagonQuads = [0, 1, 2, 3, 3, 4, 7, 0, 4, 5, 6, 7];

    /// <summary>
    /// Every visible emitter's particles as camera-facing soft discs (see <see cref="ParticleProgram"/>):
    /// the alpha-blended ones farthest emitter first, then the additive ones, depth-tested but not
    /// written. A particle so near that it would stand taller than the screen fades out into a
    /// veil over the whole view instead, one quad for all of them: the same haze, without
    /// shading the screen again for every puff a blast throws past the eye.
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
            Near = camera.NearClip,
            FogDensity = sky?.FogDensity ?? 0f,
            FogColor = sky?.FogColor ?? DefaultSky,
            PixelsPerMetre = height / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f))),
            Width = width,
            Height = height,
        };

        particleProgram ??= new ParticleProgram();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        particleProgram.Begin();
        alphaEmitters.Sort();
        var veil = new ParticleVeil();
        for (int i = 0; i < alphaEmitters.Count; i++)
        {
            DrawEmitter(alphaEmitters[i], view, ref veil);
        }

        DrawVeil(veil, view, additive: false);
        if (additiveEmitters.Count > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            veil = new ParticleVeil();
            for (int i = 0; i < additiveEmitters.Count; i++)
            {
                DrawEmitter(additiveEmitters[i], view, ref veil);
            }

            DrawVeil(veil, view, additive: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        particleProgram.End();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        alphaEmitters.Clear();
        additiveEmitters.Clear();
    }

    private void DrawEmitter(ParticleEmitter emitter, in ParticleView view, ref ParticleVeil veil)
    {
        ReadOnlySpan<Particle> particles = emitter.Live;
        bool additive = emitter.Blend == ParticleBlend.Additive;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float t = p.T;
            float half = emitter.SizeAt(t) * p.SizeScale * 0.5f;
            Vector3 toParticle = p.Position - view.Eye;
            float depth = Vector3.Dot(toParticle, view.Forward);
            // A quad wholly nearer than the near plane is clipped away whole.
            if (half <= 0 || depth <= view.Near)
            {
                continue;
            }

            Color c = emitter.ColorAt(t);
            if (view.FogDensity > 0)
            {
                // The same exp² fog as the lit shader: smoke greys into it, light fades out in it.
                float d = toParticle.Length() * view.FogDensity;
                float fog = Math.Clamp(1f - MathF.Exp(-d * d), 0f, 1f);
                c = additive ? c.WithAlpha((byte)(c.A * (1f - fog))) : c.Lerp(view.FogColor.WithAlpha(c.A), fog);
            }

            if (c.A == 0)
            {
                continue;
            }

            float side = 2f * half * view.PixelsPerMetre / depth;
            float keep = Math.Clamp((NearFadeTo - (side / view.Height)) / (NearFadeTo - NearFadeFrom), 0f, 1f);
            if (keep < 1f)
            {
                veil.Add(c, c.A / 255f * (1f - keep) * view.MeanDiscAlpha(toParticle, depth, side), depth);
                if (keep <= 0f)
                {
                    continue;
                }

                c = c.WithAlpha((byte)(c.A * keep));
            }

            bool octagon = side >= OctagonFrom;
            Rlgl.CheckRenderBatchLimit(octagon ? 12 : 4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            if (octagon)
            {
                // Three quads: the cap above, the band across the middle, the cap below.
                for (int k = 0; k < OctagonQuads.Length; k++)
                {
                    Corner(p.Position, view, half, Octagon[OctagonQuads[k]]);
                }
            }
            else
            {
                Corner(p.Position, view, half, new Vector2(-1, -1));
                Corner(p.Position, view, half, new Vector2(1, -1));
                Corner(p.Position, view, half, new Vector2(1, 1));
                Corner(p.Position, view, half, new Vector2(-1, 1));
            }

            ParticlesDrawn++;
            ParticlePixels += (long)(view.ScreenShare(toParticle, depth, side) * (octagon ? OctagonShare : 1f) * view.Width * view.Height);
        }

        Rlgl.End();
    }

    /// <summary>Share of a particle's quad the octagon covers.</summary>
    private static readonly float OctagonShare = 2f * 0.95f * 0.95f * MathF.Tan(MathF.PI / 8f);

    /// <summary>One corner of a particle's shape at <paramref name="at"/>, in shares of its half-width, with the texture coordinates the disc is worked out from.</summary>
    private static void Corner(Vector3 centre, in ParticleView view, float half, Vector2 at)
    {
        Vector3 v = centre + (view.Right * (at.X * half)) + (view.Up * (at.Y * half));
        Rlgl.TexCoord2f((at.X + 1f) * 0.5f, (1f - at.Y) * 0.5f);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>The haze of the particles faded out near the eye: one quad over the whole view, as far ahead as they were.</summary>
    private void DrawVeil(in ParticleVeil veil, in ParticleView view, bool additive)
    {
        if (!veil.TryColor(additive, out Color c))
        {
            return;
        }

        // Texture coordinates at the disc's middle: the program's alpha is the colour's own all over.
        float d = MathF.Max(veil.Depth, view.Near * 2f);
        float h = d * (view.Height / 2f) / view.PixelsPerMetre * 1.05f;
        float w = h * view.Width / MathF.Max(view.Height, 1);
        Vector3 middle = view.Eye + (view.Forward * d);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        ReadOnlySpan<Vector2> corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        foreach (Vector2 k in corners)
        {
            Vector3 v = middle + (view.Right * (k.X * w)) + (view.Up * (k.Y * h));
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }

        Rlgl.End();
        ParticlePixels += (long)view.Width * view.Height;
    }

    private static Vector2[] MakeOctagon(float inner)
    {
        // Corners at 22.5° past each eighth of a turn, far enough out that the sides touch the inner circle.
        float reach = inner / MathF.Cos(MathF.PI / 8f);
        var corners = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = (MathF.PI / 8f) + (i * MathF.PI / 4f);
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
        }

        return corners;
    }

    /// <summary>What the particles of one view are drawn against: the camera's axes, its near plane and fog, and its screen.</summary>
    private readonly struct ParticleView
    {
        public Vector3 Right { get; init; }

        public Vector3 Up { get; init; }

        public Vector3 Forward { get; init; }

        public Vector3 Eye { get; init; }

        public float Near { get; init; }

        public float FogDensity { get; init; }

        public Color FogColor { get; init; }

        /// <summary>Screen pixels a metre spans one metre in front of the eye.</summary>
        public float PixelsPerMetre { get; init; }

        public int Width { get; init; }

        public int Height { get; init; }

        /// <summary>Share of the screen a quad <paramref name="side"/> pixels across covers, centred on a point this far ahead.</summary>
        public float ScreenShare(Vector3 toPoint, float depth, float side)
        {
            Vector2 at = OnScreen(toPoint, depth);
            float half = side * 0.5f;
            float w = MathF.Max(0f, MathF.Min(at.X + half, Width * 0.5f) - MathF.Max(at.X - half, Width * -0.5f));
            float h = MathF.Max(0f, MathF.Min(at.Y + half, Height * 0.5f) - MathF.Max(at.Y - half, Height * -0.5f));
            return w * h / MathF.Max(1f, (float)Width * Height);
        }

        /// <summary>
        /// The alpha share a soft disc <paramref name="side"/> pixels across, centred on a point this
        /// far ahead, lays on the screen on average, sampled on a grid: what it gives the veil.
        /// </summary>
        public float MeanDiscAlpha(Vector3 toPoint, float depth, float side)
        {
            const int Columns = 8;
            const int Rows = 5;
            Vector2 at = OnScreen(toPoint, depth);
            float radius = MathF.Max(side * 0.5f, 1f);
            float sum = 0f;
            for (int row = 0; row < Rows; row++)
            {
                float dy = ((((row + 0.5f) / Rows) - 0.5f) * Height) - at.Y;
                for (int column = 0; column < Columns; column++)
                {
                    float dx = ((((column + 0.5f) / Columns) - 0.5f) * Width) - at.X;
                    float k = MathF.Max(0f, 1f - (((dx * dx) + (dy * dy)) / (radius * radius)));
                    sum += k * k;
                }
            }

            return sum / (Columns * Rows);
        }

        /// <summary>Pixels from the middle of the screen, x right and y up, of a point this far ahead.</summary>
        private Vector2 OnScreen(Vector3 toPoint, float depth) =>
            new(Vector3.Dot(toPoint, Right) * PixelsPerMetre / depth, Vector3.Dot(toPoint, Up) * PixelsPerMetre / depth);
    }
}
