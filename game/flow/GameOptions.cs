using System.Globalization;

namespace Hedgerow.Game;

/// <summary>
/// The player's settings, typed and with their defaults, and the one owner of their preference
/// keys (the key bindings' through <see cref="Keys"/>). They are read from the preferences once
/// per engine (a value that is damaged, of the wrong kind or out of range reads as its default,
/// and is logged once) and saved as soon as one is changed. A change is pushed at once: the
/// window's state to the host through <see cref="Display"/>, the volumes to the engine's audio,
/// the stick dead zone to the input and the shadows to the renderer; and every change is
/// announced by <see cref="Changed"/>, for the behaviours that follow a setting.
/// </summary>
public sealed class GameOptions
{
    // Preference keys, exactly as the players' files hold them: a key renamed would lose that setting.
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string InvertLookKey = "InvertLook";
    public const string FieldOfViewKey = "FieldOfView";
    public const string MasterVolumeKey = "VolumeMaster";
    public const string EffectsVolumeKey = "VolumeEffects";
    public const string VoiceVolumeKey = "VolumeVoice";
    public const string FullscreenKey = "Fullscreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string FrameCapKey = "FrameCap";
    public const string VSyncKey = "VSync";
    public const string ShowFrameRateKey = "ShowFrameRate";
    public const string TouchControlsKey = "TouchControls";

    /// <summary>The HUD canvas's reference resolution (both sides), a float.</summary>
    public const string HudSizeKey = "RefRes";

    /// <summary>The look control of the touch controls, an integer: 0 the touch look area, 1 the look joystick.</summary>
    public const string LookControlKey = "LookUI";
    public const string CaptionsKey = "Captions";
    public const string HitMarkersKey = "HitMarkers";
    public const string DamageArcKey = "DamageArc";
    public const string ShadowsKey = "Shadows";
    public const string GamepadLookKey = "GamepadLookSensitivity";
    public const string GamepadDeadZoneKey = "GamepadDeadZone";

    // Defaults: the game as it played before it had options.
    public const float DefaultMouseSensitivity = 1f;
    public const float MinMouseSensitivity = 0.25f;
    public const float MaxMouseSensitivity = 4f;
    public const int DefaultFieldOfView = 60;
    public const int MinFieldOfView = 50;
    public const int MaxFieldOfView = 90;
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const float DefaultHudSize = PlayerCanvas.DefaultRefRes;
    public const float DefaultGamepadLook = 1f;
    public const float MinGamepadLook = 0.25f;
    public const float MaxGamepadLook = 4f;
    public const float DefaultDeadZone = InputState.DefaultStickDeadZone;
    public const float MaxDeadZone = 0.5f;

    /// <summary>Lowest frame cap other than none: anything slower is no way to play.</summary>
    public const int MinFrameCap = 15;
    public const int MaxFrameCap = 1000;

    /// <summary>The window sizes the options offer (a size from the file outside the list is kept).</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
        [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The frame caps the options offer; 0 is none.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 90, 120, 144, 165, 240];

    /// <summary>
    /// The HUD sizes the options offer, as the HUD canvas's reference resolution (smaller is bigger);
    /// the same steps as the HUD's own size button.
    /// </summary>
    public static readonly float[] HudSizes = [750, 700, 650, 600, 550, 500, 450, 400, 350, 300];

    /// <summary>The sun-shadow choices, by <see cref="Shadows"/> value: the game's own pick (as good as the frame rate allows), off, or a quality.</summary>
    public static readonly string[] ShadowChoices = ["AUTO", "OFF", "LOW", "MEDIUM", "HIGH"];

    private readonly PrefStore prefs;
    private readonly GameLog? log;
    private Engine? engine;

