namespace Hedgerow.Game;

/// <summary>What moves by the river: the mill wheel, and the sound of water at the wheel and over the ford.</summary>
internal static class RiverLife
{
    public static void Build()
    {
        AudioClip? river = PlayerRig.Sound("River");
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
    }
}
