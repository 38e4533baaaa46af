namespace Hedgerow.Testing;

/// <summary>
/// Plays the game headless through the same hands a player has: the movement and weapon keys,
/// mouse motion for the view, the left button to fire and clicks on the menu's and end screen's
/// buttons, all written into the host's input before each frame. It never moves the player or a
/// soldier; the one thing it may write is the player's health, topped up when it is not mortal.
/// In a battle it walks paths over the navigation mesh to places it picks, holds a spot for tens of
/// seconds now and then, turns to the nearest soldier it can see and fires, picks the weapon for the
/// range, and walks over ammunition boxes when it runs short. Its choices come from its own random
/// source, seeded from the engine's, so a run with the same seed plays the same.
/// </summary>
public sealed partial class BotPlayer
{
    private const int SoldierScanFrames = 30;
    private const int TargetScanFrames = 6;
    private const int WeaponFrames = 20;
    private const int ClickGapFrames = 20;
    private const float CornerReach = 0.8f;
    private const float StepOffReach = 4f;
    private const float AimHeight = 1.1f;
    private const float HeadHeight = 1.6f;
    private const float MaxTurnDegrees = 6f;

    private static readonly string[] StartButtons = ["Start easy", "Start medium", "Start hard"];
    private static readonly string[] Cards = ["Battle 1", "Battle 2", "Battle 3"];
    private static readonly int SightMask = Layers.MaskOf(Layers.Default, Layers.Ground);

    private readonly HeadlessHost host;
    private readonly BotOptions options;
    private readonly RandomSource random;
    private readonly NavPath path = new();
    private Vector3[] route = new Vector3[64];
    private int routeCount;
    private readonly List<SoldierAI> soldiers = [];
    private readonly List<AmmoBox> boxes = [];
    private readonly bool[] tapped = new bool[(int)Key.F12 + 1];
    private readonly int[] weaponChanges = new int[5];

    private Player? player;
    private CharacterController? body;
    private FirstPersonController? motor;
    private DesktopControls? controls;
    private SoldierAI? target;
    private float targetHeight = AimHeight;
    private AmmoBox? box;
    private readonly HashSet<AmmoBox> unreachable = [];
    private int corner;
    private bool firing;
    private double modeEnds;
    private double lastProgressTime;
    private Vector3 lastProgressAt;
    private int stuckCount;
    private int battleCard;
    private int clickPhase;
    private Vector2 clickAt;
    private int waitFrames;
    private long frame;

    public BotPlayer(HeadlessHost host, BotOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        this.options = options ?? new BotOptions();
        RandomSource engineRandom = host.Engine.Random;
        random = new RandomSource(((ulong)engineRandom.NextUInt() << 32) | engineRandom.NextUInt());
    }

    public BotMode Mode { get; private set; } = BotMode.Menu;

    /// <summary>Times the bot's player died.</summary>
    public int Deaths { get; private set; }

    /// <summary>Battles the bot started from the menu or with REPLAY.</summary>
    public int BattlesStarted { get; private set; }

    /// <summary>Times the bot stood still, aiming, for a while.</summary>
    public int Holds { get; private set; }

    /// <summary>Ammunition boxes the bot walked over.</summary>
    public int BoxesTaken { get; private set; }

    /// <summary>Times the bot took out each weapon: the pistol, rifle, sub-machine gun, rocket launcher and the blade.</summary>
    public IReadOnlyList<int> WeaponChanges => weaponChanges;

    /// <summary>The soldier the bot is turned towards, or null.</summary>
    public SoldierAI? Target => target;

    /// <summary>Writes this frame's input and runs the frame.</summary>
    public void Step()
    {
        Drive();
        host.Step();
    }

    /// <summary>Writes the input for the next frame, from what the scene shows now.</summary>
    public void Drive()
    {
        Engine engine = host.Engine;
        engine.MakeCurrent();
        InputState input = host.Input;
        frame++;
        ReleaseTaps(input);
        if (clickPhase == 1)
        {
            // The click's second frame: let go where it went down.
            input.SetButton(MouseButton.Left, false);
            input.ReleaseFinger(0);
            clickPhase = 0;
            return;
        }

        if (waitFrames > 0)
        {
            waitFrames--;
        }

        if (engine.Ads.IsShowing)
        {
            // An advert covers the game: close it as a player does, once it lets itself be closed.
            LetGo(input);
            if (waitFrames == 0)
            {
                Tap(input, Key.Enter);
                waitFrames = ClickGapFrames;
            }

            return;
        }

        Player? now = Player.inst;
        if (now is null || now.IsDestroyed || !now.Object.ActiveInHierarchy)
        {
            player = null;
            Mode = BotMode.Menu;
            LetGo(input);
            DriveMenu(engine);
            return;
        }

        if (!ReferenceEquals(now, player))
        {
            BeginBattle(now);
        }

        if (now.IsDead)
        {
            DriveDeath(engine, input);
            return;
        }

        if (!options.Mortal && now.health < 100f)
        {
            now.health = 100f;
        }

        if (SceneLogic.inst is { paused: true })
        {
            // Something paused the battle (the focus went): resume as a player does.
            LetGo(input);
            if (waitFrames == 0)
            {
                Tap(input, Key.Escape);
                waitFrames = ClickGapFrames;
            }

            return;
        }

        DriveBattle(engine, input, now);
    }

    private void BeginBattle(Player now)
    {
        player = now;
        body = now.Object.GetComponent<CharacterController>();
        motor = now.Object.GetComponent<FirstPersonController>();
        controls = host.Engine.Scene.FindComponent<DesktopControls>();
        target = null;
        box = null;
        unreachable.Clear();
        path.Clear();
        routeCount = 0;
        Mode = BotMode.Descent;
        modeEnds = host.Engine.Clock.Time + 60;
        firing = false;
        soldiers.Clear();
        boxes.Clear();
        BattlesStarted++;
    }

    // ---- Hands ----

    private void Tap(InputState input, Key key)
    {
        input.QueueKeyPress(key);
        input.SetKey(key, true);
        tapped[(int)key] = true;
    }

    private void ReleaseTaps(InputState input)
    {
        for (int k = 0; k < tapped.Length; k++)
        {
            if (tapped[k])
            {
                input.SetKey((Key)k, false);
                tapped[k] = false;
            }
        }
    }

    /// <summary>Takes the hands off the keys and the trigger.</summary>
    private void LetGo(InputState input)
    {
        input.SetKey(Key.W, false);
        input.SetKey(Key.A, false);
        input.SetKey(Key.S, false);
        input.SetKey(Key.D, false);
        if (firing)
        {
            input.SetButton(MouseButton.Left, false);
            firing = false;
        }
    }

    private static Vector3 Flat(Vector3 v, bool normalise = true)
    {
        v.Y = 0f;
        if (!normalise)
        {
            return v;
        }

        float length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }
}