    private float mouseSensitivity;
    private bool invertLook;
    private int fieldOfView;
    private float masterVolume;
    private float effectsVolume;
    private float voiceVolume;
    private bool fullscreen;
    private int windowWidth;
    private int windowHeight;
    private int frameCap;
    private bool vsync;
    private bool showFrameRate;
    private bool touchControls;
    private float hudSize;
    private int lookControl;
    private bool captions;
    private bool hitMarkers;
    private bool damageArc;
    private int shadows;
    private float gamepadLook;
    private float deadZone;

    /// <summary>
    /// Reads every setting from <paramref name="prefs"/>. Values out of range are reported by the store
    /// itself (once per key); values of the wrong kind and bad key bindings go to <paramref name="log"/>, if given.
    /// </summary>
    public GameOptions(PrefStore prefs, GameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        this.prefs = prefs;
        this.log = log;
        Keys = new KeyBindings(prefs, log);
        Load();
    }

    /// <summary>
    /// Raised when a setting has changed, once it is saved and applied; setting a value it already
    /// has raises nothing. Whoever follows a setting listens while enabled and reads it afresh when
    /// enabled again.
    /// </summary>
    public event Action<GameOption>? Changed;

    /// <summary>The current engine's settings (see <see cref="Of"/>).</summary>
    public static GameOptions Current => Of(Engine.Current);

