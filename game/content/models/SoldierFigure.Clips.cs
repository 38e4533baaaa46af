namespace Hedgerow.Game;

/// <summary>
/// The soldier's animator: idle (breathing, the gun held across the body), a run cycle, and the
/// aim-and-fire loop that raises "Shoot" once a pass. The hands stay on the weapon in every pose:
/// the arms are solved for the grips at each key.
/// </summary>
internal static partial class SoldierFigure
{
    /// <summary>Run cycles a second, matched to a run of about 4 m/s.</summary>
    public const float RunCycles = 1.4f;

    public const float IdleSeconds = 3f;

    /// <summary>Seconds of blending between states.</summary>
    public const float FadeSeconds = 0.15f;

    private const string HipsPath = "Hips";
    private const string SpinePath = "Hips/Spine";
    private const string ChestPath = "Hips/Spine/Chest";
    private const string HeadPath = ChestPath + "/Head";
    private const string WeaponPath = ChestPath + "/Weapon";
    private const string UpperArmLPath = ChestPath + "/UpperArmL";
    private const string UpperArmRPath = ChestPath + "/UpperArmR";
    private const string ForearmLPath = UpperArmLPath + "/ForearmL";
    private const string ForearmRPath = UpperArmRPath + "/ForearmR";
    private const string ThighLPath = "Hips/ThighL";
    private const string ThighRPath = "Hips/ThighR";
    private const string ShinLPath = ThighLPath + "/ShinL";
    private const string ShinRPath = ThighRPath + "/ShinR";

    // Elbows bend down and out.
    private static readonly Vector3 PoleL = new(-0.7f, -1f, -0.2f);
    private static readonly Vector3 PoleR = new(0.7f, -1f, -0.2f);

    private static readonly Dictionary<(Arm, float), AnimatorController> Controllers = [];

    /// <summary>The controller for a weapon and a rate of fire; shared by every soldier that has them.</summary>
    public static AnimatorController Controller(Arm arm, float fireInterval)
    {
        if (!float.IsFinite(fireInterval) || fireInterval <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(fireInterval), fireInterval, "Shots come a positive number of seconds apart.");
        }

        if (Controllers.TryGetValue((arm, fireInterval), out AnimatorController? made))
        {
            return made;
        }

