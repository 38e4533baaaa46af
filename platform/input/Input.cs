/*
 * Forwards each read to the input state of whichever engine is current at that moment, keeping no
 * state here.
 */
namespace Hedgerow.Platform;

/// <summary>The current engine's input state.</summary>
public static class Input
{
    public static InputState State => Engine.Current.Input;

    public static IReadOnlyList<Touch> Touches => Engine.Current.Input.Touches;

    public static bool IsKeyDown(Key key) => Engine.Current.Input.IsKeyDown(key);

    public static bool WentDown(Key key) => Engine.Current.Input.WentDown(key);
}
