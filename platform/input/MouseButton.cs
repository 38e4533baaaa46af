/*
 * Numbers the buttons from 0, since InputState indexes its arrays by them.
 */
namespace Hedgerow.Platform;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
