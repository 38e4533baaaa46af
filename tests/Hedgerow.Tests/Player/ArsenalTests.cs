/*
 * Builds the armed player through the nested Armed fixture and checks the weapons by their traces:
 * rounds left, live counts of impacts, cases, rockets and explosions, camera fields of view and
 * view shake. A test makes an Armed, picks a weapon by index (0 pistol, 1 rifle, 2 sub-machine
 * gun, 3 rocket launcher), steps a frame so the choice takes hold, then calls Fire and steps on.
 * Frames last 0.02 s, which the waits are reckoned in. Player.inst, GameController.inst and
 * GameOptions.Current are static, so state there outlives a single test.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>The game's armed player as the scenes build it: each weapon fires with its own values and its effects appear, capped.</summary>
[Collection(GameCollection.Name)]
public class ArsenalTests
{
    [Fact]
    public void The_player_lands_with_the_pistol_drawn_and_the_weapons_held_in_the_weapon_camera()
    {
        using Armed a = new();
        Player p = a.Player;
        Assert.Same(p, Player.inst);
        Assert.Equal(0, p.ActiveWeapon());
        Assert.False(p.melee!.Object.ActiveSelf);
        Camera weapon = a.Kit.WeaponCamera;
        Assert.Same(weapon, p.weaponCamera);
        Assert.Same(a.Rig.Camera, p.viewCamera);
        // The view camera must leave out the weapon layer, and the weapon camera must draw it
        // while clearing only depth: the weapon then lies over the finished picture without wiping
        // it, and is not drawn twice.
        Assert.False(a.Rig.Camera.DrawsLayer(Layers.Weapon));
        Assert.True(weapon.DrawsLayer(Layers.Weapon) && !weapon.DrawsLayer(Layers.Default) && weapon.ClearsDepthOnly);
        // Each weapon hangs from the hands, which hang from the weapon camera.
        Assert.Same(weapon.Transform, a.Kit.Hands.Transform.Parent);
        foreach (Behaviour w in new Behaviour[] { p.pistol, p.rifle, p.smg, p.rpg, p.melee })
        {
            Assert.Same(a.Kit.Hands.Transform, w.Transform.Parent);
            Assert.Equal(Layers.Weapon, w.Object.Layer);
            Assert.NotNull(w.Object.GetComponent<Animator>()!.Controller);
            Assert.Equal(0f, w.Object.GetComponent<AudioSource>()!.SpatialBlend);
        }

        // Death takes the weapons away with the weapon camera, not the body that carries the player.
        Assert.Same(weapon.Object, p.firstPersonController);
        Assert.NotSame(p.Object, p.firstPersonController);
        var parts = new List<MeshRenderer>();
        p.selfDeadBody.GetComponentsInChildren(parts, true);
        Assert.True(parts.Count > 3);
    }

    [Fact]
    public void The_pistol_spends_nothing_and_leaves_an_impact_and_a_case()
    {
        using Armed a = new();
        a.Fire(10); // one shot: the next would come after 0.25 s
        Assert.Equal(0, a.Player.pistol.ammunition);
        Assert.Equal(1, a.Kit.Impacts.LiveCount);
        Assert.Equal(1, a.Kit.Cases.LiveCount);
        // The flash went off on the frame of the shot and is hidden again.
        Assert.False(a.Player.pistol.flash!.ActiveSelf);
    }

    [Fact]
    public void The_sub_machine_gun_spends_a_round_a_shot_and_its_cases_are_capped()
    {
        using Armed a = new();
        a.Player.SelectWeapon(2);
        a.Rig.Step();
        // 0.09 s a shot: about 67 shots in six seconds, more than the cap of cases.
        a.Fire(300);
        int spent = Arsenal.SmgRounds - a.Player.smg.ammunition;
        // 6 s / 0.09 s gives about 67. A shot interval is 4.5 frames, so waits rounded up to 5
        // whole frames would give 300 / 5 = 60, the lower bound.
        Assert.InRange(spent, 60, 70);
        // More shots than the cap were fired, so the live cases must stand exactly at it; impacts
        // are only held to an upper bound.
        Assert.Equal(Arsenal.CaseCap, a.Kit.Cases.LiveCount);
        Assert.True(a.Kit.Impacts.LiveCount <= Arsenal.ImpactCap);
    }

    [Fact]
    public void The_rifle_zooms_both_cameras_and_putting_it_away_restores_them()
    {
        using Armed a = new();
        a.Player.SelectWeapon(1);
        a.Rig.Step(30);
        Assert.Equal(55f, a.Rig.Camera.FieldOfView);
        Assert.Equal(55f, a.Kit.WeaponCamera.FieldOfView);
        a.Player.SelectWeapon(0);
        a.Rig.Step();
        Assert.Equal(60f, a.Rig.Camera.FieldOfView);
        Assert.Equal(60f, a.Kit.WeaponCamera.FieldOfView);
    }

    [Fact]
    public void The_rifles_zoom_is_five_degrees_in_from_the_chosen_field_of_view_and_follows_a_change_either_way_at_once()
    {
        using Armed a = new();
        GameOptions options = GameOptions.Current;
        // The options object is shared, so the chosen value is put back in the finally block even
        // when an assert fails; otherwise 90 would leak into tests that expect a 60 degree view.
        int chosen = options.FieldOfView;
        try
        {
            options.FieldOfView = 80;
            a.Player.SelectWeapon(1);
            a.Rig.Step(30);
            Assert.Equal(75f, a.Rig.Camera.FieldOfView, 3);

            options.FieldOfView = 50;
            // Drawing the rifle was given 30 frames, but a changed option gets just one: 50 must
            // show as 45 on the very next frame.
            a.Rig.Step();
            Assert.Equal(45f, a.Rig.Camera.FieldOfView, 3);
            options.FieldOfView = 90;
            a.Rig.Step();
            Assert.Equal(85f, a.Rig.Camera.FieldOfView, 3);
            // The weapon camera does not follow the option: it stays at 55 while the view stands
            // at 85.
            Assert.Equal(55f, a.Kit.WeaponCamera.FieldOfView, 3);
        }
        finally
        {
            options.FieldOfView = chosen;
        }
    }

    [Fact]
    public void A_rocket_blast_pushes_a_crate_and_shakes_the_view_which_holds_still_while_paused()
    {
        using Armed a = new();
        a.Player.SelectWeapon(3);
        a.Rig.Step();
        // A light crate 8 m along the line of launch.
        Transform launch = a.Player.rpg.exitPoint.Transform;
        Vector3 at = launch.Position + (launch.Forward * 8f);
        SceneObject crate = a.Rig.Box("Crate", at, new Vector3(0.8f), Layers.Debris);
        RigidBody body = crate.AddComponent<RigidBody>(b => b.Mass = 0.3f);
        a.Fire(3);
        Assert.Equal(Arsenal.Rockets - 1, a.Player.rpg.ammunition);
        Assert.True(a.Rig.Host.StepUntil(() => a.Kit.Explosions.LiveCount > 0, 60), "the rocket never went off");
        a.Rig.Step(2);
        // Two frames are 0.04 s, in which a crate moving at 1 m/s covers only 4 cm, short of the 5
        // cm asked for, so speed is accepted in place of distance.
        Assert.True(Vector3.Distance(body.Transform.Position, at) > 0.05f || body.Velocity.Length() > 1f, "the crate was not pushed");
        Assert.True(a.Kit.Shake.Strength > 0.1f);

        a.Rig.Logic.PauseGame();
        // The pose is read one frame into the pause, then compared exactly ten frames later.
        a.Rig.Step();
        Vector3 held = a.Kit.Shake.Transform.LocalPosition;
        float strength = a.Kit.Shake.Strength;
        a.Rig.Step(10);
        Assert.Equal(held, a.Kit.Shake.Transform.LocalPosition);
        Assert.Equal(strength, a.Kit.Shake.Strength);
        // PauseGame is a toggle: this second call resumes play, and the shake has 200 frames (4 s)
        // to die down to exactly zero.
        a.Rig.Logic.PauseGame();
        a.Rig.Step(200);
        Assert.Equal(0f, a.Kit.Shake.Strength);
    }

    [Fact]
    public void Hugging_a_wall_the_rocket_bursts_at_the_wall_and_nothing_behind_it_is_touched()
    {
        using Armed a = new();
        a.Player.SelectWeapon(3);
        a.Rig.Step();
        a.Rig.Motor.Enabled = false;

        // A village wall 0.45 m thick half a metre ahead of the eye, between it and the launch point,
        // and a light crate 6 m beyond it.
        Transform eye = a.Rig.Camera.Transform;
        Vector3 ahead = eye.Forward;
        // The distance is to the wall's centre: with half of 0.45 m on either side, its faces lie
        // 0.475 m and 0.925 m from the eye.
        Vector3 wallAt = eye.Position + (ahead * 0.7f);
        a.Rig.Box("Wall", wallAt, new Vector3(6, 3, 0.45f), rotation: Transform.LookRotation(ahead, Vector3.UnitY));
        Vector3 crateAt = wallAt + (ahead * 6f);
        // Half the crate's 0.8 m height, so it starts resting on the ground whatever the height of
        // the eye.
        crateAt.Y = 0.4f;
        SceneObject crate = a.Rig.Box("Crate", crateAt, new Vector3(0.8f), Layers.Debris);
        RigidBody body = crate.AddComponent<RigidBody>(b => b.Mass = 0.3f);
        a.Rig.Step(30);
        // Read again after 30 frames of settling, so that movement from settling is not taken for
        // a push by the blast.
        crateAt = body.Transform.Position;

        a.Fire(2);
        Assert.Equal(Arsenal.Rockets - 1, a.Player.rpg.ammunition);
        // Fire(2) runs three frames in all, so the burst must already have happened and no rocket
        // may still be flying.
        Assert.Equal(1, a.Kit.Explosions.LiveCount);
        Assert.Equal(0, a.Kit.RocketsInFlight.LiveCount);
        a.Rig.Step(30);
        Assert.True(Vector3.Distance(body.Transform.Position, crateAt) < 0.05f, $"the crate behind the wall moved to {body.Transform.Position}");
    }

    [Fact]
    public void A_rocket_that_hits_nothing_goes_off_on_its_fuse()
    {
        using Armed a = new();
        a.Player.SelectWeapon(3);
        a.Rig.Step();
        a.Rig.Motor.Enabled = false;
        a.Rig.Camera.Transform.LocalEulerAngles = new Vector3(-60, 0, 0); // into the sky
        a.Fire(3);
        Assert.Equal(1, a.Kit.RocketsInFlight.LiveCount);
        // Fire(3) has already run four frames (0.08 s), so this wait ends roughly 0.12 s before
        // the fuse does; the 20 frames after it (0.4 s) carry the rocket past it.
        a.Rig.Step((int)((Arsenal.RocketFuse - 0.2f) / 0.02f));
        Assert.Equal(0, a.Kit.Explosions.LiveCount);
        a.Rig.Step(20);
        Assert.Equal(1, a.Kit.Explosions.LiveCount);
        Assert.Equal(0, a.Kit.RocketsInFlight.LiveCount);
    }

    [Fact]
    public void Q_draws_the_blade_and_a_number_key_puts_it_away()
    {
        using Armed a = new();
        a.Rig.Host.TapKey(Key.Q);
        a.Rig.Step();
        Assert.True(a.Player.melee!.Object.ActiveSelf);
        // The index is -1 while the blade is out, since it is not one of the four numbered guns.
        Assert.Equal(-1, a.Player.ActiveWeapon());
        a.Fire(3);
        Assert.True(a.Player.melee.Object.GetComponent<AudioSource>()!.IsPlaying || a.Player.melee.Object.GetComponent<Animator>()!.CurrentState?.Name != "Idle");
        // Keys count from one and weapon indices from zero, so Digit3 selects index 2, the
        // sub-machine gun.
        a.Rig.Host.TapKey(Key.Digit3);
        a.Rig.Step();
        Assert.False(a.Player.melee.Object.ActiveSelf);
        Assert.Equal(2, a.Player.ActiveWeapon());
    }

    /// <summary>The game's armed rig standing on flat ground, under a game controller.</summary>
    private sealed class Armed : IDisposable
    {
        public Armed()
        {
            Rig = new PlayerRig(new RigOptions { Armed = true });
            // Clears the static left by an earlier test before this rig's own controller is added.
            GameController.inst = null;
            new SceneObject("GameController").AddComponent<GameController>(c => c.levelName = RangeScene.Name);
            Kit = Rig.Parts.Arms!;
            // Landing comes last, so a test starts with the player on the ground and not in the
            // descent.
            Rig.Land();
        }

        public PlayerRig Rig { get; }

        public Arsenal.Kit Kit { get; }

        public Player Player => Kit.Player;

        /// <summary>Holds fire for some frames, then lets go for one.</summary>
        public void Fire(int frames)
        {
            Rig.FireButton.ispressed = true;
            Rig.Step(frames);
            Rig.FireButton.ispressed = false;
            // The frame after release lets the weapon see the button up, so a call runs frames + 1
            // frames; tests that count time must include it.
            Rig.Step();
        }

        public void Dispose() => Rig.Dispose();
    }
}
