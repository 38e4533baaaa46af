/*
 * Runs the HUD inside the real range scene, with the armed player that the scene itself brings,
 * reached through Player.inst. One test measures memory allocated over repeated rounds of changing
 * ammunition and health, and the other taps weapon slots. Both step ten frames before they look
 * for the player or the HUD.
 */
using Hedgerow.Game;
using Hedgerow.Tests.Core;

namespace Hedgerow.Tests.Hud;

[Collection(GameCollection.Name)]
public class RangeHudTests
{
    [Fact]
    public void On_the_range_the_hud_counts_the_players_weapons_and_a_steady_frame_allocates_nothing()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        host.Engine.Physics.MultiThreaded = false;
        // Debug logging is off before the content starts, so that log text does not add to the
        // allocations measured below.
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        // The range's own armed player: the HUD counts its weapons from the first frames.
        host.Step(10);
        PlayerCanvas hud = host.Engine.Scene.FindComponent<PlayerCanvas>()!;
        Assert.True(hud.pistolAmmo.Object.ActiveInHierarchy);
        Assert.True(hud.lookTouch!.ActiveSelf);
        Assert.False(hud.lookJoystick!.ActiveSelf);

        Player player = Player.inst!;
        player.SelectWeapon(1);
        player.health = 70;
        host.Step(60);
        Assert.Equal("[30]", hud.rifleAmmo.Text);

        // Rounds spent and health lost every frame, as in a fight; the first round makes each count's text once.
        Fight(host, player);
        long ours = ThreadAllocations.Fewest(() => Fight(host, player), () => host.Engine.Physics.JitterStepAllocatedBytes);
        Assert.Equal(0, ours);
        // Fight ends on i = 119, and 30 - (119 % 30) is 1, which shows that the text still
        // followed the count while nothing was allocated.
        Assert.Equal("[1]", hud.rifleAmmo.Text);
    }

    [Fact]
    public void A_tap_on_a_weapon_slot_takes_that_weapon()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        host.Step(10);
        Player player = Player.inst!;
        // The pistol comes last, so its tap has to switch back from the rifle.
        foreach ((string slot, Behaviour weapon) in new (string, Behaviour)[] { ("Rocket launcher", player.rpg), ("Rifle", player.rifle), ("Pistol", player.pistol) })
        {
            host.Click(host.Engine.Scene.Find(slot)!.GetComponent<UiRect>()!.GetScreenRect().Center);
            host.Step();
            Assert.True(weapon.Object.ActiveSelf, slot);
        }
    }

    /// <summary>
    /// Ammunition runs from 30 down to 1 four times and health from 70 down to 21 before starting
    /// over. Each round therefore repeats the same values, so texts made in the first round can
    /// serve the later ones, and the player never dies.
    /// </summary>
    private static void Fight(HeadlessHost host, Player player)
    {
        for (int i = 0; i < 120; i++)
        {
            player.rifle.ammunition = 30 - (i % 30);
            player.health = 70 - (i % 50);
            host.Step();
        }
    }
}
