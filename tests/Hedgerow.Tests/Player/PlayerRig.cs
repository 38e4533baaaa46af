using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>
/// A headless battle in miniature: flat ground, the scene state, the player (capsule, audio, motor,
/// parachute, main camera), the input facade and, on request, the on-screen controls and the
/// desktop controls. The canvas's reference resolution is the headless screen, so canvas units are
/// pixels. Layout of the touch controls (screen pixels, origin bottom left):
/// joystick base centred at (200, 200), 200 wide (reach 100 px); look panel centred at (900, 360),
/// 400 square; fire button at (1180, 100) and jump button at (1180, 250), 100 square.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public static readonly Vector2 StickCentre = new(200, 200);
    public const float StickWidth = 200f;
    public static readonly Vector2 LookCentre = new(900, 360);
    public const float LookWidth = 400f;
    public static readonly Vector2 FirePoint = new(1180, 100);
    public static readonly Vector2 JumpPoint = new(1180, 250);

    /// <summary>Height of the capsule's centre above its feet (half the height plus the skin).</summary>
    public const float CentreAboveFeet = 0.92f;

    public PlayerRig(RigOptions? options = null)
    {
        RigOptions o = options ?? new RigOptions();
        Host = new HeadlessHost(new EngineOptions { Seed = 1 }, o.FrameSeconds);
        Host.Engine.MakeCurrent();

        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), Layers.Ground);
        Logic = new SceneObject("SceneLogic").AddComponent<SceneLogic>();

        var player = new SceneObject("Player") { Layer = Layers.Player };
        player.Transform.Position = o.Feet + new Vector3(0, CentreAboveFeet, 0);
        Controller = player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.StepOffset = 0.3f;
            c.SlopeLimit = 45f;
        });
        Audio = player.AddComponent<AudioSource>();
        Parachute = new SceneObject("Parachute", player.Transform);
        Parachute.Transform.LocalPosition = new Vector3(0, 3, 0);

        var cameraObject = new SceneObject("Camera", player.Transform) { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        Camera = cameraObject.AddComponent<Camera>();

        Footsteps = [AudioClip.Silent("Step0"), AudioClip.Silent("Step1"), AudioClip.Silent("Step2"), AudioClip.Silent("Step3")];
        Motor = player.AddComponent<FirstPersonController>(m =>
        {
            m.m_IsWalking = false;
            m.m_WalkSpeed = 3f;
            m.m_RunSpeed = 0f;
            m.m_RunstepLenghten = 0.7f;
            m.m_JumpSpeed = 6f;
            m.m_StickToGroundForce = 10f;
            m.m_GravityMultiplier = o.DescentGravityMultiplier;
            m.m_UseHeadBob = o.HeadBob;
            m.m_StepInterval = 2f;
            m.m_FootstepSounds = [.. Footsteps];
            m.m_JumpSound = JumpSound;
            m.m_LandSound = LandSound;
            m.parachute = Parachute;
            o.ConfigureMotor?.Invoke(m);
        });

        var canvasObject = new SceneObject("HUD Canvas");
        canvasObject.AddComponent<UiRect>();
        Canvas = canvasObject.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1280, 720));

        TouchControls = new SceneObject("Touch controls", canvasObject.Transform);
        TouchControls.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
        });

        FireButton = Element("Fire", FirePoint, new Vector2(100, 100)).AddComponent<FireButton>();
        JumpButton = Element("Jump", JumpPoint, new Vector2(100, 100)).AddComponent<JumpButton>();
        Input = new SceneObject("InputManager").AddComponent<InputManager>(m =>
        {
            m.firstPersonController = Motor;
            m.fireButton = FireButton;
        });

        if (o.TouchControls)
        {
            UiRect stickBase = Element("Joystick", StickCentre, new Vector2(StickWidth, StickWidth)).GetComponent<UiRect>()!;
            var knob = new SceneObject("Knob", stickBase.Transform);
            UiRect handle = knob.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(60, 60));
            Joystick = stickBase.Object.AddComponent<JoystickControl>(j =>
            {
                j.background = stickBase;
                j.handle = handle;
                j.mode = JoystickMode.Move;
                j.firstPersonController = Motor;
                j.horizontalAxis = "Horizontal";
                j.verticalAxis = "Vertical";
            });
            Handle = handle;
            LookPanel = Element("Look panel", LookCentre, new Vector2(LookWidth, LookWidth), image: false).AddComponent<LookPanel>();
        }

        if (o.DesktopControls)
        {
            Desktop = Logic.Object.AddComponent<DesktopControls>(d =>
            {
                d.motor = Motor;
                d.fireButton = FireButton;
                d.touchControls = TouchControls;
            });
        }

        OriginalCameraPosition = cameraObject.Transform.LocalPosition;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SceneLogic Logic { get; }

    public CharacterController Controller { get; }

    public AudioSource Audio { get; }

    public FirstPersonController Motor { get; }

    public SceneObject Parachute { get; }

    public Camera Camera { get; }

    public Vector3 OriginalCameraPosition { get; }

    public AudioClip[] Footsteps { get; }

    public AudioClip JumpSound { get; } = AudioClip.Silent("Jump");

    public AudioClip LandSound { get; } = AudioClip.Silent("Land");

    public Canvas Canvas { get; }

    public SceneObject TouchControls { get; }

    public InputManager Input { get; }

    public FireButton FireButton { get; }

    public JumpButton JumpButton { get; }

    public JoystickControl? Joystick { get; }

    public UiRect? Handle { get; }

    public LookPanel? LookPanel { get; }

    public DesktopControls? Desktop { get; }

    public float FeetY => Controller.Transform.Position.Y - CentreAboveFeet;

    public Vector2 HorizontalVelocity => new(Controller.Velocity.X, Controller.Velocity.Z);

    public (float X, float Y) MoveAxes => (Engine.Axes.Get("Horizontal"), Engine.Axes.Get("Vertical"));

    public (float X, float Y) LookAxes => (Engine.Axes.Get("Mouse X"), Engine.Axes.Get("Mouse Y"));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the player stands on something; fails the test if it never does.</summary>
    public void Land(int maxFrames = 600)
    {
        Assert.True(Host.StepUntil(() => Controller.IsGrounded, maxFrames), "the player never landed");
        Step(2);
    }

    /// <summary>Writes the movement axes directly, as a control would, and keeps them until overwritten.</summary>
    public void SetMoveAxes(float x, float y)
    {
        Engine.Axes.Set("Horizontal", x);
        Engine.Axes.Set("Vertical", y);
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, Quaternion? rotation = null)
    {
        var obj = new SceneObject(Engine, name) { Layer = layer };
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        return obj;
    }

    public RigidBody DynamicBox(string name, Vector3 position, Vector3 size, float mass) =>
        Box(name, position, size).AddComponent<RigidBody>(b => b.Mass = mass);

    public void Dispose() => Host.Dispose();

    /// <summary>An element of the touch controls centred on a screen point.</summary>
    private SceneObject Element(string name, Vector2 centre, Vector2 size, bool image = true)
    {
        var obj = new SceneObject(Engine, name, TouchControls.Transform);
        obj.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(Vector2.Zero);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = centre;
            r.SizeDelta = size;
        });
        if (image)
        {
            obj.AddComponent<UiImage>();
        }

        return obj;
    }
}
