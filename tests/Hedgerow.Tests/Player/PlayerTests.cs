/*
 * Drives an armed player through ArmedRig and checks damage and death, weapon choice, camera zoom,
 * ammunition and pickups. A test builds its own rig, calls the player directly or feeds it keys,
 * wheel and gamepad input, then reads the state of the player, weapons and cameras. Direct calls
 * such as SelectWeapon and ShotFired show their effect at once, while wheel and gamepad input is
 * acted on during Step. Press runs the frame itself, so its result can be read straight after it.
 */
using Hedgerow.Game;
using static Hedgerow.Game.GameController;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests do not overlap with the
/// other classes that carry this name.
/// </summary>
[Collection(GameCollection.Name)]
public class PlayerTests
{
    /// <summary>
    /// A hit of 20 on 100 health costs 10 on Easy, 15 on Medium and 20 on Hard. The value 7 has no
    /// name in the enum and counts as Hard, and the tutorial level cancels the damage whatever the
    /// difficulty.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, "Hedgerows", 90f)]
    [InlineData(Difficulty.Medium, "Hedgerows", 85f)]
    [InlineData(Difficulty.Hard, "Hedgerows", 80f)]
    [InlineData((Difficulty)7, "Hedgerows", 80f)]
    [InlineData(Difficulty.Easy, "Scenes/Tutorial", 100f)]
    [InlineData(Difficulty.Hard, "Scenes/Tutorial", 100f)]
    public void Damage_is_scaled_by_difficulty_and_ignored_in_the_tutorial(Difficulty difficulty, string level, float health)
    {
        using var rig = new ArmedRig(difficulty, level);
        rig.Step();
        rig.Player.InflictDamage(20f);
        Assert.Equal(health, rig.Player.health);
    }

    [Fact]
    public void Health_at_exactly_zero_is_alive_and_the_next_hit_swaps_in_the_dead_body_once()
    {
        using var rig = new ArmedRig();
        rig.Step();
        rig.Player.InflictDamage(100f);
        Assert.Equal(0f, rig.Player.health);
        Assert.False(rig.Player.IsDead);
        Assert.True(rig.Controls.ActiveSelf);

        // Death needs health below zero, so after the hit that left exactly 0 even 0.01 is enough.
        rig.Player.InflictDamage(0.01f);
        Assert.True(rig.Player.IsDead);
        Assert.False(rig.Rig.Motor.Enabled);
        Assert.False(rig.Rig.Controller.Enabled);
        Assert.False(rig.Controls.ActiveSelf);
        Assert.True(rig.DeadBody.ActiveSelf);

        // A dead player takes no more damage.
        float left = rig.Player.health;
        // Health is compared with the value read just before, because the fatal hit left it
        // slightly below zero and not at a round number.
        rig.Player.InflictDamage(50f);
        Assert.Equal(left, rig.Player.health);
    }

    /// <summary>
    /// Indices run from 0 to 3; -1 and 4 lie just outside and leave no gun active instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false, false, false)]
    [InlineData(0, true, false, false, false)]
    [InlineData(1, false, true, false, false)]
    [InlineData(2, false, false, true, false)]
    [InlineData(3, false, false, false, true)]
    [InlineData(4, false, false, false, false)]
    public void SelectWeapon_makes_exactly_that_weapon_active(int index, bool pistol, bool rifle, bool smg, bool rpg)
    {
        using var rig = new ArmedRig();
        // The blade is drawn first so that the last expected false means something: SelectWeapon
        // puts it away, even for an index that selects no gun.
        rig.Player.DrawMelee();
        rig.Player.SelectWeapon(index);
        Assert.Equal(
            (pistol, rifle, smg, rpg, false),
            (rig.Pistol.Object.ActiveSelf, rig.Rifle.Object.ActiveSelf, rig.Smg.Object.ActiveSelf, rig.Rpg.Object.ActiveSelf, rig.Blade.ActiveSelf));
    }

