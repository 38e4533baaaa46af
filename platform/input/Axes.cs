/*
 * Forwards each static call to the axes of whichever engine is current at that moment.
 */
namespace Hedgerow.Platform;

/// <summary>The current engine's virtual axes.</summary>
public static class Axes
{
    public static float Get(string name) => Engine.Current.Axes.Get(name);

    public static void Set(string name, float value) => Engine.Current.Axes.Set(name, value);
}
