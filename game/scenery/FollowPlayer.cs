namespace Hedgerow.Game;

/// <summary>Keeps its object at a fixed world offset from the player (the offset does not turn with the player).</summary>
public sealed class FollowPlayer : Behaviour
{
    /// <summary>World-space offset from the player's position, in metres.</summary>
    public Vector3 offSet;

    protected override void OnFrame()
    {
        if (Player.inst is { } player)
        {
            Transform.Position = player.Transform.Position + offSet;
        }
    }
}
