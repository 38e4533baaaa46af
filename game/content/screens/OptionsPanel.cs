/*
 * Creates the options canvas and ties its widgets to the GameOptions instance read at the start of
 * Build. Build lays out the frame, the status line and one section per tab, has a method fill each
 * section, then adds the tab buttons, DEFAULTS and BACK. A player's change goes from a widget's
 * Changed event into an option; a change made elsewhere, DEFAULTS included, returns through the
 * callbacks given to OptionsPanelState.Shows. Key bindings take another path, through a
 * KeyBindButton on each key. Tab names, sections and ResetTab are linked by index alone, so they
 * must keep the same order.
 */
using System.Globalization;

namespace Hedgerow.Game;

/// <summary>
/// The options screen: a full-screen panel with four tabs (controls, video, audio, keys), opened
/// from the main menu and from the pause menu. Every widget changes its setting in
/// <see cref="GameOptions"/> at once, which saves and applies it, and shows it again whenever it
/// changes (<see cref="OptionsPanelState.Shows"/>). Every widget is a selectable, the sliders and
/// choice lists step with left and right, and the back button is the object "Back".
/// </summary>
public static class OptionsPanel
{
    /// <summary>Name of the back button, which Escape presses.</summary>
    public const string BackName = "Back";

    /// <summary>Over the battle's HUD canvases, under the save-failed notice.</summary>
    public const int SortOrder = 60;

    /// <summary>
    /// On the 1280x720 canvas this leaves 80 units free on the left and right, and 35 above and
    /// below. Sections are 80 narrower, so their content has 1040 to work with.
    /// </summary>
    private const float FrameWidth = 1120;
    private const float FrameHeight = 650;
    /// <summary>
    /// The distance from one row's top to the next. A section is 420 high, so eight rows (400) fit
    /// and a ninth would run out of it; VideoSection already uses eight.
    /// </summary>
    private const float RowHeight = 50;
    private const float LabelFont = 23;
    /// <summary>
    /// Labels start at 40 and are 480 wide, so they end at 520 and leave a gap of 40 before the
    /// widgets.
    /// </summary>
    private const float WidgetX = 560;
    private const float WidgetWidth = 420;
    private const float WidgetHeight = 40;

    private static readonly Color Backdrop = new(10, 12, 8, 225);
    private static readonly Color FrameColor = new(24, 28, 20, 245);
    private static readonly Color Well = new(44, 49, 36, 255);
    private static readonly Color RowStripe = new(255, 255, 255, 10);

    /// <summary>
    /// Serves as both anchor and pivot of the right arrow in a choice box, so that the arrow is
    /// measured inward from the box's right edge.
    /// </summary>
    private static readonly Vector2 RightCenter = new(1, 0.5f);

    /// <summary>
    /// The position in this array is the tab's number everywhere below: Build fills sections[0] to
    /// sections[3] in this order and ResetTab switches on the same numbers. A new tab needs a
    /// change in all three places.
    /// </summary>
    private static readonly string[] TabNames = ["CONTROLS", "VIDEO", "AUDIO", "KEYS"];