    /// <summary>
    /// The engine's settings, kept by that engine: read from its preferences the first time they are
    /// asked for, and applied to it then.
    /// </summary>
    public static GameOptions Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Attachment(static e =>
        {
            var options = new GameOptions(e.Prefs, e.Log) { engine = e };
            options.Apply();
            return options;
        });
    }

    /// <summary>The key bindings, kept in the same preferences.</summary>
    public KeyBindings Keys { get; }

    /// <summary>Factor on the mouse's look speed (the pause menu's - and + change it too).</summary>
    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set => Commit(GameOption.MouseSensitivity,
            SaveFloat(MouseSensitivityKey, ref mouseSensitivity, ClampFinite(value, MinMouseSensitivity, MaxMouseSensitivity, DefaultMouseSensitivity)));
    }

    /// <summary>Pushing the mouse or the stick forward looks down.</summary>
    public bool InvertLook
    {
        get => invertLook;
        set => Commit(GameOption.InvertLook, SaveBool(InvertLookKey, ref invertLook, value));
    }

    /// <summary>The view camera's field of view in degrees, away from the rifle's zoom.</summary>
    public int FieldOfView
    {
        get => fieldOfView;
        set => Commit(GameOption.FieldOfView, SaveInt(FieldOfViewKey, ref fieldOfView, Math.Clamp(value, MinFieldOfView, MaxFieldOfView)));
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => Commit(GameOption.MasterVolume, SaveFloat(MasterVolumeKey, ref masterVolume, ClampFinite(value, 0f, 1f, 1f)));
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => Commit(GameOption.EffectsVolume, SaveFloat(EffectsVolumeKey, ref effectsVolume, ClampFinite(value, 0f, 1f, 1f)));
    }

    public float VoiceVolume
    {
        get => voiceVolume;
        set => Commit(GameOption.VoiceVolume, SaveFloat(VoiceVolumeKey, ref voiceVolume, ClampFinite(value, 0f, 1f, 1f)));
    }

    /// <summary>A borderless window over the whole monitor.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set => Commit(GameOption.Fullscreen, SaveBool(FullscreenKey, ref fullscreen, value));
    }

    public int WindowWidth => windowWidth;

    public int WindowHeight => windowHeight;

    /// <summary>Sets the window's size (when not fullscreen) and applies it.</summary>
    public void SetWindowSize(int width, int height)
    {
        bool changed = SaveInt(WindowWidthKey, ref windowWidth, Math.Clamp(width, 640, 7680));
        changed |= SaveInt(WindowHeightKey, ref windowHeight, Math.Clamp(height, 360, 4320));
        Commit(GameOption.WindowSize, changed);
    }

    /// <summary>Most frames per second, 0 for none.</summary>
    public int FrameCap
    {
        get => frameCap;
        set => Commit(GameOption.FrameCap, SaveInt(FrameCapKey, ref frameCap, value <= 0 ? 0 : Math.Clamp(value, MinFrameCap, MaxFrameCap)));
    }

    public bool VSync
    {
        get => vsync;
        set => Commit(GameOption.VSync, SaveBool(VSyncKey, ref vsync, value));
    }

    /// <summary>Frames per second shown small in the top-left corner.</summary>
    public bool ShowFrameRate
    {
        get => showFrameRate;
        set => Commit(GameOption.ShowFrameRate, SaveBool(ShowFrameRateKey, ref showFrameRate, value));
    }

    /// <summary>The on-screen touch controls instead of keys and mouse (Tab switches it too).</summary>
    public bool TouchControls
    {
        get => touchControls;
        set => Commit(GameOption.TouchControls, SaveBool(TouchControlsKey, ref touchControls, value));
    }

    /// <summary>The HUD canvas's reference resolution: smaller draws the HUD bigger (500 is as built).</summary>
    public float HudSize
    {
        get => hudSize;
        set => Commit(GameOption.HudSize, SaveFloat(HudSizeKey, ref hudSize, ClampFinite(value, 50f, 5000f, DefaultHudSize)));
    }

    /// <summary>
    /// The look control that the touch controls show: 0 the touch look area, 1 the look joystick.
    /// Kept as it is stored: any other value shows neither.
    /// </summary>
    public int LookControl
    {
        get => lookControl;
        set => Commit(GameOption.LookControl, SaveInt(LookControlKey, ref lookControl, value));
    }

    /// <summary>Spoken lines shown as text.</summary>
    public bool Captions
    {
        get => captions;
        set => Commit(GameOption.Captions, SaveBool(CaptionsKey, ref captions, value));
    }

    /// <summary>The hit marker round the crosshair when a shot lands.</summary>
    public bool HitMarkers
    {
        get => hitMarkers;
        set => Commit(GameOption.HitMarkers, SaveBool(HitMarkersKey, ref hitMarkers, value));
    }

    /// <summary>The red arc at the edge of the view towards whoever hurt the player.</summary>
    public bool DamageArc
    {
        get => damageArc;
        set => Commit(GameOption.DamageArc, SaveBool(DamageArcKey, ref damageArc, value));
    }

    /// <summary>Sun shadows: an index of <see cref="ShadowChoices"/> (0 auto, 1 off, 2 low, 3 medium, 4 high).</summary>
    public int Shadows
    {
        get => shadows;
        set => Commit(GameOption.Shadows, SaveInt(ShadowsKey, ref shadows, Math.Clamp(value, 0, ShadowChoices.Length - 1)));
    }

    /// <summary>Factor on the right stick's look speed.</summary>
    public float GamepadLookSensitivity
    {
        get => gamepadLook;
        set => Commit(GameOption.GamepadLookSensitivity,
            SaveFloat(GamepadLookKey, ref gamepadLook, ClampFinite(value, MinGamepadLook, MaxGamepadLook, DefaultGamepadLook)));
    }

    /// <summary>Share of the sticks' travel that reads as centred.</summary>
    public float GamepadDeadZone
    {
        get => deadZone;
        set => Commit(GameOption.GamepadDeadZone, SaveFloat(GamepadDeadZoneKey, ref deadZone, ClampFinite(value, 0f, MaxDeadZone, DefaultDeadZone)));
    }

    /// <summary>The window the app opens with: these settings, or fullscreen when the command line asks for it.</summary>
    public WindowOptions WindowOptions(bool forceFullscreen) => new()
    {
        Fullscreen = forceFullscreen || fullscreen,
        Width = windowWidth,
        Height = windowHeight,
        VSync = vsync,
        FrameCap = frameCap,
        IconPaths = GameIcon.Files,
    };

    /// <summary>Pushes every setting the engine holds (window, volumes, dead zone, shadows) into the current engine.</summary>
    public void Apply()
    {
        engine ??= Engine.Current;
        ApplyDisplay();
        ApplyAudio();
        ApplyInput();
        ApplyShadows();
    }

    /// <summary>Puts every setting and key back to its default, saves and applies them.</summary>
    public void ResetToDefaults()
    {
        ResetControls();
        ResetVideo();
        ResetAudio();
        Keys.ResetToDefaults();
    }

    /// <summary>The mouse, look, control mode, gamepad and combat feedback settings back to their defaults.</summary>
    public void ResetControls()
    {
        MouseSensitivity = DefaultMouseSensitivity;
        InvertLook = false;
        TouchControls = false;
        GamepadLookSensitivity = DefaultGamepadLook;
        GamepadDeadZone = DefaultDeadZone;
        HitMarkers = true;
        DamageArc = true;
    }

    /// <summary>The window, field of view, HUD size, frame-rate display and shadows back to their defaults (the window applied once).</summary>
    public void ResetVideo()
    {
        bool windowed = SaveBool(FullscreenKey, ref fullscreen, false);
        bool synced = SaveBool(VSyncKey, ref vsync, true);
        bool uncapped = SaveInt(FrameCapKey, ref frameCap, 0);
        SetWindowSize(DefaultWindowWidth, DefaultWindowHeight);
        Announce(GameOption.Fullscreen, windowed);
        Announce(GameOption.VSync, synced);
        Announce(GameOption.FrameCap, uncapped);
        FieldOfView = DefaultFieldOfView;
        HudSize = DefaultHudSize;
        ShowFrameRate = false;
        Shadows = 0;
    }

    /// <summary>The volumes and captions back to their defaults.</summary>
    public void ResetAudio()
    {
        MasterVolume = 1f;
        EffectsVolume = 1f;
        VoiceVolume = 1f;
        Captions = true;
    }

    private void Load()
    {
        mouseSensitivity = ReadFloat(MouseSensitivityKey, DefaultMouseSensitivity, MinMouseSensitivity, MaxMouseSensitivity);
        invertLook = ReadBool(InvertLookKey, false);
        fieldOfView = ReadInt(FieldOfViewKey, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        masterVolume = ReadFloat(MasterVolumeKey, 1f, 0f, 1f);
        effectsVolume = ReadFloat(EffectsVolumeKey, 1f, 0f, 1f);
        voiceVolume = ReadFloat(VoiceVolumeKey, 1f, 0f, 1f);
        fullscreen = ReadBool(FullscreenKey, false);
        windowWidth = ReadInt(WindowWidthKey, DefaultWindowWidth, 640, 7680);
        windowHeight = ReadInt(WindowHeightKey, DefaultWindowHeight, 360, 4320);
        frameCap = ReadInt(FrameCapKey, 0, 0, MaxFrameCap);
        if (frameCap is > 0 and < MinFrameCap)
        {
            Warn($"Preference \"{FrameCapKey}\" holds {frameCap.ToString(CultureInfo.InvariantCulture)}, below {MinFrameCap.ToString(CultureInfo.InvariantCulture)}; it reads as its default 0.");
            frameCap = 0;
        }

        vsync = ReadBool(VSyncKey, true);
        showFrameRate = ReadBool(ShowFrameRateKey, false);
        touchControls = ReadBool(TouchControlsKey, false);
        hudSize = ReadFloat(HudSizeKey, DefaultHudSize, 50f, 5000f);

        // Read as the HUD always read it: any whole number, a fraction silently as 0.
        lookControl = prefs.GetInt(LookControlKey, 0);
        captions = ReadBool(CaptionsKey, true);
        hitMarkers = ReadBool(HitMarkersKey, true);
        damageArc = ReadBool(DamageArcKey, true);
        shadows = ReadInt(ShadowsKey, 0, 0, ShadowChoices.Length - 1);
        gamepadLook = ReadFloat(GamepadLookKey, DefaultGamepadLook, MinGamepadLook, MaxGamepadLook);
        deadZone = ReadFloat(GamepadDeadZoneKey, DefaultDeadZone, 0f, MaxDeadZone);
    }

    // Saved and applied; then, if it changed, announced.
    private void Commit(GameOption option, bool changed)
    {
        switch (option)
        {
            case GameOption.Fullscreen or GameOption.WindowSize or GameOption.FrameCap or GameOption.VSync:
                ApplyDisplay();
                break;
            case GameOption.MasterVolume or GameOption.EffectsVolume or GameOption.VoiceVolume:
                ApplyAudio();
                break;
            case GameOption.GamepadDeadZone:
                ApplyInput();
                break;
            case GameOption.Shadows:
                ApplyShadows();
                break;
            default:
                // The rest concern only those who follow Changed.
                break;
        }

        Announce(option, changed);
    }

    private void Announce(GameOption option, bool changed)
    {
        if (changed)
        {
            Changed?.Invoke(option);
        }
    }

    private void ApplyDisplay() => engine?.Display.Request(fullscreen, windowWidth, windowHeight, vsync, frameCap);

    private void ApplyAudio()
    {
        if (engine is not null)
        {
            engine.Audio.MasterVolume = masterVolume;
            engine.Audio.EffectsVolume = effectsVolume;
            engine.Audio.VoiceVolume = voiceVolume;
        }
    }

    private void ApplyInput()
    {
        if (engine is not null)
        {
            engine.Input.StickDeadZone = deadZone;
        }
    }

    private void ApplyShadows()
    {
        if (engine is null)
        {
            return;
        }

        RenderSettings render = RenderSettings.Of(engine);
        render.AutoShadows = shadows == 0;
        if (shadows == 1)
        {
            render.Shadows = false;
        }
        else if (shadows >= 2)
        {
            render.Shadows = true;
        }

        render.ShadowQuality = shadows switch
        {
            2 => ShadowQuality.Low,
            4 => ShadowQuality.High,
            _ => ShadowQuality.Medium,
        };
    }

    // The store reports a value out of range once itself; a value of the other kind it reads silently, so that is reported here.
    private int ReadInt(string key, int defaultValue, int min, int max)
    {
        if (prefs.HasKey(key) && prefs.GetInt(key, int.MinValue) == int.MinValue)
        {
            Warn($"Preference \"{key}\" holds a fraction, not a whole number; it reads as its default {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
            return defaultValue;
        }

        return prefs.GetInt(key, defaultValue, min, max);
    }

    private bool ReadBool(string key, bool defaultValue) => ReadInt(key, defaultValue ? 1 : 0, 0, 1) == 1;

    private float ReadFloat(string key, float defaultValue, float min, float max)
    {
        if (prefs.HasKey(key) && float.IsNaN(prefs.GetFloat(key, float.NaN)))
        {
            Warn($"Preference \"{key}\" holds a whole number where a fraction belongs; it reads as its default {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
            return defaultValue;
        }

        return prefs.GetFloat(key, defaultValue, min, max);
    }

    // Each saves the value even when it is the one held (as every setter always has), and tells whether it changed.
    private bool SaveFloat(string key, ref float field, float value)
    {
        bool changed = field != value;
        field = value;
        prefs.SetFloat(key, value);
        return changed;
    }

    private bool SaveInt(string key, ref int field, int value)
    {
        bool changed = field != value;
        field = value;
        prefs.SetInt(key, value);
        return changed;
    }

    private bool SaveBool(string key, ref bool field, bool value)
    {
        bool changed = field != value;
        field = value;
        prefs.SetInt(key, value ? 1 : 0);
        return changed;
    }

    // Only the engine's own instance (Of) reports, so a problem is logged once however many read the file.
    private void Warn(string text) => log?.Warning(text);

    private static float ClampFinite(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
