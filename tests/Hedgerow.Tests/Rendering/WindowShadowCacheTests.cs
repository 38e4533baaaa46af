using Xunit.Abstractions;

namespace Hedgerow.Tests.Rendering;

/// <summary>
/// The cache of still shadows in a real window: after each thing that can make it stale, the frame
/// drawn from the cache matches the frame drawn with every caster drawn afresh, and the cache is
/// drawn again only when it has to be.
/// </summary>
[Collection(DisplayCollection.Name)]
public class WindowShadowCacheTests(ITestOutputHelper output) : DisplayLease
{
    private const string SceneName = "Test/ShadowCache";

    // Frames between steps: every caster that a step moved has settled and joined the cache again.
    private const int Wait = ShadowCache.SettleFrames + 10;

    // The sun shines down at 45 degrees along +z, so a pillar's shadow falls towards the eye.
    private sealed class Stage
    {
        public required Camera Eye { get; init; }

        public required SceneObject Sun { get; init; }

        public required List<SceneObject> Pillars { get; init; }

        public required SceneObject Runner { get; init; }

        /// <summary>A still pickup, on a layer whose shadows are never kept.</summary>
        public required SceneObject Crate { get; init; }

        public Vector3 EyeAt(float x) => new(x, 12, 18);
    }

    private static Stage Build()
    {
        RenderSettings.Current.ShadowCasterLayers = ~Layers.MaskOf(Layers.Ground);
        RenderSettings.Current.StillLayers = ~Layers.MaskOf(Layers.Debris);
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        sun.AddComponent<Sun>(s => s.AmbientColor = new Color(70, 70, 70));
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(160, 1, 80), new Color(200, 200, 200)).Layer = Layers.Ground;
        var pillars = new List<SceneObject>();
        for (int i = 0; i < 21; i++)
        {
            pillars.Add(Box($"Pillar {i}", new Vector3(-30 + (i * 3), 2, 0), new Vector3(1, 4, 1), new Color(200, 120, 80)));
        }