    /// <summary>
    /// Builds the panel under <paramref name="parent"/> (a canvas laid out at 1280x720, or any rectangle
    /// it should fill), showing the first tab. BACK calls <paramref name="onBack"/>, which removes the panel.
    /// </summary>
    public static SceneObject Build(Transform parent, Action onBack)
    {
        // Both arguments are checked before anything is created, so a bad call throws without
        // leaving half a panel in the scene.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onBack);
        // Read once and captured by the callbacks below, so the open panel keeps working on this
        // same instance.
        GameOptions options = GameOptions.Current;

        // A canvas of its own, so that it draws over every HUD canvas of a battle.
        SceneObject canvas = UiKit.Canvas("Options", SortOrder);
        canvas.Transform.SetParent(parent);
        // The options are handed over here because the section methods read them back from
        // panel.options; the state must exist before the first of them runs.
        OptionsPanelState state = canvas.AddComponent<OptionsPanelState>(p => p.options = options);

        // The backdrop catches every pointer, so nothing under the panel can be pressed through it.
        UiRect root = UiKit.Fill("Backdrop", canvas.Transform);
        UiKit.Image(root, Backdrop);

        UiImage frame = UiKit.Panel("Options frame", root.Transform, UiKit.Center, Vector2.Zero, new Vector2(FrameWidth, FrameHeight),
            FrameColor, 0.04f, Palette.PanelEdge);
        Transform f = frame.Transform;
        UiKit.Text("Title", f, "OPTIONS", 46, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.TopCenter, new Vector2(0, -18), new Vector2(600, 56));

        // Made before the sections because KeysSection passes it on to the key buttons. DEFAULTS
        // writes to the same line, so a later message replaces an earlier one.
        UiText status = UiKit.Text("Status", f, "", 18, Palette.Khaki, TextAlignment.MiddleCenter,
            UiKit.BottomCenter, new Vector2(0, 108), new Vector2(FrameWidth - 80, 26));

        // All the sections exist at once, stacked in the same place; Show makes one of them active
        // and the others inactive.
        var sections = new SceneObject[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            UiRect section = UiKit.Rect(TabNames[i] + " section", f, UiKit.TopCenter, new Vector2(0, -142), new Vector2(FrameWidth - 80, 420));
            sections[i] = section.Object;
        }

        ControlsSection(sections[0].Transform, state);
        VideoSection(sections[1].Transform, state);
        AudioSection(sections[2].Transform, state);
        KeysSection(sections[3].Transform, status);

        // Remembers the visible tab for DEFAULTS. Show and the button's callback capture this same
        // variable, so it lives on after Build returns.
        int shown = 0;
        var tabs = new (UiImage Image, UiText Label)[TabNames.Length];
        // Switches to a tab: clears the status line, whose message belonged to the tab being left,
        // then sets every section and tab button in one pass. It reads tabs, so it may run only
        // after the loop below has filled that array.
        void Show(int tab)
        {
            shown = tab;
            status.Text = "";
            for (int i = 0; i < sections.Length; i++)
            {
                sections[i].SetActive(i == tab);
                tabs[i].Image.Color = i == tab ? Palette.Khaki : Well;
                tabs[i].Image.OutlineColor = i == tab ? Palette.Khaki : Palette.KhakiDark;
                tabs[i].Label.Color = i == tab ? Palette.Ink : Palette.Paper;
            }
        }

        const float TabWidth = 230;
        for (int i = 0; i < TabNames.Length; i++)
        {
            // A copy for the callback. A for loop has one variable for all its passes, so without
            // the copy each button would call Show(4) and hide every section.
            int tab = i;
            // Centres the row of tabs on the frame. With four tabs the middle index is 1.5 and the
            // pitch 242, which gives x = -363, -121, 121 and 363.
            float x = (i - ((TabNames.Length - 1) / 2f)) * (TabWidth + 12);
            UiButton button = UiKit.Button(TabNames[i] + " tab", f, TabNames[i], UiKit.TopCenter, new Vector2(x, -84), new Vector2(TabWidth, 44),
                () => Show(tab), fontSize: 22, primary: false);
            // Relies on UiKit.Button putting an image on the button and a text on a child named
            // "Label"; if either were missing, the panel would fail here or at the first Show.
            tabs[i] = (button.Object.GetComponent<UiImage>()!, button.Object.Transform.Find("Label")!.Object.GetComponent<UiText>()!);
        }

        // Resets the visible tab alone. The message is written after the reset and Show is not
        // called, since Show would wipe it.
        UiKit.Button("Defaults", f, "DEFAULTS", UiKit.BottomCenter, new Vector2(-150, 42), new Vector2(260, 56), () =>
        {
            ResetTab(options, shown);
            status.Text = TabNames[shown] + " are back to their defaults.";
        }, fontSize: 24, primary: false);
        // The state hears of the closing first, because onBack removes the panel and the state
        // sits on its canvas.
        UiButton back = UiKit.Button(BackName, f, "BACK", UiKit.BottomCenter, new Vector2(150, 42), new Vector2(260, 56), () =>
        {
            state.NoteClosed();
            onBack();
        }, fontSize: 26);
        // Keys and pad walk the panel; Escape or B presses BACK.
        canvas.AddComponent<UiNavigation>(n => n.Cancel = back);

        // Comes last, when the sections and the tab buttons are all in place, and gives them their
        // first look.
        Show(0);
        return canvas;
    }

