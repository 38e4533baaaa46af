/*
 * Drives the player's guns frame by frame and checks what a shot changes: ammunition, flash,
 * animator, sound, ejected cases and damage, and which clip a ricochet plays. Each test builds its
 * own ArmedRig, sets the gun's fields, holds fire through rig.Firing and reads the outcome after
 * rig.Step, which moves the game on. The two pistol tests start from the Pistol helper, whose rig
 * has already run one frame without firing, so their first step with fire held is the first shot.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Weapons;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// the game keeps static state such as Player.inst and Mortality.living.
/// </summary>
[Collection(GameCollection.Name)]
public class GunTests
{
    /// <summary>
    /// The fields are set before the single Step, so that frame already runs with them. The caller
    /// owns the returned rig and has to dispose it, hence the using in each test.
    /// </summary>
    private static (ArmedRig Rig, SceneObject Flash, AudioSource Sound, Animator Animator) Pistol(float fireRate, int ammunition)
    {
        var rig = new ArmedRig();
        rig.Player.SelectWeapon(0);
        var flash = new SceneObject("Flash", rig.Pistol.Transform);
        flash.SetActive(false);
        rig.Pistol.flash = flash;
        rig.Pistol.fireRate = fireRate;
        rig.Pistol.ammunition = ammunition;
        AudioSource sound = rig.Pistol.Object.GetComponent<AudioSource>()!;
        // Into the sky: nothing is hit.
        rig.Aim(new Vector3(0, 2, 0), new Vector3(0, 100, 1));
        rig.Step();
        return (rig, flash, sound, rig.Pistol.Object.GetComponent<Animator>()!);
    }

    [Fact]
    public void A_fire_rate_shorter_than_a_frame_fires_every_frame_and_alternates_the_flash()
    {
        (ArmedRig rig, SceneObject flash, AudioSource sound, Animator animator) = Pistol(0.001f, 10);
        using ArmedRig _ = rig;
        rig.Pistol.audioCutsEachShot = true;
        sound.PlayOnEnabled = true;
        // The source starts disabled, so finding it enabled in the loop proves that a shot
        // switched it on.
        sound.Enabled = false;

        rig.Firing = true;
        var flashes = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            rig.Step();
            flashes.Add(flash.ActiveSelf);
            Assert.True(animator.GetBool("Firing"));
            Assert.True(sound.Enabled);
        }

        // Each shot flips the flash, which starts hidden: shot 1 shows it, shot 2 hides it, and so
        // on. Four shots take the ammunition from 10 to 6.
        Assert.Equal([true, false, true, false], flashes);
        Assert.Equal(6, rig.Pistol.ammunition);
        Assert.True(animator.IsTriggerSet("Fire"));

        // While paused fire reads false: the idle frame hides the flash, clears "Firing" and cuts the sound.
        rig.Step();
        // The step just before this fired shot five, which lit the flash again and left 5 rounds.
        // Without it the flash would already be off and the paused frame would have nothing to
        // hide.
        rig.Logic.PauseGame();
        rig.Step();
        Assert.False(animator.GetBool("Firing"));
        Assert.False(flash.ActiveSelf);
        Assert.False(sound.Enabled);
        Assert.Equal(5, rig.Pistol.ammunition);
    }

    [Fact]
    public void An_empty_gun_does_nothing_at_all_until_ammunition_comes_or_it_needs_none()
    {
        (ArmedRig rig, SceneObject flash, AudioSource sound, Animator animator) = Pistol(0.001f, 1);
        using ArmedRig _ = rig;
        var shells = new List<SceneObject>();
        var port = new SceneObject("Port");
        port.Transform.Position = new Vector3(3, 2, 3);
        rig.Pistol.Object.AddComponent<ShellEjection>(e =>
        {
            e.exitPoints = [port];
            e.propulsionForce = 0.5f;
            e.spin = 0.01f;
            e.shell = new Template("Case", () =>
            {
                var shell = new SceneObject("Case");
                shell.AddComponent<SphereCollider>(c => c.Radius = 0.02f);
                shell.AddComponent<RigidBody>(b => b.Mass = 0.1f);
                shells.Add(shell);
                return shell;
            });
        });
        // The gun found its parts when it started; the ejector came later.
        rig.Pistol.SetInitialReferences();

        rig.Firing = true;
        long sounds = rig.Engine.Audio.SoundsStarted;
        rig.Step();
        Assert.Equal(0, rig.Pistol.ammunition);
        SceneObject shell = Assert.Single(shells);
        // The case already has its upward speed but has not moved yet, so the position has to be
        // compared before another step.
        Assert.Equal(port.Transform.Position, shell.Transform.Position);
        Assert.True(shell.GetComponent<RigidBody>()!.Velocity.Y > 1f, "the case was not thrown up");
        Assert.True(rig.Engine.Audio.SoundsStarted > sounds);

        // Held with nothing left: flash, animator, sound and cases stay as they were.
        animator.ResetTrigger("Fire");
        // The trigger has just been cleared and the sound count is taken afresh, so a shot in the
        // next three frames would show in both.
        sounds = rig.Engine.Audio.SoundsStarted;
        rig.Step(3);
        Assert.True(flash.ActiveSelf);
        Assert.True(animator.GetBool("Firing"));
        Assert.False(animator.IsTriggerSet("Fire"));
        Assert.Equal(sounds, rig.Engine.Audio.SoundsStarted);
        Assert.Single(shells);
        Assert.Equal(0, rig.Pistol.ammunition);

        // With unlimited ammunition the gun fires at a count of 0 and leaves it there, rather than
        // going to -1.
        rig.Pistol.unlimitedAmmo = true;
        rig.Step();
        Assert.Equal(2, shells.Count);
        Assert.Equal(0, rig.Pistol.ammunition);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void Two_muzzles_aimed_at_the_target_hit_every_collider_near_each_impact_for_one_round()
    {
        using var rig = new ArmedRig();
        rig.Player.SelectWeapon(2);
        rig.Logic.soldierCount = 1;
        Soldier soldier = rig.Soldier(new Vector3(0, 1.5f, 15), limbs: 3);
        var second = new SceneObject("Second muzzle");
        second.Transform.Position = new Vector3(0.5f, 1.5f, 0);
        rig.Smg.exitPointObjects = [rig.Muzzle, second];
        rig.Smg.blastRadius = 0.5f;
        rig.Smg.randomize = 0.1f;
        // The muzzles point away; the aim-assist target decides.
        rig.Aim(new Vector3(-0.5f, 1.5f, 0), new Vector3(-10, 1.5f, 0));
        rig.Player.targeting = soldier.Mortality.Object;
        int rounds = rig.Smg.ammunition;
        rig.Step();

        rig.Firing = true;
        rig.Step();
        // A shot costs one round however many muzzles it leaves by.
        Assert.Equal(rounds - 1, rig.Smg.ammunition);
        Assert.Equal(2, rig.Effects.Count);
        Assert.All(rig.Effects, e => Assert.True(MathF.Abs(e.Transform.Position.Z - 14.85f) < 0.05f, $"impact at {e.Transform.Position}"));
        // Both impacts reach all three limbs, and each contact costs the full damage: 2 x 3 = 6
        // hits, taken from hit points that start at 0. They still make one kill and one box.
        Assert.Equal(-6f * rig.Smg.damage, soldier.Hp);
        Assert.Equal(1, rig.Logic.kills);
        Assert.Single(rig.Boxes);
        // The limbs' speed is read a frame later. Fire is still held, so the round and damage
        // counts had to be checked before this step.
        rig.Step();
        Assert.All(soldier.Limbs, limb => Assert.True(limb.Velocity.Z > 0.1f, $"limb velocity {limb.Velocity}"));
    }

    [Fact]
    public void A_ricochet_plays_one_clip_picked_at_random_and_each_can_be_picked()
    {
        using var rig = new ArmedRig();
        AudioClip[] clips = [AudioClip.Silent("Ricochet1"), AudioClip.Silent("Ricochet2"), AudioClip.Silent("Ricochet3")];
        var template = new Template("Impact", () =>
        {
            var impact = new SceneObject("Impact");
            impact.AddComponent<AudioSource>();
            impact.AddComponent<RicochetSoundEffect>(r => r.sounds = clips);
            return impact;
        });

        var sources = new List<AudioSource>();
        for (int i = 0; i < 30; i++)
        {
            sources.Add(template.Spawn(new Vector3(i, 1, 40)).GetComponent<AudioSource>()!);
        }

        rig.Step();
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        // With even picks, the chance that 30 spawns miss one of three clips is about 3 x
        // (2/3)^30, or 1 in 64,000. Sorting by name restores the order of the array.
        Assert.Equal(clips, sources.Select(s => s.Clip!).Distinct().OrderBy(c => c.Name));
    }
}
