namespace Hedgerow.Game;

/// <summary>
/// The player's body (capsule controller, motor, eyes and parachute) and the on-screen controls
/// (movement stick, look area or look stick, fire and jump buttons) that drive it, with the values that make
/// them feel right with a mouse and with a finger.
/// </summary>
internal static class PlayerRig
{
    /// <summary>Eye height above the capsule's centre (the capsule is 1.8 m tall: eyes at 1.7 m).</summary>
    public const float EyeHeight = 0.8f;

    /// <summary>What the scene needs to wire up after building the rig.</summary>
    public sealed record Parts(SceneObject Player, FirstPersonController Motor, Camera Camera, SceneObject TouchControls,
        FireButton FireButton, JumpButton JumpButton, JoystickControl Stick, LookPanel LookPanel, JoystickControl LookStick,
        Arsenal.Kit? Arms);

    /// <summary>
    /// Builds the player at <paramref name="drop"/> (its capsule's centre), parachute open; when
    /// <paramref name="armed"/>, with the <see cref="Player"/> and its weapons (<see cref="Arsenal.Arm"/>).
    /// </summary>
    public static Parts Build(Vector3 drop, float yaw, bool armed = false)
    {
        var player = new SceneObject("Player") { Tag = "Player", Layer = Layers.Player };
        player.Transform.LocalPosition = drop;
        player.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.StepOffset = 0.35f;
            c.SlopeLimit = 45f;
            c.SkinWidth = 0.02f;
        });
        player.AddComponent<AudioSource>(a => a.SpatialBlend = 0);

        // The head: a pivot the blast shake moves, leaving the camera's own pose to the motor's head bob.
        var head = new SceneObject("Head", player.Transform);

        // Eyes a little down, so that the landing ground is in view during the descent.
        Camera camera = WorldKit.MainCamera(new Vector3(0, EyeHeight, 0), new Vector3(15, 0, 0), head.Transform, fieldOfView: 60);
        SceneObject parachute = Parachute(player.Transform);

        FirstPersonController motor = player.AddComponent<FirstPersonController>(m =>
        {
            m.m_IsWalking = false;
            m.m_WalkSpeed = 5f;
            m.m_RunSpeed = 0f;
            m.m_RunstepLenghten = 0.7f;
            m.m_JumpSpeed = 6.5f;
            m.m_StickToGroundForce = 10f;
            // The canopy: a gentle fall from the drop height, about twelve seconds from 60 m.
            m.m_GravityMultiplier = 0.08f;
            m.m_UseFovKick = false;
            m.m_UseHeadBob = true;
            m.m_StepInterval = 5f;
            m.m_FootstepSounds = [GameSounds.Clip("Footstep1"), GameSounds.Clip("Footstep2"), GameSounds.Clip("Footstep3"), GameSounds.Clip("Footstep4")];
            m.m_JumpSound = GameSounds.Clip("Jump");
            m.m_LandSound = GameSounds.Clip("Land");
            m.parachute = parachute;
            // One look-axis unit turns 25 degrees: a swipe across the look area (4 units) is 100 degrees.
            m.m_MouseLook.XSensitivity = 25f;
            m.m_MouseLook.YSensitivity = 25f;
            m.m_MouseLook.MinimumX = -85f;
            m.m_MouseLook.MaximumX = 85f;
            m.m_MouseLook.Smooth = false;
            // The desktop controls own the mouse capture (Escape pauses, Tab switches to touch).
            m.m_MouseLook.LockCursor = false;
            m.m_HeadBob.HorizontalBobRange = 0.06f;
            m.m_HeadBob.VerticalBobRange = 0.05f;
            m.m_HeadBob.VerticalToHorizontalRatio = 2f;
            m.m_JumpBob.BobDuration = 0.3f;
            m.m_JumpBob.BobAmount = 0.12f;
        });

        player.AddComponent<OutOfWorldGuard>();
        (SceneObject touch, JoystickControl stick, LookPanel look, FireButton fire, JumpButton jump, JoystickControl lookStick) = TouchControls(motor);
        Arsenal.Kit? arms = armed ? Arsenal.Arm(player, head.Transform, camera) : null;
        return new Parts(player, motor, camera, touch, fire, jump, stick, look, lookStick, arms);
    }

    /// <summary>Wires the input facade and the desktop controls to the rig (the scene's state must exist).</summary>
    public static DesktopControls Wire(SceneObject host, Parts rig)
    {
        host.AddComponent<InputManager>(i =>
        {
            i.firstPersonController = rig.Motor;
            i.fireButton = rig.FireButton;
        });
        return host.AddComponent<DesktopControls>(d =>
        {
            d.motor = rig.Motor;
            d.fireButton = rig.FireButton;
            d.touchControls = rig.TouchControls;
            // 0.006 units a pixel at 25 degrees a unit: 0.15 degrees a pixel.
            d.mouseSensitivity = 0.006f;
            d.gamepadLookSpeed = 5f;
        });
    }

    private static SceneObject Parachute(Transform player)
    {
        var chute = new SceneObject("Parachute", player);
        chute.Transform.LocalPosition = new Vector3(0, 5.2f, 0);
        var canopy = new SceneObject("Canopy", chute.Transform);
        canopy.Transform.LocalScale = new Vector3(7f, 1.6f, 7f);
        canopy.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitSphere; r.Color = Palette.Canopy; });
        var crown = new SceneObject("Canopy band", chute.Transform);
        crown.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
        crown.Transform.LocalScale = new Vector3(7.05f, 0.5f, 7.05f);
        crown.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitCylinder; r.Color = Palette.CanopyCrown; });
        for (int i = 0; i < 4; i++)
        {
            float a = (45 + (i * 90)) * MathF.PI / 180f;
            var line = new SceneObject("Line", chute.Transform);
            Vector3 top = new(MathF.Sin(a) * 3f, -0.2f, MathF.Cos(a) * 3f);
            // The lines meet on risers a metre above the head, clear of the eyes.
            Vector3 bottom = new(MathF.Sin(a) * 0.3f, -3.2f, MathF.Cos(a) * 0.3f);
            line.Transform.LocalPosition = (top + bottom) / 2;
            line.Transform.LocalRotation = FromTo(Vector3.UnitY, Vector3.Normalize(top - bottom));
            line.Transform.LocalScale = new Vector3(0.04f, (top - bottom).Length(), 0.04f);
            line.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitCylinder; r.Color = Palette.Rigging; });
        }

        return chute;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    private static (SceneObject Root, JoystickControl Stick, LookPanel Look, FireButton Fire, JumpButton Jump, JoystickControl LookStick) TouchControls(FirstPersonController motor)
    {
        SceneObject canvas = UiKit.Canvas("Touch Controls", sortOrder: 5);
        canvas.AddComponent<HiddenAtDeath>();

        // The look area: the right half of the screen, under the buttons.
        UiRect lookRect = UiKit.Rect("Look Area", canvas.Transform, UiKit.BottomRight, Vector2.Zero, new Vector2(640, 720), new Vector2(1, 0));
        lookRect.AnchorMin = new Vector2(0.5f, 0);
        lookRect.AnchorMax = new Vector2(1, 1);
        lookRect.Pivot = new Vector2(0.75f, 0.5f);
        lookRect.SizeDelta = Vector2.Zero;
        UiKit.Image(lookRect, Palette.Invisible, 0, null, raycastTarget: false);
        LookPanel look = lookRect.Object.AddComponent<LookPanel>();

        // The movement stick, bottom left.
        JoystickControl stick = Stick(canvas.Transform, "Joystick", new Vector2(190, 190), UiKit.BottomLeft, 240, motor, JoystickMode.Move, Axes.Horizontal, Axes.Vertical);

        // The look stick, shown in place of the look area when the player picks it on the HUD: right of
        // centre, clear of the fire and jump buttons. Hidden until then.
        JoystickControl lookStick = Stick(canvas.Transform, "Look Joystick", new Vector2(-480, 150), UiKit.BottomRight, 200, motor, JoystickMode.Look, Axes.MouseX, Axes.MouseY);
        lookStick.Object.SetActive(false);

        FireButton fire = RoundButton<FireButton>(canvas.Transform, "Fire", "FIRE", new Vector2(-150, 170), 150, Palette.FireRed);
        JumpButton jump = RoundButton<JumpButton>(canvas.Transform, "Jump", "JUMP", new Vector2(-300, 110), 104, Palette.JumpDark);
        return (canvas, stick, look, fire, jump, lookStick);
    }

    private static JoystickControl Stick(Transform parent, string name, Vector2 position, Vector2 anchor, float size,
        FirstPersonController motor, JoystickMode mode, string horizontal, string vertical)
    {
        UiRect stickBase = UiKit.Rect(name, parent, anchor, position, new Vector2(size, size), UiKit.Center);
        stickBase.Object.AddComponent<UiImage>(i =>
        {
            i.Shape = UiImageShape.Circle;
            i.Color = Palette.StickBase;
            i.OutlineColor = Palette.StickEdge;
            i.OutlineThickness = 3;
            i.RaycastTarget = false;
        });
        UiRect knob = UiKit.Rect("Knob", stickBase.Transform, UiKit.Center, Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f), UiKit.Center);
        knob.Object.AddComponent<UiImage>(i =>
        {
            i.Shape = UiImageShape.Circle;
            i.Color = Palette.TouchLight;
            i.RaycastTarget = false;
        });
        return stickBase.Object.AddComponent<JoystickControl>(j =>
        {
            j.background = stickBase;
            j.handle = knob;
            j.mode = mode;
            // Full deflection turns 150 degrees a second (6 look units at 25 degrees each).
            j.lookRate = mode == JoystickMode.Look ? 6f : 0f;
            j.firstPersonController = motor;
            j.horizontalAxis = horizontal;
            j.verticalAxis = vertical;
        });
    }

    private static T RoundButton<T>(Transform parent, string name, string label, Vector2 fromBottomRight, float size, Color color)
        where T : Behaviour, new()
    {
        UiRect rect = UiKit.Rect(name, parent, UiKit.BottomRight, fromBottomRight, new Vector2(size, size), UiKit.Center);
        rect.Object.AddComponent<UiImage>(i =>
        {
            i.Shape = UiImageShape.Circle;
            i.Color = color;
            i.OutlineColor = Palette.TouchLight;
            i.OutlineThickness = 3;
        });
        UiKit.Label(UiKit.Fill("Label", rect.Transform), label, size * 0.2f, Palette.Paper, TextAlignment.MiddleCenter);
        return rect.Object.AddComponent<T>();
    }
}
