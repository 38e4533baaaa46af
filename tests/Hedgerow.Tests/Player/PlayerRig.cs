using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>
/// A headless battle in miniature: flat ground, the scene state, and the game's own player and
/// controls (<see cref="Game.PlayerRig.Build"/> and <see cref="Game.PlayerRig.Wire"/>), so the tests
/// drive what the game builds. The layout of the on-screen controls is read from their rectangles
/// (screen pixels, origin bottom left), never assumed.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public PlayerRig(RigOptions? options = null)
    {
        RigOptions o = options ?? new RigOptions();
        Host = new HeadlessHost(new EngineOptions { Seed = 1, Prefs = o.Prefs }, o.FrameSeconds);
        Host.Engine.MakeCurrent();
        if (o.TouchMode)
        {
            // Read by the desktop controls when they start, as a stored choice from an earlier run.
            Engine.Prefs.SetInt(GameOptions.TouchControlsKey, 1);
        }

        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), Layers.Ground);
        var state = new SceneObject("SceneLogic");
        Logic = state.AddComponent<SceneLogic>();
        Parts = Game.PlayerRig.Build(o.Feet, 0f, o.Armed);
        Desktop = Game.PlayerRig.Wire(state, Parts);
        Input = state.GetComponent<InputManager>()!;

        Controller = Parts.Player.GetComponent<CharacterController>()!;
        CentreAboveFeet = (Controller.Height / 2) + Controller.SkinWidth;
        Parts.Player.Transform.Position = o.Feet + new Vector3(0, CentreAboveFeet, 0);

        o.ConfigureMotor?.Invoke(Motor);
        Footsteps = [.. Motor.m_FootstepSounds];
        OriginalCameraPosition = Camera.Transform.LocalPosition;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SceneLogic Logic { get; }

    /// <summary>What the game's builder made.</summary>
    public Game.PlayerRig.Parts Parts { get; }

    public CharacterController Controller { get; }

    /// <summary>Height of the capsule's centre above its feet (half the height plus the skin).</summary>
    public float CentreAboveFeet { get; }

    public FirstPersonController Motor => Parts.Motor;

    public SceneObject Parachute => Motor.parachute!;

    public Camera Camera => Parts.Camera;

    public Vector3 OriginalCameraPosition { get; }

    /// <summary>The footstep clips as built (the motor reorders its own array as it plays them).</summary>
    public AudioClip[] Footsteps { get; }

    public AudioClip JumpSound => Motor.m_JumpSound!;

    public AudioClip LandSound => Motor.m_LandSound!;

    /// <summary>The on-screen controls' canvas, shown only in touch mode.</summary>
    public SceneObject TouchControls => Parts.TouchControls;

    public InputManager Input { get; }

    public DesktopControls Desktop { get; }

    public FireButton FireButton => Parts.FireButton;

    public JumpButton JumpButton => Parts.JumpButton;

    public JoystickControl Joystick => Parts.Stick;

    public UiRect Handle => Joystick.handle;

    public LookPanel LookPanel => Parts.LookPanel;

    /// <summary>The stick base's centre on the screen, where a touch deflects it by nothing.</summary>
    public Vector2 StickCentre => Joystick.background.GetScreenRect().Center;

    /// <summary>The stick base's width in canvas units: the knob's travel is a quarter of it.</summary>
    public float StickWidth => Joystick.background.Size.X;

    /// <summary>Screen pixels from the centre to full deflection (half the base's width on the screen).</summary>
    public float StickReach => Joystick.background.GetScreenRect().Width / 2;

    /// <summary>Where the look area lies on the screen.</summary>
    public ScreenRect LookArea => LookPanel.Object.GetComponent<UiRect>()!.GetScreenRect();

    public Vector2 FirePoint => FireButton.Object.GetComponent<UiRect>()!.GetScreenRect().Center;

    public Vector2 JumpPoint => JumpButton.Object.GetComponent<UiRect>()!.GetScreenRect().Center;

    public float FeetY => Controller.Transform.Position.Y - CentreAboveFeet;

    public Vector2 HorizontalVelocity => new(Controller.Velocity.X, Controller.Velocity.Z);

    public (float X, float Y) MoveAxes => (Engine.Axes.Get(Axes.Horizontal), Engine.Axes.Get(Axes.Vertical));

    public (float X, float Y) LookAxes => (Engine.Axes.Get(Axes.MouseX), Engine.Axes.Get(Axes.MouseY));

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
        Engine.Axes.Set(Axes.Horizontal, x);
        Engine.Axes.Set(Axes.Vertical, y);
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
}
