namespace Hedgerow.Game;

/// <summary>
/// A fly-over aircraft: at its start it leaves whatever carried it (keeping where it is and which
/// way it points), then flies straight ahead at 100 m/s on the game clock, for ever.
/// </summary>
public sealed class Spitfire : Behaviour
{
    /// <summary>Speed in metres a second.</summary>
    public const float Speed = 100f;

    protected override void OnStarted() => Transform.SetParent(null, keepWorldPose: true);

    protected override void OnFrame() => Transform.Position += Transform.Forward * (Clock.DeltaTime * Speed);
}