        var c = new AnimatorController("Soldier " + arm);
        AnimatorState idle = c.AddState("Idle", IdleClip(arm));
        AnimatorState run = c.AddState("Run", RunClip(arm));
        AnimatorState fire = c.AddState("Fire", FireClip(arm, fireInterval));
        c.FromAnyState(fire, FadeSeconds).WhenTrue("Firing");
        fire.To(idle, 0.2f).WhenFalse("Firing");
        idle.To(run, FadeSeconds).WhenTrue("Running");
        run.To(idle, FadeSeconds).WhenFalse("Running");
        Controllers.Add((arm, fireInterval), c);
        return c;
    }

    /// <summary>Where the hands grip the weapon (palm centres in the model's frame): the firing hand, then the other.</summary>
    private static (Vector3 Right, Vector3 Left) Grips(Arm arm) => arm == Arm.Rifle
        ? (new Vector3(0.03f, -0.02f, -0.085f), new Vector3(-0.035f, 0.02f, 0.27f))
        : (new Vector3(0.03f, -0.03f, 0f), new Vector3(-0.03f, -0.03f, 0.28f));

    /// <summary>The weapon held across the body: the rifle at the port, the tube on the shoulder pointing up.</summary>
    private static Hold Idle(Arm arm) => arm == Arm.Rifle
        ? new Hold(new Vector3(0, 10, 0), new Vector3(0, -8, 0), new Vector3(0.1f, -0.2f, 0.24f),
            Transform.LookRotation(new Vector3(-0.5f, 0.82f, 0.2f), new Vector3(0.1f, 0.2f, 1f)))
        : OnShoulder(new Vector3(0, 5, 0), new Vector3(0, -5, 0), new Vector3(-35, -5, 0));

    /// <summary>The weapon at the shoulder, pointing straight ahead of the figure (the chest turned, the gun and the head turned back).</summary>
    private static Hold Aim(Arm arm)
    {
        if (arm == Arm.Launcher)
        {
            return OnShoulder(new Vector3(0, 15, 0), new Vector3(6, -15, 0), new Vector3(0, -15, 0));
        }

        // The butt in the hollow of the right shoulder, the sights under the eye.
        const float chestYaw = 40f;
        Quaternion turn = EulerAngles.ToQuaternion(new Vector3(0, -chestYaw, 0));
        var pocket = new Vector3(0.12f, 0.2f, 0.1f);
        Vector3 at = pocket - Vector3.Transform(new Vector3(0, -0.04f, -0.445f), turn);
        return new Hold(new Vector3(0, chestYaw, 0), new Vector3(14, -chestYaw, 0), at, turn);
    }

    /// <summary>The tube lying on the right shoulder, turned by <paramref name="weapon"/> about the point where it rests.</summary>
    private static Hold OnShoulder(Vector3 chest, Vector3 head, Vector3 weapon)
    {
        Quaternion turn = EulerAngles.ToQuaternion(weapon);
        var shoulderTop = new Vector3(0.21f, 0.27f, 0.02f);
        Vector3 at = shoulderTop - Vector3.Transform(new Vector3(0, 0.055f, -0.12f), turn);
        return new Hold(chest, head, at, turn);
    }

    private static AnimationClip IdleClip(Arm arm)
    {
        Hold hold = Idle(arm);
        Hold breathIn = hold with { ChestEuler = hold.ChestEuler + new Vector3(-1.5f, 0, 0), HeadEuler = hold.HeadEuler + new Vector3(1.5f, 0, 0) };
        var keys = new ClipKeys();
        keys.Hold(0f, arm, hold);
        keys.Hold(IdleSeconds * 0.45f, arm, breathIn);
        keys.Hold(IdleSeconds, arm, hold);
        Stand(keys, 0f, HipsAt, Vector3.Zero);
        StandLegs(keys, 0f, new Vector3(0, 0, -3), Vector3.Zero, new Vector3(0, 0, 3), Vector3.Zero);
        return keys.Into(AnimationClip.Build("Idle", IdleSeconds).Looping().Smooth());
    }

    private static AnimationClip RunClip(Arm arm)
    {
        const int samples = 8;
        float length = 1f / RunCycles;
        // Knee bend through one stride of a leg, from its foot striking ahead of the body.
        float[] knee = [12, 22, 18, 30, 60, 95, 80, 35];
        Hold port = Idle(arm);
        var keys = new ClipKeys();
        for (int i = 0; i <= samples; i++)
        {
            float p = (float)i / samples;
            float t = p * length;
            float swing = MathF.Cos(2 * MathF.PI * p);
            // Lowest as each foot takes the weight, highest in the stride between.
            float bob = MathF.Cos(4 * MathF.PI * (p - 0.375f));
            keys.Rot(HipsPath, t, new Vector3(0, 6 * swing, 0));
            keys.Pos(HipsPath, t, new Vector3(0, 0.925f + (0.025f * bob), 0));
            keys.Rot(SpinePath, t, new Vector3(12 + (1.5f * bob), 0, 0));
            keys.Hold(t, arm, port with
            {
                ChestEuler = port.ChestEuler + new Vector3(0, -8 * swing, 2 * swing),
                HeadEuler = port.HeadEuler + new Vector3(-10, 3 * swing, 0),
            });
            keys.Rot(ThighLPath, t, new Vector3(-4 - (34 * swing), 0, -2));
            keys.Rot(ThighRPath, t, new Vector3(-4 + (34 * swing), 0, 2));
            keys.Rot(ShinLPath, t, new Vector3(knee[i % samples], 0, 0));
            keys.Rot(ShinRPath, t, new Vector3(knee[(i + (samples / 2)) % samples], 0, 0));
        }

        return keys.Into(AnimationClip.Build("Run", length).Looping().Smooth());
    }

    private static AnimationClip FireClip(Arm arm, float interval)
    {
        Hold aim = Aim(arm);
        // A kick back along the barrel with the muzzle climbing; the tube barely moves.
        float back = arm == Arm.Rifle ? 0.035f : 0.02f;
        float climb = arm == Arm.Rifle ? -5f : -3f;
        Hold kicked = aim with
        {
            ChestEuler = aim.ChestEuler + new Vector3(-2, 0, 0),
            HeadEuler = aim.HeadEuler + new Vector3(-1, 0, 0),
            WeaponAt = aim.WeaponAt - (Vector3.Transform(Vector3.UnitZ, aim.WeaponTurn) * back),
            WeaponTurn = aim.WeaponTurn * EulerAngles.ToQuaternion(new Vector3(climb, 0, 0)),
        };
        float shot = MathF.Min(0.15f, 0.3f * interval);
        float kick = MathF.Min(0.04f, 0.15f * interval);
        float settle = MathF.Min(0.18f, 0.5f * interval);
        var keys = new ClipKeys();
        keys.Hold(0f, arm, aim);
        keys.Hold(shot, arm, aim);
        keys.Hold(shot + kick, arm, kicked);
        keys.Hold(shot + kick + settle, arm, aim);
        keys.Hold(interval, arm, aim);
        Stand(keys, 0f, HipsAt - new Vector3(0, 0.02f, 0), new Vector3(0, 0, 0));
        StandLegs(keys, 0f, new Vector3(-14, 0, -4), new Vector3(10, 0, 0), new Vector3(10, 20, 6), new Vector3(8, 0, 0));
        return keys.Into(AnimationClip.Build("Fire", interval).Looping()).At(shot, "Shoot");
    }

    private static void Stand(ClipKeys keys, float t, Vector3 hips, Vector3 spine)
    {
        keys.Pos(HipsPath, t, hips);
        keys.Rot(HipsPath, t, Vector3.Zero);
        keys.Rot(SpinePath, t, spine);
    }

    private static void StandLegs(ClipKeys keys, float t, Vector3 thighL, Vector3 shinL, Vector3 thighR, Vector3 shinR)
    {
        keys.Rot(ThighLPath, t, thighL);
        keys.Rot(ShinLPath, t, shinL);
        keys.Rot(ThighRPath, t, thighR);
        keys.Rot(ShinRPath, t, shinR);
    }

    /// <summary>
    /// Turns an arm (in the chest's frame) so that the palm reaches <paramref name="hand"/>: the
    /// upper arm's and the forearm's local rotations, the elbow bent toward <paramref name="pole"/>.
    /// A hand out of reach is reached for along the same line.
    /// </summary>
    internal static (Quaternion Upper, Quaternion Forearm) Reach(Vector3 shoulder, Vector3 hand, Vector3 pole)
    {
        Vector3 d = hand - shoulder;
        float distance = Math.Clamp(d.Length(), MathF.Abs(UpperArm - Forearm) + 0.01f, UpperArm + Forearm - 0.001f);
        Vector3 u = Vector3.Normalize(d);
        float cos = Math.Clamp(((UpperArm * UpperArm) + (distance * distance) - (Forearm * Forearm)) / (2 * UpperArm * distance), -1f, 1f);
        float sin = MathF.Sqrt(1 - (cos * cos));
        Vector3 side = pole - (Vector3.Dot(pole, u) * u);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.Normalize(Vector3.Cross(u, Vector3.UnitX));
        Vector3 toElbow = (cos * u) + (sin * side);
        Vector3 elbow = shoulder + (UpperArm * toElbow);
        Vector3 toHand = Vector3.Normalize(shoulder + (distance * u) - elbow);
        Quaternion upper = FromTo(-Vector3.UnitY, toElbow);
        Quaternion forearm = FromTo(-Vector3.UnitY, Vector3.Transform(toHand, Quaternion.Inverse(upper)));
        return (upper, forearm);
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot < -0.99999f)
        {
            Vector3 axis = Vector3.Cross(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }

    /// <summary>How the upper body holds the weapon: chest and head turned (degrees), the weapon's place and turn in the chest's frame.</summary>
    private readonly record struct Hold(Vector3 ChestEuler, Vector3 HeadEuler, Vector3 WeaponAt, Quaternion WeaponTurn);

    /// <summary>A pose to set at once: local rotations and positions by bone path.</summary>
    private sealed record BonePose(List<(string Path, Quaternion Rotation)> Rotations, List<(string Path, Vector3 Position)> Positions);

    /// <summary>Keys gathered by bone path and channel, poured into a clip at the end.</summary>
    private sealed class ClipKeys
    {
        private readonly Dictionary<string, List<(float, Quaternion)>> rotations = [];
        private readonly Dictionary<string, List<(float, Vector3)>> positions = [];

        public void Rot(string path, float t, Vector3 euler) => Rot(path, t, EulerAngles.ToQuaternion(euler));

        public void Rot(string path, float t, Quaternion q)
        {
            if (!rotations.TryGetValue(path, out List<(float, Quaternion)>? list))
            {
                rotations[path] = list = [];
            }

            list.Add((t, q));
        }

        public void Pos(string path, float t, Vector3 v)
        {
            if (!positions.TryGetValue(path, out List<(float, Vector3)>? list))
            {
                positions[path] = list = [];
            }

            list.Add((t, v));
        }

        /// <summary>The upper body holding the weapon at <paramref name="t"/>: chest, head, weapon and both arms reaching its grips.</summary>
        public void Hold(float t, Arm arm, Hold hold)
        {
            foreach ((string path, Quaternion rotation) in Posed(arm, hold).Rotations)
            {
                Rot(path, t, rotation);
            }

            Pos(WeaponPath, t, hold.WeaponAt);
        }

        public AnimationClipBuilder Into(AnimationClipBuilder clip)
        {
            foreach ((string path, List<(float, Quaternion)> list) in rotations)
            {
                clip.Rotation(path, [.. list]);
            }

            foreach ((string path, List<(float, Vector3)> list) in positions)
            {
                clip.Position(path, [.. list]);
            }

            return clip;
        }
    }

    private static BonePose Posed(Arm arm, Hold hold)
    {
        (Vector3 gripR, Vector3 gripL) = Grips(arm);
        Vector3 handR = hold.WeaponAt + Vector3.Transform(gripR, hold.WeaponTurn);
        Vector3 handL = hold.WeaponAt + Vector3.Transform(gripL, hold.WeaponTurn);
        (Quaternion upperR, Quaternion foreR) = Reach(ShoulderR, handR, PoleR);
        (Quaternion upperL, Quaternion foreL) = Reach(ShoulderL, handL, PoleL);
        return new BonePose(
            [
                (ChestPath, EulerAngles.ToQuaternion(hold.ChestEuler)),
                (HeadPath, EulerAngles.ToQuaternion(hold.HeadEuler)),
                (WeaponPath, hold.WeaponTurn),
                (UpperArmRPath, upperR),
                (ForearmRPath, foreR),
                (UpperArmLPath, upperL),
                (ForearmLPath, foreL),
            ],
            [(WeaponPath, hold.WeaponAt)]);
    }
}
