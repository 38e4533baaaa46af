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

    // ---- As bits (at most 64 buttons), for replays ----

    /// <summary>Held now, one bit a button.</summary>
    public ulong DownBits() => Pack(down);

    /// <summary>Went down this frame, one bit a button.</summary>
    public ulong WentDownBits() => Pack(wentDown);

    /// <summary>Held in the last frame, one bit a button.</summary>
    public ulong WasDownBits() => Pack(wasDown);

    public void SetWasDown(ulong bits) => Unpack(bits, wasDown);

    /// <summary>
    /// A replayed frame's edges: what is held and what went down, as the recorded frame had them;
    /// what went up follows from what was held last frame, as <see cref="BeginFrame"/> has it.
    /// </summary>
    public void Replay(ulong downBits, ulong wentDownBits)
    {
        Unpack(downBits, down);
        Unpack(wentDownBits, wentDown);
        for (int b = 0; b < count; b++)
        {
            wentUp[b] = !down[b] && wasDown[b];
            pressQueued[b] = false;
        }
    }

    private ulong Pack(bool[] flags)
    {
        ulong bits = 0;
        for (int b = 0; b < count; b++)
        {
            if (flags[b])
            {
                bits |= 1UL << b;
            }
        }

        return bits;
    }

    private void Unpack(ulong bits, bool[] flags)
    {
        for (int b = 0; b < count; b++)
        {
            flags[b] = (bits & (1UL << b)) != 0;
        }
    }
}
