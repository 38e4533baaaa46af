namespace Hedgerow.Platform;

/// <summary>
/// Something that covers the whole game for a while and answers to the player alone (an advert, a
/// dialog). Raised on the engine's <see cref="ModalLayer"/>: while it is up the game below sees no
/// input, the canvases get no pointer events, the mouse is left free, and it is drawn over everything.
/// Both methods run on the main thread, every frame while it is up, and should allocate nothing.
/// </summary>
public interface IModalOverlay
{
    /// <summary>Reads the frame's input, right after it is sampled and before it is swallowed; runs only for the topmost overlay.</summary>
    void Update(InputState input);

    /// <summary>Draws the overlay after the canvases; overlays raised later draw over earlier ones.</summary>
    void Draw(IPainter painter);
}
