/*
 * Checks explosions and the launcher against a running physics scene: who is hurt, what sets a
 * rocket off and when its timers act. Each test builds an armed rig, places soldiers or rockets,
 * steps the engine and reads the effects, health and object state. Time is counted in steps, about
 * fifty to a second, so timers are checked shortly before and shortly after they are due. Tests of
 * random results reseed the engine just before the action and repeat the same draws from a second
 * source with the same seed, so the number and order of draws matter.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Weapons;

[Collection(GameCollection.Name)]
public class ExplosionTests
{
    /// <summary>
    /// One bit per layer, so queries with this mask meet soldiers and the player but no colliders
    /// on other layers.
    /// </summary>
    private const int BlastMask = (1 << Layers.NPC) | (1 << Layers.Player);

    [Fact]
    public void Three_colliders_of_one_soldier_in_one_blast_hit_three_times_and_kill_once()
    {
        using var rig = new ArmedRig();
        rig.Logic.soldierCount = 1;
        Soldier soldier = rig.Soldier(new Vector3(20, 1, 20), limbs: 3);
        SceneObject explosive = rig.Explosive(new Vector3(20, 1, 19));
        rig.Step();

        explosive.GetComponent<ProjectileExplosion>()!.ForceExplode();
        Assert.Equal(-30f, soldier.Hp);
        // Damage counts for each of the three limbs, but the death is booked once: the soldier
        // count falls from 1 to 0 and kills rises to 1.
        Assert.Equal((0, 1), (rig.Logic.soldierCount, rig.Logic.kills));
        Assert.Single(rig.Boxes);
        Assert.Equal(new Vector3(20, 1, 19), Assert.Single(rig.Effects).Transform.Position);
        Assert.False(explosive.IsAlive());

        // Pushed away from the centre, and lifted.
        rig.Step();
        // The blast is at z 19 and the soldier at z 20, so away from the centre means towards
        // positive Z.
        Assert.All(soldier.Limbs, limb => Assert.True(limb.Velocity.Z > 0.5f && limb.Velocity.Y > 0f, $"limb velocity {limb.Velocity}"));
    }

    [Fact]
    public void A_blast_ends_at_the_first_collider_tagged_Player()
    {
        // The query's order is the physics engine's: try arrangements until the player's collider
        // has come both first and after a soldier's.
        bool sawFirst = false;
        bool sawLater = false;
        // Stops as soon as both orders have been seen, after at most eight arrangements. The
        // checks inside the helper run for each one tried.
        for (int soldiers = 1; soldiers <= 4 && !(sawFirst && sawLater); soldiers++)
        {
            foreach (bool reinsert in new[] { false, true })
            {
                int player = BlastAroundThePlayer(soldiers, reinsert);
                sawFirst |= player == 0;
                sawLater |= player > 0;
            }
        }

        Assert.True(sawFirst && sawLater, $"player first seen: {sawFirst}, after a soldier: {sawLater}");
    }

    /// <summary>A blast at the player among soldiers; checks who was hurt and pushed, and returns where the player came in the query.</summary>
    private static int BlastAroundThePlayer(int soldiers, bool reinsertPlayer)
    {
        using var rig = new ArmedRig();
        rig.Step();
        Vector3 centre = rig.PlayerPosition;
        var around = new List<Soldier>();
        for (int i = 0; i < soldiers; i++)
        {
            // The offsets are 1, 1.4, 1.8 and 2.2, so even the fourth soldier stands within the
            // blast radius of 3.
            around.Add(rig.Soldier(centre + new Vector3(1f + (i * 0.4f), 0, 0)));
        }

        rig.Step();
        if (reinsertPlayer)
        {
            // Taking the controller out and back changes where the query meets it.
            rig.Rig.Controller.Enabled = false;
            rig.Rig.Controller.Enabled = true;
            rig.Step();
        }

        var order = new List<Collider>();
        // Uses the same centre, radius and mask as the blast below, with no step between them, so
        // that this list tells the order the blast will meet. A step or a moved object in between
        // could make it stale.
        Physics.OverlapSphere(centre, 3f, order, BlastMask);
        int player = order.FindIndex(c => c.Object.CompareTag("Player"));
        Assert.True(player >= 0);

        // Reseeded after the setup, so that the first draw belongs to the blast.
        rig.Engine.Random.Reseed(11);
        var blast = new SceneObject("Blast").AddComponent<ProjectileExplosion>(e =>
        {
            e.damage = 10f;
            e.blastRadius = 3f;
            e.explosionPower = 10f;
            e.explosionLayers = BlastMask;
        });
        blast.ExplosionWork(centre, Quaternion.Identity);

        // Each collider before the player's drew one push; the player's share is the next draw.
        var draws = new RandomSource(11);
        for (int i = 0; i < player; i++)
        {
            draws.Value();
        }

        // With the player at index 2, two draws are skipped and the third is the player's. A draw
        // of 0.25 would cost 2.5 of the 100 health.
        Assert.Equal(100f - (draws.Value() * 10f), rig.Player.health, 4);
        foreach (Soldier s in around)
        {
            // Soldiers met before the player die and their limbs turn from kinematic to moving.
            // Those after the player stay untouched, because the blast has ended by then.
            bool before = order.FindIndex(c => c.Object == s.Limbs[0].Object) < player;
            Assert.Equal(before, s.Dead);
            Assert.Equal(before, !s.Limbs[0].IsKinematic);
        }

        return player;
    }

    [Fact]
    public void A_rocket_at_rest_does_not_go_off_when_armed_but_the_next_new_collision_sets_it_off()
    {
        using var rig = new ArmedRig();
        SceneObject explosive = rig.Explosive(new Vector3(30, 0.5f, 30));
        rig.Step(100);
        Assert.True(explosive.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f, "the rocket never came to rest");

        // The rocket already touches the ground when it is armed, and that lasting contact does
        // not count as a new collision.
        explosive.GetComponent<ProjectileExplosion>()!.armed = true;
        rig.Step(100);
        Assert.True(explosive.IsAlive());
        Assert.Empty(rig.Effects);

        rig.Rig.DynamicBox("falling", new Vector3(30, 1.5f, 30), new Vector3(0.2f, 0.2f, 0.2f), 1f);
        Assert.True(rig.Rig.Host.StepUntil(() => !explosive.IsAlive(), 100), "the new collision set nothing off");
        Assert.Single(rig.Effects);
    }

    [Fact]
    public void An_arming_timer_lets_an_early_collision_pass_and_a_later_one_explode()
    {
        using var rig = new ArmedRig();
        // Lands after about half a second, before the arming at one second.
        SceneObject explosive = rig.Explosive(new Vector3(30, 1.33f, 30), arming: 1f);
        ProjectileExplosion blast = explosive.GetComponent<ProjectileExplosion>()!;
        // The arming at one second falls between the two checks, at 45 and 55 steps.
        rig.Step(45);
        Assert.False(blast.armed);
        Assert.True(explosive.IsAlive());
        Assert.True(explosive.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f, "the rocket never landed");
        rig.Step(10);
        Assert.True(blast.armed);
        Assert.True(explosive.IsAlive());

        // A hop: it comes down again after 1.2 s.
        explosive.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 2, 0);
        // Still in the air after five steps, which shows that being armed and leaving the ground
        // do not set it off.
        rig.Step(5);
        Assert.True(explosive.IsAlive());
        Assert.True(rig.Rig.Host.StepUntil(() => !explosive.IsAlive(), 50), "the armed landing set nothing off");
        Assert.Single(rig.Effects);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_forcing_timer_explodes_once_and_ends_with_its_object(bool armedAndFalling)
    {
        using var rig = new ArmedRig();
        // Armed, it lands after about two seconds; unarmed it rests until forced at three.
        SceneObject explosive = armedAndFalling
            ? rig.Explosive(new Vector3(30, 19.7f, 30), armed: true, forcing: 3f)
            : rig.Explosive(new Vector3(30, 0.5f, 30), arming: 5f, forcing: 3f);
        ProjectileExplosion blast = explosive.GetComponent<ProjectileExplosion>()!;
        // Just short of the three seconds: the armed rocket has already gone off on landing, while
        // the unarmed one still waits.
        rig.Step(145);
        Assert.Equal(!armedAndFalling, explosive.IsAlive());
        rig.Step(10);
        Assert.False(explosive.IsAlive());
        // A forced explosion does not arm the rocket, so the flag tells which way it went off.
        Assert.Equal(armedAndFalling, blast.armed);
        Assert.Single(rig.Effects);

        // Runs on past the five-second arming time as well, so a timer that outlived its object
        // would have time to show a second effect.
        rig.Step(200);
        Assert.Single(rig.Effects);
    }

    [Fact]
    public void A_zero_delay_acts_on_the_next_frame_and_a_pause_holds_the_wait()
    {
        using var rig = new ArmedRig();
        // Both start ten units up, so neither can land within the two steps and only the timers
        // can act.
        SceneObject arming = rig.Explosive(new Vector3(30, 10, 30), arming: 0f);
        SceneObject forcing = rig.Explosive(new Vector3(34, 10, 30), forcing: 0f);
        rig.Step();
        Assert.False(arming.GetComponent<ProjectileExplosion>()!.armed);
        Assert.True(forcing.IsAlive());
        rig.Step();
        Assert.True(arming.GetComponent<ProjectileExplosion>()!.armed);
        Assert.False(forcing.IsAlive());

        SceneObject later = rig.Explosive(new Vector3(40, 0.5f, 30), forcing: 1f);
        rig.Step(25);
        rig.Logic.PauseGame();
        // The pause lasts far longer than the one-second wait, yet none of it counts: 25 steps
        // before and 20 after make 45, and the last 10 bring it past the end.
        rig.Step(200);
        Assert.True(later.IsAlive());
        // PauseGame is a toggle, so the second call resumes the game.
        rig.Logic.PauseGame();
        rig.Step(20);
        Assert.True(later.IsAlive());
        rig.Step(10);
        Assert.False(later.IsAlive());
    }

    [Fact]
    public void The_launcher_throws_a_turned_rocket_and_an_empty_launcher_does_nothing()
    {
        using var rig = new ArmedRig();
        rig.Player.SelectWeapon(3);
        rig.Rpg.ammunition = 1;
        rig.Rpg.randomize = 4f;
        rig.Rpg.propulsionForce = 20f;
        rig.LaunchPoint.Transform.SetPositionAndRotation(new Vector3(50, 5, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        rig.Step();
        rig.Firing = true;
        rig.Engine.Random.Reseed(21);
        rig.Step();

        SceneObject rocket = Assert.Single(rig.Rockets);
        Quaternion expectedTurn = rig.LaunchPoint.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expectedTurn, rocket.Transform.Rotation)) > 0.9999f, $"rotation {rocket.Transform.Rotation}");
        var draws = new RandomSource(21);
        // The draws must be taken in the order x, y, z, as the launcher takes them; another order
        // would give a different direction from the same seed.
        float x = draws.Range(-4f, 4f);
        float y = draws.Range(-4f, 4f);
        float z = draws.Range(-4f, 4f);
        Vector3 expected = Vector3.Transform(rig.LaunchPoint.Transform.Forward, EulerAngles.ToQuaternion(new Vector3(x, y, z))) * 20f;
        Vector3 velocity = rocket.GetComponent<RigidBody>()!.Velocity;
        Assert.True(Vector3.Distance(expected, velocity) < 0.3f, $"velocity {velocity}, expected {expected}");
        Assert.Equal(0, rig.Rpg.ammunition);

        // Empty: nothing more, however long fire is held.
        rig.Step(120);
        Assert.Single(rig.Rockets);
        Assert.Equal(0, rig.Rpg.ammunition);

        // Fire is still held, so one step is enough for a second rocket. The count stays at 0 and
        // does not drop below it.
        rig.Rpg.unlimitedAmmo = true;
        rig.Step();
        Assert.Equal(2, rig.Rockets.Count);
        Assert.Equal(0, rig.Rpg.ammunition);
    }
}