    [Fact]
    public void Number_keys_select_and_the_highest_of_several_wins()
    {
        using var rig = new ArmedRig();
        rig.Press(Key.Digit3);
        Assert.Equal(2, rig.Player.ActiveWeapon());

        // Digit4 stands first in the list, so index 3 can come neither from the last key named
        // (Digit2 would give 1) nor from the lowest.
        rig.Press(Key.Digit4, Key.Digit1, Key.Digit2);
        Assert.Equal(3, rig.Player.ActiveWeapon());
    }

    [Fact]
    public void The_rifle_zooms_both_cameras_in_scaled_time_and_pause_freezes_the_zoom_but_not_the_keys()
    {
        using var rig = new ArmedRig();
        // Starting with the pistol holds both cameras at the resting 60 degrees, so the zoom below
        // is measured from a known angle.
        rig.Player.SelectWeapon(0);
        rig.Step();
        Assert.Equal((60f, 60f), (rig.ViewCamera.FieldOfView, rig.WeaponCamera.FieldOfView));

        // 30 degrees a second at 0.02 s a frame: 0.6 degrees a frame, 55 after about a sixth of a second.
        rig.Press(Key.Digit2);
        Assert.Equal(59.4f, rig.ViewCamera.FieldOfView, 3);
        Assert.Equal(59.4f, rig.WeaponCamera.FieldOfView, 3);
        // Twenty more frames at 0.6 degrees would end at 47.4, so reading exactly 55 shows that
        // the zoom stops at its limit.
        rig.Step(20);
        Assert.Equal((55f, 55f), (rig.ViewCamera.FieldOfView, rig.WeaponCamera.FieldOfView));

        // A shot throws both back; the zoom brings them in again.
        rig.Player.ShotFired();
        Assert.Equal((60f, 60f), (rig.ViewCamera.FieldOfView, rig.WeaponCamera.FieldOfView));
        rig.Step(3);
        Assert.Equal(58.2f, rig.ViewCamera.FieldOfView, 3);

        // PauseGame is a toggle: this call pauses, and the second one below resumes.
        rig.Logic.PauseGame();
        rig.Press(Key.Digit1);
        Assert.Equal(0, rig.Player.ActiveWeapon());
        // The view stood at 58.2 before the pause, so putting the rifle away resets it to 60 at
        // once, without needing game time.
        Assert.Equal((60f, 60f), (rig.ViewCamera.FieldOfView, rig.WeaponCamera.FieldOfView));
        rig.Press(Key.Digit2);
        rig.Step(10);
        Assert.Equal(1, rig.Player.ActiveWeapon());
        // Ten running frames would have brought the view down to 55; with the game paused the
        // rifle is in hand but the angle does not move.
        Assert.Equal((60f, 60f), (rig.ViewCamera.FieldOfView, rig.WeaponCamera.FieldOfView));

        rig.Logic.PauseGame();
        rig.Step();
        Assert.Equal(59.4f, rig.ViewCamera.FieldOfView, 3);
    }

    [Fact]
    public void GiveAmmo_draws_rifle_then_sub_machine_gun_then_rockets_and_leaves_the_pistol()
    {
        using var rig = new ArmedRig();
        rig.Step();
        // A second source with the same seed replays the numbers the player will draw.
        var expected = new RandomSource(99);
        rig.Engine.Random.Reseed(99);
        (int pistol, int rifle, int smg, int rpg) = (rig.Pistol.ammunition, rig.Rifle.ammunition, rig.Smg.ammunition, rig.Rpg.ammunition);
        rig.Player.GiveAmmo();
        // Tuple elements are evaluated left to right, so the expected draws come in the order
        // rifle, sub-machine gun, rockets. Changing the order here or in GiveAmmo would pair the
        // numbers with the wrong weapons.
        Assert.Equal(
            (pistol, rifle + expected.Range(0, 30), smg + expected.Range(0, 60), rpg + expected.Range(0, 3)),
            (rig.Pistol.ammunition, rig.Rifle.ammunition, rig.Smg.ammunition, rig.Rpg.ammunition));

        // Every count can come out anywhere in its range, 0 included.
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int before = rig.Rpg.ammunition;
            rig.Player.GiveAmmo();
            seen.Add(rig.Rpg.ammunition - before);
        }

