using System.Numerics;
using Hedgerow.Game;

namespace Hedgerow.Bench;

/// <summary>
/// Frames per second of the game's own scenes drawn at 1280x720 in a real window, vsync off, their
/// 1% low, and where a frame's time goes: every fourth frame is drawn with the GL waited for at each
/// pass's end (see <see cref="RenderPassTimer"/>), and left out of the frame rates.
/// Needs a display (run it under xvfb-run for software OpenGL).
/// </summary>
internal sealed class RenderBench : IBenchmark
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;
    private const int TimedEvery = 4;

    /// <summary>The passes as the figures name them.</summary>
    internal static readonly (RenderPass Pass, string Name)[] Passes =
    [
        (RenderPass.Shadow, "shadow"),
        (RenderPass.World, "world"),
        (RenderPass.Figures, "soldiers"),
        (RenderPass.Effects, "effects"),
        (RenderPass.Overlay, "weapon"),
        (RenderPass.Ui, "ui"),
    ];

    public string Name => "render";

    public void Run(BenchReport report)
    {
        if (!WindowedHost.HasDisplay())
        {
            report.Note("render: skipped, there is no display (run under xvfb-run)");
            return;
        }

        Measure(report, "menu", MenuScene.Name);
        Measure(report, "battle", Hedgerows.Name);
        Measure(report, "crossroads", Crossroads.Name);
        Measure(report, "riverbank", Riverbank.Name);
        foreach (Battle battle in Battles.All)
        {
            Measure(report, battle.Name.ToLowerInvariant() + "_fight", battle.Name, h => Fight(h, battle, FightView), difficulty: (int)GameController.Difficulty.Hard);
        }

        Measure(report, "range", RangeScene.Name);
        Measure(report, "range_armed", RangeScene.Name, Arm);
        Measure(report, "range_blasts", RangeScene.Name, Blasts);
        Measure(report, "battle_soldiers", Hedgerows.Name, h => Fight(h, Hedgerows.Battle, Soldiers30), difficulty: (int)GameController.Difficulty.Hard);
        CompareShadows(report);
    }

    /// <summary>
    /// The battle with shadows off and at each quality, switched in turn every few frames in one
    /// window, so that a busy machine slows every setting alike and the differences stay honest. The
    /// automatic choice is set aside, so that software GL, where it turns them off, measures them too.
    /// </summary>
    private static void CompareShadows(BenchReport report)
    {
        if (!Chosen("battle_shadows"))
        {
            return;
        }

        const int Block = 12;
        const int Settle = 3;
        string[] modes = ["off", "low", "medium", "high"];
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, Hedgerows.Name, null);
        RenderSettings settings = RenderSettings.Of(host.Engine);
        var frames = new List<double>[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            frames[i] = new List<double>(MeasuredFrames);
        }

        host.AfterFrame = h =>
        {
            long n = h.FramesRun - WarmupFrames;
            if (n < 0)
            {
                return;
            }

            // The frame just drawn used the setting chosen after the one before it.
            if (n % Block >= Settle)
            {
                frames[(int)(n / Block % modes.Length)].Add(h.LastFrameSeconds * 1000.0);
            }

            int next = (int)((n + 1) / Block % modes.Length);
            settings.AutoShadows = false;
            settings.Shadows = next > 0;
            settings.ShadowQuality = next switch { 3 => ShadowQuality.High, 2 => ShadowQuality.Medium, _ => ShadowQuality.Low };
        };
        host.Run(maxFrames: WarmupFrames + (Block * modes.Length * 20));
        for (int i = 0; i < modes.Length; i++)
        {
            frames[i].Sort();
            report.Figure($"render.battle_shadows_{modes[i]}_fps", 1000.0 / frames[i][frames[i].Count / 2], "fps", "0.0");
        }
    }

    /// <summary>Thirty riflemen in a fan 15 to 65 m ahead, six a row, all in view at close quarters.</summary>
    private static readonly Vector2[] Soldiers30 = Fan(30, 6, 15f, 10f, 0.12f);

    /// <summary>
    /// A fight as a player meets it: twelve riflemen 20 to 95 m ahead, three a row and spread wide,
    /// some in the open and some behind what stands between.
    /// </summary>
    private static readonly Vector2[] FightView = Fan(12, 3, 20f, 25f, 0.3f);

    /// <summary>Places (side, ahead) in metres: rows of <paramref name="perRow"/>, wider the farther they stand.</summary>
    private static Vector2[] Fan(int count, int perRow, float first, float rowStep, float spread)
    {
        var places = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float distance = first + (i / perRow * rowStep);
            float side = ((i % perRow) - ((perRow - 1) / 2f)) * (2f + (distance * spread));
            places[i] = new Vector2(side, distance);
        }

        return places;
    }

    /// <summary>
    /// A Hard battle: the player on the ground at the drop, facing the way the drop does, and
    /// riflemen at <paramref name="places"/> (side, ahead) who see the player and fire. The spawn
    /// points stand down, so that the count stays what was placed.
    /// </summary>
    private static void Fight(WindowedHost host, Battle battle, Vector2[] places)
    {
        var points = new List<SpawnPoint>();
        host.Engine.Scene.FindComponents(points);
        foreach (SpawnPoint point in points)
        {
            point.Enabled = false;
        }

        Player player = Player.inst!;
        Vector3 drop = battle.DropPoint;
        Vector3 feet = Ground(new Vector3(drop.X, 0, drop.Z));
        player.Transform.Position = feet + new Vector3(0, 1f, 0);
        Vector3 forward = player.Transform.Forward with { Y = 0 };
        forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        Template rifleman = Game.Soldiers.Rifleman(Game.Soldiers.MakeKit());
        foreach (Vector2 place in places)
        {
            Vector3 at = Ground(feet + (forward * place.Y) + (right * place.X));
            rifleman.Spawn(at, Transform.LookRotation(-forward, Vector3.UnitY));
        }

        SceneLogic.inst!.soldierCount = places.Length;

        // The player stands the fire, so that the battle, not the end screen, is what gets drawn.
        host.AfterFrame += _ => player.health = 1000f;
    }

    private static Vector3 Ground(Vector3 at) =>
        Physics.Raycast(at with { Y = 80f }, -Vector3.UnitY, out RaycastHit hit, 200f, 1 << Layers.Ground) ? hit.Point : at with { Y = 0 };

    /// <summary>
    /// A fight's worth of effects on the range: a held gun drawn by a weapon camera, a flickering
    /// point light, and emitters that keep about 200 particles alive (smoke, dust and muzzle flashes).
    /// </summary>
    private static void Arm(WindowedHost host)
    {
        Camera main = Camera.Main!;
        main.CullingMask &= ~(1 << Layers.Weapon);
        var weaponEye = new SceneObject("Weapon Camera", main.Transform) { Layer = Layers.Weapon };
        weaponEye.AddComponent<Camera>(c =>
        {
            c.Depth = 1;
            c.FieldOfView = main.FieldOfView;
            c.NearClip = 0.01f;
            c.FarClip = 10f;
            c.ClearsDepthOnly = true;
            c.CullingMask = 1 << Layers.Weapon;
        });
        var gun = new SceneObject("Gun", weaponEye.Transform) { Layer = Layers.Weapon };
        gun.Transform.LocalPosition = new Vector3(0.16f, -0.15f, 0.32f);
        Part(gun.Transform, new Vector3(0, 0, 0), new Vector3(0.05f, 0.07f, 0.3f), new Color(52, 54, 58));
        Part(gun.Transform, new Vector3(0, -0.07f, -0.06f), new Vector3(0.04f, 0.1f, 0.05f), new Color(110, 76, 48));
        Part(gun.Transform, new Vector3(0, 0.01f, 0.22f), new Vector3(0.022f, 0.022f, 0.16f), new Color(36, 36, 38));
        var muzzle = new SceneObject("Muzzle", gun.Transform) { Layer = Layers.Weapon };
        muzzle.Transform.LocalPosition = new Vector3(0, 0.01f, 0.31f);
        ParticleEmitter flash = muzzle.AddComponent<ParticleEmitter>(ParticlePresets.MuzzleFlash);
        PointLight light = muzzle.AddComponent<PointLight>(l =>
        {
            l.Range = 6f;
            l.Intensity = 0f;
        });

        // Smoke and dust carried along 15 m ahead of the eye, so they stay in view all through the descent.
        for (int i = 0; i < 3; i++)
        {
            var smoke = new SceneObject("Smoke", main.Transform);
            smoke.Transform.LocalPosition = new Vector3((i - 1) * 5f, -1f, 15f + (i * 2f));
            smoke.Transform.LookAt(smoke.Transform.Position + Vector3.UnitY);
            smoke.AddComponent<ParticleEmitter>(e =>
            {
                ParticlePresets.RocketTrail(e);
                e.RatePerSecond = 45f;
                e.SizeEnd = 2.2f;
                e.SpeedMax = 1.2f;
            });
        }

        var dust = new SceneObject("Dust", main.Transform);
        dust.Transform.LocalPosition = new Vector3(1f, -2.5f, 12f);
        dust.Transform.LookAt(dust.Transform.Position + Vector3.UnitY);
        dust.AddComponent<ParticleEmitter>(e =>
        {
            ParticlePresets.ImpactDust(e);
            e.Capacity = 48;
            e.RatePerSecond = 40f;
        });

        int frame = 0;
        host.AfterFrame += _ =>
        {
            // A shot every sixth frame: flash particles and a light that flares and dies.
            frame++;
            if (frame % 6 == 0)
            {
                flash.Emit(6);
                light.Intensity = 2.5f;
            }
            else
            {
                light.Intensity *= 0.5f;
            }
        };
    }

    /// <summary>
    /// The slowest frames of a fight, over and over: a blast every second and a half, at 4, 8 and then
    /// 14 m ahead of the eye in turn, and a rocket's smoke trail that leaves from beside the eye.
    /// </summary>
    private static void Blasts(WindowedHost host)
    {
        Transform eye = Camera.Main!.Transform;
        Template blast = Game.Arsenal.ExplosionTemplate();
        Template trail = new("Trail", () =>
        {
            var o = new SceneObject("Trail");
            o.AddComponent<ParticleEmitter>(ParticlePresets.RocketTrail);
            o.AddComponent<Lifetime>(l => l.Seconds = 3f);
            return o;
        });
        float[] distances = [4f, 8f, 14f];
        int frame = 0;
        // Frames of a fixed length, drawn as fast as they come, so that every run shows the same blasts at the same moments.
        host.NextFrameLength = () =>
        {
            host.FramePace = 0;
            return 1f / 60f;
        };
        SceneObject? rocket = null;
        host.AfterFrame += h =>
        {
            Vector3 ahead = eye.Forward with { Y = 0 };
            ahead = Vector3.Normalize(ahead);
            if (frame % 90 == 0)
            {
                Vector3 at = Ground(eye.Position + (ahead * distances[frame / 90 % distances.Length]));
                blast.Spawn(at);
                rocket = trail.Spawn(eye.Position + (eye.Right * 0.2f) - (eye.Up * 0.1f));
            }

            // The trail flies off at rocket speed; Lifetime ends it.
            if (rocket is { IsDestroyed: false })
            {
                rocket.Transform.Position += ahead * (40f * h.Engine.Clock.FrameDuration);
            }

            frame++;
        };
    }

    private static void Part(Transform parent, Vector3 at, Vector3 size, Color color)
    {
        var o = new SceneObject("Part", parent) { Layer = Layers.Weapon };
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitBox;
            r.Color = color;
        });
    }

    /// <summary>HEDGEROW_BENCH_SHADOWS=off|low|medium|high measures one shadow setting; unset keeps the default.</summary>
    internal static void ApplyShadowSetting(RenderSettings settings)
    {
        string? shadows = Environment.GetEnvironmentVariable("HEDGEROW_BENCH_SHADOWS");
        if (string.IsNullOrEmpty(shadows))
        {
            return;
        }

        settings.AutoShadows = false;
        settings.Shadows = shadows != "off";
        if (settings.Shadows)
        {
            settings.ShadowQuality = Enum.Parse<ShadowQuality>(shadows, ignoreCase: true);
        }
    }

    /// <summary>HEDGEROW_BENCH_CASES=a,b measures only the cases so labelled; unset measures them all.</summary>
    private static bool Chosen(string label) =>
        Environment.GetEnvironmentVariable("HEDGEROW_BENCH_CASES") is not { Length: > 0 } cases || cases.Split(',').Contains(label);

    private static void Measure(BenchReport report, string label, string scene, Action<WindowedHost>? arm = null, int? difficulty = null)
    {
        if (!Chosen(label))
        {
            return;
        }

        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, scene, difficulty);
        ApplyShadowSetting(RenderSettings.Of(host.Engine));
        var frames = new List<double>(MeasuredFrames);
        var timer = new RenderPassTimer();
        var passTotals = new double[Passes.Length];
        var passCpu = new double[Passes.Length];
        var passGl = new double[Passes.Length];
        double mainStart = 0;
        double mainEnd = 0;
        double timedFrames = 0;
        double timedTotal = 0;
        int calls = 0;
        long triangles = 0;
        int objects = 0;
        int casters = 0;
        int particles = 0;
        long particlePixels = 0;
        int lights = 0;
        int total = WarmupFrames + (MeasuredFrames * TimedEvery / (TimedEvery - 1));
        var process = System.Diagnostics.Process.GetCurrentProcess();
        TimeSpan cpuStart = default;
        TimeSpan cpuEnd = default;
        bool cacheShadows = Environment.GetEnvironmentVariable("HEDGEROW_BENCH_SHADOW_CACHE") != "off";
        long shadowCasters = 0;
        int cacheRedraws = 0;
        int cacheMembers = 0;
        host.AfterFrame = h =>
        {
            long n = h.FramesRun - WarmupFrames;
            h.Renderer!.CachesStillShadows = cacheShadows;
            if (n == 0 || h.FramesRun == total)
            {
                process.Refresh();
                (n == 0 ? ref cpuStart : ref cpuEnd) = process.TotalProcessorTime;
                (n == 0 ? ref mainStart : ref mainEnd) = ThreadClock.Milliseconds();
            }

            if (n > 0)
            {
                if (h.Renderer!.PassTimer is null)
                {
                    frames.Add(h.LastFrameSeconds * 1000.0);
                }
                else
                {
                    for (int i = 0; i < Passes.Length; i++)
                    {
                        passTotals[i] += timer[Passes[i].Pass];
                        passCpu[i] += timer.CpuOf(Passes[i].Pass);
                        passGl[i] += timer.GlCpuOf(Passes[i].Pass);
                    }

                    timedFrames++;
                    timedTotal += h.LastFrameSeconds * 1000.0;
                }

                calls = h.Renderer.DrawCalls;
                triangles = h.Renderer.TrianglesDrawn;
                objects = h.Renderer.ObjectsDrawn;
                casters = h.Renderer.ShadowCasters;
                shadowCasters += casters;
                cacheRedraws = h.Renderer.ShadowCacheRedraws;
                cacheMembers = h.Renderer.ShadowCacheMembers;
                particles = h.Renderer.ParticlesDrawn;
                particlePixels += h.Renderer.ParticlePixels;
                lights = h.Renderer.LightsUsed;
            }

            // The frame after this one is timed pass by pass, one in every few.
            h.Renderer!.PassTimer = n >= 0 && (n + 1) % TimedEvery == 0 ? timer : null;
        };
        if (arm is not null)
        {
            host.Engine.MakeCurrent();
            arm(host);
        }

        string? shot = Environment.GetEnvironmentVariable("HEDGEROW_BENCH_SHOT");
        host.Run(maxFrames: total, screenshotPath: shot is null ? null : Path.Combine(shot, $"{label}.png"));
        frames.Sort();
        double median = frames[frames.Count / 2];
        double p95 = frames[(int)(frames.Count * 0.95)];
        // The 1% low: the frame rate over the slowest hundredth of the frames.
        int slowest = Math.Max(1, frames.Count / 100);
        double low = frames.Skip(frames.Count - slowest).Average();
        report.Figure($"render.{label}_fps", 1000.0 / median, "fps", "0.0");
        report.Figure($"render.{label}_low1_fps", 1000.0 / low, "fps", "0.0");
        report.Figure($"render.{label}_frame_p95_ms", p95, "ms");
        // Processor time of every thread (the GL's too) per frame: the work a frame asks for, which
        // other programs on the machine do not inflate as they do the frame rate.
        double allCpu = (cpuEnd - cpuStart).TotalMilliseconds / (total - WarmupFrames);
        double main = (mainEnd - mainStart) / (total - WarmupFrames);
        report.Figure($"render.{label}_main_cpu_ms", main, "ms");
        report.Figure($"render.{label}_gl_threads_cpu_ms", allCpu - main, "ms");
        report.Figure($"render.{label}_particle_screens", particlePixels / (double)(total - WarmupFrames - 1) / (1280.0 * 720.0), "screens");
        double passes = 0;
        for (int i = 0; i < Passes.Length; i++)
        {
            double ms = passTotals[i] / Math.Max(timedFrames, 1);
            passes += ms;
            report.Figure($"render.{label}_{Passes[i].Name}_ms", ms, "ms");
            report.Figure($"render.{label}_{Passes[i].Name}_cpu_ms", passCpu[i] / Math.Max(timedFrames, 1), "ms");
            report.Figure($"render.{label}_{Passes[i].Name}_gl_cpu_ms", passGl[i] / Math.Max(timedFrames, 1), "ms");
        }

        // The rest of a timed frame: the simulation, and the swap that shows the picture.
        report.Figure($"render.{label}_other_ms", (timedTotal / Math.Max(timedFrames, 1)) - passes, "ms");
        report.Figure($"render.{label}_shadow_casters_drawn", (double)shadowCasters / (total - WarmupFrames), "per frame", "0.0");
        report.Note($"{label}: shadow cache drawn {cacheRedraws} times, holding {cacheMembers}; {calls} draw calls, {objects} objects, {casters} shadow casters, {triangles} triangles, {particles} particles, "
            + $"{lights} point lights in the last frame");
    }
}
