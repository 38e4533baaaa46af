namespace Hedgerow.Platform;

/// <summary>
/// A point of a clip's time at which the animator calls a public method by name on the behaviours
/// of its object: with no argument, or with the one float, int or string given here.
/// </summary>
public readonly record struct AnimationEvent(float Time, string Method, AnimationEventArgument Argument = AnimationEventArgument.None, float FloatValue = 0f, int IntValue = 0, string? StringValue = null);