    /// <summary>
    /// Sets the pattern for the other sections: each widget starts from the option's value and
    /// writes to it when the player changes it, and a Shows callback puts the option's value back
    /// into the widget. That callback uses a WithoutNotify setter, so that showing a value does not
    /// write it to the options again.
    /// </summary>
    private static void ControlsSection(Transform s, OptionsPanelState panel)
    {
        GameOptions o = panel.options;
        UiSlider mouse = Slider(s, 0, "MOUSE SENSITIVITY", GameOptions.MinMouseSensitivity, GameOptions.MaxMouseSensitivity, 0.05f,
            o.MouseSensitivity, Times, v => o.MouseSensitivity = v);
        panel.Shows(GameOption.MouseSensitivity, () => mouse.SetValueWithoutNotify(o.MouseSensitivity));
        UiToggle invert = Toggle(s, 1, "INVERT LOOK", o.InvertLook, v => o.InvertLook = v);
        panel.Shows(GameOption.InvertLook, () => invert.SetIsOnWithoutNotify(o.InvertLook));
        // A yes-or-no option shown as a list: index 0 is false and index 1 is true. The start
        // value, the change and the refresh must all use the same mapping.
        UiChoice mode = Choice(s, 2, "CONTROLS", ["KEYBOARD & MOUSE", "TOUCH"], o.TouchControls ? 1 : 0, i => o.TouchControls = i == 1);
        panel.Shows(GameOption.TouchControls, () => mode.SetIndexWithoutNotify(o.TouchControls ? 1 : 0));
        UiSlider padLook = Slider(s, 3, "GAMEPAD LOOK SPEED", GameOptions.MinGamepadLook, GameOptions.MaxGamepadLook, 0.05f,
            o.GamepadLookSensitivity, Times, v => o.GamepadLookSensitivity = v);
        panel.Shows(GameOption.GamepadLookSensitivity, () => padLook.SetValueWithoutNotify(o.GamepadLookSensitivity));
        // Kept as a fraction and shown as a percentage, so one step of 0.01 is one percent: 0.15
        // reads "15%".
        UiSlider deadZone = Slider(s, 4, "GAMEPAD DEAD ZONE", 0f, GameOptions.MaxDeadZone, 0.01f,
            o.GamepadDeadZone, Percent, v => o.GamepadDeadZone = v);
        panel.Shows(GameOption.GamepadDeadZone, () => deadZone.SetValueWithoutNotify(o.GamepadDeadZone));
        UiToggle markers = Toggle(s, 5, "HIT MARKERS", o.HitMarkers, v => o.HitMarkers = v);
        panel.Shows(GameOption.HitMarkers, () => markers.SetIsOnWithoutNotify(o.HitMarkers));
        UiToggle arc = Toggle(s, 6, "DAMAGE DIRECTION", o.DamageArc, v => o.DamageArc = v);
        panel.Shows(GameOption.DamageArc, () => arc.SetIsOnWithoutNotify(o.DamageArc));
        Note(s, 7, "TAB also switches between the keyboard and the touch controls during a battle.");
    }

