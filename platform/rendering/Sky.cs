namespace Hedgerow.Platform;

/// <summary>The sky behind the world and the fog that fades distant things into it.</summary>
public sealed class Sky : Behaviour
{
    /// <summary>Colour at the top of the view.</summary>
    public Color SkyColor { get; set; } = new(110, 160, 220);

    /// <summary>Colour at the horizon, or null for a sky of one colour.</summary>
    public Color? HorizonColor { get; set; }

    public Color FogColor { get; set; } = new(180, 195, 210);

    /// <summary>Density of the exp² fog per metre; 0 for none.</summary>
    public float FogDensity { get; set; }

    private protected override void JoinSubsystem() => Engine.RenderList.Skies.Add(this);

    private protected override void LeaveSubsystem() => Engine.RenderList.Skies.Remove(this);
}
