using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Weapons;

/// <summary>
/// Each weapon counts into its own line of the battle's figures: a round, rocket or blow used, and
/// one that hurt a living soldier. The rounds of the guns alone make the battle's shots.
/// </summary>
[Collection(GameCollection.Name)]
public class BattleFiguresTests
{
    public enum Target
    {
        Living,
        Dead,
        Nothing,
    }

    private static readonly Vector3 SoldierAt = new(0, 1.5f, 15);

    // Far from the soldier, and far enough from the player that no blast reaches either.
    private static readonly Vector3 Elsewhere = new(40, 1.5f, 0);

    [Theory]
    [InlineData(WeaponKind.Pistol, Target.Living, 1)]
    [InlineData(WeaponKind.Rifle, Target.Living, 1)]
    [InlineData(WeaponKind.Smg, Target.Living, 1)]
    [InlineData(WeaponKind.Rockets, Target.Living, 1)]
    [InlineData(WeaponKind.Blade, Target.Living, 1)]
    [InlineData(WeaponKind.Pistol, Target.Nothing, 0)]
    [InlineData(WeaponKind.Rockets, Target.Nothing, 0)]
    [InlineData(WeaponKind.Blade, Target.Nothing, 0)]
    // A body already dead takes the round, blast or blow, and it is no hit.
    [InlineData(WeaponKind.Smg, Target.Dead, 0)]
    [InlineData(WeaponKind.Rockets, Target.Dead, 0)]
    [InlineData(WeaponKind.Blade, Target.Dead, 0)]
    public void One_use_of_a_weapon_moves_its_own_line_alone(WeaponKind weapon, Target target, int hits)
    {
        using var rig = new ArmedRig();
        BattleStats stats = rig.Logic.Object.AddComponent<BattleStats>();
        Soldier soldier = rig.Soldier(SoldierAt, limbs: 1, brain: false, rootBody: true);
        if (target == Target.Dead)
        {
            soldier.Mortality.Die();
        }

        // A dead body has fallen by now: the weapon goes where it lies.
        rig.Step(30);
        Vector3 at = target == Target.Nothing ? Elsewhere : soldier.Mortality.Transform.Position;
        float hpBefore = soldier.Hp;
        Use(rig, weapon, at);

        Assert.Equal(Only(weapon, new WeaponLine(1, hits)), stats.Lines);
        Assert.Equal(weapon is WeaponKind.Pistol or WeaponKind.Rifle or WeaponKind.Smg ? (1, hits) : (0, 0), (stats.ShotsFired, stats.ShotsHit));
        // The living one was killed, the dead one reached (else its miss would prove nothing), the other left alone.
        Assert.Equal(target != Target.Nothing, soldier.Hp < hpBefore);
        Assert.Equal(target != Target.Nothing, soldier.Dead);

        if (weapon == WeaponKind.Rockets)
        {
            Assert.False(Assert.Single(rig.Rockets).IsAlive(), "the rocket never went off");
        }
    }

    [Fact]
    public void A_blast_that_is_no_rocket_of_the_players_moves_no_line()
    {
        // The range's demolition charge kills as the player's rocket does, but was never launched.
        using var rig = new ArmedRig();
        BattleStats stats = rig.Logic.Object.AddComponent<BattleStats>();
        Soldier soldier = rig.Soldier(SoldierAt, limbs: 1, brain: false);
        SceneObject charge = rig.Explosive(SoldierAt - new Vector3(0, 0, 1));
        rig.Step();

        charge.GetComponent<ProjectileExplosion>()!.ForceExplode();

        Assert.True(soldier.Dead);
        Assert.Equal(default, stats.Lines);
    }

    /// <summary>Fires, launches or swings the weapon once at <paramref name="at"/>, and waits for the rocket or the blow to land.</summary>
    private static void Use(ArmedRig rig, WeaponKind weapon, Vector3 at)
    {
        switch (weapon)
        {
            case WeaponKind.Rockets:
                rig.Player.SelectWeapon(3);
                rig.Rpg.ammunition = 1;
                rig.Rpg.propulsionForce = 20f;
                // From above, straight down: it bursts on what lies there or on the ground beside it.
                rig.LaunchPoint.Transform.SetPositionAndRotation(at + new Vector3(0, 2, 0), Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
                break;
            case WeaponKind.Blade:
                rig.Player.DrawMelee();
                rig.HitPosition.Transform.Position = at;
                break;
            default:
                rig.Player.SelectWeapon((int)weapon);
                rig.Aim(at + new Vector3(0, 0.5f, -5), at);
                break;
        }

        rig.Step();
        rig.Firing = true;
        rig.Step();
        rig.Firing = false;
        rig.Step(60);
    }

    private static WeaponLines Only(WeaponKind weapon, WeaponLine line) => new(
        weapon == WeaponKind.Pistol ? line : default,
        weapon == WeaponKind.Rifle ? line : default,
        weapon == WeaponKind.Smg ? line : default,
        weapon == WeaponKind.Rockets ? line : default,
        weapon == WeaponKind.Blade ? line : default);
}