    private static void VideoSection(Transform s, OptionsPanelState panel)
    {
        GameOptions o = panel.options;
        UiChoice display = Choice(s, 0, "DISPLAY", ["WINDOWED", "FULLSCREEN"], o.Fullscreen ? 1 : 0, i => o.Fullscreen = i == 1);
        panel.Shows(GameOption.Fullscreen, () => display.SetIndexWithoutNotify(o.Fullscreen ? 1 : 0));

        // A size from the file that the list lacks is offered too, so showing it changes nothing.
        var sizes = new List<(int Width, int Height)>(GameOptions.WindowSizes);
        // Tuples compare by value, so a size is found by its two numbers. The list is a copy, so
        // adding to it leaves GameOptions.WindowSizes alone.
        if (!sizes.Contains((o.WindowWidth, o.WindowHeight)))
        {
            sizes.Add((o.WindowWidth, o.WindowHeight));
        }

        // Names and sizes share their indexes. The sizes must not be reordered after this, or the
        // list would show one size and set another.
        string[] sizeNames = new string[sizes.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            sizeNames[i] = sizes[i].Width.ToString(CultureInfo.InvariantCulture) + " \u00D7 " + sizes[i].Height.ToString(CultureInfo.InvariantCulture);
        }

        // The callback turns the chosen index back into width and height and sets both in one
        // call, so no mixed size is stored between them.
        UiChoice size = Choice(s, 1, "WINDOW SIZE", sizeNames, sizes.IndexOf((o.WindowWidth, o.WindowHeight)),
            i => o.SetWindowSize(sizes[i].Width, sizes[i].Height));
        panel.Shows(GameOption.WindowSize, () => size.SetIndexWithoutNotify(sizes.IndexOf((o.WindowWidth, o.WindowHeight))));
        UiToggle vsync = Toggle(s, 2, "VSYNC", o.VSync, v => o.VSync = v);
        panel.Shows(GameOption.VSync, () => vsync.SetIsOnWithoutNotify(o.VSync));

        // As with the window sizes, a frame cap missing from the standard list is added to a copy.
        // Here the copy is sorted as well, so stepping stays in rising order: 45 added to 0, 30,
        // 60 would give 0, 30, 45, 60.
        var caps = new List<int>(GameOptions.FrameCaps);
        if (!caps.Contains(o.FrameCap))
        {
            caps.Add(o.FrameCap);
            caps.Sort();
        }

        string[] capNames = new string[caps.Count];
        for (int i = 0; i < capNames.Length; i++)
        {
            // Zero stands for no limit, so it is shown as a word and not as "0 FPS".
            capNames[i] = caps[i] == 0 ? "NONE" : caps[i].ToString(CultureInfo.InvariantCulture) + " FPS";
        }

        UiChoice frameCap = Choice(s, 3, "FRAME CAP", capNames, caps.IndexOf(o.FrameCap), i => o.FrameCap = caps[i]);
        panel.Shows(GameOption.FrameCap, () => frameCap.SetIndexWithoutNotify(caps.IndexOf(o.FrameCap)));
        // The slider works in floats but the option is a whole number of degrees, so the value is
        // rounded before the cast; a bare cast would turn 74.99 into 74.
        UiSlider fov = Slider(s, 4, "FIELD OF VIEW", GameOptions.MinFieldOfView, GameOptions.MaxFieldOfView, 1f,
            o.FieldOfView, Degrees, v => o.FieldOfView = (int)MathF.Round(v));
        panel.Shows(GameOption.FieldOfView, () => fov.SetValueWithoutNotify(o.FieldOfView));

        string[] hudNames = new string[GameOptions.HudSizes.Length];
        for (int i = 0; i < hudNames.Length; i++)
        {
            // The percentage is the inverse of the stored size, as a larger value means a smaller
            // HUD: one 1.25 times the default reads "80%", one half the default "200%".
            hudNames[i] = Percent(GameOptions.DefaultHudSize / GameOptions.HudSizes[i]);
        }

        // The stored size may match no entry exactly, so the closest one is shown. The option
        // itself stays as it is until the player picks another.
        UiChoice hud = Choice(s, 5, "HUD SIZE", hudNames, Nearest(GameOptions.HudSizes, o.HudSize), i => o.HudSize = GameOptions.HudSizes[i]);
        panel.Shows(GameOption.HudSize, () => hud.SetIndexWithoutNotify(Nearest(GameOptions.HudSizes, o.HudSize)));
        UiToggle fps = Toggle(s, 6, "SHOW FRAME RATE", o.ShowFrameRate, v => o.ShowFrameRate = v);
        panel.Shows(GameOption.ShowFrameRate, () => fps.SetIsOnWithoutNotify(o.ShowFrameRate));
        // The option is itself an index into ShadowChoices, so it needs no mapping. Reordering
        // those names would change what a stored value means.
        UiChoice shadows = Choice(s, 7, "SHADOWS", GameOptions.ShadowChoices, o.Shadows, i => o.Shadows = i);
        panel.Shows(GameOption.Shadows, () => shadows.SetIndexWithoutNotify(o.Shadows));
        shadows.Object.AddComponent<AutoShadowsLabel>(l => l.choice = shadows);
    }

