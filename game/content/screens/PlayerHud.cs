namespace Hedgerow.Game;

/// <summary>
/// The player's HUD: the blood overlay, the crosshair and the four ammunition counters on a canvas
/// that the player can scale, plus the HUD-size and look-control buttons on a canvas of their own
/// that stays above the pause overlay, so they can be used while paused with the mouse free.
/// </summary>
internal static class PlayerHud
{
    public const int SortOrder = 4;
    public const int ButtonsSortOrder = 11;


    // The HUD canvas is laid out in units of its own reference resolution (500 by 500 by default);
    // at 16:9 that screen is about 667 by 375 units, at the largest setting 400 by 225.
    private static readonly Vector2 CellSize = new(84, 22);
    private const float CellGap = 4;

    private static readonly Vector2 RightCenter = new(1, 0.5f);
    private static readonly Vector2 LeftCenter = new(0, 0.5f);
    private static readonly Color LampOn = new(120, 230, 90);

    /// <summary>
    /// Builds the HUD. The look objects are the touch controls' look area and look stick; without
    /// them (a scene with no touch controls) the look button is left out.
    /// </summary>
    public static PlayerCanvas Build(SceneObject? lookTouch, SceneObject? lookJoystick, DesktopControls? controls = null)
    {
        SceneObject canvas = UiKit.Canvas("Player HUD", SortOrder, new Vector2(PlayerCanvas.DefaultRefRes, PlayerCanvas.DefaultRefRes));

        UiImage blood = UiKit.Image(UiKit.Fill("Blood", canvas.Transform), Palette.Blood, raycastTarget: false);
        blood.Sprite = BloodVignette.Sprite;
        UiImage arc = UiKit.Image(UiKit.Fill("Damage arc", canvas.Transform), DamageArc.Colour.WithAlpha(0f), raycastTarget: false);
        arc.Object.AddComponent<DamageArc>(d => d.image = arc);
        Crosshair(canvas.Transform);
        (UiText pistol, UiText rifle, UiText smg, UiText rpg) = Counters(canvas.Transform);
        Readout(canvas.Transform);

        PlayerCanvas hud = canvas.AddComponent<PlayerCanvas>(p =>
        {
            p.bloodPanel = blood;
            p.pistolAmmo = pistol;
            p.rifleAmmo = rifle;
            p.thompsonAmmo = smg;
            p.rpgAmmo = rpg;
            p.lookTouch = lookTouch;
            p.lookJoystick = lookJoystick;
        });
        (UiToggle autoFire, UiButton? look) = Buttons(hud, lookTouch, lookJoystick);
        if (controls is not null)
        {
            controls.autoFireToggle = autoFire;
            if (look is not null)
            {
                controls.touchOnly.Add(look.Object);
            }
        }

        return hud;
    }

    /// <summary>A ring with four ticks and a dot, light over a dark shadow so it reads on sky and on grass.</summary>
    private static void Crosshair(Transform canvas)
    {
        var shadow = Palette.CrosshairShadow;
        var light = Palette.CrosshairLight;
        UiRect rect = UiKit.Rect("Crosshair", canvas, UiKit.Center, Vector2.Zero, new Vector2(20, 20));
        rect.Object.AddComponent<UiImage>(i => Ring(i, shadow, 3.6f));
        UiRect ring = UiKit.Rect("Ring", rect.Transform, UiKit.Center, Vector2.Zero, new Vector2(19, 19));
        ring.Object.AddComponent<UiImage>(i => Ring(i, light, 1.6f));
        for (int i = 0; i < 4; i++)
        {
            bool across = i < 2;
            float side = i % 2 == 0 ? -1 : 1;
            Vector2 at = across ? new Vector2(side * 5.5f, 0) : new Vector2(0, side * 5.5f);
            Vector2 size = across ? new Vector2(4.5f, 1.7f) : new Vector2(1.7f, 4.5f);
            UiKit.Image(UiKit.Rect("Tick", rect.Transform, UiKit.Center, at, size), light, raycastTarget: false);
        }

        UiKit.Image(UiKit.Rect("Dot", rect.Transform, UiKit.Center, Vector2.Zero, new Vector2(1.8f, 1.8f)), light, raycastTarget: false);
        rect.Object.AddComponent<Crosshairs>();
        rect.Object.AddComponent<HiddenAtDeath>();

        UiRect marker = UiKit.Rect("Hit marker", rect.Transform, UiKit.Center, Vector2.Zero, new Vector2(HitMarker.HitSize, HitMarker.HitSize));
        UiImage strokes = UiKit.Image(marker, HitMarker.HitColour.WithAlpha(0f), raycastTarget: false);
        strokes.Sprite = HitMarker.Strokes;
        AudioSource tick = marker.Object.AddComponent<AudioSource>(a =>
        {
            a.Clip = Engine.Current.Audio.Load("UiClick");
            a.Ui = true;
            a.SpatialBlend = 0;
        });
        marker.Object.AddComponent<HitMarker>(h =>
        {
            h.image = strokes;
            h.tick = tick;
        });
    }

