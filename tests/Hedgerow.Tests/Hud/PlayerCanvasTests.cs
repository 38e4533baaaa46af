/*
 * Drives the player's HUD in a headless scene and checks what it shows. The tests click buttons at
 * their screen positions or change the player's fields, step the host, and then read back active
 * flags, texts, colours and stored preferences. That step matters, because changes to the player
 * are expected on the HUD only after the next frame. Preferences that must be present from the
 * start are written in the callback handed to HudScene. The vignette test stands apart: it paints
 * the blood sprite straight into a recording painter, with no scene.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Hud;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in the same collection.
/// </summary>
[Collection(GameCollection.Name)]
public class PlayerCanvasTests
{
    /// <summary>
    /// A missing key must act like 0. Values other than 0 and 1 show neither control, and one press
    /// brings them to 0, so a stray stored 7 leaves the player one press away from a working
    /// control.
    /// </summary>
    public static TheoryData<int?, bool, bool, int> LookCases => new()
    {
        // stored "LookUI", look area shown, look stick shown, value after one press of the look button
        { null, true, false, 1 },
        { 0, true, false, 1 },
        { 1, false, true, 0 },
        { 7, false, false, 0 },
        { -1, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void The_stored_look_choice_shows_one_control_and_the_button_switches_it(int? stored, bool touch, bool stick, int afterPress)
    {
        using var scene = new HudScene(host =>
        {
            // A null case leaves the key unwritten, which tests the default rather than a stored
            // 0.
            if (stored is { } v)
            {
                host.Engine.Prefs.SetInt(GameOptions.LookControlKey, v);
            }
        });
        Assert.Equal((touch, stick), (scene.LookTouch.ActiveSelf, scene.LookStick.ActiveSelf));

        scene.Host.Click(scene.Button("Look control").Object.GetComponent<UiRect>()!.GetScreenRect().Center);
        scene.Host.Step();

        // The fallback of -99 matches no expected value, so a press that stored nothing fails here
        // instead of passing as 0.
        Assert.Equal(afterPress, scene.Host.Engine.Prefs.GetInt(GameOptions.LookControlKey, -99));
        Assert.Equal((afterPress == 0, afterPress == 1), (scene.LookTouch.ActiveSelf, scene.LookStick.ActiveSelf));
        string label = scene.Button("Look control").Object.Transform.Find("Label")!.Object.GetComponent<UiText>()!.Text;
        Assert.Equal(afterPress == 0 ? "LOOK: DRAG" : "LOOK: STICK", label);
    }

    [Fact]
    public void The_scale_button_cycles_from_500_up_to_750_then_300_and_stores_each_step()
    {
        using var scene = new HudScene();
        Assert.Equal(500, scene.ReferenceResolution);
        Assert.False(scene.Host.Engine.Prefs.HasKey(GameOptions.HudSizeKey));
        // The point is measured once, at scale 500, and clicked twelve times, so the button has to
        // stay under it at every scale in the cycle.
        Vector2 button = scene.Button("HUD size").Object.GetComponent<UiRect>()!.GetScreenRect().Center;

        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            scene.Host.Click(button);
            scene.Host.Step();
            float stored = scene.Host.Engine.Prefs.GetFloat(GameOptions.HudSizeKey, -1);
            Assert.Equal(stored, scene.ReferenceResolution);
            seen.Add(stored);
        }

        // Twelve presses pass the wrap and the starting value: five steps of 50 reach 750, the
        // sixth drops to 300, four more return to 500, and the last two show that the cycle
        // repeats.
        Assert.Equal([550, 600, 650, 700, 750, 300, 350, 400, 450, 500, 550, 600], seen);
    }

    [Fact]
    public void A_stored_scale_is_applied_when_the_hud_comes_up()
    {
        using var scene = new HudScene(host => host.Engine.Prefs.SetFloat(GameOptions.HudSizeKey, 650));
        Assert.Equal(650, scene.ReferenceResolution);
        // 1280x720 on a 650 reference, width and height matched evenly.
        Assert.Equal(MathF.Sqrt(1280f * 720f) / 650f, scene.Canvas.Object.GetComponent<Canvas>()!.ScaleFactor, 3);
    }

    /// <summary>
    /// The expected alpha follows 255 × (1 - health / 100), held between 0 and 255. Health 25 gives
    /// 191.25, stored as 191, while 150 and -5 land on the two limits instead of wrapping round in
    /// the byte.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(25f, 191)]
    [InlineData(0f, 255)]
    [InlineData(150f, 0)]
    [InlineData(-5f, 255)]
    public void The_blood_overlay_thickens_as_health_falls(float health, int alpha)
    {
        using var scene = new HudScene();
        // Taken before there is a player, so the final comparison also proves that only the alpha
        // changes and the colour stays.
        Color before = scene.Canvas.bloodPanel.Color;
        Player player = ArmedPlayer.Arm();
        player.health = health;
        scene.Host.Step();

        Assert.Equal(before.WithAlpha((byte)alpha), scene.Canvas.bloodPanel.Color);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(40f)]
    [InlineData(10f)]
    [InlineData(-20f)]
    public void The_blood_frames_the_view_strongest_at_its_edges_and_never_covers_the_middle(float health)
    {
        var painter = new Ui.RecordingPainter();
        var screen = new ScreenRect(0, 0, 1280, 720);
        BloodVignette.Sprite.Paint(painter, screen, Palette.Blood.WithAlpha(BloodVignette.AlphaFor(health)));

        // The frame reaches in at most this far from every edge; all inside it stays clear.
        float reach = 720 * BloodVignette.MostDepth;
        var middle = new ScreenRect(reach, reach, 1280 - (2 * reach), 720 - (2 * reach));
        Assert.NotEmpty(painter.Fills);
        Assert.All(painter.Fills, f => Assert.False(Overlaps(f.Rect, middle), $"{f.Rect} covers the middle"));
        // Fills are compared in the order they were painted, so this stands for "strongest at the
        // edge" as long as the sprite paints from the edge inwards.
        Assert.True(painter.Fills[0].Color.A > painter.Fills[^1].Color.A);
        Assert.InRange(painter.Fills[0].Color.A, 1, 230);
    }

    [Fact]
    public void At_death_the_hud_goes_and_the_view_falls_to_the_ground_on_its_side()
    {
        using var scene = new HudScene();
        SceneObject floor = new("Floor") { Layer = Layers.Ground };
        // A box one metre high centred at -0.5 has its top at y = 0, the ground level from which
        // the lying height is checked below.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));
        var body = new SceneObject("Player");
        body.Transform.Position = new Vector3(0, 0.9f, 0);
        var eye = new SceneObject("View camera", body.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        Camera view = eye.AddComponent<Camera>();
        Player player = ArmedPlayer.Arm(body);
        player.viewCamera = view;
        player.firstPersonController = new SceneObject("Rig", body.Transform);
        player.selfDeadBody = scene.DeadBody;
        // The player is hurt but alive for one frame, so the overlay has some colour and the later
        // check for zero alpha proves that death clears it.
        player.health = 10f;
        scene.Host.Step();
        SceneObject[] hud = [.. new[] { "Crosshair", "Ammo" }.Select(n => scene.Canvas.Transform.Find(n)!.Object)];
        Assert.All(hud, o => Assert.True(o.ActiveInHierarchy));

        player.InflictDamage(500f);
        // Runs 0.2 s past the length of the fall, turned into whole frames, so the view has come
        // to rest before it is measured.
        scene.Host.Step((int)((DeathFall.Seconds + 0.2f) / scene.Host.FrameSeconds));
        Assert.All(hud, o => Assert.False(o.ActiveInHierarchy));
        Assert.Equal(0, scene.Canvas.bloodPanel.Color.A);
        Assert.InRange(view.Transform.Position.Y, DeathFall.LyingHeight - 0.05f, DeathFall.LyingHeight + 0.05f);
        // A dot product within 0.3 of zero puts the camera's up direction between about 73 and 107
        // degrees from vertical, which means lying on its side.
        Assert.InRange(Vector3.Dot(view.Transform.Up, Vector3.UnitY), -0.3f, 0.3f);
        Assert.True(scene.End.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap. A fill
    /// that ends exactly where the middle begins is allowed.
    /// </summary>
    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    [Fact]
    public void The_counters_show_each_weapons_ammunition_and_skip_a_weapon_the_player_lacks()
    {
        using var scene = new HudScene();
        // No player yet: nothing counted, the overlay clear, the slots hidden.
        scene.Host.Step();
        Assert.Equal("", scene.Canvas.pistolAmmo.Text);
        Assert.Equal(0, scene.Canvas.bloodPanel.Color.A);
        Assert.False(scene.Canvas.pistolAmmo.Object.ActiveInHierarchy);

        Player player = ArmedPlayer.Arm(pistol: 12, rifle: 0, smg: 120, rpg: 3, selected: 2);
        scene.Host.Step();
        PlayerCanvas hud = scene.Canvas;
        // The player's smg is counted in thompsonAmmo, and an empty rifle shows "[0]", not a
        // blank.
        Assert.Equal(["[12]", "[0]", "[120]", "[3]"], new[] { hud.pistolAmmo.Text, hud.rifleAmmo.Text, hud.thompsonAmmo.Text, hud.rpgAmmo.Text });
        Assert.True(hud.pistolAmmo.Object.ActiveInHierarchy);

        player.smg.ammunition = 1000;
        player.rpg = null!;
        scene.Host.Step();
        Assert.Equal("[1000]", hud.thompsonAmmo.Text);
        // With the weapon gone its text is left at the last count. Hiding the counter is what
        // keeps the old number off the screen.
        Assert.Equal("[3]", hud.rpgAmmo.Text);
        Assert.False(hud.rpgAmmo.Object.ActiveInHierarchy);

        // A gun that never runs dry shows it, whatever its count.
        player.pistol.unlimitedAmmo = true;
        scene.Host.Step();
        Assert.Equal(PlayerCanvas.UnlimitedText, hud.pistolAmmo.Text);
    }
}