    private static void AudioSection(Transform s, OptionsPanelState panel)
    {
        GameOptions o = panel.options;
        // Volumes run from 0 to 1 in steps of 0.05, which Percent shows as 0% to 100% in steps of
        // five.
        UiSlider master = Slider(s, 0, "MASTER VOLUME", 0f, 1f, 0.05f, o.MasterVolume, Percent, v => o.MasterVolume = v);
        panel.Shows(GameOption.MasterVolume, () => master.SetValueWithoutNotify(o.MasterVolume));
        UiSlider effects = Slider(s, 1, "EFFECTS VOLUME", 0f, 1f, 0.05f, o.EffectsVolume, Percent, v => o.EffectsVolume = v);
        panel.Shows(GameOption.EffectsVolume, () => effects.SetValueWithoutNotify(o.EffectsVolume));
        UiSlider voice = Slider(s, 2, "VOICE VOLUME", 0f, 1f, 0.05f, o.VoiceVolume, Percent, v => o.VoiceVolume = v);
        panel.Shows(GameOption.VoiceVolume, () => voice.SetValueWithoutNotify(o.VoiceVolume));
        UiToggle captions = Toggle(s, 3, "CAPTIONS", o.Captions, v => o.Captions = v);
        panel.Shows(GameOption.Captions, () => captions.SetIsOnWithoutNotify(o.Captions));
    }

    /// <summary>Two columns of actions, each with its key and its second key; the gamepad's fixed buttons below.</summary>
    private static void KeysSection(Transform s, UiText status)
    {
        GameAction[] actions = Enum.GetValues<GameAction>();
        // Rounds up, so an odd number of actions puts the extra one on the left: 13 actions give 7
        // and 6.
        int perColumn = (actions.Length + 1) / 2;
        const float ColumnWidth = 500;
        const float KeysRow = 36;
        for (int c = 0; c < 2; c++)
        {
            // The second column starts at 540 and ends at 1040, exactly the width of the section.
            float x = c == 0 ? 0 : ColumnWidth + 40;
            // The offsets 225 and 365 match the key buttons' 225 + slot * 140 below, so headings
            // and buttons must move together. The column is 500 wide and has room for two slots; a
            // third would start at 505.
            UiKit.Text("Key heading", s, "KEY", 16, Palette.Muted, TextAlignment.MiddleCenter,
                UiKit.TopLeft, new Vector2(x + 225, 0), new Vector2(130, 20));
            UiKit.Text("Second heading", s, "SECOND", 16, Palette.Muted, TextAlignment.MiddleCenter,
                UiKit.TopLeft, new Vector2(x + 365, 0), new Vector2(130, 20));
        }

        for (int i = 0; i < actions.Length; i++)
        {
            GameAction action = actions[i];
            float x = i < perColumn ? 0 : ColumnWidth + 40;
            // The first row starts below the headings, which are 20 high. The remainder restarts
            // the count in the second column: with 7 per column, action 7 is back at -22 and
            // action 8 at -58.
            float y = -22 - ((i % perColumn) * KeysRow);
            UiRect row = UiKit.Rect(KeyBindings.DisplayName(action), s, UiKit.TopLeft, new Vector2(x, y), new Vector2(ColumnWidth, KeysRow - 4));
            if (i % 2 == 0)
            {
                UiKit.Image(row, RowStripe, 0.2f, raycastTarget: false);
            }

            UiKit.Label(UiKit.Rect("Label", row.Transform, UiKit.LeftCenter, new Vector2(12, 0), new Vector2(210, KeysRow - 4)),
                KeyBindings.DisplayName(action), 18, Palette.Paper, TextAlignment.MiddleLeft);
            for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
            {
                KeyButton(row.Transform, action, slot, new Vector2(225 + (slot * 140), 0), status);
            }
        }

        // Fixed text that reads no binding, so it has to be edited by hand when the gamepad's
        // buttons change.
        UiKit.Text("Gamepad", s, "GAMEPAD:  left stick moves, right stick looks, A jumps, right trigger fires, " +
            "bumpers change weapons, Y auto-fire, START pauses.", 16, Palette.Muted, TextAlignment.MiddleCenter,
            UiKit.BottomCenter, new Vector2(0, 48), new Vector2(1040, 22));
    }

