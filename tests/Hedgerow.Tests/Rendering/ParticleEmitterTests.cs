/*
 * Runs emitters in a headless host and checks how many particles live, where they are and how they
 * look. Each test makes its host current, builds emitters through the Emitter helper and moves
 * time on with host.Step, where 60 steps make one second. Expected values come from rate, speed
 * and lifetime, with ranges wide enough for stepwise integration.
 */
namespace Hedgerow.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup, Vector3 at = default)
    {
        var o = new SceneObject("Emitter");
        o.Transform.Position = at;
        // The position is set first, because adding the component enables it and may fire its
        // burst at once.
        return o.AddComponent(setup);
    }

    [Fact]
    public void A_burst_flies_falls_and_dies_at_the_end_of_its_life()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        ParticleEmitter e = Emitter(p =>
        {
            p.Capacity = 20;
            p.BurstOnEnable = 12;
            p.LifetimeMin = p.LifetimeMax = 0.5f;
            p.SpeedMin = p.SpeedMax = 2f;
            p.ConeAngle = 0;
            p.GravityFactor = 1;
        });
        // No step has run yet: the burst comes from enabling, after the setup has filled in the
        // fields.
        Assert.Equal(12, e.LiveCount);

        host.Step(15);
        // Straight along +z at 2 m/s for a quarter second, falling under gravity.
        foreach (Particle p in e.Live)
        {
            // 2 m/s for 0.25 s gives 0.5 m along z; free fall at 9.81 m/s² gives about 0.31 m
            // down.
            Assert.InRange(p.Position.Z, 0.45f, 0.52f);
            Assert.InRange(p.Position.Y, -0.45f, -0.2f);
        }

        Assert.True(e.IsPlaying);
        // 15 + 16 steps make about 0.52 s, just past the 0.5 s lifetime.
        host.Step(16);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void The_rate_emits_per_second_for_its_duration_and_a_pause_freezes_everything()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        ParticleEmitter e = Emitter(p =>
        {
            p.Capacity = 200;
            p.RatePerSecond = 30;
            p.Duration = 1f;
            p.LifetimeMin = p.LifetimeMax = 10;
        });

        // Half a second at 30 per second makes 15, give or take one at the edges.
        host.Step(30);
        Assert.InRange(e.LiveCount, 14, 16);

        Clock.TimeScale = 0;
        try
        {
            float age = e.Live[0].Age;
            host.Step(30);
            Assert.InRange(e.LiveCount, 14, 16);
            Assert.Equal(age, e.Live[0].Age);
        }
        finally
        {
            // The time scale is static, so a failed assert must not leave it at zero for later
            // tests.
            Clock.TimeScale = 1;
        }

        // Running time is now 1.5 s, but emission ended at 1 s: 30 particles, not 45. None has
        // died, as they live 10 s.
        host.Step(60);
        Assert.InRange(e.LiveCount, 29, 31);
        Assert.False(e.Emitting && e.RatePerSecond > 0 && e.LiveCount == 0);
    }

    [Fact]
    public void Emission_stops_at_the_pool_and_at_the_engine_wide_cap()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        ParticleEmitter small = Emitter(p =>
        {
            p.Capacity = 5;
            p.LifetimeMin = p.LifetimeMax = 10;
        });
        small.Emit(50);
        Assert.Equal(5, small.LiveCount);

        var big = new List<ParticleEmitter>();
        for (int i = 0; i < 5; i++)
        {
            big.Add(Emitter(p =>
            {
                p.Capacity = 1000;
                p.BurstOnEnable = 1000;
                p.LifetimeMin = p.LifetimeMax = 10;
            }));
        }

        // The capacities add up to 5005, so the sum can equal the cap only if the last burst was
        // cut short.
        Assert.Equal(ParticleEmitter.MaxLiveParticles, small.LiveCount + big.Sum(b => b.LiveCount));
        SceneObject.Destroy(big[0].Object);
        host.Step();
        // big[1] is full and adds none, though the cap has room again; big[4] was cut short and
        // takes all 10.
        big[1].Emit(10);
        big[4].Emit(10);
        Assert.Equal(1000, big[1].LiveCount);
        Assert.Equal(ParticleEmitter.MaxLiveParticles - 1000 + 10, host.Engine.RenderList.Particles.LiveParticles);
    }

    /// <summary>
    /// Last row: at t 0.05 red is 200 * 0.95 = 190. Alpha is also 190 before the fade, then halved
    /// to 95, as 0.05 is half of the 0.1 fade-in. Size is 1 + 2 * 0.05 = 1.1. The fade touches
    /// alpha alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 200, 200, 1f)]
    [InlineData(0.5f, 0f, 100, 100, 2f)]
    [InlineData(1f, 0f, 0, 0, 3f)]
    [InlineData(0.05f, 0.1f, 190, 95, 1.1f)]
    public void Size_and_colour_blend_over_the_life_with_a_fade_in(float t, float fadeIn, int red, int alpha, float size)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        ParticleEmitter e = Emitter(p =>
        {
            p.SizeStart = 1;
            p.SizeEnd = 3;
            p.ColorStart = new Color(200, 0, 0, 200);
            p.ColorEnd = new Color(0, 0, 0, 0);
            p.FadeIn = fadeIn;
        });

        Color c = e.ColorAt(t);
        Assert.InRange(c.R, red - 1, red + 1);
        Assert.InRange(c.A, alpha - 1, alpha + 1);
        Assert.Equal(size, e.SizeAt(t), 3);
    }
}
