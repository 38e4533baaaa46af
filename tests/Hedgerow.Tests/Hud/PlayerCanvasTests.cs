using Hedgerow.Game;

namespace Hedgerow.Tests.Hud;

[Collection(GameCollection.Name)]
public class PlayerCanvasTests
{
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
            if (stored is { } v)
            {
                host.Engine.Prefs.SetInt(GameOptions.LookControlKey, v);
            }
        });
        Assert.Equal((touch, stick), (scene.LookTouch.ActiveSelf, scene.LookStick.ActiveSelf));

        scene.Host.Click(scene.Button("Look control").Object.GetComponent<UiRect>()!.GetScreenRect().Center);
        scene.Host.Step();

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

    [Theory]
    [InlineData(100f, 0)]
    [InlineData(25f, 191)]
    [InlineData(0f, 255)]
    [InlineData(150f, 0)]
    [InlineData(-5f, 255)]
    public void The_blood_overlay_thickens_as_health_falls(float health, int alpha)
    {
        using var scene = new HudScene();
        Color before = scene.Canvas.bloodPanel.Color;
        Player player = ArmedPlayer.Arm();
        player.health = health;
        scene.Host.Step();

        Assert.Equal(before.WithAlpha((byte)alpha), scene.Canvas.bloodPanel.Color);
    }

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
        Assert.Equal(["[12]", "[0]", "[120]", "[3]"], new[] { hud.pistolAmmo.Text, hud.rifleAmmo.Text, hud.thompsonAmmo.Text, hud.rpgAmmo.Text });
        Assert.True(hud.pistolAmmo.Object.ActiveInHierarchy);

        player.smg.ammunition = 1000;
        player.rpg = null!;
        scene.Host.Step();
        Assert.Equal("[1000]", hud.thompsonAmmo.Text);
        Assert.Equal("[3]", hud.rpgAmmo.Text);
        Assert.False(hud.rpgAmmo.Object.ActiveInHierarchy);

        // A gun that never runs dry shows it, whatever its count.
        player.pistol.unlimitedAmmo = true;
        scene.Host.Step();
        Assert.Equal(PlayerCanvas.UnlimitedText, hud.pistolAmmo.Text);
    }
}
