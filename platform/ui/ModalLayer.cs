namespace Hedgerow.Platform;

/// <summary>
/// The overlays that cover the game, in the order they were raised (the last is on top). Each frame
/// the topmost reads the input and then the input is swallowed, so nothing below hears of it; the
/// UI system holds its pointers while any is up, and the renderer draws them last. Main thread only.
/// </summary>
public sealed class ModalLayer
{
    private readonly List<IModalOverlay> raised = [];
    private readonly InputState input;

    internal ModalLayer(InputState input) => this.input = input;

    /// <summary>True while any overlay is up.</summary>
    public bool IsShowing => raised.Count > 0;

    /// <summary>The overlay that takes the input, or null when none is up.</summary>
    public IModalOverlay? Top => raised.Count > 0 ? raised[^1] : null;

    /// <summary>Puts an overlay on top; one that is up already stays where it is.</summary>
    public void Raise(IModalOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!raised.Contains(overlay))
        {
            raised.Add(overlay);
        }

        input.HeldByOverlay = true;
    }

    /// <summary>Takes an overlay down; false when it was not up.</summary>
    public bool Dismiss(IModalOverlay overlay)
    {
        bool removed = raised.Remove(overlay);
        input.HeldByOverlay = raised.Count > 0;
        return removed;
    }

    /// <summary>Whether this overlay is up.</summary>
    public bool Contains(IModalOverlay overlay) => raised.Contains(overlay);

    /// <summary>Runs right after input is sampled: the topmost overlay reads the input, then nothing else can.</summary>
    internal void Update()
    {
        IModalOverlay? top = Top;
        if (top is null)
        {
            return;
        }

        top.Update(input);
        // Swallowed even when the overlay just closed: the key or click that closed it is not the game's.
        input.Consume();
    }

    internal void Draw(IPainter painter)
    {
        for (int i = 0; i < raised.Count; i++)
        {
            raised[i].Draw(painter);
        }
    }
}
