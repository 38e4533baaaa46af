namespace Hedgerow.Game;

/// <summary>What moves by the river: the mill wheel, morning mist drifting downstream, and the sound of water at the wheel and over the ford.</summary>
internal static class RiverLife
{
    public static void Build()
    {
        AudioClip? river = GameSounds.Clip("River");
        WaterMill.Wheel(river);

        var ford = new SceneObject("Ford");
        ford.Transform.LocalPosition = new Vector3(RiverValley.FordX, RiverValley.Water, RiverValley.CentreZ(RiverValley.FordX));
        ford.AddComponent<AudioSource>(a =>
        {
            a.Clip = river;
            a.Loop = true;
            a.PlayOnEnabled = true;
            a.SpatialBlend = 1f;
            a.Volume = 0.6f;
            a.Pitch = 1.15f;
            a.MinDistance = 5f;
            a.MaxDistance = 45f;
        });

        for (float x = -100f; x <= 110f; x += 65f)
        {
            Mist(x);
        }
    }

    /// <summary>A few wide, faint wisps at a time, rising off the water and drifting downstream.</summary>
    private static void Mist(float x)
    {
        var mist = new SceneObject("Mist");
        mist.Transform.SetPositionAndRotation(new Vector3(x, RiverValley.Water + 1.5f, RiverValley.CentreZ(x)),
            EulerAngles.ToQuaternion(new Vector3(0, RiverValley.FlowYaw(x), 0)));
        mist.AddComponent<ParticleEmitter>(e =>
        {
            e.Capacity = 12;
            e.RatePerSecond = 0.6f;
            e.LifetimeMin = 12f;
            e.LifetimeMax = 18f;
            e.SpeedMin = 0.4f;
            e.SpeedMax = 0.9f;
            e.ConeAngle = 20f;
            e.SpawnRadius = 3f;
            e.SizeStart = 5f;
            e.SizeEnd = 11f;
            e.SizeJitter = 0.3f;
            e.ColorStart = Palette.MistStart;
            e.ColorEnd = Palette.MistEnd;
            e.FadeIn = 0.3f;
            e.BurstOnEnable = 6;
        });
    }
}
