namespace Hedgerow.Game;

/// <summary>What stands at each station: the mast to look at, the wall to jump, the targets and dummies, the ammunition.</summary>
internal static partial class TutorialCourse
{
    /// <summary>Most boxes left by fallen dummies lying about at once.</summary>
    public const int DroppedBoxCap = 8;

    /// <summary>The ammunition station's boxes, lying in the lane; a taken one comes back after a while.</summary>
    public static readonly Vector3[] AmmoSpots = [new(0f, 0f, 114f), new(-2.5f, 0f, 116.5f), new(2.5f, 0f, 119f)];

    private const float FacingLane = RangeTargets.FacingWest;

    private static void Stations(Transform root)
    {
        Template boxes = RangeTargets.AmmoBoxTemplate();
        Template dummy = RangeTargets.DummyTemplate(RangeTargets.CappedDrops(boxes, DroppedBoxCap));

        // Look: a tall mast with a red flag, to look up at.
        var mast = new SceneObject("Mast", root);
        WorldKit.Box("Pole", new Vector3(3.5f, 5f, 17f), new Vector3(0.18f, 10f, 0.18f), Palette.Timber, parent: mast.Transform);
        WorldKit.Box("Flag", new Vector3(4.35f, 9.3f, 17f), new Vector3(1.5f, 0.9f, 0.04f), Palette.Signal, solid: false, parent: mast.Transform);

        // Jump: a low stone wall right across the lane, and a crate on either side of it to hop onto.
        var wall = new SceneObject("Jump wall", root);
        WorldKit.Box("Wall", new Vector3(0, JumpWallHeight / 2, JumpWallZ), new Vector3(2 * HalfWidth, JumpWallHeight, 0.5f), Palette.Stone,
            parent: wall.Transform);
        WorldKit.Box("Coping", new Vector3(0, JumpWallHeight + 0.03f, JumpWallZ), new Vector3(2 * HalfWidth, 0.06f, 0.6f), Palette.Concrete,
            parent: wall.Transform);
        WorldKit.Box("Crate", new Vector3(-4.6f, 0.45f, JumpWallZ - 1.8f), new Vector3(0.9f), Palette.Crate, parent: wall.Transform);
        WorldKit.Box("Crate", new Vector3(4.6f, 0.45f, JumpWallZ + 1.8f), new Vector3(0.9f), Palette.Crate, parent: wall.Transform);

        var range = new SceneObject("Tutorial range", root);
        Transform r = range.Transform;

        // Pistol: three targets at 10 m.
        foreach (float z in (float[])[40f, 44f, 48f])
        {
            RangeTargets.PracticeTarget(r, new Vector3(16f, 0, z), FacingLane);
        }

        // Rifle: targets at 30, 45 and 60 m.
        RangeTargets.PracticeTarget(r, new Vector3(36f, 0, 53f), FacingLane);
        RangeTargets.PracticeTarget(r, new Vector3(51f, 0, 57f), FacingLane);
        RangeTargets.PracticeTarget(r, new Vector3(66f, 0, 60f), FacingLane);

        // Sub-machine gun: steel plates that swing when hit.
        foreach (float z in (float[])[65f, 68.5f, 72f])
        {
            RangeTargets.SwingingTarget(r, new Vector3(18f, 0, z), FacingLane);
        }

        // Rocket launcher: two stacks of crates and a pair of dummies between them, well out of the blast.
        Template crates = RangeTargets.CrateStackTemplate();
        crates.Spawn(new Vector3(32f, 0, 76.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        crates.Spawn(new Vector3(32f, 0, 84f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        RangeTargets.DummyStand(r, new Vector3(34f, 0, 79.2f), FacingLane, dummy).Respawn();
        RangeTargets.DummyStand(r, new Vector3(34f, 0, 81.4f), FacingLane, dummy).Respawn();

        // Blade: dummies standing at the lane's east edge, within arm's reach of the walker.
        foreach (float z in (float[])[90f, 92.5f, 95f])
        {
            RangeTargets.DummyStand(root, new Vector3(HalfWidth - 2f, 0, z), FacingLane, dummy).Respawn();
        }

        // Aim assist: two targets to lock on to.
        RangeTargets.PracticeTarget(r, new Vector3(20f, 0, 100f), FacingLane);
        RangeTargets.PracticeTarget(r, new Vector3(20f, 0, 103.5f), FacingLane);

        // Ammunition: boxes lying in the lane.
        var supply = new SceneObject("Ammunition", root);
        supply.AddComponent<AmmoRestock>(a =>
        {
            a.box = boxes;
            a.spots = AmmoSpots;
            a.restockSeconds = 20f;
        });
    }
}
