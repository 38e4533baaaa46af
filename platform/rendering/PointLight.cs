namespace Hedgerow.Platform;

/// <summary>
/// A light at its object's position that fades to nothing at <see cref="Range"/>. The renderer
/// lights each camera's view with the <see cref="PointLights.MaxPerView"/> lights nearest to it;
/// behaviours may change <see cref="Intensity"/> every frame (a flash, a fading lamp).
/// </summary>
public sealed class PointLight : Behaviour
{
    public Color Color { get; set; } = new(255, 220, 170);

    /// <summary>Brightness multiplier; 0 switches the light off without disabling it.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which the light has faded out.</summary>
    public float Range { get; set; } = 8f;

    private protected override void JoinSubsystem() => Engine.RenderList.Lights.Add(this);

    private protected override void LeaveSubsystem() => Engine.RenderList.Lights.Remove(this);
}
