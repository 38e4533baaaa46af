using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Camera-facing soft round particles: a burst each time the emitter is enabled (an effect
/// spawned at an impact plays at once), <see cref="Emit"/> on demand (a muzzle flash), and a steady
/// rate (a smoke trail). Particles live in world space, fly from the object's forward axis within a
/// cone, fall by a share of the physics gravity, slow with drag, and change size and colour over
/// their life. Each emitter holds a fixed pool of <see cref="Capacity"/> particles, taken from a
/// shared store while enabled; nothing is allocated per particle or per frame.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Most live particles over every emitter of an engine; emission stops at this.</summary>
    public const int MaxLiveParticles = 4096;

    private Particle[]? particles;
    private int live;
    private float rateCarry;
    private double emittingSince;
    private Vector3 lastEmitPosition;
    private Vector3 boundsMin;
    private Vector3 boundsMax;

    /// <summary>Most particles alive at once; fixed while the emitter is enabled.</summary>
    public int Capacity { get; set; } = 64;

    /// <summary>Particles emitted each time the emitter becomes enabled.</summary>
    public int BurstOnEnable { get; set; }

    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    public float RatePerSecond { get; set; }

    /// <summary>Switch of the steady rate (bursts and <see cref="Emit"/> work either way).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds of steady emission after the emitter is enabled; 0 for no end.</summary>
    public float Duration { get; set; }

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Launch speed in metres per second, chosen per particle between min and max.</summary>
    public float SpeedMin { get; set; }

    public float SpeedMax { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone round the object's forward axis that particles fly in; 180 for every way.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Share of the physics gravity that pulls the particles (negative rises, like smoke).</summary>
    public float GravityFactor { get; set; }

    /// <summary>Share of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    /// <summary>Width of a particle at birth and at death, in metres.</summary>
    public float SizeStart { get; set; } = 0.3f;

    public float SizeEnd { get; set; } = 0.3f;

    /// <summary>Each particle's size is scaled by a random factor within 1 ± this.</summary>
    public float SizeJitter { get; set; }

    /// <summary>Colour and alpha at birth and at death, blended over the life.</summary>
    public Color ColorStart { get; set; } = Color.White;

    public Color ColorEnd { get; set; } = Color.White.WithAlpha((byte)0);

    /// <summary>Share of the life over which alpha rises from 0 (smoke that swells in softly).</summary>
    public float FadeIn { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Particles alive now.</summary>
    public int LiveCount => live;

    /// <summary>Whether anything is alive or still to be emitted by the steady rate.</summary>
    public bool IsPlaying => live > 0 || (Emitting && RatePerSecond > 0 && !RateFinished);

    internal ReadOnlySpan<Particle> Live => particles.AsSpan(0, live);

    /// <summary>World box round the live particles, their size included.</summary>
    internal MeshBounds Bounds => new(boundsMin, boundsMax);

    internal int ListIndex { get; set; } = -1;

    private bool RateFinished => Duration > 0 && Engine.Clock.Time - emittingSince >= Duration;

    /// <summary>Emits up to <paramref name="count"/> particles now, at the object's drawn pose.</summary>
    public void Emit(int count)
    {
        Vector3 at = Transform.DrawPosition;
        for (int i = 0; i < count; i++)
        {
            if (!Spawn(at, 0f))
            {
                break;
            }
        }

        GrowBounds();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        Pool.LiveParticles -= live;
        live = 0;
    }

    /// <summary>Width of a particle at life fraction t (0 to 1), before its own factor.</summary>
    public float SizeAt(float t) => SizeStart + ((SizeEnd - SizeStart) * Math.Clamp(t, 0f, 1f));

    /// <summary>Colour at life fraction t (0 to 1), the fade-in included.</summary>
    public Color ColorAt(float t)
    {
        Color c = ColorStart.Lerp(ColorEnd, t);
        if (FadeIn > 0 && t < FadeIn)
        {
            c = c.WithAlpha((byte)(c.A * (t / FadeIn)));
        }

        return c;
    }

    protected override void OnEnabled()
    {
        particles = Pool.Rent(Math.Max(1, Capacity));
        live = 0;
        rateCarry = 0;
        emittingSince = Engine.Clock.Time;
        lastEmitPosition = Transform.DrawPosition;
        if (BurstOnEnable > 0)
        {
            Emit(BurstOnEnable);
        }
    }

    protected override void OnDisabled()
    {
        Clear();
        if (particles is not null)
        {
            Pool.Return(particles);
            particles = null;
        }
    }

    protected override void OnFrame() => Simulate(Engine.Clock.FrameDuration);

    /// <summary>Ages, moves and emits for one frame of <paramref name="dt"/> scaled seconds.</summary>
    internal void Simulate(float dt)
    {
        if (particles is null || dt <= 0)
        {
            return;
        }

        Vector3 pull = Engine.Physics.Gravity * GravityFactor * dt;
        float keep = MathF.Max(0f, 1f - (Drag * dt));
        int i = 0;
        while (i < live)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Swap in the last one; order does not matter.
                particles[i] = particles[--live];
                Pool.LiveParticles--;
                continue;
            }

            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        Vector3 now = Transform.DrawPosition;
        if (Emitting && RatePerSecond > 0 && !RateFinished)
        {
            rateCarry += RatePerSecond * dt;
            int n = (int)rateCarry;
            rateCarry -= n;
            for (int k = 0; k < n; k++)
            {
                // Spread along the path travelled this frame, the earlier ones older, so a moving trail stays even.
                float f = (k + 1f) / n;
                if (!Spawn(Vector3.Lerp(lastEmitPosition, now, f), dt * (1f - f)))
                {
                    break;
                }
            }
        }

        lastEmitPosition = now;
        GrowBounds();
    }

    private ParticlePool Pool => Engine.RenderList.Particles;

    private bool Spawn(Vector3 at, float age)
    {
        ParticlePool pool = Pool;
        if (particles is null || live >= particles.Length || pool.LiveParticles >= MaxLiveParticles)
        {
            return false;
        }

        RandomSource random = pool.Random;
        float life = MathF.Max(1e-3f, random.Range(LifetimeMin, MathF.Max(LifetimeMin, LifetimeMax)));
        Vector3 direction = Vector3.Transform(ConeDirection(random, ConeAngle), Transform.DrawRotation);
        float speed = random.Range(SpeedMin, MathF.Max(SpeedMin, SpeedMax));
        Vector3 offset = SpawnRadius > 0 ? random.InsideUnitSphere() * SpawnRadius : Vector3.Zero;
        particles[live++] = new Particle
        {
            Position = at + offset,
            Velocity = direction * speed,
            Age = MathF.Min(age, life * 0.5f),
            Life = life,
            SizeScale = SizeJitter > 0 ? MathF.Max(0.05f, 1f + random.Range(-SizeJitter, SizeJitter)) : 1f,
        };
        pool.LiveParticles++;
        return true;
    }

    /// <summary>A random unit vector within a cone of a half-angle round +z, spread evenly over its cap.</summary>
    private static Vector3 ConeDirection(RandomSource random, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        float z = random.Range(cosMax, 1f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        float phi = random.Range(0f, MathF.PI * 2f);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private void GrowBounds()
    {
        if (live == 0 || particles is null)
        {
            boundsMin = boundsMax = Transform.DrawPosition;
            return;
        }

        Vector3 min = particles[0].Position;
        Vector3 max = min;
        float size = 0;
        for (int i = 0; i < live; i++)
        {
            min = Vector3.Min(min, particles[i].Position);
            max = Vector3.Max(max, particles[i].Position);
            size = MathF.Max(size, particles[i].SizeScale);
        }

        float pad = size * MathF.Max(SizeStart, SizeEnd) * 0.5f;
        boundsMin = min - new Vector3(pad);
        boundsMax = max + new Vector3(pad);
    }

    private protected override void JoinSubsystem() => Engine.RenderList.AddEmitter(this);

    private protected override void LeaveSubsystem() => Engine.RenderList.RemoveEmitter(this);
}
