namespace Hedgerow.Game;

/// <summary>
/// The player's HUD: the blood round the view that deepens as health falls, the four ammunition
/// counters, and the two HUD settings of <see cref="GameOptions"/> (the canvas's reference
/// resolution and which look control the touch controls show), followed as they change, with the
/// buttons that change them.
/// </summary>
public sealed class PlayerCanvas : Behaviour
{
    /// <summary>The reference resolution the HUD is laid out at (both sides).</summary>
    public const float DefaultRefRes = 500f;

    /// <summary>The damage overlay, a frame of blood round the view (its alpha is how hurt the player is).</summary>
    public UiImage bloodPanel = null!;

    // The overlay's colour as found when the canvas is enabled: its r, g, b are kept, its alpha replaced.
    private Color bloodPanelColor;

    public UiText pistolAmmo = null!;

    public UiText rifleAmmo = null!;

    public UiText thompsonAmmo = null!;

    public UiText rpgAmmo = null!;

    /// <summary>The object holding the touch look area; none in a scene without touch controls.</summary>
    public SceneObject? lookTouch;

    /// <summary>The object holding the look joystick; none in a scene without touch controls.</summary>
    public SceneObject? lookJoystick;

    // "[n]" for the counts seen so far, so a steady frame builds no strings.
    private static readonly string?[] CounterTexts = new string?[1000];

    private GameOptions options = null!;

    protected override void OnEnabled()
    {
        bloodPanelColor = bloodPanel.Color;
        options = GameOptions.Of(Object.Engine);
        SetReferenceResolution(options.HudSize);
        LookSwitch(options.LookControl);
        options.Changed += OnOptionChanged;
    }

    protected override void OnDisabled() => options.Changed -= OnOptionChanged;

    protected override void OnGui()
    {
        Player? player = Player.inst;
        if (player is null || !player.IsAlive() || player.IsDead)
        {
            // No player in this scene (yet), or he fell: nothing to show over the end screen's view.
            bloodPanel.Color = bloodPanelColor.WithAlpha(0f);
            return;
        }

        bloodPanel.Color = bloodPanelColor.WithAlpha(BloodVignette.AlphaFor(player.health));
        // A weapon the scene has not given the player is left alone, not counted.
        if (player.pistol is { } pistol)
        {
            pistolAmmo.Text = pistol.unlimitedAmmo ? UnlimitedText : CounterText(pistol.ammunition);
        }

        if (player.rifle is { } rifle)
        {
            rifleAmmo.Text = rifle.unlimitedAmmo ? UnlimitedText : CounterText(rifle.ammunition);
        }

        if (player.smg is { } smg)
        {
            thompsonAmmo.Text = smg.unlimitedAmmo ? UnlimitedText : CounterText(smg.ammunition);
        }

        if (player.rpg is { } rpg)
        {
            rpgAmmo.Text = rpg.unlimitedAmmo ? UnlimitedText : CounterText(rpg.ammunition);
        }
    }

    /// <summary>Shows the touch look area for 0 and the look joystick for 1; anything else hides both.</summary>
    public void LookSwitch(int val)
    {
        lookTouch?.SetActive(val == 0);
        lookJoystick?.SetActive(val == 1);
    }

    /// <summary>The HUD-scale button: the next reference resolution, 300 after 750.</summary>
    public void ChangeRes()
    {
        GameOptions o = GameOptions.Of(Object.Engine);
        float r = o.HudSize + 50f;
        if (r >= 800f)
        {
            r = 300f;
        }

        o.HudSize = r;
    }

    /// <summary>The look-control button: the touch look area after anything but it, else the look joystick.</summary>
    public void ChangeLook()
    {
        GameOptions o = GameOptions.Of(Object.Engine);
        o.LookControl = o.LookControl == 0 ? 1 : 0;
    }

    /// <summary>The counter of a gun that never runs dry: its count never changes, so "[0]" would mislead.</summary>
    public const string UnlimitedText = "[\u221E]";

    /// <summary>"[" + count + "]", in decimal digits.</summary>
    public static string CounterText(int count)
    {
        if (count < 0 || count >= CounterTexts.Length)
        {
            return "[" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
        }

        return CounterTexts[count] ??= "[" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
    }

    private void OnOptionChanged(GameOption option)
    {
        if (option == GameOption.HudSize)
        {
            SetReferenceResolution(options.HudSize);
        }
        else if (option == GameOption.LookControl)
        {
            LookSwitch(options.LookControl);
        }
    }

    private void SetReferenceResolution(float r) => Object.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(r, r);
}