    private static void KeyButton(Transform row, GameAction action, int slot, Vector2 position, UiText status)
    {
        // A fixed key cannot be pressed. Its disabled colour equals the normal one, so it is told
        // apart by its muted text and darker outline.
        bool isFixed = KeyBindings.IsFixed(action, slot);
        UiRect rect = UiKit.Rect(slot == 0 ? "Key" : "Second key", row, UiKit.LeftCenter, position, new Vector2(130, 30));
        UiImage image = UiKit.Image(rect, Well, 0.3f, isFixed ? Palette.KhakiDark : Palette.PanelEdge);
        image.OutlineThickness = 1.5f;
        rect.Object.AddComponent<UiButton>(b =>
        {
            b.NormalColor = Color.White;
            b.HoveredColor = new Color(255, 250, 232);
            b.PressedColor = new Color(200, 192, 160);
            b.Interactable = !isFixed;
            b.DisabledColor = Color.White;
        });
        // Left empty here; the label goes to the KeyBindButton below together with the action and
        // slot it stands for.
        UiText label = UiKit.Label(UiKit.Fill("Label", rect.Transform), "", 16, isFixed ? Palette.Muted : Palette.Paper, TextAlignment.MiddleCenter);
        rect.Object.AddComponent<KeyBindButton>(k =>
        {
            k.action = action;
            k.slot = slot;
            k.label = label;
            k.status = status;
            k.frame = image;
            k.idleColor = Well;
            k.waitingColor = Palette.KhakiDark;
        });
    }

    private static UiRect Row(Transform section, int index, string label)
    {
        // Rows hang down from the section's top: index 3 sits at -150. Each is 44 high, which
        // leaves 6 units between neighbours, and even rows get a faint stripe.
        UiRect row = UiKit.Rect(label, section, UiKit.TopLeft, new Vector2(0, -index * RowHeight), new Vector2(FrameWidth - 80, RowHeight - 6));
        if (index % 2 == 0)
        {
            UiKit.Image(row, RowStripe, 0.2f, raycastTarget: false);
        }

        UiKit.Label(UiKit.Rect("Label", row.Transform, UiKit.LeftCenter, new Vector2(40, 0), new Vector2(480, RowHeight - 6)),
            label, LabelFont, Palette.Paper, TextAlignment.MiddleLeft);
        return row;
    }

    /// <summary>
    /// Takes up a row index like a widget does, so the caller must pass one that no widget of the
    /// section uses.
    /// </summary>
    private static void Note(Transform section, int index, string text) =>
        UiKit.Text("Note", section, text, 17, Palette.Muted, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(40, -index * RowHeight), new Vector2(FrameWidth - 120, RowHeight - 6));

