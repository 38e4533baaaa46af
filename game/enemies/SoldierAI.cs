namespace Hedgerow.Game;

/// <summary>
/// An enemy soldier's brain: here, what a soldier's death needs, the detector it switches off and
/// the ammunition box it drops.
/// </summary>
public sealed class SoldierAI : Behaviour
{
    /// <summary>The soldier's target detector, switched off when the soldier dies.</summary>
    public Behaviour? detector;

    /// <summary>The ammunition box the soldier drops where it dies.</summary>
    public Template? ammoBox;
}
