using Xunit.Abstractions;

namespace Hedgerow.Tests.Rendering;

/// <summary>The sun's shadows in a real window: who casts, where the shadow lands, and the switch.</summary>
[Collection(DisplayCollection.Name)]
public class WindowShadowTests(ITestOutputHelper output) : DisplayLease
{
    private const string SceneName = "Test/Shadows";

    // The sun shines down at 45 degrees along +z: a pillar 4 m tall with its back face at z = 2.5
    // throws its shadow over the ground from there to z = 6.5.
    private static readonly Vector3 InShadow = new(0, 0, 4.5f);
    private static readonly Vector3 JustBehindPillar = new(0, 0, 2.62f);
    private static readonly Vector3 PillarTop = new(0.2f, 4, 2.2f);
    private static readonly Vector3 BehindGlass = new(4, 0, 4.5f);
    private static readonly Vector3 BehindWeapon = new(-4, 0, 4.5f);

    private static Camera Build()
    {
        var eye = new SceneObject("Camera") { Tag = "MainCamera" };
        // From beyond the shadow, so that the ground behind the pillar is in view.
        eye.Transform.Position = new Vector3(8, 7, 6);
        eye.Transform.LookAt(new Vector3(0, 0, 3));
        Camera camera = eye.AddComponent<Camera>();
        // The ground only receives, and so does the weapon layer, drawn by a camera of its own in a game.
        RenderSettings.Current.ShadowCasterLayers = ~Layers.MaskOf(Layers.Ground, Layers.Weapon);
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        sun.AddComponent<Sun>(s => s.AmbientColor = new Color(70, 70, 70));

        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), new Color(200, 200, 200)).Layer = Layers.Ground;
        Box("Pillar", new Vector3(0, 2, 2), new Vector3(1, 4, 1), new Color(200, 120, 80));
        Box("Glass", new Vector3(4, 2, 2), new Vector3(1, 4, 1), new Color(120, 160, 220, 120));
        Box("Gun", new Vector3(-4, 2, 2), new Vector3(1, 4, 1), new Color(60, 60, 60)).Layer = Layers.Weapon;
        return camera;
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

    [DisplayFact]
    public void Opaque_things_shadow_the_ground_and_switching_off_skips_the_pass()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 });
        Camera? camera = null;
        host.Engine.Scene.Register(SceneName, () => camera = Build());
        host.Engine.MakeCurrent();
        host.Engine.Scene.LoadNow(SceneName);
        RenderSettings settings = RenderSettings.Of(host.Engine);
        Assert.Equal((false, ShadowQuality.Low), (settings.Shadows, settings.ShadowQuality));
        settings.Shadows = true;
        FrameCapture? on = null;
        FrameCapture? off = null;
        (bool Drawn, int Casters, int MapSize) withShadows = default;
        (bool Drawn, int Casters, int MapSize) without = default;
        host.AfterFrame = h =>
        {
            RaylibRenderer r = h.Renderer!;
            switch (h.FramesRun)
            {
                case 2:
                case 5:
                    r.CaptureNextFrame();
                    break;
                case 3:
                    on = r.LastCapture;
                    withShadows = (r.ShadowPassDrawn, r.ShadowCasters, r.ShadowMapSize);
                    settings.Shadows = false;
                    break;
                case 6:
                    off = r.LastCapture;
                    without = (r.ShadowPassDrawn, r.ShadowCasters, r.ShadowMapSize);
                    break;
            }
        };

        host.Run(maxFrames: 7);

        // Only the pillar casts: the ground only receives, see-through and weapon-layer things never cast.
        Assert.Equal((true, 1, 1024), withShadows);
        Assert.Equal((false, 0, 0), without);
        Color Pixel(FrameCapture f, Vector3 world)
        {
            Vector3 s = camera!.WorldToScreenPoint(world, f.Width, f.Height);
            return f.GetPixel((int)s.X, (int)s.Y);
        }

        foreach ((string name, Vector3 at, bool shaded) in new[]
        {
            ("ground in the pillar's shadow", InShadow, true),
            ("ground a hand's breadth behind the pillar", JustBehindPillar, true),
            ("the pillar's sunlit top", PillarTop, false),
            ("ground behind the see-through box", BehindGlass, false),
            ("ground behind the weapon-layer box", BehindWeapon, false),
        })
        {
            Color a = Pixel(on!, at);
            Color b = Pixel(off!, at);
            output.WriteLine($"{name}: {a} with shadows, {b} without");
            if (shaded)
            {
                Assert.True(a.R < b.R * 0.7f && a.G < b.G * 0.7f, $"{name} is not shaded: {a} against {b}");
            }
            else
            {
                // No speckles where the sun shines: the same colour as without shadows.
                Assert.True(Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3, $"{name} changed: {a} against {b}");
            }
        }
    }
}
