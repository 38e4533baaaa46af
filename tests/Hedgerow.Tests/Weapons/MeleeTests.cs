/*
 * Drives the blade through an armed rig and checks both halves of an attack: the animator flag set
 * for the swing, and the delayed blow at the hit position. Each test draws the blade, holds fire
 * for some frames, then steps on to see when the blow lands. Sixty steps make 1.2 s, so a step is
 * 0.02 s and the blow's tenth of a second is five steps.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Weapons;

[Collection(GameCollection.Name)]
public class MeleeTests
{
    private static readonly string[] Swings = ["isSwing1", "isSwing2", "isSwing3", "isSwing4"];

    private static int SwingsSet(Animator animator) => Swings.Count(animator.GetBool);

    [Fact]
    public void A_swing_lasts_a_frame_and_its_blow_lands_a_tenth_later_where_the_blade_is_then()
    {
        using var rig = new ArmedRig();
        Soldier target = rig.Soldier(new Vector3(10, 1, 10), limbs: 0, rootBody: true);
        Soldier limbsOnly = rig.Soldier(new Vector3(-10, 1, 10), limbs: 2);
        // Starts away from both soldiers, so a later kill shows that the blow reads this position
        // when it lands, not when the swing starts.
        rig.HitPosition.Transform.Position = new Vector3(0, 1, 30);
        rig.Player.DrawMelee();
        Animator animator = rig.Blade.GetComponent<Animator>()!;
        AudioSource sound = rig.Blade.GetComponent<AudioSource>()!;
        rig.Step();

        rig.Firing = true;
        // Reseeded just before the swing, so a second source with the same seed predicts its draw:
        // 1 to 4, less one, indexes the four flags.
        rig.Engine.Random.Reseed(5);
        rig.Step();
        Assert.True(animator.GetBool(Swings[new RandomSource(5).Range(1, 5) - 1]));
        Assert.Equal(1, SwingsSet(animator));

        // Held but too early: the swing is cleared; the blow follows the blade to the soldier.
        rig.HitPosition.Transform.Position = target.Mortality.Transform.Position;
        rig.Step(3);
        Assert.Equal(0, SwingsSet(animator));
        Assert.False(target.Dead);
        Assert.False(sound.IsPlaying);
        rig.Step(2);
        Assert.True(target.Dead);
        // An unhurt soldier here has 0 Hp, as the other one shows below, so the blow itself took 7
        // to 15.
        Assert.InRange(target.Hp, -15f, -7f);
        Assert.True(sound.IsPlaying);

        // A root without a body is not hurt, and the limbs of the living stay with him, unpushed.
        rig.HitPosition.Transform.Position = limbsOnly.Mortality.Transform.Position;
        // Fire is still held, so swings go on; looking after each frame also catches a limb let
        // loose only briefly.
        for (int frame = 0; frame < 60; frame++)
        {
            rig.Step();
            Assert.All(limbsOnly.Limbs, limb => Assert.True(limb.IsKinematic));
        }

        Assert.False(limbsOnly.Dead);
        Assert.Equal(0f, limbsOnly.Hp);
    }

    [Fact]
    public void While_paused_the_swings_are_cleared_and_a_waiting_blow_lands_only_after()
    {
        using var rig = new ArmedRig();
        Soldier target = rig.Soldier(new Vector3(10, 1, 10), limbs: 0, rootBody: true);
        rig.HitPosition.Transform.Position = target.Mortality.Transform.Position;
        rig.Player.DrawMelee();
        Animator animator = rig.Blade.GetComponent<Animator>()!;
        rig.Step();

        rig.Firing = true;
        rig.Step();
        Assert.Equal(1, SwingsSet(animator));
        rig.Logic.PauseGame();
        // Thirty steps would be 0.6 s, well past the blow's delay if its time ran on during the
        // pause.
        rig.Step(30);
        Assert.Equal(0, SwingsSet(animator));
        Assert.False(target.Dead);

        // The same call resumes the game. Fire is released before the next step, so the kill comes
        // from the waiting blow and not from a new swing.
        rig.Logic.PauseGame();
        rig.Firing = false;
        rig.Step(6);
        Assert.True(target.Dead);
    }

    [Fact]
    public void Put_away_between_swing_and_blow_the_blade_still_lands_it_and_a_swing_allocates_nothing()
    {
        using var rig = new ArmedRig();
        Soldier target = rig.Soldier(new Vector3(10, 1, 10), limbs: 0, rootBody: true);
        rig.HitPosition.Transform.Position = target.Mortality.Transform.Position;
        rig.Player.DrawMelee();
        rig.Step();

        rig.Firing = true;
        rig.Step();
        rig.Firing = false;
        // Drawing the blade when it is already out puts it away, while the blow is still pending.
        rig.Player.DrawMelee();
        Assert.False(rig.Blade.ActiveSelf);
        rig.Step(10);
        Assert.True(target.Dead);
        rig.Player.DrawMelee();
        rig.Step(40);

        // Swings and their blows at nothing, once warmed up.
        rig.HitPosition.Transform.Position = new Vector3(0, 1, 30);
        rig.Firing = true;
        // Warms up for 0.8 s, so that what is allocated only on first use falls outside the
        // measurement.
        rig.Step(40);
        // Each measured stretch of 1.2 s holds two swings or more.
        Assert.Equal(0, Core.ThreadAllocations.Fewest(() => rig.Step(60)));
    }
}
