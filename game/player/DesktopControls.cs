namespace Hedgerow.Game;

/// <summary>
/// Keyboard, mouse and gamepad on the same contract as the on-screen controls: they write the
/// same axes, run speed, fire flag and jump request, and fall silent while paused. In the default
/// mode the mouse is captured and looks around; Tab switches to touch mode, where the mouse is a
/// finger on the on-screen controls. Escape pauses and frees the mouse, and so does losing the focus.
/// The mouse wheel and the shoulder buttons change guns, Q or 5 draws the blade, and T switches auto-fire.
/// The keys are the player's bindings (<see cref="KeyBindings"/>, those by default); the mode, the
/// look sensitivities and inverted look are those of <see cref="GameOptions"/>, followed as they
/// change. While an options panel is open the keys stand still.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    /// <summary>The motor that the movement keys drive; none in scenes without a player.</summary>
    public FirstPersonController? motor;

    /// <summary>The on-screen fire button that the left mouse button holds.</summary>
    public FireButton? fireButton;

    /// <summary>The on-screen controls, shown only in touch mode.</summary>
    public SceneObject? touchControls;

    /// <summary>HUD buttons that only touch controls use (the look-control switch), shown with them.</summary>
    public List<SceneObject> touchOnly = [];

    /// <summary>The HUD's auto-fire switch, flipped by T or the gamepad's Y button.</summary>
    public UiToggle? autoFireToggle;

    /// <summary>Look-axis units per pixel of mouse movement.</summary>
    public float mouseSensitivity = 0.1f;

    /// <summary>The player's factor on <see cref="mouseSensitivity"/>: the options' mouse sensitivity.</summary>
    public float mouseScale = 1f;

    /// <summary>Look-axis units per second at full right-stick deflection.</summary>
    public float gamepadLookSpeed = 14f;

    /// <summary>The on-screen controls instead of keys and mouse: the options' choice, which Tab switches.</summary>
    public bool touchMode;

    /// <summary>Whether R in the pause menu replays the scene (the tutorial has no replay).</summary>
    public bool quickRestart = true;

    private GameOptions? options;
    private KeyBindings keys = null!;
    private bool invertLook;
    private float gamepadLookScale = 1f;
    private bool mouseFiring;
    private bool padFiring;

    // Whether the last frame wrote a deflection or a look; the frame after it stops writes zeros once.
    private bool moving;
    private bool looking;

    protected override void OnEnabled()
    {
        // Enabled again after a start: what changed meanwhile counts now.
        if (options is not null)
        {
            bool mode = touchMode;
            Follow(options);
            if (touchMode != mode)
            {
                ApplyMode();
            }
        }
    }

    protected override void OnStarted()
    {
        Follow(GameOptions.Of(Object.Engine));
        ApplyMode();
    }

    /// <summary>Multiplies the player's mouse factor (within the options' range) and remembers it.</summary>
    public void ScaleMouse(float factor) => GameOptions.Of(Object.Engine).MouseSensitivity = mouseScale * factor;

    protected override void OnLateFrame()
    {
        InputState input = Input.State;
        SceneLogic logic = SceneLogic.inst!;
        bool alive = motor is null || motor.IsActiveAndEnabled;

        // The options panel has the keys (and Escape goes back in it); the game is paused under it.
        // Once the player is dead (his motor stopped) the end screen is the top screen and has them.
        bool keysFree = !OptionsPanelState.HoldsInput && alive;
        if (input.FocusLost && alive)
        {
            // Another window took the focus: pause as the pause button does; only the player resumes.
            if (!logic.paused)
            {
                logic.PauseGame();
            }
        }
        else if (keysFree && ((keys.WentDown(input, GameAction.Pause) && !Engine.Current.Ui.CancelConsumed) || input.GamepadButtonWentDown(GamepadButton.Start)))
        {
            // Escape that pressed a panel's BACK or RESUME has done its work already. Paused from
            // the keys or the pad, the pause menu shows its focus at once.
            logic.PauseGame();
            if (logic.paused)
            {
                Engine.Current.Ui.RevealFocus();
            }
        }
        else if (keysFree && logic.paused && alive && quickRestart && keys.WentDown(input, GameAction.QuickRestart))
        {
            // The quick restart from the pause menu: resume first, so the clock does not stay stopped.
            logic.PauseGame();
            logic.ReplayMission();
            return;
        }

        if (keysFree && keys.WentDown(input, GameAction.ToggleTouch) && !logic.paused)
        {
            // The options take the choice and hand it back, mode and all.
            options!.TouchControls = !touchMode;
        }

        input.MouseCaptureWanted = !touchMode && !logic.paused && alive && motor is not null;

        // Like the number keys, weapon changes work while paused too.
        if (keysFree)
        {
            DriveWeapons(input, alive);
        }

        if (logic.paused || !alive)
        {
            ReleaseFire();
            ReleaseAxes();
            return;
        }

        DriveMovement(input);
        DriveLook(input);
        DriveButtons(input);
    }

    protected override void OnDisabled()
    {
        if (options is not null)
        {
            options.Changed -= OnOptionChanged;
        }

        ReleaseFire();
        ReleaseAxes();
        Object.Engine.Input.MouseCaptureWanted = false;
    }

    /// <summary>Takes every setting these controls use from <paramref name="from"/> and listens for changes.</summary>
    private void Follow(GameOptions from)
    {
        options = from;
        keys = from.Keys;
        mouseScale = from.MouseSensitivity;
        invertLook = from.InvertLook;
        gamepadLookScale = from.GamepadLookSensitivity;
        touchMode = from.TouchControls;
        from.Changed -= OnOptionChanged;
        from.Changed += OnOptionChanged;
    }

    private void OnOptionChanged(GameOption option)
    {
        switch (option)
        {
            case GameOption.MouseSensitivity:
                mouseScale = options!.MouseSensitivity;
                break;
            case GameOption.InvertLook:
                invertLook = options!.InvertLook;
                break;
            case GameOption.GamepadLookSensitivity:
                gamepadLookScale = options!.GamepadLookSensitivity;
                break;
            case GameOption.TouchControls:
                touchMode = options!.TouchControls;
                ApplyMode();
                break;
            default:
                break;
        }
    }

    private void DriveMovement(InputState input)
    {
        if (motor is null)
        {
            return;
        }

        Vector2 deflection = Vector2.Zero;
        if (!touchMode)
        {
            deflection.X = Held(input, GameAction.MoveRight) - Held(input, GameAction.MoveLeft);
            deflection.Y = Held(input, GameAction.MoveForward) - Held(input, GameAction.MoveBack);
            if (deflection != Vector2.Zero)
            {
                // A held key is full deflection; two together are the diagonal at full deflection.
                deflection = Vector2.Normalize(deflection);
            }
        }

        if (deflection == Vector2.Zero && input.GamepadConnected)
        {
            deflection = input.LeftStick;
            if (deflection.LengthSquared() > 1)
            {
                deflection = Vector2.Normalize(deflection);
            }
        }

        if (deflection == Vector2.Zero)
        {
            if (moving)
            {
                // Let go: stop as the joystick does when its finger lifts (nothing else may write the axes).
                motor.m_RunSpeed = 0f;
                ReleaseMove();
            }

            return;
        }

        moving = true;
        Vector2 s = JoystickControl.Respond(deflection);
        motor.m_RunSpeed = JoystickControl.RunSpeedFor(s);
        Axes.Set(Axes.Horizontal, s.X);
        Axes.Set(Axes.Vertical, s.Y);
    }

    private void DriveLook(InputState input)
    {
        Vector2 look = Vector2.Zero;
        if (input.MouseCaptureWanted)
        {
            look += input.MouseDelta * (mouseSensitivity * mouseScale);
        }

        if (input.GamepadConnected)
        {
            look += input.RightStick * (gamepadLookSpeed * gamepadLookScale * Clock.UnscaledDeltaTime);
        }

        if (invertLook)
        {
            look.Y = -look.Y;
        }

        if (look != Vector2.Zero)
        {
            looking = true;
            Axes.Set(Axes.MouseX, look.X);
            Axes.Set(Axes.MouseY, look.Y);
        }
        else if (looking)
        {
            // A still mouse stops the turn; an axis keeps its value until it is written again.
            ReleaseLook();
        }
    }

    private void DriveButtons(InputState input)
    {
        if (keys.WentDown(input, GameAction.Jump) || input.GamepadButtonWentDown(GamepadButton.A))
        {
            InputManager.inst?.Jump();
        }

        if (fireButton is null)
        {
            return;
        }

        bool mouse = !touchMode && keys.IsHeld(input, GameAction.Fire);
        bool pad = input.GamepadConnected && input.RightTrigger > 0.5f;
        if (mouse != mouseFiring || pad != padFiring)
        {
            // Only edges are written, so a finger on the on-screen button is not overridden.
            fireButton.ispressed = mouse || pad;
            mouseFiring = mouse;
            padFiring = pad;
        }
    }

    /// <summary>
    /// The wheel and the shoulder buttons step round the four guns (wheel down or right bumper to
    /// the next, wheel up or left bumper to the previous); Q or 5 draws the blade and puts it away.
    /// </summary>
    private void DriveWeapons(InputState input, bool alive)
    {
        Player? player = Player.inst;
        if (motor is null || !alive || player is null || !player.IsActiveAndEnabled)
        {
            return;
        }

        int step = (keys.WentDown(input, GameAction.NextWeapon) ? 1 : 0) - (keys.WentDown(input, GameAction.PreviousWeapon) ? 1 : 0);
        if (input.GamepadConnected)
        {
            if (input.GamepadButtonWentDown(GamepadButton.RightBumper))
            {
                step++;
            }

            if (input.GamepadButtonWentDown(GamepadButton.LeftBumper))
            {
                step--;
            }
        }

        if (step != 0)
        {
            player.CycleWeapon(step);
        }

        if (keys.WentDown(input, GameAction.Blade))
        {
            player.DrawMelee();
        }

        if (autoFireToggle is not null && (keys.WentDown(input, GameAction.AutoFire) || input.GamepadButtonWentDown(GamepadButton.Y)))
        {
            autoFireToggle.IsOn = !autoFireToggle.IsOn;
        }
    }

    private void ReleaseFire()
    {
        if ((mouseFiring || padFiring) && fireButton is not null)
        {
            fireButton.ispressed = false;
        }

        mouseFiring = false;
        padFiring = false;
    }

    /// <summary>Zeroes the axes this component wrote last (the run speed is left, as the paused joystick leaves it).</summary>
    private void ReleaseAxes()
    {
        ReleaseMove();
        ReleaseLook();
    }

    private void ReleaseMove()
    {
        if (moving)
        {
            Object.Engine.Axes.Set(Axes.Horizontal, 0f);
            Object.Engine.Axes.Set(Axes.Vertical, 0f);
            moving = false;
        }
    }

    private void ReleaseLook()
    {
        if (looking)
        {
            Object.Engine.Axes.Set(Axes.MouseX, 0f);
            Object.Engine.Axes.Set(Axes.MouseY, 0f);
            looking = false;
        }
    }

    private void ApplyMode()
    {
        touchControls?.SetActive(touchMode);
        for (int i = 0; i < touchOnly.Count; i++)
        {
            touchOnly[i].SetActive(touchMode);
        }
    }

    private float Held(InputState input, GameAction action) => keys.IsHeld(input, action) ? 1f : 0f;
}
