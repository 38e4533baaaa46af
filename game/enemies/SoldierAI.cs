namespace Hedgerow.Game;

/// <summary>
/// An enemy soldier's brain. For now it holds only what a soldier's death needs: the detector to
/// switch off and the ammunition box to drop.
/// </summary>
public sealed class SoldierAI : Behaviour
{
    /// <summary>The soldier's target detector, switched off when the soldier dies.</summary>
    public Behaviour? detector;

    /// <summary>The ammunition box the soldier drops where it dies.</summary>
    public Template? ammoBox;
}
