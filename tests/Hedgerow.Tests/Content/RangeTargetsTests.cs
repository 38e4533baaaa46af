/*
 * Checks what can be shot or blown up on the range: the dummies, the plunger's charge, the lane
 * targets and the swinging plate. The dummy and plate tests build their target beside an armed rig
 * and fire for a single frame. The other two run the whole range scene, where the player is moved
 * about by setting the position. Physics needs frames to notice a move or a hit, so steps separate
 * each action from its check.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Content;

[Collection(GameCollection.Name)]
public class RangeTargetsTests
{
    [Fact]
    public void A_dummy_dies_on_the_first_bullet_falls_as_one_jointed_body_and_leaves_one_box()
    {
        using var rig = new ArmedRig();
        SceneObject dummy = RangeTargets.DummyTemplate(rig.BoxTemplate).Spawn(new Vector3(10, 0.05f, 10), Quaternion.Identity);
        var mortality = dummy.GetComponent<Mortality>()!;
        var bodies = new List<RigidBody>();
        dummy.GetComponentsInChildren(bodies);
        RigidBody head = bodies.Single(b => b.Object.Name == "Head");
        RigidBody foot = bodies.Single(b => b.Object.Name == "Lower leg L");
        rig.Step(10);
        Vector3 headBefore = head.Transform.Position;
        Assert.True(dummy.GetComponent<RagdollJoints>()!.Joined);
        // While the dummy stands, its bodies are kinematic and hold their pose; the hit below has
        // to release them all to physics.
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.Equal(10, bodies.Count);

        // One round from the sub-machine gun into the chest.
        rig.Player.SelectWeapon(2);
        // Shoots level at chest height from 6 m away.
        rig.Aim(new Vector3(10, 1.2f, 4), new Vector3(10, 1.2f, 10));
        rig.Firing = true;
        rig.Step();
        rig.Firing = false;

        Assert.True(mortality.IsDead());
        Assert.Single(rig.Boxes);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));

        rig.Step(150);
        Assert.True(head.Transform.Position.Y < headBefore.Y - 0.6f, $"the head is still at {head.Transform.Position}");
        // Still one figure: the head stays by the torso and the shin by its thigh.
        Assert.InRange(Vector3.Distance(head.WorldCenterOfMass, dummy.GetComponent<RigidBody>()!.WorldCenterOfMass), 0.3f, 0.65f);
        // The lower bound catches parts that have collapsed into each other, the upper one a joint
        // that has come apart.
        Assert.InRange(Vector3.Distance(foot.WorldCenterOfMass, bodies.Single(b => b.Object.Name == "Upper leg L").WorldCenterOfMass), 0.3f, 0.55f);
        // Counted again after the fall, since the body tumbling for 150 frames must not leave a
        // second box.
        Assert.Single(rig.Boxes);
    }

    [Fact]
    public void The_plunger_sets_one_charge_that_arms_then_goes_off_once_and_throws_the_crates()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 }, frameSeconds: 1f / 50);
        GameContent.Start(host.Engine, RangeScene.Name);
        SceneObject player = host.Engine.Scene.Find("Player")!;
        ChargeTrigger plunger = host.Engine.Scene.FindComponent<ChargeTrigger>()!;
        host.Step();
        Assert.Null(plunger.Charge);

        player.Transform.Position = plunger.Transform.Position;
        // Gives the trigger a few frames to notice the player, who was put on it without walking
        // there.
        host.Step(3);
        // Fails on null as well as on a wrong type, so the charge can be used without further
        // checks.
        SceneObject charge = Assert.IsType<SceneObject>(plunger.Charge);
        // The crates are stacked anew with each charge.
        var crates = new List<RigidBody>();
        plunger.Crates!.GetComponentsInChildren(crates);
        Assert.Equal(6, crates.Count);
        Vector3 crateBefore = crates[^1].Transform.Position;
        var explosive = charge.GetComponent<ProjectileExplosion>()!;
        // Walking out and back in while the charge is on the pad sets no second one.
        player.Transform.Position += new Vector3(-4, 0, 0);
        host.Step(3);
        player.Transform.Position = plunger.Transform.Position;
        host.Step(3);
        Assert.Same(charge, plunger.Charge);

        // 3 + 3 + 3 + 75 frames since the player reached the plunger make 84, or 1.68 s. The 25
        // after them bring it to 2.18 s, so arming must fall between the two.
        host.Step(75); // 1.7 s since the plunger
        Assert.False(explosive.armed);
        host.Step(25);
        Assert.True(explosive.armed);
        Assert.True(charge.IsAlive());
        Assert.Equal(0, Count(host, "Explosion"));

        host.Step(310); // past the fuse
        Assert.False(charge.IsAlive());
        // Exactly one explosion remains and no charge is left, so nothing went off twice and no
        // new charge was set while the player stood on the plunger.
        Assert.Equal((1, 0), (Count(host, "Explosion"), Count(host, "Charge")));
        Assert.True(Vector3.Distance(crates[^1].Transform.Position, crateBefore) > 1f, $"the top crate is still at {crates[^1].Transform.Position}");
    }

    [Fact]
    public void Every_practice_target_on_the_range_is_on_FakeTarget_with_its_aim_point_first_and_in_plain_view_of_its_lane()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 }, frameSeconds: 1f / 50);
        GameContent.Start(host.Engine, RangeScene.Name);
        host.Step();
        var colliders = new List<Collider>();
        host.Engine.Scene.FindComponents(colliders);
        List<Collider> targets = colliders.Where(c => c.Layer == Layers.FakeTarget).ToList();
        // The range holds one more target than it has lanes.
        Assert.Equal(RangeTargets.Lanes.Length + 1, targets.Count);
        foreach (Collider target in targets)
        {
            // The aim point has to be the first child, because it is fetched by index and not by
            // name.
            Transform aim = target.Transform.GetChild(0);
            Assert.Equal("Aim point", aim.Object.Name);
            Assert.True(Vector3.Distance(aim.Position, target.Bounds.Center) < 0.06f, $"{target.Object.Name} aims at {aim.Position}");

            // From the bench of its lane, eye high, the first thing in the way is the target.
            Vector3 eye = new(RangeTargets.FiringLineX - 1.5f, aim.Position.Y, aim.Position.Z);
            // The eye shares the aim point's height and Z, so the ray runs straight down the lane.
            // The mask leaves out the player's layer, so that the player's own collider cannot
            // block the view.
            Assert.True(Physics.Raycast(eye, Vector3.Normalize(aim.Position - eye), out RaycastHit hit, 60f, ~(1 << Layers.Player)));
            Assert.Same(target, hit.Collider);
        }
    }

    [Fact]
    public void The_steel_plate_swings_on_its_chain_when_shot()
    {
        using var rig = new ArmedRig();
        var parent = new SceneObject("Range");
        SceneObject target = RangeTargets.SwingingTarget(parent.Transform, new Vector3(0, 0, 15), 180f);
        rig.Step(2);
        RigidBody plate = target.Transform.Find("Steel plate")!.Object.GetComponent<RigidBody>()!;
        Vector3 anchor = target.Transform.TransformPoint(new Vector3(0, 2.4f, 0));
        Quaternion before = plate.Transform.Rotation;

        // Adds the practice target layer to those the gun already acts on; a plain assignment
        // would drop the others.
        rig.Smg.explosionLayers |= 1 << Layers.FakeTarget;
        rig.Player.SelectWeapon(2);
        rig.Aim(new Vector3(0, 1.6f, 5), new Vector3(0, 1.6f, 15));
        rig.Firing = true;
        rig.Step();
        rig.Firing = false;
        rig.Step(20);

        Assert.False(plate.IsKinematic);
        // The angle between two rotations is twice the arc cosine of their dot product: 3 degrees
        // is a dot of about 0.9997. Abs is there because a quaternion and its negative are the
        // same rotation, and Min because rounding above 1 would make Acos return NaN.
        float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, plate.Transform.Rotation)))) * 180f / MathF.PI;
        Assert.True(turned > 3f, $"the plate turned by {turned} degrees");
        // The plate's centre must stay about 0.8 m from the anchor, so it swung on the chain and
        // did not fly off.
        Assert.InRange(Vector3.Distance(plate.WorldCenterOfMass, anchor), 0.7f, 0.9f);
    }

    /// <summary>
    /// Skips objects already destroyed but still listed in the scene.
    /// </summary>
    private static int Count(HeadlessHost host, string name)
    {
        int n = 0;
        foreach (SceneObject o in host.Engine.Scene.Objects)
        {
            if (o.Name == name && !o.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }
}
