namespace Hedgerow.Platform;

/// <summary>One condition of a transition on a named bool or trigger.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionKind Kind, string Parameter);
