/*
 * Builds soldier figures with SoldierFigure.Build and checks their layout, their animation and how
 * they fall. Tests get an engine from Host and a figure from Soldier, then move time on in fixed
 * steps and read transforms and bodies. The falling tests share one order: let the clip play,
 * disable the animator, gather the bodies, clear IsKinematic, then step until the figure lies
 * still. The animator goes first because it would otherwise go on posing limbs that physics is to
 * move. ShotCounter sits on the figure's root and turns the fire loop into a number.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class SoldierFigureTests
{
    /// <summary>
    /// Seconds per step, given to the host in Host. Tests turn a duration into steps by dividing by
    /// it, so 10 s is 500 steps and a bare 150 is 3 s.
    /// </summary>
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_builder_puts_every_collider_on_NPC_in_six_kinematic_bodies_and_names_its_points(bool launcher)
    {
        SoldierFigure.Arm arm = launcher ? SoldierFigure.Arm.Launcher : SoldierFigure.Arm.Rifle;
        using HeadlessHost host = Host();
        (SceneObject root, SoldierFigure.Parts parts, _) = Soldier(host, arm, Vector3.Zero);
        host.Step(2);

        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        Assert.All(colliders, c => Assert.Equal(Layers.NPC, c.Layer));
        var bodies = new List<RigidBody>();
        root.GetComponentsInChildren(bodies);
        Assert.Equal(6, bodies.Count);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        // One distinct value means that the six bodies share a single collision group.
        Assert.Single(bodies.Select(b => b.CollisionGroup).Distinct());
        Assert.NotNull(root.GetComponent<RigidBody>());
        Assert.NotNull(parts.Head.GetComponent<RigidBody>());

        Assert.Same(root.GetComponent<Animator>(), parts.Animator);
        Assert.Same(root.Transform, parts.WeaponDirection.Transform.Parent);
        Assert.Equal(0f, parts.WeaponDirection.Transform.LocalEulerAngles.Y, 3);
        Assert.True(parts.Spine.Transform.IsChildOf(root.Transform));
        Assert.False(parts.Flash.ActiveSelf);
        Assert.Same(parts.ExitPoint.Transform, parts.Flash.Transform.Parent);
        Assert.True(parts.Eyes.Transform.IsChildOf(parts.Head.Transform));
        // The root stands at height zero, so world Y is also the height above the soles.
        Assert.InRange(parts.Eyes.Transform.Position.Y, 1.6f, 1.75f);

        // Standing about 1.8 m tall, soles on the ground.
        var renderers = new List<MeshRenderer>();
        root.Transform.Find("Hips")!.Object.GetComponentsInChildren(renderers);
        // Drops the renderers under the exit point's grandparent, so that the weapon cannot
        // stretch the height measured for the body.
        renderers.RemoveAll(r => r.Transform.IsChildOf(parts.ExitPoint.Transform.Parent!.Parent!));
        Assert.InRange(renderers.Max(r => r.WorldBounds.Max.Y), 1.75f, 1.9f);
        Assert.InRange(renderers.Min(r => r.WorldBounds.Min.Y), -0.03f, 0.03f);
    }

    [Fact]
    public void The_fire_loop_shoots_once_a_pass_the_run_never_and_a_disabled_animator_freezes_the_pose_and_the_shots()
    {
        using HeadlessHost host = Host();
        (SceneObject root, SoldierFigure.Parts parts, ShotCounter counter) = Soldier(host, SoldierFigure.Arm.Rifle, Vector3.Zero);
        Animator animator = parts.Animator;
        Transform thigh = root.Transform.Find("Hips")!.Find("ThighL")!;

        animator.SetBool("Running", true);
        // Three seconds of running, long enough for a stray shot from the run clip to show in the
        // counter.
        host.Step(150);
        Assert.Equal("Run", animator.CurrentState?.Name);
        Assert.Equal(0, counter.Shots);

        // Halted with a target: the brain sets Running false and Firing true.
        animator.SetBool("Running", false);
        animator.SetBool("Firing", true);
        // Read before the next step, so this is still the muzzle's place in the run pose. The last
        // check of this block needs it to differ from the firing pose.
        Vector3 muzzleAtRest = parts.ExitPoint.Transform.Position;
        host.Step((int)(10f / Frame));
        Assert.Equal("Fire", animator.CurrentState?.Name);
        // Soldier builds the figure with 0.5, and 10 s / 0.5 s gives 20 shots. One more or less is
        // allowed for the change of state and for where the last pass is cut off.
        Assert.InRange(counter.Shots, 19, 21);
        // Raised to the shoulder and pointing ahead.
        Assert.True(parts.ExitPoint.Transform.Position.Y > 1.3f, $"muzzle at {parts.ExitPoint.Transform.Position}");
        Assert.True(Vector3.Dot(parts.ExitPoint.Transform.Forward, Vector3.UnitZ) > 0.95f, $"barrel along {parts.ExitPoint.Transform.Forward}");
        Assert.NotEqual(muzzleAtRest, parts.ExitPoint.Transform.Position);

        animator.SetBool("Firing", false);
        animator.SetBool("Running", true);
        host.Step(20);
        Assert.Equal("Run", animator.CurrentState?.Name);
        // Both baselines, this count and the thigh's rotation, are taken before the flags change,
        // so whatever differs later came from the disabled animator.
        int shots = counter.Shots;
        animator.Enabled = false;
        Quaternion frozen = thigh.LocalRotation;
        animator.SetBool("Running", false);
        animator.SetBool("Firing", true);
        // Two seconds with Firing set would add about four shots if the animator still ran.
        host.Step(100);
        Assert.Equal(shots, counter.Shots);
        Assert.Equal(frozen, thigh.LocalRotation);
    }

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Gone_dynamic_the_figure_falls_on_flat_ground_and_settles_in_one_piece(bool launcher, string state, int frames)
    {
        SoldierFigure.Arm arm = launcher ? SoldierFigure.Arm.Launcher : SoldierFigure.Arm.Rifle;
        using HeadlessHost host = Host();
        // Flat ground made like the battles' terrain: a height field.
        var floor = new SceneObject(host.Engine, "floor") { Layer = Layers.Ground };
        // 21 samples at 2 m spacing span 40 m, so starting at -20 centres the ground on the
        // figure. The new array is all zeros, which makes it level at height 0.
        floor.AddComponent<MeshCollider>(m => m.SetHeights(new float[21 * 21], 21, 21, 2f, new Vector3(-20, 0, -20)));
        (SceneObject root, SoldierFigure.Parts parts, _) = Soldier(host, arm, new Vector3(0, 0.01f, 0));
        // Idle is what plays with neither flag set, so there is no parameter to switch on for it.
        if (state != "Idle")
        {
            parts.Animator.SetBool(state, true);
        }

        host.Step(frames);

        // What the death does to the body.
        parts.Animator.Enabled = false;
        var bodies = new List<RigidBody>();
        root.GetComponentsInChildren(bodies);
        foreach (RigidBody body in bodies)
        {
            body.IsKinematic = false;
        }

        Vector3[] start = bodies.Select(b => b.WorldCenterOfMass).ToArray();
        // Kept from before the fall, because the root carries a body itself and moves with it.
        Vector3 feet = root.Transform.Position;
        // The ragdoll lets go of the weapon during this step, so its body can only be fetched
        // afterwards.
        host.Step(1);
        // The weapon leaves the hands as a body of its own.
        RigidBody weapon = root.GetComponent<SoldierRagdoll>()!.weapon!.Object.GetComponent<RigidBody>()!;
        Assert.False(weapon.IsKinematic);
        bodies.Add(weapon);
        // Appended in the same order as in bodies, so that start[i] belongs to bodies[i] in the
        // failure message. The weapon's start is taken one step later than the others.
        start = [.. start, weapon.WorldCenterOfMass];
        float lowest = float.MaxValue;
        string sunk = "";
        // Five seconds of falling and settling. The lowest point is followed on each step, since a
        // body that dips through the ground and comes back would look fine at the end.
        for (int i = 0; i < 250; i++)
        {
            host.Step();
            foreach (RigidBody b in bodies)
            {
                if (b.Bounds.Min.Y < lowest)
                {
                    lowest = b.Bounds.Min.Y;
                    sunk = b.Object.Name;
                }
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            string name = b.Object.Name;
            // A sleeping body passes outright; one still awake must be nearly motionless.
            Assert.True(!b.IsAwake || (b.Velocity.Length() < 0.1f && b.AngularVelocity.Length() < 0.3f), $"{name} still moves: {b.Velocity}, {b.AngularVelocity}");
            // Only the horizontal part is limited below, because the drop in height is expected.
            Vector3 off = b.WorldCenterOfMass - feet;
            // The head of a 1.8 m figure lands about 1.7 m from its feet; nothing is thrown further.
            Assert.True(new Vector2(off.X, off.Z).Length() < 2.75f, $"{name} went from {start[i]} to {b.WorldCenterOfMass}");
        }

        // Pressed into the ground a little as it lands, never through it; resting on it at the end.
        Assert.True(lowest > -0.25f, $"a body sank to {lowest}: {sunk}");
        foreach (RigidBody b in bodies)
        {
            Assert.True(b.Bounds.Min.Y > -0.08f, $"{b.Object.Name} rests at {b.Bounds.Min.Y}");
        }

        Transform head = parts.Head.Transform;
        Assert.True(head.Position.Y < 0.6f, $"the head is still at {head.Position}");
        // Still one figure: the head by the shoulders, the thighs by the hips.
        Assert.InRange(Vector3.Distance(head.Position, root.Transform.TransformPoint(new Vector3(0, 1.54f, 0))), 0f, 0.2f);
        foreach (string side in new[] { "L", "R" })
        {
            Transform thigh = root.Transform.Find("Hips")!.Find("Thigh" + side)!;
            // Left is negative X, so ThighL is expected at -0.1 and ThighR at 0.1, both 0.89 up in
            // the root's space.
            Assert.InRange(Vector3.Distance(thigh.Position, root.Transform.TransformPoint(new Vector3(side == "L" ? -0.1f : 0.1f, 0.89f, 0))), 0f, 0.2f);
        }
    }

    [Theory]
    [InlineData(false, "Running")]
    [InlineData(true, "Idle")]
    public void A_fallen_figure_at_rest_goes_to_sleep(bool launcher, string state)
    {
        using HeadlessHost host = Host();
        var floor = new SceneObject(host.Engine, "floor") { Layer = Layers.Ground };
        floor.AddComponent<MeshCollider>(m => m.SetHeights(new float[21 * 21], 21, 21, 2f, new Vector3(-20, 0, -20)));
        (SceneObject root, SoldierFigure.Parts parts, _) = Soldier(host, launcher ? SoldierFigure.Arm.Launcher : SoldierFigure.Arm.Rifle, new Vector3(0, 0.01f, 0));
        if (state != "Idle")
        {
            parts.Animator.SetBool(state, true);
        }

        host.Step(30);
        parts.Animator.Enabled = false;
        // Unlike in the falling test, the weapon is not added, so only the figure's own bodies are
        // held to sleeping.
        var bodies = new List<RigidBody>();
        root.GetComponentsInChildren(bodies);
        foreach (RigidBody body in bodies)
        {
            body.IsKinematic = false;
        }

        // Lying still, it leaves the solver only once it sleeps; the joints' rub must not keep it awake.
        host.Step((int)(8f / Frame));
        Assert.All(bodies, b => Assert.False(b.IsAwake, $"{b.Object.Name} is still awake at {b.AngularVelocity.Length()} rad/s"));
    }

    [Fact]
    public void A_fallen_figure_taken_in_view_sinks_whole_with_its_weapon_and_then_goes()
    {
        using HeadlessHost host = Host();
        var floor = new SceneObject(host.Engine, "floor") { Layer = Layers.Ground };
        floor.AddComponent<MeshCollider>(m => m.SetHeights(new float[21 * 21], 21, 21, 2f, new Vector3(-20, 0, -20)));
        (SceneObject root, SoldierFigure.Parts parts, _) = Soldier(host, SoldierFigure.Arm.Rifle, new Vector3(0, 0.01f, 0));
        // StartSinking takes the fallen soldier by this component, which Soldier does not add.
        Mortality mortality = root.AddComponent<Mortality>();
        FallenSoldiers field = new SceneObject(host.Engine, "Field").AddComponent<FallenSoldiers>();
        host.Step(30);
        parts.Animator.Enabled = false;
        var bodies = new List<RigidBody>();
        root.GetComponentsInChildren(bodies);
        foreach (RigidBody body in bodies)
        {
            body.IsKinematic = false;
        }

        host.Step((int)(3f / Frame));
        Transform gun = root.GetComponent<SoldierRagdoll>()!.weapon!;
        // The weapon no longer hangs under the root, so neither sinking nor destroying the root
        // would carry it along. That is why it is measured and checked separately below.
        Assert.False(gun.IsChildOf(root.Transform));
        // The weapon comes last here and in the second reading, so equal indexes compare the same
        // object.
        float[] lying = [.. bodies.Select(b => b.Transform.Position.Y), gun.Position.Y];

        field.StartSinking(mortality);
        host.Step((int)(field.sinkSeconds / 2f / Frame));
        float[] now = [.. bodies.Select(b => b.Transform.Position.Y), gun.Position.Y];
        for (int i = 0; i < now.Length; i++)
        {
            // At half the sinking time about half the depth is due, with a tenth of the depth to
            // spare either way: for a depth of 1, a drop of 0.4 to 0.6. Checking each part shows
            // that they go down together.
            Assert.InRange(lying[i] - now[i], field.sinkDepth * 0.4f, field.sinkDepth * 0.6f);
        }

        // With the half already spent, this comes to one and a half times the sinking time, well
        // past its end.
        host.Step((int)(field.sinkSeconds / Frame) + 2);
        Assert.True(root.IsDestroyed);
        Assert.True(gun.Object.IsDestroyed);
    }

    /// <summary>Rifleman and rocket man, falling from each state at two moments of its clip.</summary>
    public static TheoryData<bool, string, int> Deaths()
    {
        // Two arms, three states and two moments give 12 cases. At 0.02 s a step, 23 and 41 steps
        // are 0.46 s and 0.82 s into the state.
        var cases = new TheoryData<bool, string, int>();
        foreach (bool launcher in new[] { false, true })
        {
            foreach (string state in new[] { "Idle", "Running", "Firing" })
            {
                cases.Add(launcher, state, 23);
                cases.Add(launcher, state, 41);
            }
        }

        return cases;
    }

    /// <summary>
    /// The fixed seed keeps runs repeatable. The caller owns the host and must dispose of it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 5 }, frameSeconds: Frame);
        host.Engine.MakeCurrent();
        return host;
    }

    private static (SceneObject Root, SoldierFigure.Parts Parts, ShotCounter Counter) Soldier(HeadlessHost host, SoldierFigure.Arm arm, Vector3 at)
    {
        var root = new SceneObject(host.Engine, "Soldier");
        root.Transform.Position = at;
        ShotCounter counter = root.AddComponent<ShotCounter>();
        // The last argument sets the pace of fire that the shot count above relies on: one shot
        // each half second.
        SoldierFigure.Parts parts = SoldierFigure.Build(root, arm, 0.5f);
        return (root, parts, counter);
    }

    /// <summary>
    /// No test calls Shoot; the count rises while the figure's Fire state plays.
    /// </summary>
    private sealed class ShotCounter : Behaviour
    {
        public int Shots { get; private set; }

        public void Shoot() => Shots++;
    }
}
