namespace Hedgerow.Game;

/// <summary>The on-screen fire button: held from press to release.</summary>
public sealed class FireButton : Behaviour, IPointerPressHandler, IPointerReleaseHandler
{
    public bool ispressed;

    public void OnPointerPressed(PointerEvent e)
    {
        ispressed = true;
        Log.Debug("FireButton pressed");
    }

    public void OnPointerReleased(PointerEvent e) => ispressed = false;
}
