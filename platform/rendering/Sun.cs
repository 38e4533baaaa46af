using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>The scene's one directional light; it shines along its transform's forward axis.</summary>
public sealed class Sun : Behaviour
{
    public Color Color { get; set; } = new(255, 244, 226);

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface, whichever way it faces.</summary>
    public Color AmbientColor { get; set; } = new(92, 100, 116);

    /// <summary>The direction the light travels (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    private protected override void JoinSubsystem() => Engine.RenderList.Suns.Add(this);

    private protected override void LeaveSubsystem() => Engine.RenderList.Suns.Remove(this);
}
