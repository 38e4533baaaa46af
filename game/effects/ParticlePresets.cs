namespace Hedgerow.Game;

/// <summary>
/// Settings for the battle's effects, to pass to AddComponent (for example
/// <c>obj.AddComponent&lt;ParticleEmitter&gt;(ParticlePresets.ImpactDust)</c>); change fields after as needed.
/// Emitters fly along their object's forward axis: point an impact's object along the surface normal.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A short additive flash at a muzzle; call <see cref="ParticleEmitter.Emit"/> (about 6) on each shot.</summary>
    public static void MuzzleFlash(ParticleEmitter e)
    {
        e.Blend = ParticleBlend.Additive;
        e.Capacity = 16;
        e.LifetimeMin = 0.04f;
        e.LifetimeMax = 0.07f;
        e.SpeedMin = 0.5f;
        e.SpeedMax = 3f;
        e.ConeAngle = 12f;
        e.SizeStart = 0.22f;
        e.SizeEnd = 0.06f;
        e.SizeJitter = 0.35f;
        e.ColorStart = new Color(255, 225, 150, 255);
        e.ColorEnd = new Color(255, 120, 40, 0);
    }

    /// <summary>A puff of dust and grit thrown off a surface, once when enabled.</summary>
    public static void ImpactDust(ParticleEmitter e)
    {
        e.Blend = ParticleBlend.Alpha;
        e.Capacity = 16;
        e.BurstOnEnable = 12;
        e.LifetimeMin = 0.4f;
        e.LifetimeMax = 0.9f;
        e.SpeedMin = 0.8f;
        e.SpeedMax = 2.8f;
        e.ConeAngle = 40f;
        e.GravityFactor = 0.3f;
        e.Drag = 2.5f;
        e.SizeStart = 0.1f;
        e.SizeEnd = 0.55f;
        e.SizeJitter = 0.3f;
        e.ColorStart = new Color(168, 152, 128, 210);
        e.ColorEnd = new Color(150, 140, 124, 0);
    }

    /// <summary>The bright core of an explosion: additive fire that swells and dies within half a second.</summary>
    public static void ExplosionFireball(ParticleEmitter e)
    {
        e.Blend = ParticleBlend.Additive;
        e.Capacity = 32;
        e.BurstOnEnable = 26;
        e.LifetimeMin = 0.25f;
        e.LifetimeMax = 0.6f;
        e.SpeedMin = 2f;
        e.SpeedMax = 7f;
        e.ConeAngle = 180f;
        e.SpawnRadius = 0.4f;
        e.GravityFactor = -0.1f;
        e.Drag = 3.5f;
        e.SizeStart = 0.9f;
        e.SizeEnd = 2.8f;
        e.SizeJitter = 0.35f;
        e.ColorStart = new Color(255, 196, 96, 220);
        e.ColorEnd = new Color(190, 52, 8, 0);
    }

    /// <summary>Grey smoke that billows out of an explosion and rises for a few seconds.</summary>
    public static void ExplosionSmoke(ParticleEmitter e)
    {
        e.Blend = ParticleBlend.Alpha;
        e.Capacity = 40;
        e.BurstOnEnable = 30;
        e.LifetimeMin = 1.8f;
        e.LifetimeMax = 3.5f;
        e.SpeedMin = 1f;
        e.SpeedMax = 4.5f;
        e.ConeAngle = 180f;
        e.SpawnRadius = 0.6f;
        e.GravityFactor = -0.06f;
        e.Drag = 1.4f;
        e.SizeStart = 1f;
        e.SizeEnd = 4.5f;
        e.SizeJitter = 0.3f;
        e.ColorStart = new Color(92, 90, 86, 215);
        e.ColorEnd = new Color(150, 148, 144, 0);
        e.FadeIn = 0.08f;
    }

    /// <summary>A steady trail of pale smoke behind a rocket in flight.</summary>
    public static void RocketTrail(ParticleEmitter e)
    {
        e.Blend = ParticleBlend.Alpha;
        e.Capacity = 96;
        e.RatePerSecond = 60f;
        e.LifetimeMin = 0.9f;
        e.LifetimeMax = 1.4f;
        e.SpeedMin = 0.1f;
        e.SpeedMax = 0.5f;
        e.ConeAngle = 180f;
        e.GravityFactor = -0.05f;
        e.Drag = 1.5f;
        e.SizeStart = 0.2f;
        e.SizeEnd = 1.1f;
        e.SizeJitter = 0.3f;
        e.ColorStart = new Color(205, 203, 198, 170);
        e.ColorEnd = new Color(175, 173, 170, 0);
        e.FadeIn = 0.05f;
    }
}
