/*
 * Checks the soldier's brain from start to death: spread, turning and running, ray shots, rockets,
 * blasts and voice lines. Each test builds an ArmedRig, spawns soldiers and steps frames; most
 * bypass real sight through See, which pins what the detector reports, then either let the brain
 * react or call Shoot directly. A few steps usually come between See and Shoot, because the brain
 * turns and aims over frames. Results are read from the brain, its agent and animator, the limbs,
 * the player's health and the rig's lists of effects and rockets.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Enemies;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Clock and
/// Physics are reached through static members.
/// </summary>
[Collection(GameCollection.Name)]
public class SoldierAITests
{
    [Theory]
    [InlineData(GameController.Difficulty.Easy, 12f)]
    [InlineData(GameController.Difficulty.Medium, 11f)]
    [InlineData(GameController.Difficulty.Hard, 10f)]
    public void The_spread_widens_once_by_difficulty_when_the_soldier_starts(GameController.Difficulty difficulty, float expected)
    {
        using var rig = new ArmedRig(difficulty);
        SoldierAI brain = rig.Soldier(new Vector3(0, 0, 30)).Brain!;
        // Set before the first step, so the widening at the soldier's start is added to this 10.
        // Three steps follow to show that it happens once: on Easy the result is 12, where adding
        // 2 in each frame would give 16.
        brain.randomize = 10f;
        rig.Step(3);
        Assert.Equal(expected, brain.randomize, 4);
    }

    [Fact]
    public void A_sighting_halts_the_runner_in_that_frame_and_losing_it_plans_a_path_near_the_player()
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(new Vector3(0, 0, 60), moving: true);
        SoldierAI brain = soldier.Brain!;
        NavMeshAgent agent = soldier.Agent!;
        rig.Step(5);
        Assert.True(agent.HasPath);
        Assert.True(soldier.Animator.GetBool("Running"));
        // Kept to show that the turn toward the player begins in the very frame of the sighting,
        // not after the halt.
        Quaternion facing = soldier.Mortality.Transform.Rotation;

        See(soldier, rig.Player.Object);
        rig.Step();
        Assert.True(agent.IsStopped);
        Assert.False(agent.HasPath);
        Assert.False(soldier.Animator.GetBool("Running"));
        Assert.True(soldier.Animator.GetBool("Firing"));
        Assert.NotEqual(facing, soldier.Mortality.Transform.Rotation);

        // Held for a few frames, the soldier ends up facing the player (about the vertical only).
        rig.Step(12);
        Vector3 forward = soldier.Mortality.Transform.Forward;
        Vector3 toPlayer = rig.PlayerPosition - soldier.Mortality.Transform.Position;
        toPlayer.Y = 0;
        // A dot product above 0.999 allows about 2.5 degrees of error. The height was taken out of
        // toPlayer because the soldier turns about the vertical only.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(toPlayer)) > 0.999f, $"facing {forward}");
        Assert.Equal(0f, forward.Y, 4);

        See(soldier, null);
        rig.Step();
        Assert.False(soldier.Animator.GetBool("Firing"));
        Assert.True(soldier.Animator.GetBool("Running"));
        Assert.True(agent.HasPath);
        Assert.False(agent.IsStopped);
        // Goals are picked within 30 m of the player; the extra half metre leaves room for moving
        // the goal onto the mesh.
        Assert.True(Vector3.Distance(agent.Destination, rig.PlayerPosition) <= 30.5f, $"goal {agent.Destination}");
        // The path began where the soldier stood; the agent has since taken its first stride.
        Assert.True(Vector3.Distance(brain.startPath, soldier.Mortality.Transform.Position) <= agent.Speed * Clock.DeltaTime * 1.01f);
    }

    [Fact]
    public void A_runner_plans_again_on_arrival_and_after_50_m_from_the_path_start()
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(new Vector3(0, 0, 20), moving: true);
        SoldierAI brain = soldier.Brain!;
        NavMeshAgent agent = soldier.Agent!;
        // Fast enough to reach several goals within the 300 frames, or five seconds, that follow.
        agent.Speed = 20f;
        rig.Step();
        Vector3 first = agent.Destination;

        // Arrivals keep it going: over five seconds it heads for several goals.
        var goals = new HashSet<Vector3> { first };
        for (int i = 0; i < 300; i++)
        {
            rig.Step();
            goals.Add(agent.Destination);
        }

        Assert.True(goals.Count >= 5, $"{goals.Count} goals");

        // Far from where its path began, it plans afresh although it has not arrived.
        rig.Step();
        // Stands the agent still so that it cannot arrive; any change of destination below must
        // then come from the distance to startPath.
        agent.Halt();
        Vector3 goal = agent.Destination;
        // Moves the recorded start instead of the soldier. At 49 m the goal must stay, and at 50
        // m, set below, a new plan must replace it.
        brain.startPath = soldier.Mortality.Transform.Position + new Vector3(49f, 0, 0);
        rig.Step();
        Assert.Equal(goal, agent.Destination);
        brain.startPath = soldier.Mortality.Transform.Position + new Vector3(50f, 0, 0);
        Vector3 there = soldier.Mortality.Transform.Position;
        rig.Step();
        Assert.NotEqual(goal, agent.Destination);
        // The new plan records the place where the soldier stood when it was made, so the 50 m are
        // counted afresh from there.
        Assert.Equal(there, brain.startPath);
        Assert.False(agent.IsStopped);
    }

    [Fact]
    public void A_runner_that_stopped_short_of_a_goal_up_a_step_plans_again()
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(new Vector3(0, 0, 20), moving: true);
        NavMeshAgent agent = soldier.Agent!;
        rig.Step();

        // The end lies within the stopping distance across the ground but 0.3 m up (a kerb, a bank):
        // the agent stops there, and the soldier must not stand running on the spot.
        Vector3 at = soldier.Mortality.Transform.Position;
        var path = new NavPath();
        path.Add(at);
        // Across the ground the end is at 0.9 of the stopping distance, so the agent counts itself
        // close enough and halts, while the 0.3 m of height keeps the end from being the soldier's
        // own position.
        path.Add(at + new Vector3(agent.StoppingDistance * 0.9f, 0.3f, 0));
        path.Status = NavPathStatus.Complete;
        agent.SetPath(path);
        Vector3 end = agent.Destination;
        rig.Step(5);
        Assert.NotEqual(end, agent.Destination);
    }

    [Fact]
    public void A_player_out_of_reach_makes_a_runner_plan_every_frame_and_one_far_off_the_mesh_gives_no_path()
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(new Vector3(0, 0, 60), moving: true);
        SoldierAI brain = soldier.Brain!;
        NavMeshAgent agent = soldier.Agent!;

        // Walled in, 36 m each way: every goal within 30 m of the player lies inside, out of reach.
        for (int side = 0; side < 4; side++)
        {
            Vector3 along = side < 2 ? Vector3.UnitX : Vector3.UnitZ;
            Vector3 across = side < 2 ? Vector3.UnitZ : Vector3.UnitX;
            float sign = side % 2 == 0 ? 1f : -1f;
            // Each wall is centred 36 m out, 1 m thick and 73 m long, reaching from -36.5 to 36.5,
            // so the four overlap at the corners and leave no gap. The inner faces at 35.5 m keep
            // every goal within 30 m of the centre inside the pen.
            rig.Rig.Box("Pen", (across * 36f * sign) + new Vector3(0, 2, 0), (along * 73f) + (across * 1f) + new Vector3(0, 4, 0));
        }

        rig.Step(2);
        int partial = 0;
        for (int i = 0; i < 30; i++)
        {
            Vector3 startBefore = brain.startPath;
            rig.Step();
            // A plan shows itself by a moved startPath, so one made while the soldier stands still
            // is not counted. That is why the bound below is 10 and not all 30 frames.
            if (agent.PathStatus == NavPathStatus.Partial && brain.startPath != startBefore)
            {
                partial++;
            }
        }

        Assert.True(partial >= 10, $"{partial} partial plans in 30 frames");

        // 150 m up: no mesh point within 100 m of any goal, so no path at all.
        Soldier idle = rig.Soldier(new Vector3(20, 0, 30), moving: true);
        // Raised before the new soldier's first step, so he has not yet made a plan. A goal 30 m
        // below the player is still 120 m up, beyond the 100 m search for a mesh point.
        rig.Player.Transform.Position = new Vector3(0, 150f, 0);
        rig.Step(10);
        Assert.False(idle.Agent!.HasPath);
        Assert.False(idle.Animator.GetBool("Running"));
        // No plan succeeded, so startPath still has its default value.
        Assert.Equal(Vector3.Zero, idle.Brain!.startPath);
    }

    [Fact]
    public void A_ray_shot_hurts_the_player_and_only_pushes_what_else_its_blast_finds()
    {
        using var rig = new ArmedRig(GameController.Difficulty.Hard);
        Soldier shooter = rig.Soldier(rig.PlayerPosition + new Vector3(0, -0.92f, 12));
        // Stands 0.9 m beside the player, inside the blast of a shot that hits the player but off
        // the line of fire.
        Soldier neighbour = rig.Soldier(rig.PlayerPosition + new Vector3(0.9f, 0, 0));
        SoldierAI brain = shooter.Brain!;
        See(shooter, rig.Player.Object);
        rig.Step(10);
        Vector3 neighbourAt = neighbour.Limbs[0].Transform.Position;

        float before = rig.Player.health;
        brain.Shoot();
        Assert.True(brain.weaponAudio.IsPlaying);
        Assert.True(brain.flash!.ActiveSelf);
        Assert.Equal(rig.Player.Object, brain.hit.Object);
        // Shows that the blast did find the neighbour. Without this the later checks that he is
        // unhurt would also pass if he were simply out of range.
        Assert.Contains(brain.hitColliders, c => c.Object == neighbour.Limbs[0].Object);
        Assert.Single(rig.Effects);
        float lost = before - rig.Player.health;
        Assert.InRange(lost, 0f, brain.damage);

        // The flash lasts the rest of the frame; the neighbour is neither hurt nor moved.
        rig.Step(5);
        Assert.False(brain.flash.ActiveSelf);
        Assert.False(neighbour.Dead);
        Assert.Equal(0f, neighbour.Hp);
        // A living soldier's limbs are kinematic, so the push has no effect on them.
        Assert.True(neighbour.Limbs[0].IsKinematic);
        Assert.Equal(neighbourAt, neighbour.Limbs[0].Transform.Position);
    }

    [Fact]
    public void A_ray_shot_passes_through_a_comrade_in_the_way_and_reaches_the_player()
    {
        using var rig = new ArmedRig(GameController.Difficulty.Hard);
        Soldier shooter = rig.Soldier(rig.PlayerPosition + new Vector3(0, -0.92f, 12));
        SoldierAI brain = shooter.Brain!;
        See(shooter, rig.Player.Object);
        rig.Step(10);

        // A comrade's body square across the line of fire, halfway to the player; the brain held
        // still so that its aim stays on that line.
        brain.Enabled = false;
        Vector3 muzzle = brain.exitPoint.Transform.Position;
        Vector3 forward = brain.exitPoint.Transform.Forward;
        Soldier comrade = rig.Soldier(muzzle + (forward * 6f), limbs: 3);
        rig.Step();
        Vector3 comradeAt = comrade.Limbs[1].Transform.Position;
        // Guards the set-up: a plain ray with the brain's own range and layers meets the comrade
        // first, so reaching the player below proves that the shot passes him over.
        Assert.True(Physics.Raycast(muzzle, forward, out RaycastHit first, SoldierAI.ShotRange, brain.explosionLayers));
        Assert.Equal(comrade.Limbs[1].Object, first.Object);

        float before = rig.Player.health;
        for (int shot = 0; shot < 5; shot++)
        {
            brain.Shoot();
            Assert.Equal(rig.Player.Object, brain.hit.Object);
        }

        // Every puff is at the player, none on the comrade's back; he is unhurt and unmoved.
        Assert.Equal(5, rig.Effects.Count);
        // An effect on the comrade would lie about 6 m from the muzzle, well over a metre from the
        // player.
        Assert.All(rig.Effects, e => Assert.True(Vector3.Distance(e.Transform.Position, rig.PlayerPosition) < 1f, $"puff at {e.Transform.Position}"));
        Assert.True(rig.Player.health < before);
        rig.Step(5);
        Assert.False(comrade.Dead);
        Assert.Equal(0f, comrade.Hp);
        Assert.All(comrade.Limbs, limb => Assert.True(limb.IsKinematic));
        Assert.Equal(comradeAt, comrade.Limbs[1].Transform.Position);
        Assert.Equal(0, rig.Logic.kills);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_kills_soldiers_only_when_the_player_fired_it_and_always_pushes_the_fallen_and_hurts_the_player(bool firedBySoldier)
    {
        using var rig = new ArmedRig(GameController.Difficulty.Hard);
        var living = new List<Soldier>
        {
            rig.Soldier(new Vector3(20, 1, 20), limbs: 2),
            rig.Soldier(new Vector3(21.5f, 1, 20)),
        };
        // Lies beyond the living pair, on the positive Z side of the blast at Z 19, so a push away
        // from the blast gives its limbs a positive Z velocity.
        Soldier fallen = rig.Soldier(new Vector3(20, 0.3f, 21.5f));
        fallen.Mortality.Die();
        rig.Logic.soldierCount = 2;
        // Read after the third soldier's death, so that only kills by the blast count in the
        // difference checked below.
        int kills = rig.Logic.kills;
        rig.Step();

        ProjectileExplosion blast = rig.Explosive(new Vector3(20.5f, 1, 19)).GetComponent<ProjectileExplosion>()!;
        blast.firedBySoldier = firedBySoldier;
        rig.Step();
        blast.ForceExplode();
        Assert.Single(rig.Effects);
        // The push is seen in the limbs' velocity after a further physics step.
        rig.Step();

        // The fallen are pushed either way; the living only die to the player's blast.
        Assert.True(fallen.Limbs[0].Velocity.Z > 0.5f, $"fallen limb velocity {fallen.Limbs[0].Velocity}");
        Assert.All(living, s => Assert.Equal(!firedBySoldier, s.Dead));
        // Limbs stay kinematic on the living and are set free by death, so this must agree with
        // the survival checked above.
        Assert.All(living, s => Assert.All(s.Limbs, limb => Assert.Equal(firedBySoldier, limb.IsKinematic)));
        Assert.Equal(firedBySoldier ? 0 : 2, rig.Logic.kills - kills);

        // The same blast at the player hurts him, whoever fired it.
        ProjectileExplosion atPlayer = rig.Explosive(rig.PlayerPosition + new Vector3(0, 0, 1)).GetComponent<ProjectileExplosion>()!;
        atPlayer.firedBySoldier = firedBySoldier;
        rig.Step();
        float health = rig.Player.health;
        atPlayer.ForceExplode();
        Assert.True(rig.Player.health < health);
    }

    [Fact]
    public void A_soldiers_rocket_does_not_go_off_against_a_living_comrade()
    {
        using var rig = new ArmedRig();
        Soldier comrade = rig.Soldier(new Vector3(30, 1, 30));
        int kills = rig.Logic.kills;
        SceneObject rocket = rig.Explosive(new Vector3(30, 1, 28), armed: true);
        ProjectileExplosion explosive = rocket.GetComponent<ProjectileExplosion>()!;
        explosive.firedBySoldier = true;
        RigidBody body = rocket.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        // From 2 m away at 5 m/s, and without gravity to drop it, the rocket reaches him in about
        // 0.4 s; the 60 frames below are a full second.
        body.AddVelocityChange(new Vector3(0, 0, 5));

        // It meets him within half a second and stays whole.
        rig.Step(60);
        Assert.True(rocket.IsAlive());
        Assert.Empty(rig.Effects);

        // Set off by force beside him it does explode, which shows that the rocket was live and
        // that the comrade is spared by the blast too.
        explosive.ForceExplode();
        Assert.Single(rig.Effects);
        Assert.False(comrade.Dead);
        Assert.Equal(kills, rig.Logic.kills);
    }

    [Fact]
    public void A_launcher_marks_its_rocket_as_a_soldiers_and_the_players_launcher_marks_his_own()
    {
        using var rig = new ArmedRig();
        Soldier shooter = rig.Soldier(rig.PlayerPosition + new Vector3(0, -0.92f, 25));
        SoldierAI brain = shooter.Brain!;
        var launched = new List<ProjectileExplosion>();
        brain.projectile = new Template("Rocket", () =>
        {
            // The template keeps each rocket it makes, as Shoot hands none back to the caller.
            SceneObject rocket = rig.Explosive(Vector3.Zero);
            launched.Add(rocket.GetComponent<ProjectileExplosion>()!);
            return rocket;
        });
        brain.propulsionForce = 30f;
        See(shooter, rig.Player.Object);
        rig.Step(10);
        brain.Shoot();
        Assert.True(Assert.Single(launched).firedBySoldier);

        // The player's launcher clears the mark even on a template that carries it.
        rig.Rpg.projectile = new Template("Marked rocket", () =>
        {
            SceneObject rocket = rig.Explosive(Vector3.Zero);
            rocket.GetComponent<ProjectileExplosion>()!.firedBySoldier = true;
            rig.Rockets.Add(rocket);
            return rocket;
        });
        rig.Rpg.FireProjectile();
        // The template set the mark to true, so false here means the launcher writes it on each
        // rocket instead of leaving what it finds.
        Assert.False(rig.Rockets[^1].GetComponent<ProjectileExplosion>()!.firedBySoldier);
    }

    [Fact]
    public void A_shot_that_meets_nothing_within_75_m_only_sounds_and_flashes()
    {
        using var rig = new ArmedRig();
        Soldier shooter = rig.Soldier(new Vector3(0, 0, 30));
        var sky = new SceneObject("Sky point");
        // Straight above the shooter and about 80 m up, past the 75 m range, with nothing in
        // between to hit.
        sky.Transform.Position = new Vector3(0, 80, 30);
        See(shooter, sky);
        rig.Step(10);
        shooter.Brain!.Shoot();
        Assert.True(shooter.Brain.weaponAudio.IsPlaying);
        Assert.True(shooter.Brain.flash!.ActiveSelf);
        Assert.Empty(rig.Effects);

        // Without a target a shot does nothing at all.
        rig.Step();
        See(shooter, null);
        rig.Step();
        shooter.Brain.weaponAudio.Stop();
        shooter.Brain.Shoot();
        Assert.False(shooter.Brain.weaponAudio.IsPlaying);
        Assert.False(shooter.Brain.flash.ActiveSelf);
    }

    [Fact]
    public void A_launcher_shot_leaves_the_muzzle_toward_the_target_at_its_launch_speed()
    {
        using var rig = new ArmedRig();
        Soldier shooter = rig.Soldier(rig.PlayerPosition + new Vector3(0, -0.92f, 25));
        SoldierAI brain = shooter.Brain!;
        var rockets = new List<RigidBody>();
        brain.projectile = new Template("Rocket", () =>
        {
            var rocket = new SceneObject("Rocket") { Layer = Layers.Debris };
            rocket.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
            // Gravity is off so that the velocity compared below comes from the launch alone.
            rockets.Add(rocket.AddComponent<RigidBody>(b => b.UseGravity = false));
            return rocket;
        });
        brain.propulsionForce = 30f;
        See(shooter, rig.Player.Object);
        rig.Step(10);
        // Read before the shot; no frame is stepped between Shoot and the checks, so the rocket
        // must still be exactly here.
        Vector3 muzzle = brain.exitPoint.Transform.Position;
        brain.Shoot();
        RigidBody shot = Assert.Single(rockets);
        Assert.Equal(muzzle, shot.Transform.Position);
        Vector3 expected = Vector3.Normalize(rig.PlayerPosition - muzzle) * 30f;
        Assert.True(Vector3.Distance(expected, shot.Velocity) < 0.01f, $"velocity {shot.Velocity}");
        Assert.Empty(rig.Effects);
    }

    [Fact]
    public void Voice_lines_are_German_1_to_23_and_start_only_on_a_silent_voice()
    {
        using var rig = new ArmedRig();
        // Registers 0 and 24 as well, one past each end of the range, so that a pick outside 1 to
        // 23 would find a clip and be caught below.
        for (int i = 0; i <= 24; i++)
        {
            rig.Engine.Audio.Register(AudioClip.Silent("German/German_" + i, 0.05f));
        }

        var soldiers = new List<Soldier>();
        for (int i = 0; i < 30; i++)
        {
            Soldier s = rig.Soldier(new Vector3(-30 + (i * 2), 0, 40));
            s.Voice.Stop();
            s.Voice.Clip = null;
            s.Voice.Loop = false;
            soldiers.Add(s);
        }

        var heard = new List<string>();
        for (int frame = 0; frame < 1500; frame++)
        {
            rig.Step();
            foreach (Soldier s in soldiers)
            {
                // Each line is noted, then stopped and cleared, so it is counted once and the
                // voice is silent again for the next one.
                if (s.Voice.Clip is { } clip)
                {
                    heard.Add(clip.Name);
                    s.Voice.Stop();
                    s.Voice.Clip = null;
                }
            }
        }

        // Thirty soldiers over 1500 frames make the 45,000 chances; lines start at random, so the
        // bound is a low one.
        Assert.True(heard.Count >= 15, $"{heard.Count} lines in 45,000 soldier-frames");
        Assert.All(heard, name =>
        {
            Assert.StartsWith("German/German_", name);
            Assert.InRange(int.Parse(name["German/German_".Length..]), 1, 23);
        });
    }

    [Fact]
    public void A_dead_soldier_never_turns_fires_or_speaks_again()
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(rig.PlayerPosition + new Vector3(0, -0.92f, 15));
        SoldierAI brain = soldier.Brain!;
        See(soldier, rig.Player.Object);
        rig.Step(3);
        // Fired just before the death, so the flash is lit when he dies and has to be put out all
        // the same.
        brain.Shoot();
        soldier.Mortality.Die();
        soldier.Voice.Clip = null;
        brain.weaponAudio.Stop();
        Quaternion facing = soldier.Mortality.Transform.Rotation;
        Quaternion muzzle = brain.exitPoint.Transform.Rotation;
        // Moves the player 8 m sideways; a brain still at work would turn the body and the muzzle
        // after him during the 2000 frames.
        rig.Player.Transform.Position += new Vector3(8, 0, 0);

        rig.Step(2000);
        Assert.Equal(facing, soldier.Mortality.Transform.Rotation);
        Assert.Equal(muzzle, brain.exitPoint.Transform.Rotation);
        Assert.False(brain.flash!.ActiveSelf);
        Assert.Null(soldier.Voice.Clip);
        Assert.False(brain.weaponAudio.IsPlaying);
        Assert.False(soldier.Animator.Enabled);
        Assert.False(soldier.Agent!.Enabled);
        Assert.Single(rig.Boxes);
    }

    /// <summary>Makes the soldier's detector report <paramref name="target"/> and hold it, without its own tests.</summary>
    internal static void See(Soldier soldier, SceneObject? target)
    {
        soldier.Detector!.aimTarget = target;
        // The detector tests sight again when the clock reaches nextCheck, so the largest float
        // keeps it from replacing the target set here, including a null one.
        soldier.Detector.nextCheck = float.MaxValue;
    }
}
