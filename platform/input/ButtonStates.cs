namespace Hedgerow.Platform;

/// <summary>
/// One kind of button (keys, mouse buttons or gamepad buttons) frame by frame: whether each is held,
/// was held last frame, and went down or up this frame. The host writes what is held
/// (<see cref="Set"/>); <see cref="BeginFrame"/> turns it into the frame's edges.
/// </summary>
internal sealed class ButtonStates(int count)
{
    private readonly bool[] wasDown = new bool[count];
    private readonly bool[] pressQueued = new bool[count];
    private readonly bool[] wentDown = new bool[count];
    private readonly bool[] wentUp = new bool[count];

    private readonly bool[] down = new bool[count];

    /// <summary>Held now, as the host last wrote it.</summary>
    public bool IsDown(int button) => down[button];

    public void Set(int button, bool isDown) => down[button] = isDown;

    public bool WentDown(int button) => wentDown[button];

    public bool WentUp(int button) => wentUp[button];

    /// <summary>Records a press that may already be over; it reads as gone down in the coming frame.</summary>
    public void QueuePress(int button) => pressQueued[button] = true;

    /// <summary>This frame's edges, from what is held now and what was held last frame.</summary>
    public void BeginFrame()
    {
        for (int b = 0; b < count; b++)
        {
            wentDown[b] = (down[b] && !wasDown[b]) || pressQueued[b];
            wentUp[b] = !down[b] && wasDown[b];
            pressQueued[b] = false;
        }
    }

    /// <summary>Nothing went down or up this frame.</summary>
    public void ClearEdges()
    {
        Array.Clear(wentDown);
        Array.Clear(wentUp);
    }

    /// <summary>What is held now is what was held, for the next frame's edges.</summary>
    public void EndFrame() => Array.Copy(down, wasDown, count);

    /// <summary>Lets go of every button.</summary>
    public void ReleaseAll() => Array.Clear(down);
}
