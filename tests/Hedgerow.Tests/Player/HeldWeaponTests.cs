using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>
/// The weapons held in the hands: they kick at a shot and settle, rise into place when drawn, lag
/// a turn, bob with the stride on the ground only, and none of it moves where shots leave or what
/// they hit. The game's own armed player on flat ground, one 20 ms step a frame.
/// </summary>
[Collection(GameCollection.Name)]
public class HeldWeaponTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void A_shot_kicks_the_gun_back_and_up_and_it_settles_in_a_fraction_of_a_second_hardest_for_the_rifle_and_launcher()
    {
        using Armed a = new();
        var peaks = new Dictionary<int, float>();
        foreach ((int gun, float settled) in new[] { (0, 0.25f), (1, 0.35f), (2, 0.2f), (3, 0.45f) })
        {
            a.Player.SelectWeapon(gun);
            a.Rig.Step(30);
            Transform muzzle = Muzzle(a, gun);
            (Vector3 restAt, Vector3 restMuzzle) = (a.Hands.Transform.LocalPosition, a.InEye(muzzle.Position));

            a.Rig.FireButton.ispressed = true;
            a.Rig.Step();
            a.Rig.FireButton.ispressed = false;
            (float back, float up, float peak) = (0f, 0f, 0f);
            for (int frame = 0; frame * Frame < settled; frame++)
            {
                back = MathF.Max(back, -a.GripOffset.Z);
                up = MathF.Max(up, a.InEye(muzzle.Position).Y - restMuzzle.Y);
                peak = MathF.Max(peak, a.Hands.Kick);
                a.Rig.Step();
            }

            Assert.InRange(peak, 0.6f, 1.05f);
            Assert.True(back > 0.008f && up > 0.01f, $"weapon {gun}: kicked {back} m back, its muzzle {up} m up");
            Assert.True(a.Hands.Kick < 0.03f, $"weapon {gun}: the kick is still {a.Hands.Kick} after {settled} s");
            Assert.True(Vector3.Distance(restAt, a.Hands.Transform.LocalPosition) < 0.002f, $"weapon {gun} did not come home");
            peaks[gun] = back;
        }

        Assert.True(MathF.Min(peaks[1], peaks[3]) > peaks[0] && peaks[0] > peaks[2], string.Join(", ", peaks));
    }

    [Fact]
    public void A_weapon_switched_to_rises_into_place_in_a_third_of_a_second_and_one_already_drawn_does_not()
    {
        using Armed a = new();
        a.Rig.Step(30);
        Vector3 rest = a.Hands.Transform.LocalPosition;
        a.Rig.Host.TapKey(Key.Digit1);
        a.Rig.Step();
        Assert.Equal(rest, a.Hands.Transform.LocalPosition);

        foreach (Key key in new[] { Key.Digit2, Key.Q, Key.Digit4, Key.Digit1 })
        {
            a.Rig.Host.TapKey(key);
            a.Rig.Step();
            HeldWeaponMotion.Held drawn = a.Hands.Drawn!;
            Assert.True(drawn.Weapon.Object.ActiveSelf, $"{key} drew {drawn.Weapon.Object.Name}");
            Assert.True(a.GripOffset.Y < -0.1f, $"after {key} the grip starts {a.GripOffset} from its place");
            a.Rig.Step((int)(0.2f / Frame));
            Assert.True(a.GripOffset.Y < -0.001f, $"after {key} the weapon is up within 0.2 s");
            a.Rig.Step((int)(0.2f / Frame));
            Assert.Equal(1f, a.Hands.DrawProgress);
            Assert.True(a.GripOffset.Length() < 1e-4f, $"after {key} the weapon is not in place in 0.4 s");
        }
    }

    [Fact]
    public void A_turn_of_the_view_leaves_the_gun_behind_and_it_catches_up()
    {
        using Armed a = new();
        a.Rig.Step(30);
        Vector3 before = EulerAngles.FromQuaternion(a.Rig.Camera.Transform.Rotation);
        for (int i = 0; i < 10; i++)
        {
            a.Rig.Host.Input.AddMouseDelta(new Vector2(10, -4));
            a.Rig.Step();
        }

        // Turning right and tilting: the gun lags to the left and the other way up or down, by a few degrees at most.
        Vector3 turn = EulerAngles.FromQuaternion(a.Rig.Camera.Transform.Rotation) - before;
        Vector2 lag = a.Hands.Sway;
        Assert.True(turn.Y > 5f && MathF.Abs(turn.X) > 2f, $"turned {turn}");
        Assert.True(lag.X is < -0.5f and >= -3.5f, $"lag {lag} after a turn of {turn}");
        Assert.True(MathF.Sign(lag.Y) == -MathF.Sign(turn.X) && MathF.Abs(lag.Y) is > 0.2f and <= 2.5f, $"lag {lag} after a turn of {turn}");
        a.Rig.Step((int)(0.3f / Frame));
        Assert.True(a.Hands.Sway.Length() < 0.05f, $"still lagging {a.Hands.Sway} 0.3 s after the turn");
    }

    [Fact]
    public void The_bob_follows_the_speed_over_the_ground_and_is_nothing_standing_or_in_the_air()
    {
        using Armed a = new(land: false);

        // Drifting under the canopy at a full run: moving, but off the ground.
        a.Rig.Motor.m_RunSpeed = 10f;
        a.Rig.SetMoveAxes(0, 1);
        a.Rig.Step(20);
        Assert.True(a.Rig.HorizontalVelocity.Length() > 1f && !a.Rig.Controller.IsGrounded, $"{a.Rig.HorizontalVelocity} at {a.Rig.FeetY} m");
        Assert.Equal(Vector3.Zero, MostBob(a, 30));
        a.Rig.SetMoveAxes(0, 0);
        a.Rig.Land();

        // Standing on the ground.
        a.Rig.Step(20);
        Assert.Equal(Vector3.Zero, MostBob(a, 60));

        // Running at full and at half speed: the swing grows with the speed.
        a.Rig.Motor.m_RunSpeed = 10f;
        a.Rig.SetMoveAxes(0, 1);
        Vector3 full = MostBob(a, 60);
        a.Rig.Motor.m_RunSpeed = 5f;
        a.Rig.Step(20);
        Vector3 half = MostBob(a, 120);
        Assert.InRange(full.X, 0.007f, 0.009f);
        Assert.InRange(half.X / full.X, 0.4f, 0.6f);

        // A jump: none at the top of it.
        a.Rig.Motor.m_RunSpeed = 10f;
        a.Rig.Motor.m_Jump = true;
        a.Rig.Step(15);
        Assert.False(a.Rig.Controller.IsGrounded);
        Assert.Equal(Vector3.Zero, a.Hands.Bob);
    }

    [Fact]
    public void The_hands_never_move_where_shots_leave_nor_where_they_land()
    {
        (List<Vector3> still, float unmoved) = Fight(handsMove: false);
        (List<Vector3> moving, float moved) = Fight(handsMove: true);
        Assert.Equal(0f, unmoved);
        Assert.True(moved > 0.1f, $"the hands moved only {moved} m");
        Assert.True(still.Count > 20, $"only {still.Count} shot points and impacts");
        Assert.Equal(still, moving);

        // Walks and turns while firing each gun in turn and swinging the blade: the muzzles' and
        // launch point's and blow's places every frame, then where every impact lies.
        static (List<Vector3> Points, float Moved) Fight(bool handsMove)
        {
            using Armed a = new();
            a.Hands.Enabled = handsMove;
            Vector3 start = a.Hands.Transform.LocalPosition;
            Player p = a.Player;
            Transform[] leave = [p.pistol.exitPointObjects[0].Transform, p.rpg.exitPoint.Transform, p.melee!.hitPosition.Transform];
            var points = new List<Vector3>();
            float moved = 0;
            a.Rig.SetMoveAxes(0.3f, 1);
            a.Rig.FireButton.ispressed = true;
            foreach (Key key in new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Q })
            {
                a.Rig.Host.TapKey(key);
                for (int i = 0; i < 40; i++)
                {
                    a.Rig.Host.Input.AddMouseDelta(new Vector2(i % 20 < 10 ? 12 : -12, i % 8 < 4 ? 3 : -3));
                    a.Rig.Step();
                    moved = MathF.Max(moved, Vector3.Distance(start, a.Hands.Transform.LocalPosition));
                    foreach (Transform t in leave)
                    {
                        points.Add(t.Position);
                        points.Add(t.Forward);
                    }
                }
            }

            foreach (SceneObject o in a.Rig.Engine.Scene.Objects)
            {
                if (o.Name == "Impact" && o.ActiveSelf)
                {
                    points.Add(o.Transform.Position);
                }
            }

            return (points, moved);
        }
    }

    private static Transform Muzzle(Armed a, int gun)
    {
        Behaviour weapon = gun switch { 0 => a.Player.pistol, 1 => a.Player.rifle, 2 => a.Player.smg, _ => a.Player.rpg };
        return weapon.Transform.Find("Muzzle")!;
    }

    /// <summary>The largest bob seen over some frames, each axis on its own.</summary>
    private static Vector3 MostBob(Armed a, int frames)
    {
        Vector3 most = Vector3.Zero;
        for (int i = 0; i < frames; i++)
        {
            a.Rig.Step();
            most = Vector3.Max(most, Vector3.Abs(a.Hands.Bob));
        }

        return most;
    }

    /// <summary>The game's armed rig on flat ground under a game controller, landed unless asked.</summary>
    private sealed class Armed : IDisposable
    {
        public Armed(bool land = true)
        {
            Rig = new PlayerRig(new RigOptions { Armed = true, Feet = land ? Vector3.Zero : new Vector3(0, 5, 0) });
            GameController.inst = null;
            new SceneObject("GameController").AddComponent<GameController>(c => c.levelName = RangeScene.Name);
            Kit = Rig.Parts.Arms!;
            if (land)
            {
                Rig.Land();
            }
        }

        public PlayerRig Rig { get; }

        public Arsenal.Kit Kit { get; }

        public Player Player => Kit.Player;

        public HeldWeaponMotion Hands => Kit.Hands;

        /// <summary>How far the hands have moved the drawn weapon's grip from its place, in the weapon camera's space.</summary>
        public Vector3 GripOffset
        {
            get
            {
                Vector3 grip = Hands.Drawn!.Grip;
                return Vector3.Transform(grip, Hands.Transform.LocalRotation) + Hands.Transform.LocalPosition - grip;
            }
        }

        /// <summary>A point in the weapon camera's space: x right, y up, z ahead.</summary>
        public Vector3 InEye(Vector3 world) => Kit.WeaponCamera.Transform.InverseTransformPoint(world);

        public void Dispose() => Rig.Dispose();
    }
}

