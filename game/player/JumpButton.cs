namespace Hedgerow.Game;

/// <summary>The on-screen jump button: a press asks the input facade for a jump.</summary>
public sealed class JumpButton : Behaviour, IPointerPressHandler
{
    public void OnPointerPressed(PointerEvent e)
    {
        Log.Debug("JumpButton pressed");
        InputManager.inst!.Jump();
    }
}
