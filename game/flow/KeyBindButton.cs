namespace Hedgerow.Game;

/// <summary>
/// A key-binding button in the options: clicked (or pressed with Enter), it waits for the next key,
/// mouse button or wheel turn and binds it to its slot. While it waits: Escape (or the gamepad's B)
/// cancels, Backspace leaves the slot unbound, a mouse button counts when pressed over this button
/// (a press elsewhere cancels, and goes on to what it pressed). A key another slot had is swapped
/// with this slot's old one (see <see cref="KeyBindings.Rebind"/>) and the status line says so.
/// </summary>
public sealed class KeyBindButton : Behaviour
{
    private static KeyBindButton? capturing;

    public GameAction action;
    public int slot;

    /// <summary>The text on the button: the bound input, or the prompt while waiting.</summary>
    public UiText label = null!;

    /// <summary>The panel's line for what a rebind did, if any.</summary>
    public UiText? status;

    /// <summary>The button's background, lit while it waits for a key.</summary>
    public UiImage? frame;

    public Color idleColor;

    public Color waitingColor;

    private KeyBindings keys = null!;
    private int shownCode = -1;
    private long startedFrame = -1;
    private bool ignoreClick;

    /// <summary>
    /// Whether some key-binding button waits for a key. The UI's keyboard focus should leave the
    /// keys alone meanwhile (Escape cancels the wait, it must not also press the panel's back button).
    /// </summary>
    public static bool AnyCapturing => capturing is { IsActiveAndEnabled: true } c && c.IsAlive();

    /// <summary>Whether this button waits for a key.</summary>
    public bool IsCapturing => capturing == this && IsActiveAndEnabled;

    /// <summary>The prompt shown while waiting.</summary>
    public const string Prompt = "PRESS A KEY\u2026";

    protected override void OnStarted()
    {
        keys = GameOptions.Current.Keys;
        Object.GetComponent<UiButton>()!.Clicked += OnClicked;
        Show();
    }

    protected override void OnDisabled()
    {
        if (capturing == this)
        {
            capturing = null;
            Object.Engine.Ui.NavigationSuspended = false;
            if (frame is not null)
            {
                frame.Color = idleColor;
            }
        }
    }

    /// <summary>Starts waiting for a key (what a click does).</summary>
    public void BeginCapture()
    {
        if (KeyBindings.IsFixed(action, slot))
        {
            return;
        }

        capturing = this;
        // The keyboard focus leaves the keys alone until one is bound.
        Object.Engine.Ui.NavigationSuspended = true;
        startedFrame = Object.Engine.Clock.FrameCount;
        label.Text = Prompt;
        if (frame is not null)
        {
            frame.Color = waitingColor;
        }

        if (status is not null)
        {
            status.Text = "Press a key or click here with a mouse button. ESC cancels, BACKSPACE clears.";
        }
    }

    protected override void OnFrame()
    {
        InputState input = Object.Engine.Input;
        if (ignoreClick && !input.IsButtonDown(MouseButton.Left) && !input.IsButtonDown(MouseButton.Right) && !input.IsButtonDown(MouseButton.Middle))
        {
            ignoreClick = false;
        }

        if (!IsCapturing)
        {
            Show();
            return;
        }

        // The key or click that started the wait is not the answer.
        if (Object.Engine.Clock.FrameCount == startedFrame)
        {
            return;
        }

        if (input.WentDown(Key.Escape) || input.GamepadButtonWentDown(GamepadButton.B))
        {
            EndCapture("");
            return;
        }

        if (input.WentDown(Key.Backspace))
        {
            keys.Clear(action, slot);
            EndCapture(KeyBindings.DisplayName(action) + " has no " + (slot == 0 ? "key" : "second key") + " now.");
            return;
        }

        BoundInput pressed = BoundInput.FirstPressed(input);
        if (pressed.IsNone)
        {
            return;
        }

        bool mouse = pressed.Code >= BoundInput.Of(MouseButton.Left).Code && pressed.Code <= BoundInput.Of(MouseButton.Middle).Code;
        if (mouse)
        {
            UiRect? rect = Object.GetComponent<UiRect>();
            if (rect is null || !rect.Contains(input.MousePosition))
            {
                EndCapture("");
                return;
            }

            // The release that follows is a click on this button: it must not start another wait.
            ignoreClick = true;
        }

        if (!keys.Rebind(action, slot, pressed, out (GameAction Action, int Slot)? displaced))
        {
            EndCapture(pressed.DisplayName + " is kept for " + KeyBindings.DisplayName(GameAction.Pause) + ".");
            return;
        }

        string note = displaced is { } d
            ? pressed.DisplayName + " moved here from " + KeyBindings.DisplayName(d.Action) + ", which now has " + keys.Get(d.Action, d.Slot).DisplayName + "."
            : "";
        EndCapture(note);
    }

    private void OnClicked()
    {
        if (ignoreClick)
        {
            ignoreClick = false;
            return;
        }

        if (!IsCapturing)
        {
            BeginCapture();
        }
    }

    private void EndCapture(string note)
    {
        capturing = null;
        Object.Engine.Ui.NavigationSuspended = false;
        if (frame is not null)
        {
            frame.Color = idleColor;
        }

        shownCode = -1;
        Show();
        if (status is not null)
        {
            status.Text = note;
        }
    }

    private void Show()
    {
        BoundInput bound = keys.Get(action, slot);
        if (bound.Code != shownCode)
        {
            shownCode = bound.Code;
            label.Text = bound.DisplayName;
        }
    }
}