        // One pillar has a mesh of its own, to be edited in place.
        pillars[12].GetComponent<MeshRenderer>()!.Mesh = Mesh.Box(Vector3.One);
        var eye = new SceneObject("Camera") { Tag = "MainCamera" };
        var stage = new Stage
        {
            Eye = eye.AddComponent<Camera>(),
            Sun = sun,
            Pillars = pillars,
            Runner = Box("Runner", new Vector3(0, 1, -3), new Vector3(1, 2, 1), new Color(80, 120, 200)),
            Crate = Box("Crate", new Vector3(4, 0.75f, -6), new Vector3(1.5f, 1.5f, 1.5f), new Color(150, 110, 60)),
        };
        stage.Crate.Layer = Layers.Debris;
        Look(stage, 0);
        return stage;
    }

    private static void Look(Stage stage, float x)
    {
        stage.Eye.Transform.Position = stage.EyeAt(x);
        stage.Eye.Transform.LookAt(new Vector3(x, 0, 1));
    }

    private static SceneObject Box(string name, Vector3 at, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitBox;
            r.Color = color;
        });
        return o;
    }

    private static MeshRenderer Renderer(Stage s, int pillar) => s.Pillars[pillar].GetComponent<MeshRenderer>()!;

    private static void Squash(Mesh mesh)
    {
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            mesh.Positions[i] = mesh.Positions[i] with { Y = mesh.Positions[i].Y * 0.4f };
        }

        mesh.MarkChanged();
    }

    /// <summary>Something done to the scene, and whether the cache must be drawn again for it.</summary>
    private sealed record Step(string Name, Action<Stage, RenderSettings> Change, bool Redraws);

    // Pillars 5 to 15 stand in view at first (x = -15 to 15).
    private static readonly Step[] Steps =
    [
        new("only the runner moves", (_, _) => { }, false),
        new("a still pillar moves", (s, _) => s.Pillars[6].Transform.Position += new Vector3(0, 0, 5), true),
        new("the moved pillar moves again once it has settled", (s, _) => s.Pillars[6].Transform.Position += new Vector3(1.5f, 0, 0), true),
        new("a pillar turns", (s, _) => s.Pillars[7].Transform.Rotate(new Vector3(0, 40, 0)), true),
        new("a pillar is switched off", (s, _) => s.Pillars[8].SetActive(false), true),
        new("a pillar is destroyed", (s, _) => SceneObject.Destroy(s.Pillars[9]), true),
        new("a pillar's mesh is swapped", (s, _) => Renderer(s, 11).Mesh = Mesh.UnitSphere, true),
        new("a pillar's mesh is edited", (s, _) => Squash(Renderer(s, 12).Mesh!), true),
        new("a pillar turns see-through", (s, _) => Renderer(s, 13).Color = new Color(200, 120, 80, 120), true),
        new("a pillar stops casting", (s, _) => Renderer(s, 14).CastShadows = false, true),
        new("a pillar is recoloured", (s, _) => Renderer(s, 15).Color = new Color(40, 200, 40), false),
        new("a pillar comes back, and joins at once", (s, _) => s.Pillars[8].SetActive(true), true),
        new("the pickup is taken", (s, _) => s.Crate.SetActive(false), false),
        new("the eye turns", (s, _) => s.Eye.Transform.LookAt(new Vector3(-8, 0, 1)), false),
        new("the eye walks a few metres", (s, _) => Look(s, 6), false),
        new("the eye walks out of the cached square", (s, _) => Look(s, 40), true),
        new("the sun moves", (s, _) => s.Sun.Transform.LocalEulerAngles = new Vector3(50, 10, 0), true),
        new("the quality goes up", (_, settings) => settings.ShadowQuality = ShadowQuality.Medium, true),
    ];

    /// <summary>Pixels of <paramref name="a"/> whose colour differs from <paramref name="b"/>'s by more than a few steps.</summary>
    private static int Differing(FrameCapture a, FrameCapture b)
    {
        int count = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Color p = a.GetPixel(x, y);
                Color q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) > 6 || Math.Abs(p.G - q.G) > 6 || Math.Abs(p.B - q.B) > 6)
                {
                    count++;
                }
            }
        }

        return count;
    }

    [DisplayFact]
    public void Frames_drawn_from_the_cache_match_frames_drawn_afresh_whatever_changes()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { Width = 800, Height = 450, VSync = false });
        Stage? stage = null;
        host.Engine.Scene.Register(SceneName, () => stage = Build());
        host.Engine.MakeCurrent();
        host.Engine.Scene.LoadNow(SceneName);
        RenderSettings settings = RenderSettings.Of(host.Engine);
        settings.Shadows = true;

        var results = new List<(Step Step, int Differing, bool Redrew, int Drawn, int Held)>();
        int step = 0;
        long next = Wait;
        int redrawsBefore = 0;
        bool redrew = false;
        (int Drawn, int Held) counts = default;
        FrameCapture? cached = null;
        host.AfterFrame = h =>
        {
            RaylibRenderer r = h.Renderer!;
            long n = h.FramesRun;
            // The runner moves every frame but the one between the two compared.
            if (n != next + 1)
            {
                stage!.Runner.Transform.Position = new Vector3(MathF.Sin(n * 0.2f) * 6f, 1, -3);
            }

            if (n == next)
            {
                redrawsBefore = r.ShadowCacheRedraws;
                Steps[step].Change(stage!, settings);
                r.CaptureNextFrame();
            }
            else if (n == next + 1)
            {
                cached = r.LastCapture;
                redrew = r.ShadowCacheRedraws != redrawsBefore;
                counts = (r.ShadowCasters, r.ShadowCacheMembers);
                r.CachesStillShadows = false;
                r.CaptureNextFrame();
            }
            else if (n == next + 2)
            {
                results.Add((Steps[step], Differing(cached!, r.LastCapture!), redrew, counts.Drawn, counts.Held));
                r.CachesStillShadows = true;
                step++;
                next = step < Steps.Length ? n + Wait : long.MaxValue;
                if (step == Steps.Length)
                {
                    h.RequestQuit();
                }
            }
        };

        host.Run(maxFrames: (Steps.Length + 2) * (Wait + 3));

        Assert.Equal(Steps.Length, results.Count);
        foreach ((Step s, int differing, bool redrewFor, int drawn, int held) in results)
        {
            output.WriteLine($"{s.Name}: {differing} pixels differ, cache drawn again {redrewFor}, {drawn} casters drawn, {held} held");
        }

        foreach ((Step s, int differing, bool redrewFor, _, _) in results)
        {
            // Where a texel of the cache and of a fresh map differ in rounding, an edge pixel may flip: a few at most.
            Assert.True(differing <= 4, $"{s.Name}: {differing} pixels differ from the frame drawn afresh");
            Assert.True(redrewFor == s.Redraws, $"{s.Name}: the cache was {(redrewFor ? "" : "not ")}drawn again");
        }

        // With everything settled, only the runner and the pickup are drawn each frame; the pillars come from the cache.
        Assert.Equal((2, 21), (results[0].Drawn, results[0].Held));
    }
}
