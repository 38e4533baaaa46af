namespace Hedgerow.Game;

/// <summary>
/// Moves the crosshair onto the aim-assist target's point on the screen, and back to its resting
/// place when there is none (or the target is gone).
/// </summary>
public sealed class Crosshairs : Behaviour
{
    // The crosshair image on this object.
    private UiImage crosshairs = null!;

    // The crosshair's screen position at rest, in pixels.
    private Vector3 center;

    private UiRect rect = null!;

    // Where the layout put it at start; the resting place is measured again from it when the window is resized.
    private Vector2 restingOffset;

    private (int Width, int Height) measuredScreen;

    /// <summary>The crosshair image found at start.</summary>
    public UiImage Image => crosshairs;

    protected override void OnStarted()
    {
        crosshairs = Object.GetComponent<UiImage>()!;
        rect = Object.GetComponent<UiRect>()!;
        restingOffset = rect.AnchoredPosition;
        Measure();
    }

    // Late in the frame, so that a target destroyed or moved during the frame is followed in the same frame.
    protected override void OnLateFrame()
    {
        if (measuredScreen != (Screen.Width, Screen.Height))
        {
            Measure();
        }

        Player? player = Player.inst;
        SceneObject? target = player is not null && player.IsAlive() ? player.targeting : null;
        Camera? view = target.IsAlive() ? Camera.Main : null;
        rect.Position = view is not null ? view.WorldToScreenPoint(target!.Transform.Position) : center;
    }

    private void Measure()
    {
        rect.AnchoredPosition = restingOffset;
        center = rect.Position;
        measuredScreen = (Screen.Width, Screen.Height);
    }
}
