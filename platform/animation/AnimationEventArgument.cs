namespace Hedgerow.Platform;

/// <summary>What an animation event passes to the method it calls.</summary>
public enum AnimationEventArgument
{
    /// <summary>The method takes no argument.</summary>
    None,

    Float,

    Int,

    String,
}