/// <summary>Where the held weapons fall on the screen of the range, beside its HUD.</summary>
[Collection(GameCollection.Name)]
public class HeldWeaponScreenTests
{
    [Fact]
    public void Each_held_weapon_keeps_clear_of_the_crosshair_and_the_weapon_slots_at_every_field_of_view_and_hud_size_zoomed_and_kicking()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        host.Step(10);
        Player player = Player.inst!;
        GameOptions options = GameOptions.Of(host.Engine);
        FireButton fire = host.Engine.Scene.FindComponent<InputManager>()!.fireButton;
        Behaviour[] weapons = [player.pistol, player.rifle, player.smg, player.rpg, player.melee!];
        var parts = new List<MeshRenderer>();

        // The extreme fields of view each with an extreme HUD (the smaller reference, the larger the HUD), and the defaults.
        (int, float)[] settings =
        [
            (GameOptions.MinFieldOfView, GameOptions.HudSizes.Max()),
            (GameOptions.DefaultFieldOfView, GameOptions.DefaultHudSize),
            (GameOptions.DefaultFieldOfView, GameOptions.HudSizes.Min()),
            (GameOptions.MaxFieldOfView, GameOptions.HudSizes.Min()),
        ];
        foreach ((int fov, float hud) in settings)
        {
            options.FieldOfView = fov;
            options.HudSize = hud;
            foreach (Behaviour weapon in weapons)
            {
                if (weapon is MeleeWeapon)
                {
                    player.DrawMelee();
                }
                else
                {
                    player.SelectWeapon(Array.IndexOf(weapons, weapon));
                }

                // Drawn, settled and (the rifle) zoomed in.
                host.Step(40);
                ScreenRect crosshair = host.Engine.Scene.Find("Crosshair")!.GetComponent<UiRect>()!.GetScreenRect();
                ScreenRect slots = host.Engine.Scene.Find("Ammo")!.GetComponent<UiRect>()!.GetScreenRect();
                string at = $"{weapon.Object.Name} at field of view {fov}, HUD size {hud}";

                // At rest a margin round the crosshair stays clear; then, through the kick of a shot (the blade's swing), the crosshair itself.
                for (int frame = 0; frame < 4; frame++)
                {
                    ScreenRect clear = crosshair.Inflate(frame == 0 ? 12 : 4);
                    parts.Clear();
                    weapon.Object.GetComponentsInChildren(parts);
                    foreach (MeshRenderer part in parts)
                    {
                        foreach (Vector2 p in Seen(player.weaponCamera, part))
                        {
                            Assert.False(clear.Contains(p), $"{at}: its {part.Object.Name} is at {p}, by the crosshair {crosshair} ({frame} frames after the shot)");
                            Assert.False(slots.Contains(p), $"{at}: its {part.Object.Name} is at {p}, on the weapon slots {slots}");
                        }
                    }

                    fire.ispressed = frame == 0;
                    host.Step();
                }
            }
        }
    }

    /// <summary>Points over the surface of a part's box that lie ahead of the camera, on the screen.</summary>
    private static IEnumerable<Vector2> Seen(Camera camera, MeshRenderer part)
    {
        MeshBounds box = part.Mesh!.Bounds;
        Matrix4x4 toWorld = part.Transform.LocalToWorld;
        const int n = 8;
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= n; j++)
            {
                for (int face = 0; face < 6; face++)
                {
                    Vector3 t = face switch
                    {
                        0 => new(0, i, j),
                        1 => new(n, i, j),
                        2 => new(i, 0, j),
                        3 => new(i, n, j),
                        4 => new(i, j, 0),
                        _ => new(i, j, n),
                    };
                    Vector3 local = box.Min + (box.Size * (t / n));
                    Vector3 screen = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld));
                    if (screen.Z > camera.NearClip)
                    {
                        yield return new Vector2(screen.X, screen.Y);
                    }
                }
            }
        }
    }
}