        // The upper bound of Range is exclusive: Range(0, 3) gives 0, 1 or 2. With 400 draws a
        // missing value is practically impossible, and the fixed seed makes the run repeatable.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.49f, true)]
    public void A_box_is_taken_from_under_one_and_a_half_metres(float distance, bool taken)
    {
        using var rig = new ArmedRig();
        rig.Step();
        var box = new SceneObject("Ammo box");
        box.Transform.Position = rig.PlayerPosition + new Vector3(distance, 0, 0);
        box.AddComponent<AmmoBox>();
        // Sounds are counted from here, so those started by earlier frames do not matter.
        long sounds = rig.Engine.Audio.SoundsStarted;
        int rifle = rig.Rifle.ammunition;
        // Reseeding just before the frame makes the rifle's share the first draw from seed 3.
        // Another draw earlier in that frame would break the comparison below.
        rig.Engine.Random.Reseed(3);
        rig.Step();

        Assert.Equal(taken ? 0 : 1, rig.Logic.ammoCount);
        Assert.Equal(!taken, box.IsAlive());
        Assert.Equal(taken ? 1 : 0, rig.Engine.Audio.SoundsStarted - sounds);
        if (taken)
        {
            Assert.Equal(AmmoBox.PickupSound, rig.Engine.Audio.LastClip!.Name);
            Assert.Equal(rifle + new RandomSource(3).Range(0, 30), rig.Rifle.ammunition);
        }
    }

    [Fact]
    public void The_wheel_and_shoulder_buttons_cycle_the_guns_and_Q_draws_and_sheathes_the_blade()
    {
        using var rig = new ArmedRig();
        rig.Player.SelectWeapon(0);
        rig.Step();
        InputState input = rig.Rig.Host.Input;

        // Wheel down is the next gun, wheel up the previous, round the four.
        input.AddMouseWheel(-1);
        rig.Step();
        Assert.Equal(1, rig.Player.ActiveWeapon());
        input.AddMouseWheel(1);
        rig.Step();
        // The wheel went back to gun 0 in the frame before, so this second notch up wraps round to
        // gun 3.
        input.AddMouseWheel(1);
        rig.Step();
        Assert.Equal(3, rig.Player.ActiveWeapon());

        input.SetGamepadConnected(true);
        input.SetGamepadButton(GamepadButton.RightBumper, true);
        rig.Step();
        Assert.Equal(0, rig.Player.ActiveWeapon());
        input.SetGamepadButton(GamepadButton.RightBumper, false);
        input.SetGamepadButton(GamepadButton.LeftBumper, true);
        rig.Step();
        Assert.Equal(3, rig.Player.ActiveWeapon());
        input.SetGamepadButton(GamepadButton.LeftBumper, false);

        // The blade puts every gun away; its key again brings back the last gun, a number key any gun.
        rig.Press(Key.Q);
        Assert.True(rig.Blade.ActiveSelf);
        // ActiveWeapon reports -1 when no gun is out, which is the case while the blade is drawn.
        Assert.Equal(-1, rig.Player.ActiveWeapon());
        rig.Press(Key.Q);
        Assert.False(rig.Blade.ActiveSelf);
        Assert.Equal(3, rig.Player.ActiveWeapon());
        rig.Press(Key.Digit5);
        Assert.True(rig.Blade.ActiveSelf);
        rig.Press(Key.Digit2);
        Assert.False(rig.Blade.ActiveSelf);
        Assert.Equal(1, rig.Player.ActiveWeapon());

        // With the blade out the wheel goes on from the gun it replaced.
        rig.Press(Key.Q);
        input.AddMouseWheel(-1);
        rig.Step();
        // Gun 1 was in hand before the blade, so one notch down leads to 2.
        Assert.Equal(2, rig.Player.ActiveWeapon());
        Assert.False(rig.Blade.ActiveSelf);
    }
}
