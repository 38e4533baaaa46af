using Xunit.Abstractions;

namespace Hedgerow.Tests.Rendering;

/// <summary>Point lights, particles, see-through meshes and the weapon camera, read off real frames.</summary>
[Collection(DisplayCollection.Name)]
public class WindowEffectsTests(ITestOutputHelper output) : DisplayLease
{
    private const string SceneName = "Test/RenderEffects";

    [DisplayFact]
    public void Lamp_particles_glass_and_the_gun_over_a_wall_show_in_the_frame()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 });
        Camera? camera = null;
        DemoScene.Effects? fx = null;
        host.Engine.Scene.Register(SceneName, () =>
        {
            camera = DemoScene.Build();
            fx = DemoScene.AddEffects(camera);
        });
        host.Engine.MakeCurrent();
        host.Engine.Scene.LoadNow(SceneName);
        var captures = new List<FrameCapture>();
        // Keep the screenshots for a look when asked to.
        string? keep = Environment.GetEnvironmentVariable("HEDGEROW_KEEP_SHOTS");
        host.AfterFrame = h =>
        {
            RaylibRenderer renderer = h.Renderer!;
            if (renderer.LastCapture is { } got && !captures.Contains(got))
            {
                captures.Add(got);
            }

            switch (h.FramesRun)
            {
                case 2:
                    renderer.CaptureNextFrame();
                    break;
                case 3:
                    // The lamp is brightened by a behaviour-side write, the effects switched on.
                    fx!.Lamp.Intensity = 3;
                    fx.Fire.Enabled = true;
                    fx.Smoke.Enabled = true;
                    break;
                case 5:
                    renderer.CaptureNextFrame();
                    if (keep is not null)
                    {
                        renderer.RequestScreenshot(Path.Combine(keep, "effects.png"));
                    }

                    break;
                case 7:
                    fx!.Wall.SetActive(true);
                    break;
                case 8:
                    renderer.CaptureNextFrame();
                    if (keep is not null)
                    {
                        renderer.RequestScreenshot(Path.Combine(keep, "wall.png"));
                    }

                    break;
            }
        };

        host.Run(maxFrames: 11);

        Assert.Equal(3, captures.Count);
        FrameCapture before = captures[0];
        FrameCapture lit = captures[1];
        FrameCapture walled = captures[2];
        Color Pixel(FrameCapture f, Vector3 world)
        {
            Vector3 s = camera!.WorldToScreenPoint(world, f.Width, f.Height);
            return f.GetPixel((int)s.X, (int)s.Y);
        }

        // The red lamp reddens the floor beneath it, and only near it.
        Vector3 floor = DemoScene.LampPosition with { Y = 0 };
        Color floorDark = Pixel(before, floor);
        Color floorLit = Pixel(lit, floor);
        Color farDark = Pixel(before, new Vector3(-6, 0, -1));
        Color farLit = Pixel(lit, new Vector3(-6, 0, -1));
        output.WriteLine($"floor {floorDark} -> {floorLit}, far floor {farDark} -> {farLit}");
        Assert.True(floorLit.R > floorDark.R + 80, $"floor under the lamp {floorDark} -> {floorLit}");
        Assert.True((floorLit.G - floorDark.G) * 3 < floorLit.R - floorDark.R, $"the lamp is red: {floorDark} -> {floorLit}");
        Assert.True(Math.Abs(farLit.R - farDark.R) < 6, $"floor out of the lamp's range changed: {farDark} -> {farLit}");

        // Additive fire brightens the sky behind it; grey smoke covers the blue.
        Color skyFire = Pixel(before, DemoScene.FirePosition);
        Color fire = Pixel(lit, DemoScene.FirePosition);
        Color skySmoke = Pixel(before, DemoScene.SmokePosition);
        Color smoke = Pixel(lit, DemoScene.SmokePosition);
        output.WriteLine($"fire {skyFire} -> {fire}, smoke {skySmoke} -> {smoke}");
        Assert.True(fire.R + fire.G + fire.B > skyFire.R + skyFire.G + skyFire.B + 120 && fire.R >= fire.B, $"fire {skyFire} -> {fire}");
        Assert.True(smoke.B < skySmoke.B - 50 && Math.Abs(smoke.R - smoke.B) < 40, $"smoke {skySmoke} -> {smoke}");

        // Through the blue glass the red box still shows, mixed with blue.
        Color glass = Pixel(lit, DemoScene.GlassPosition);
        output.WriteLine($"red box through glass {glass}");
        Assert.True(glass.R > 70 && glass.B > 70, $"red box through blue glass {glass}");

        // A wall a hand's breadth before the eye hides the world but not the gun.
        Camera gunCamera = camera!.Object.Transform.Find("GunCamera")!.Object.GetComponent<Camera>()!;
        Vector3 gunAt = gunCamera.WorldToScreenPoint(gunCamera.Transform.Find("Gun")!.Position, walled.Width, walled.Height);
        Color gun = walled.GetPixel((int)gunAt.X, (int)gunAt.Y);
        Color wall = walled.GetPixel(walled.Width / 2, walled.Height / 2);
        output.WriteLine($"gun {gun}, wall {wall}");
        Assert.True(gun.G > gun.R + 60 && gun.B > gun.R + 60, $"gun pixel {gun}");
        Assert.True(wall.R > wall.G + 30 && wall.R > wall.B + 30, $"wall pixel {wall}");
    }

    /// <summary>
    /// Smoke that wraps the eye (twenty puffs 3 m wide within 2 m of it, each taller than the screen)
    /// still greys the view as it did when every puff was drawn whole, and fire there still floods
    /// it with light, while the screen is shaded a few times over instead of some twenty; smoke and
    /// fire a few metres off are drawn as they were, and big puffs just behind a wall at arm's
    /// length stay hidden by it.
    /// </summary>
    [DisplayTheory]
    [InlineData(0f, true, false, false)]
    [InlineData(5f, false, false, false)]
    [InlineData(0f, true, true, false)]
    [InlineData(5f, false, true, false)]
    [InlineData(1.5f, false, false, true)]
    public void Smoke_and_fire_at_the_eye_show_as_before_without_shading_the_screen_once_a_puff(float ahead, bool wrapsTheEye, bool fire, bool wall)
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 });
        ParticleEmitter? puffs = null;
        host.Engine.Scene.Register(SceneName, () =>
        {
            Camera camera = DemoScene.Build();
            Transform eye = camera.Transform;
            if (wall)
            {
                var w = new SceneObject("Wall");
                w.Transform.Position = eye.Position + (eye.Forward * 0.6f);
                w.Transform.Rotation = eye.Rotation;
                w.Transform.LocalScale = new Vector3(4, 4, 0.02f);
                w.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = Mesh.UnitBox;
                    r.Color = new Color(105, 53, 49);
                });
            }

            var o = new SceneObject("Puffs");
            o.Transform.Position = eye.Position + (eye.Forward * (ahead + 1f));
            puffs = o.AddComponent<ParticleEmitter>(e =>
            {
                e.Blend = fire ? ParticleBlend.Additive : ParticleBlend.Alpha;
                e.Capacity = 20;
                e.BurstOnEnable = 20;
                e.SpawnRadius = 1f;
                e.LifetimeMin = e.LifetimeMax = 30;
                e.SpeedMin = e.SpeedMax = 0;
                e.SizeStart = e.SizeEnd = wall ? 6f : 3f;
                e.ColorEnd = e.ColorStart = fire ? new Color(60, 36, 16, 90) : new Color(90, 90, 90, 120);
                e.Enabled = false;
            });
        });
        host.Engine.MakeCurrent();
        host.Engine.Scene.LoadNow(SceneName);
        var captures = new List<FrameCapture>();
        long pixels = 0;
        host.AfterFrame = h =>
        {
            RaylibRenderer renderer = h.Renderer!;
            if (renderer.LastCapture is { } got && !captures.Contains(got))
            {
                captures.Add(got);
                pixels = renderer.ParticlePixels;
            }

            if (h.FramesRun == 2 || h.FramesRun == 5)
            {
                renderer.CaptureNextFrame();
                if (h.FramesRun == 5 && Environment.GetEnvironmentVariable("HEDGEROW_KEEP_SHOTS") is { } keep)
                {
                    renderer.RequestScreenshot(Path.Combine(keep, $"{(fire ? "fire" : "smoke")}_{ahead:0}m{(wall ? "_wall" : "")}.png"));
                }
            }
            else if (h.FramesRun == 3)
            {
                puffs!.Enabled = true;
            }
        };

        host.Run(maxFrames: 8);

        Assert.Equal(2, captures.Count);
        FrameCapture clear = captures[0];
        FrameCapture shown = captures[1];
        double screen = (double)shown.Width * shown.Height;
        static (double R, double G, double B) Middle(FrameCapture f)
        {
            // The middle of the view, averaged over a patch.
            double r = 0;
            double g = 0;
            double b = 0;
            for (int y = -40; y <= 40; y += 10)
            {
                for (int x = -40; x <= 40; x += 10)
                {
                    Color c = f.GetPixel((f.Width / 2) + x, (f.Height / 2) + y);
                    r += c.R / 81.0;
                    g += c.G / 81.0;
                    b += c.B / 81.0;
                }
            }

            return (r, g, b);
        }

        (double R, double G, double B) before = Middle(clear);
        (double R, double G, double B) after = Middle(shown);
        output.WriteLine($"{(fire ? "fire" : "smoke")} {ahead} m{(wall ? " behind a wall" : "")}: middle {before} -> {after}, {pixels / screen:0.00} screens shaded");
        if (wall)
        {
            Assert.True(Math.Abs(after.R - before.R) + Math.Abs(after.G - before.G) + Math.Abs(after.B - before.B) < 6, $"the wall before the smoke changed: {before} -> {after}");
        }
        else if (fire)
        {
            // Twenty layers of orange light: the middle is flooded, red most of all.
            Assert.True(after.R > 230 && after.R - before.R > 60 && after.R > after.B + 30, $"fire: {before} -> {after}");
        }
        else
        {
            // Twenty overlapping layers at this alpha are all but opaque: the middle is the smoke's grey.
            double off = Math.Abs(after.R - 90) + Math.Abs(after.G - 90) + Math.Abs(after.B - 90);
            Assert.True(off < 25, $"the view through the smoke is {off:0.0} off its grey: {after}");
        }

        if (wrapsTheEye)
        {
            Assert.InRange(pixels / screen, 0.5, 4);
        }
    }
}
