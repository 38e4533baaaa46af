namespace Hedgerow.Platform;

/// <summary>What a transition's condition asks of a parameter.</summary>
public enum AnimatorConditionKind
{
    /// <summary>The bool is true.</summary>
    True,

    /// <summary>The bool is false (or was never set).</summary>
    False,

    /// <summary>The trigger is set; taking the transition uses it up.</summary>
    Trigger,
}
