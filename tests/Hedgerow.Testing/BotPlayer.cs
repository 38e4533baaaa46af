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
public sealed class BotPlayer
{
    private const int SoldierScanFrames = 30;
    private const int TargetScanFrames = 6;
    private const int WeaponFrames = 20;
    private const int ClickGapFrames = 20;
    private const float CornerReach = 0.8f;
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
    private AmmoBox? unreachable;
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
        unreachable = null;
        path.Clear();
        routeCount = 0;
        Mode = BotMode.Descent;
        modeEnds = host.Engine.Clock.Time + 60;
        firing = false;
        soldiers.Clear();
        boxes.Clear();
        BattlesStarted++;
    }

    // ---- Menu and end screen: clicks on the buttons a player would press ----

    private void DriveMenu(Engine engine)
    {
        if (waitFrames > 0)
        {
            return;
        }

        SceneGraph scene = engine.Scene;
        if (scene.Find("Battle document") is not null)
        {
            Click(scene, StartButtons[Math.Clamp((int)options.Difficulty, 0, 2)]);
        }
        else if (scene.Find("Battle list") is not null)
        {
            battleCard = options.Battle >= 0 ? options.Battle : random.Range(0, Cards.Length);
            Click(scene, Cards[battleCard]);
        }
        else if (scene.Find("Battles") is not null)
        {
            Click(scene, "Battles");
        }
    }

    private void DriveDeath(Engine engine, InputState input)
    {
        if (Mode != BotMode.Dead)
        {
            Mode = BotMode.Dead;
            Deaths++;
            LetGo(input);

            // A player reads the end screen for a moment before pressing on.
            waitFrames = 150 + random.Range(0, 120);
            return;
        }

        if (waitFrames > 0)
        {
            return;
        }

        // Pressed again after a while if the scene did not go (the next battle's player ends this).
        bool replay = random.Value() < options.ReplayShare;
        if (!Click(engine.Scene, replay ? "Replay" : "Menu"))
        {
            waitFrames = ClickGapFrames;
        }
    }

    /// <summary>Puts the mouse on the named button and presses it (released the next frame); false when it is not on screen.</summary>
    private bool Click(SceneGraph scene, string name)
    {
        UiRect? rect = scene.Find(name)?.GetComponent<UiRect>();
        if (rect is null)
        {
            return false;
        }

        clickAt = rect.GetScreenRect().Center;
        InputState input = host.Input;
        input.SetMousePosition(clickAt);
        input.SetButton(MouseButton.Left, true);
        input.SetFinger(0, clickAt);
        clickPhase = 1;
        waitFrames = ClickGapFrames;
        return true;
    }

    // ---- The battle ----

    private void DriveBattle(Engine engine, InputState input, Player me)
    {
        if (frame % SoldierScanFrames == 0 || soldiers.Count == 0)
        {
            soldiers.Clear();
            engine.Scene.FindComponents(soldiers);
        }

        Transform eye = me.viewCamera.Transform;
        if (frame % TargetScanFrames == 0)
        {
            target = PickTarget(engine, eye.Position);
        }
        else if (target is not null && (target.IsDestroyed || target.mortality.IsDead()))
        {
            target = null;
        }

        double now = engine.Clock.Time;
        Vector3 at = me.Transform.Position;
        if (Mode == BotMode.Descent)
        {
            // Caught on something on the way down, the bot gets on with the battle all the same.
            if (body is { IsGrounded: true } || now >= modeEnds)
            {
                NextMode(engine, at);
            }
        }
        else if (Mode == BotMode.Resupply && (box is null || box.IsDestroyed))
        {
            BoxesTaken++;
            NextMode(engine, at);
        }
        else if (now >= modeEnds || (Mode is BotMode.Roam or BotMode.Resupply && corner >= routeCount))
        {
            if (Mode == BotMode.Resupply)
            {
                // Walked there and the box is still lying about: it cannot be reached, so it is left.
                unreachable = box;
            }

            NextMode(engine, at);
        }

        Vector3 walk = Vector3.Zero;
        if (Mode is BotMode.Roam or BotMode.Resupply)
        {
            walk = Steer(engine, at, now);
        }

        Vector3 look = target is not null
            ? target.Transform.Position + new Vector3(0, targetHeight, 0) - eye.Position
            : walk != Vector3.Zero ? walk - new Vector3(0, 0.1f, 0) : Vector3.Zero;
        float error = look == Vector3.Zero ? 180f : Turn(input, me, eye, look);
        if (frame % WeaponFrames == 0)
        {
            ChooseWeapon(input, me, eye.Position);
        }

        bool fire = target is not null && error < FireTolerance(look.Length());
        if (fire != firing)
        {
            input.SetButton(MouseButton.Left, fire);
            firing = fire;
        }

        Press(input, me.Transform, walk);
    }

    /// <summary>Degrees off the target within which the bot pulls the trigger: a soldier's width, at least two degrees.</summary>
    private static float FireTolerance(float distance) =>
        MathF.Max(2f, MathF.Atan2(0.35f, MathF.Max(distance, 0.1f)) * 180f / MathF.PI);

    /// <summary>The nearest living soldier in range whose chest the eye can see, trying the four nearest.</summary>
    private SoldierAI? PickTarget(Engine engine, Vector3 eye)
    {
        float range = options.SightRange;
        float keptDistance = float.MaxValue;
        SoldierAI? best = null;
        float bestHeight = AimHeight;
        float floor = 0f;
        for (int tries = 0; tries < 4; tries++)
        {
            SoldierAI? nearest = null;
            float nearestDistance = range;
            foreach (SoldierAI soldier in soldiers)
            {
                if (soldier.IsDestroyed || soldier.mortality.IsDead())
                {
                    continue;
                }

                float d = Vector3.Distance(soldier.Transform.Position, eye);
                if (d < nearestDistance && d > floor)
                {
                    nearest = soldier;
                    nearestDistance = d;
                }
            }

            if (nearest is null)
            {
                break;
            }

            float seen = SeenHeight(engine, eye, nearest);
            if (seen > 0f)
            {
                best = nearest;
                bestHeight = seen;
                keptDistance = nearestDistance;
                break;
            }

            floor = nearestDistance;
        }

        // The one being fought stays the target unless another is much nearer.
        if (target is not null && !ReferenceEquals(best, target) && !target.IsDestroyed && !target.mortality.IsDead()
            && Vector3.Distance(target.Transform.Position, eye) < keptDistance * 2f && SeenHeight(engine, eye, target) is > 0f and float kept)
        {
            targetHeight = kept;
            return target;
        }

        targetHeight = bestHeight;
        return best;
    }

    /// <summary>Where on the soldier the eye sees it: its chest, else over a wall its head; 0 when it sees neither.</summary>
    private static float SeenHeight(Engine engine, Vector3 eye, SoldierAI soldier) =>
        Sees(engine, eye, soldier.Transform.Position + new Vector3(0, AimHeight, 0)) ? AimHeight
        : Sees(engine, eye, soldier.Transform.Position + new Vector3(0, HeadHeight, 0)) ? HeadHeight
        : 0f;

    private static bool Sees(Engine engine, Vector3 eye, Vector3 point)
    {
        Vector3 to = point - eye;
        float distance = to.Length();
        return distance < 0.01f || !engine.Physics.Raycast(eye, to / distance, out _, distance - 0.3f, SightMask);
    }

    /// <summary>Moves the mouse to turn the view towards <paramref name="look"/>; returns how many degrees off it the view was.</summary>
    private float Turn(InputState input, Player me, Transform eye, Vector3 look)
    {
        float lookLength = look.Length();
        if (!(lookLength > 1e-4f))
        {
            // Nothing to turn towards (the point is the eye itself): a hand would not move, and the
            // sums below would send a NaN through the mouse into the view.
            return 0f;
        }

        Vector3 forward = eye.Forward;
        Vector3 flatForward = Flat(forward);
        Vector3 flatLook = Flat(look);
        Vector3 right = Flat(me.Transform.Right);
        float yaw = 0f;
        if (flatForward != Vector3.Zero && flatLook != Vector3.Zero)
        {
            float cos = Math.Clamp(Vector3.Dot(flatForward, flatLook), -1f, 1f);
            yaw = MathF.Acos(cos) * 180f / MathF.PI * (Vector3.Dot(flatLook, right) >= 0f ? 1f : -1f);
        }

        float pitchNow = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        float pitchWanted = MathF.Asin(Math.Clamp(look.Y / lookLength, -1f, 1f)) * 180f / MathF.PI;
        float pitch = pitchWanted - pitchNow;
        float degreesPerPixel = DegreesPerPixel();

        // Most of the way each frame, never faster than a quick hand.
        float turnX = Math.Clamp(yaw * 0.5f, -MaxTurnDegrees, MaxTurnDegrees);
        float turnY = Math.Clamp(pitch * 0.5f, -MaxTurnDegrees, MaxTurnDegrees);
        if (MathF.Abs(turnX) > 0.01f || MathF.Abs(turnY) > 0.01f)
        {
            input.AddMouseDelta(new Vector2(turnX, turnY) / degreesPerPixel);
        }

        return MathF.Sqrt((yaw * yaw) + (pitch * pitch));
    }

    private float DegreesPerPixel()
    {
        float perUnit = motor?.m_MouseLook.XSensitivity ?? 25f;
        float perPixel = controls is null ? 0.1f : controls.mouseSensitivity * controls.mouseScale;
        return MathF.Max(perUnit * perPixel, 1e-3f);
    }

    private void ChooseWeapon(InputState input, Player me, Vector3 eye)
    {
        if (target is null)
        {
            return;
        }

        float distance = Vector3.Distance(target.Transform.Position, eye);
        bool bladeOut = me.melee is not null && me.melee.Object.ActiveSelf;
        if (me.melee is not null && distance < 3f)
        {
            if (!bladeOut)
            {
                Tap(input, Key.Q);
                weaponChanges[4]++;
            }

            return;
        }

        int gun;
        if (me.rpg.ammunition > 0 && distance is > 20f and < 70f && GroupAround(target) >= 3)
        {
            gun = 3;
        }
        else if (me.rifle.ammunition > 0 && distance > 40f)
        {
            gun = 1;
        }
        else if (me.smg.ammunition > 0)
        {
            gun = 2;
        }
        else if (me.rifle.ammunition > 0)
        {
            gun = 1;
        }
        else
        {
            gun = 0;
        }

        if (bladeOut || me.ActiveWeapon() != gun)
        {
            Tap(input, Key.Digit1 + gun);
            weaponChanges[gun]++;
        }
    }

    /// <summary>Living soldiers within 6 m of <paramref name="soldier"/>, itself included.</summary>
    private int GroupAround(SoldierAI soldier)
    {
        int count = 0;
        Vector3 at = soldier.Transform.Position;
        foreach (SoldierAI other in soldiers)
        {
            if (!other.IsDestroyed && !other.mortality.IsDead() && Vector3.DistanceSquared(other.Transform.Position, at) < 36f)
            {
                count++;
            }
        }

        return count;
    }

    // ---- Where to go ----

    private void NextMode(Engine engine, Vector3 at)
    {
        double now = engine.Clock.Time;
        box = Short() ? NearestBox(engine, at) : null;
        if (box is not null && PlanTo(at, box.Transform.Position, complete: true))
        {
            Mode = BotMode.Resupply;
            modeEnds = now + 40;
        }
        else if (random.Value() < options.HoldShare)
        {
            Mode = BotMode.Hold;
            Holds++;
            modeEnds = now + random.Range(options.HoldMinSeconds, options.HoldMaxSeconds);
        }
        else
        {
            Mode = BotMode.Roam;
            modeEnds = now + 45;
            Vector2 offset = random.InsideUnitCircle() * 40f;
            if (!PlanTo(at, at + new Vector3(offset.X, 0, offset.Y)))
            {
                Mode = BotMode.Hold;
                modeEnds = now + 2;
            }
        }

        lastProgressTime = now;
        lastProgressAt = at;
        stuckCount = 0;
    }

    private bool Short()
    {
        Player me = player!;
        return me.smg.ammunition < 60 || (me.rpg.ammunition == 0 && me.rifle.ammunition < 10);
    }

    private AmmoBox? NearestBox(Engine engine, Vector3 at)
    {
        boxes.Clear();
        engine.Scene.FindComponents(boxes);
        AmmoBox? nearest = null;
        float best = 60f;
        foreach (AmmoBox b in boxes)
        {
            if (ReferenceEquals(b, unreachable))
            {
                continue;
            }

            float d = Vector3.Distance(b.Transform.Position, at);
            if (d < best)
            {
                nearest = b;
                best = d;
            }
        }

        return nearest;
    }

    /// <summary>
    /// A route from here to near <paramref name="to"/> over the navigation mesh; with <paramref name="complete"/>, only
    /// one that gets all the way. Off the mesh (on top of something), the route is first straight back onto it.
    /// </summary>
    private bool PlanTo(Vector3 from, Vector3 to, bool complete = false)
    {
        path.Clear();
        corner = 0;
        routeCount = 0;
        if (!Navigation.SamplePosition(from, 4f, out Vector3 start))
        {
            if (complete || !Navigation.SamplePosition(from, 25f, out Vector3 near))
            {
                return false;
            }

            AddToRoute(near);
            return true;
        }

        if (!Navigation.SamplePosition(to, 10f, out Vector3 goal)
            || !Navigation.CalculatePath(start, goal, path) || path.CornerCount < 2 || (complete && path.Status != NavPathStatus.Complete))
        {
            return false;
        }

        // The first corner is where the bot stands.
        ReadOnlySpan<Vector3> corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            AddToRoute(corners[i]);
        }

        return true;
    }

    private void AddToRoute(Vector3 point)
    {
        if (routeCount == route.Length)
        {
            Array.Resize(ref route, route.Length * 2);
        }

        route[routeCount++] = point;
    }

    /// <summary>The flat direction to the next corner of the path (zero when there is none), passing corners as it reaches them.</summary>
    private Vector3 Steer(Engine engine, Vector3 at, double now)
    {
        while (corner < routeCount && Flat(route[corner] - at, normalise: false).Length() < CornerReach)
        {
            corner++;
        }

        if (corner >= routeCount)
        {
            return Vector3.Zero;
        }

        if (Vector3.Distance(at, lastProgressAt) > 1f)
        {
            lastProgressAt = at;
            lastProgressTime = now;
            stuckCount = 0;
        }
        else if (now - lastProgressTime > 2.5)
        {
            // Caught on something: hop, and after a few tries give the walk up.
            lastProgressTime = now;
            if (++stuckCount > 2)
            {
                NextMode(engine, at);
                return Vector3.Zero;
            }

            Tap(host.Input, Key.Space);
        }

        return Flat(route[corner] - at);
    }

    /// <summary>Holds the movement keys whose direction, in the body's frame, is nearest to <paramref name="walk"/>.</summary>
    private static void Press(InputState input, Transform self, Vector3 walk)
    {
        float ahead = 0f;
        float side = 0f;
        if (walk != Vector3.Zero)
        {
            ahead = Vector3.Dot(walk, Flat(self.Forward));
            side = Vector3.Dot(walk, Flat(self.Right));
        }

        input.SetKey(Key.W, ahead > 0.38f);
        input.SetKey(Key.S, ahead < -0.38f);
        input.SetKey(Key.D, side > 0.38f);
        input.SetKey(Key.A, side < -0.38f);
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