    /// <summary>The kill count and the player's health, in a row above the weapon slots.</summary>
    private static void Readout(Transform canvas)
    {
        UiRect row = UiKit.Rect("Readout", canvas, UiKit.LeftCenter, new Vector2(10, 60), new Vector2((2 * CellSize.X) + CellGap, 20));
        row.Object.AddComponent<HiddenAtDeath>();
        UiText kills = UiKit.Text("Kills", row.Transform, "", 14, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.LeftCenter, new Vector2(2, 0), new Vector2(CellSize.X, 20));
        UiText health = UiKit.Text("Health", row.Transform, "", 14, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.LeftCenter, new Vector2(CellSize.X + CellGap + 2, 0), new Vector2(CellSize.X, 20));
        kills.RaycastTarget = false;
        health.RaycastTarget = false;
        row.Object.AddComponent<BattleReadout>(r =>
        {
            r.kills = kills;
            r.health = health;
        });
    }

    private static void Ring(UiImage image, Color color, float thickness)
    {
        image.Shape = UiImageShape.Circle;
        image.FillCenter = false;
        image.OutlineColor = color;
        image.OutlineThickness = thickness;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Two rows of two: pistol and rifle, then sub-machine gun and rocket launcher, each with its
    /// number key and a silhouette. Left of the middle of the screen, above the movement stick and
    /// below the battle's title and the controls hint at every HUD size.
    /// </summary>
    private static (UiText Pistol, UiText Rifle, UiText Smg, UiText Rpg) Counters(Transform canvas)
    {
        Vector2 size = new((2 * CellSize.X) + CellGap, (2 * CellSize.Y) + CellGap);
        UiRect grid = UiKit.Rect("Ammo", canvas, UiKit.LeftCenter, new Vector2(10, 22), size);
        grid.Object.AddComponent<HiddenAtDeath>();
        return (
            Cell(grid.Transform, 0, "Pistol", PistolIcon),
            Cell(grid.Transform, 1, "Rifle", RifleIcon),
            Cell(grid.Transform, 2, "Sub-machine gun", SmgIcon),
            Cell(grid.Transform, 3, "Rocket launcher", RpgIcon));
    }

    private static UiText Cell(Transform grid, int index, string name, Action<Transform> icon)
    {
        Vector2 at = new(index % 2 * (CellSize.X + CellGap), -(index / 2) * (CellSize.Y + CellGap));
        UiRect cell = UiKit.Rect(name, grid, UiKit.TopLeft, at, CellSize);
        // The slot takes taps: in touch mode it is the way to change weapons.
        UiImage frame = UiKit.Image(cell, Palette.Panel, 0.35f, Palette.PanelEdge);
        frame.OutlineThickness = 1.2f;

        UiRect content = UiKit.Fill("Content", cell.Transform);
        string key = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        UiKit.Text("Key", content.Transform, key, 9, Palette.Muted, TextAlignment.UpperLeft,
            UiKit.TopLeft, new Vector2(4, -2), new Vector2(10, 12));
        UiRect iconBox = UiKit.Rect("Icon", content.Transform, UiKit.LeftCenter, new Vector2(11, 0), new Vector2(30, 12));
        icon(iconBox.Transform);
        UiText count = UiKit.Text("Count", content.Transform, "", 16, Palette.Paper, TextAlignment.MiddleRight,
            UiKit.TopRight, new Vector2(-5, 0), new Vector2(40, CellSize.Y));

        cell.Object.AddComponent<AmmoSlot>(s =>
        {
            s.index = index;
            s.frame = frame;
            s.content = content.Object;
            s.frameColor = Palette.Panel;
            s.idleOutline = Palette.PanelEdgeFaint;
            s.selectedOutline = Palette.Khaki;
        });
        return count;
    }

    // The silhouettes point right, drawn in a 30 by 12 box from its bottom-left corner.
    private static void PistolIcon(Transform box)
    {
        Part(box, 6, 7, 16, 4);   // slide
        Part(box, 7, 0, 5, 8);    // grip
        Part(box, 12, 4, 4, 1.5f); // trigger guard
    }

    private static void RifleIcon(Transform box)
    {
        Part(box, 0, 3, 8, 5);    // stock
        Part(box, 8, 5, 12, 4);   // body
        Part(box, 20, 6.5f, 10, 1.6f); // barrel
        Part(box, 10, 2, 2.5f, 3); // grip
    }

    private static void SmgIcon(Transform box)
    {
        Part(box, 1, 5, 6, 2);    // stock
        Part(box, 7, 4, 14, 5);   // body
        Part(box, 21, 5.5f, 6, 2); // barrel
        Part(box, 14, 0, 3, 4);   // magazine
        Part(box, 9, 1, 2.5f, 3); // grip
    }

    private static void RpgIcon(Transform box)
    {
        Part(box, 0, 5, 23, 3.5f); // tube
        Part(box, 22, 3.5f, 8, 6.5f, 0.7f); // warhead
        Part(box, 8, 1, 2.5f, 4); // grip
    }

    private static void Part(Transform box, float x, float y, float w, float h, float roundness = 0)
    {
        UiRect rect = UiKit.Rect("Part", box, UiKit.BottomLeft, new Vector2(x, y), new Vector2(w, h));
        UiKit.Image(rect, Palette.Paper, roundness, raycastTarget: false);
    }

    /// <summary>
    /// Auto-fire, HUD size and look control, right of the middle of the screen: below the pause
    /// button, above the fire button and clear of the controls hint. Their canvas does not follow
    /// the HUD size. Returns the auto-fire switch and the look-control switch, if there is one.
    /// </summary>
    private static (UiToggle AutoFire, UiButton? Look) Buttons(PlayerCanvas hud, SceneObject? lookTouch, SceneObject? lookJoystick)
    {
        SceneObject canvas = UiKit.Canvas("HUD Buttons", ButtonsSortOrder, new Vector2(800, 450));
        canvas.AddComponent<HiddenAtDeath>();
        var size = new Vector2(124, 34);
        UiToggle autoFire = AutoFireSwitch(canvas.Transform, new Vector2(-14, 80), size);
        UiKit.Button("HUD size", canvas.Transform, "HUD SIZE", RightCenter, new Vector2(-14, 40), size, hud.ChangeRes,
            fontSize: 15, primary: false);
        if (lookTouch is null && lookJoystick is null)
        {
            return (autoFire, null);
        }

        UiButton look = UiKit.Button("Look control", canvas.Transform, "LOOK", RightCenter, new Vector2(-14, 0), size, hud.ChangeLook,
            fontSize: 15, primary: false);
        UiText label = look.Object.Transform.Find("Label")!.Object.GetComponent<UiText>()!;
        look.Object.AddComponent<LookModeLabel>(m =>
        {
            m.label = label;
            m.lookTouch = lookTouch;
            m.lookJoystick = lookJoystick;
        });
        return (autoFire, look);
    }

    /// <summary>
    /// The auto-fire switch: off at the start, a lamp lit while on, its label saying which. Its
    /// <see cref="AutoFire"/> fires the guns while it is on and the aim assist holds a target.
    /// </summary>
    private static UiToggle AutoFireSwitch(Transform canvas, Vector2 position, Vector2 size)
    {
        UiRect rect = UiKit.Rect("Auto fire", canvas, RightCenter, position, size);
        UiKit.Image(rect, Palette.Panel, 0.25f, Palette.PanelEdge);
        UiRect lampRect = UiKit.Rect("Lamp", rect.Transform, LeftCenter, new Vector2(14, 0), new Vector2(10, 10));
        UiImage lamp = UiKit.Image(lampRect, LampOn, 1f, raycastTarget: false);
        UiText label = UiKit.Label(UiKit.Fill("Label", rect.Transform), "AUTO: OFF", 15, Palette.Paper, TextAlignment.MiddleCenter);
        UiToggle toggle = rect.Object.AddComponent<UiToggle>(t =>
        {
            t.NormalColor = Color.White;
            t.HoveredColor = Palette.ButtonHovered;
            t.PressedColor = Palette.ButtonPressed;
            t.Checkmark = lamp;
        });
        toggle.SetIsOnWithoutNotify(false);
        toggle.Changed += on => label.Text = on ? "AUTO: ON" : "AUTO: OFF";
        rect.Object.AddComponent<AutoFire>(f => f.toggle = toggle);
        return toggle;
    }
}
