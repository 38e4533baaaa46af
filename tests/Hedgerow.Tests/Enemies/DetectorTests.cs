using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class DetectorTests
{
    [Theory]
    // A volume turned 45 degrees is tested by the box that encloses it, so it reaches into the corners.
    [InlineData(45f, true)]
    [InlineData(0f, false)]
    public void A_turned_volume_is_tested_by_the_world_box_round_it(float yaw, bool seen)
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(rig.PlayerPosition - new Vector3(13, 0.92f, 13));
        Volume(soldier, new Vector3(20, 6, 20), yaw);
        rig.Step();
        Assert.Equal(seen, soldier.Detector!.GetAimTarget() == rig.Player.Object);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(110f, false)]
    public void Sight_reaches_100_m_however_large_the_volume(float distance, bool seen)
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(rig.PlayerPosition + new Vector3(0, -0.92f, distance));
        Volume(soldier, new Vector3(500, 50, 500));
        rig.Step();
        Assert.Equal(seen, soldier.Detector!.GetAimTarget() == rig.Player.Object);
    }

    [Fact]
    public void Inside_the_volume_sight_is_tested_once_a_second_and_outside_it_every_frame()
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(rig.PlayerPosition + new Vector3(0, -0.92f, 20));
        Detector detector = soldier.Detector!;
        Volume(soldier, new Vector3(60, 10, 60));
        rig.Step();
        Assert.Equal(rig.Player.Object, detector.GetAimTarget());

        // A wall between them hides the player only at the next test, a second after the last.
        float tested = Clock.Time;
        SceneObject wall = rig.Rig.Box("Wall", rig.PlayerPosition + new Vector3(0, 0, 10), new Vector3(6, 6, 0.5f));
        while (Clock.Time <= tested + 1f - (2 * Clock.DeltaTime))
        {
            rig.Step();
            Assert.Equal(rig.Player.Object, detector.GetAimTarget());
        }

        rig.Step(3);
        Assert.Null(detector.GetAimTarget());

        // Out of the volume: no wait between tests, so stepping back in is seen in the first frame.
        SceneObject.Destroy(wall);
        Volume(soldier, new Vector3(4, 4, 4));
        rig.Step(70);
        Assert.Null(detector.GetAimTarget());
        float waitedFor = detector.nextCheck;
        Volume(soldier, new Vector3(60, 10, 60));
        rig.Step();
        Assert.Equal(rig.Player.Object, detector.GetAimTarget());
        Assert.True(detector.nextCheck > waitedFor);
    }

    [Fact]
    public void Another_soldier_in_the_line_of_sight_hides_the_player()
    {
        using var rig = new ArmedRig();
        Soldier soldier = rig.Soldier(rig.PlayerPosition + new Vector3(0, -0.92f, 20));
        soldier.Detector!.hitLayers |= 1 << Layers.NPC;
        Volume(soldier, new Vector3(60, 10, 60));
        Soldier between = rig.Soldier(rig.PlayerPosition + new Vector3(0, 0.3f, 10), limbs: 3);
        rig.Step();
        Assert.Null(soldier.Detector.GetAimTarget());
        Assert.True(between.Mortality.Enabled);
    }

    /// <summary>Gives the soldier's detector a volume of this size, centred on the soldier and turned by a yaw.</summary>
    internal static void Volume(Soldier soldier, Vector3 size, float yaw = 0f)
    {
        SceneObject sight = soldier.Detector!.Object;
        sight.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        sight.GetComponent<BoxCollider>()!.Size = size;
    }
}
