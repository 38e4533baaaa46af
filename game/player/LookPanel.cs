namespace Hedgerow.Game;

/// <summary>
/// The look area: a touch that begins on it turns the view by how far the finger moves, written
/// to "Mouse X" and "Mouse Y" in units of four per panel width. Paused, it writes nothing.
/// </summary>
public class LookPanel : Behaviour
{
    /// <summary>Position of the look touch relative to the panel's pivot, as last applied.</summary>
    protected Vector2 oldVector;

    /// <summary>The same, this frame.</summary>
    protected Vector2 newVector;

    private Vector2 basicPosition;

    // The window size the position was measured at: a desktop window can be resized mid-battle.
    private (int Width, int Height) measuredScreen;

    /// <summary>The panel's own rectangle, taken from its object when it starts.</summary>
    public UiRect background = null!;

    /// <summary>The captured look touch, or none.</summary>
    public Touch? storedTouch;

    protected override void OnStarted()
    {
        background = Object.GetComponent<UiRect>()!;
        MeasurePosition();
    }

    protected override void OnFrame()
    {
        if (measuredScreen != (Screen.Width, Screen.Height))
        {
            // Keep the drag continuous: shift the last applied point along with the panel.
            Vector2 before = basicPosition;
            MeasurePosition();
            oldVector += before - basicPosition;
        }

        IReadOnlyList<Touch> touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            Log.Debug("Touch:", touch.FingerId);

            if (touch.Phase == TouchPhase.Began && RectUtility.ScreenPointInRectangle(background, touch.Position, null))
            {
                storedTouch = touch;
                oldVector = touch.Position - basicPosition;
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                if (storedTouch is null)
                {
                    continue;
                }

                if (storedTouch.Value.FingerId == touch.FingerId)
                {
                    storedTouch = null;
                    oldVector = Vector2.Zero;
                }
            }

            if (storedTouch is { } captured && captured.FingerId == touch.FingerId)
            {
                newVector = touch.Position - basicPosition;
            }
        }

        if (SceneLogic.inst!.paused || storedTouch is null)
        {
            Axes.Set(Axes.MouseX, 0f);
            Axes.Set(Axes.MouseY, 0f);
            return;
        }

        Vector2 delta = (newVector - oldVector) / background.Size.X * 4f;
        Axes.Set(Axes.MouseX, delta.X);
        Axes.Set(Axes.MouseY, delta.Y);
        Log.Debug("diff:", delta);
        oldVector = newVector;
    }

    private void MeasurePosition()
    {
        // On an overlay canvas an element's world x, y is its screen position: no camera.
        basicPosition = RectUtility.WorldToScreenPoint(null, background.Position);
        measuredScreen = (Screen.Width, Screen.Height);
    }

    protected override void OnDisabled()
    {
        storedTouch = null;
        oldVector = Vector2.Zero;
    }
}