    /// <summary>A track with a khaki fill up to the value and a round handle, the value written to its right.</summary>
    private static UiSlider Slider(Transform section, int index, string label, float min, float max, float step, float value,
        Func<float, string> format, Action<float> changed)
    {
        UiRect row = Row(section, index, label);
        // The track area is 100 narrower than other widgets to make room for the value, whose text
        // ends at 980, the same right edge as a choice box.
        UiRect area = UiKit.Rect("Slider", row.Transform, UiKit.LeftCenter, new Vector2(WidgetX, 0), new Vector2(WidgetWidth - 100, WidgetHeight));
        // The whole height of the row takes the pointer; only the thin track is drawn.
        UiKit.Image(area, Color.Transparent);
        // The width of 0 is added to the span between the anchors set below, so the track is as
        // wide as its area, 320 units, and 8 high.
        UiRect track = UiKit.Rect("Track", area.Transform, UiKit.LeftCenter, Vector2.Zero, new Vector2(0, 8));
        track.AnchorMin = new Vector2(0, 0.5f);
        track.AnchorMax = new Vector2(1, 0.5f);
        track.Pivot = UiKit.Center;
        UiKit.Image(track, Well, 1f, raycastTarget: false);
        // Starts with no width at the track's left end; the slider receives it as FillRect.
        UiRect fill = UiKit.Rect("Fill", track.Transform, UiKit.LeftCenter, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        fill.Pivot = Vector2.Zero;
        UiKit.Image(fill, Palette.KhakiDark, 1f, raycastTarget: false);
        UiRect handle = UiKit.Rect("Handle", area.Transform, UiKit.LeftCenter, Vector2.Zero, new Vector2(24, 24), UiKit.Center);
        UiImage knob = UiKit.Image(handle, Palette.Khaki, 1f, raycastTarget: false);
        knob.Shape = UiImageShape.Circle;
        knob.OutlineColor = Palette.Ink;
        knob.OutlineThickness = 2;
        UiText text = UiKit.Text("Value", row.Transform, "", LabelFont, Palette.Khaki, TextAlignment.MiddleRight,
            UiKit.LeftCenter, new Vector2(WidgetX + WidgetWidth - 90, 0), new Vector2(90, WidgetHeight));

        // The value is set last, once the range, step, format and drawn parts it depends on are in
        // place.
        UiSlider slider = area.Object.AddComponent<UiSlider>(sl =>
        {
            sl.TargetGraphic = knob;
            sl.NormalColor = Color.White;
            sl.HoveredColor = new Color(255, 250, 232);
            sl.PressedColor = new Color(220, 212, 180);
            sl.FillRect = fill;
            sl.HandleRect = handle;
            sl.ValueText = text;
            sl.Format = format;
            sl.Min = min;
            sl.Max = max;
            sl.Step = step;
            sl.SetValueWithoutNotify(value);
        });
        // Attached after the starting value is set, so building the panel does not write to the
        // options. Choice and Toggle keep the same order.
        slider.Changed += changed;
        return slider;
    }

    /// <summary>A box with arrows either side of the chosen name: a click on the left third steps back, elsewhere forward.</summary>
    private static UiChoice Choice(Transform section, int index, string label, string[] names, int chosen, Action<int> changed)
    {
        UiRect row = Row(section, index, label);
        UiRect box = UiKit.Rect("Choice", row.Transform, UiKit.LeftCenter, new Vector2(WidgetX, 0), new Vector2(WidgetWidth, WidgetHeight));
        UiKit.Image(box, Well, 0.3f, Palette.KhakiDark).OutlineThickness = 1.5f;
        // The arrows are plain text with no handler of their own; the one UiChoice on the box
        // handles the steps.
        UiKit.Text("Previous", box.Transform, "\u25C0", 18, Palette.Khaki, TextAlignment.MiddleLeft,
            UiKit.LeftCenter, new Vector2(14, 0), new Vector2(30, WidgetHeight));
        UiKit.Text("Next", box.Transform, "\u25B6", 18, Palette.Khaki, TextAlignment.MiddleRight,
            RightCenter, new Vector2(-14, 0), new Vector2(30, WidgetHeight), RightCenter);
        UiText value = UiKit.Label(UiKit.Fill("Value", box.Transform), "", 21, Palette.Paper, TextAlignment.MiddleCenter);
        // The names go in before the index, which refers to them.
        UiChoice choice = box.Object.AddComponent<UiChoice>(ch =>
        {
            ch.NormalColor = Color.White;
            ch.HoveredColor = new Color(255, 250, 232);
            ch.PressedColor = new Color(220, 212, 180);
            ch.ValueText = value;
            ch.Choices = names;
            ch.SetIndexWithoutNotify(chosen);
        });
        choice.Changed += changed;
        return choice;
    }

    /// <summary>A check box with ON or OFF beside it; the whole of it takes the click.</summary>
    private static UiToggle Toggle(Transform section, int index, string label, bool on, Action<bool> changed)
    {
        UiRect row = Row(section, index, label);
        UiRect area = UiKit.Rect("Toggle", row.Transform, UiKit.LeftCenter, new Vector2(WidgetX, 0), new Vector2(150, WidgetHeight));
        // An invisible image, 150 wide, takes the pointer for box and word together; the two box
        // images are kept out of it with raycastTarget false.
        UiKit.Image(area, Color.Transparent);
        UiRect box = UiKit.Rect("Box", area.Transform, UiKit.LeftCenter, Vector2.Zero, new Vector2(34, 34));
        UiImage boxImage = UiKit.Image(box, Well, 0.25f, Palette.PanelEdge, raycastTarget: false);
        UiRect check = UiKit.Rect("Check", box.Transform, UiKit.Center, Vector2.Zero, new Vector2(20, 20));
        UiImage checkImage = UiKit.Image(check, Palette.Khaki, 0.25f, raycastTarget: false);
        UiText text = UiKit.Text("Value", area.Transform, "", 21, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.LeftCenter, new Vector2(48, 0), new Vector2(100, WidgetHeight));
        UiToggle toggle = area.Object.AddComponent<UiToggle>(t =>
        {
            t.TargetGraphic = boxImage;
            t.NormalColor = Color.White;
            t.HoveredColor = new Color(255, 250, 232);
            t.PressedColor = new Color(220, 212, 180);
            t.Checkmark = checkImage;
            t.SetIsOnWithoutNotify(on);
        });
        // The starting word is written by hand, because the handler that changes it is attached
        // only afterwards.
        text.Text = on ? "ON" : "OFF";
        toggle.Changed += v =>
        {
            text.Text = v ? "ON" : "OFF";
            changed(v);
        };
        return toggle;
    }

    /// <summary>
    /// Takes the tab's index in TabNames. KEYS is handled by the default case, so a new tab without
    /// a case of its own would reset the key bindings.
    /// </summary>
    private static void ResetTab(GameOptions o, int tab)
    {
        switch (tab)
        {
            case 0:
                o.ResetControls();
                break;
            case 1:
                o.ResetVideo();
                break;
            case 2:
                o.ResetAudio();
                break;
            default:
                o.Keys.ResetToDefaults();
                break;
        }
    }

    /// <summary>
    /// Returns the index of the entry closest to the value. On a tie the earlier entry wins, as
    /// only a strictly smaller distance replaces it: for 1.5 in {1, 2} the result is 0. An empty
    /// array also gives 0, so callers must pass at least one entry.
    /// </summary>
    private static int Nearest(float[] values, float value)
    {
        int best = 0;
        for (int i = 1; i < values.Length; i++)
        {
            if (MathF.Abs(values[i] - value) < MathF.Abs(values[best] - value))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every system: 1.25 reads "1.25"
    /// and the times sign, never "1,25".
    /// </summary>
    private static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "\u00D7";

    /// <summary>
    /// Takes a fraction, not a percentage: 0.35 gives "35%". Rounding first hides small float
    /// errors from the slider's steps; an exact half goes to the even number, so 0.125 gives "12%".
    /// </summary>
    private static string Percent(float v) => MathF.Round(v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Degrees(float v) => MathF.Round(v).ToString("0", CultureInfo.InvariantCulture) + "\u00B0";
}
