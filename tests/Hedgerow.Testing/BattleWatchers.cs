using System.Globalization;

namespace Hedgerow.Testing;

/// <summary>
/// Runs beside a long battle and counts what must never happen, each as a figure with where and
/// when it first happened: soldiers running without getting anywhere, the player below the ground
/// or past the boundary, the scene's soldier and ammunition box counters drifting from what lies
/// in the scene, and error or exception lines in the log (from the moment it is made). Call
/// <see cref="Observe"/> after every frame; it looks at the scene twice a second.
/// </summary>
public sealed class BattleWatchers
{
    /// <summary>A soldier counts as stuck when it ran less than this far, metres, in <see cref="StuckSeconds"/>.</summary>
    public const float StuckDistance = 0.5f;

    public const float StuckSeconds = 5f;

    private const int SampleFrames = 30;
    private const int CountFrames = 300;

    private static readonly int GroundMask = Layers.MaskOf(Layers.Default, Layers.Ground);

    private readonly Engine engine;
    private readonly List<SoldierAI> soldiers = [];
    private readonly List<AmmoBox> boxes = [];
    private readonly Dictionary<SoldierAI, Track> tracks = [];
    private readonly List<SoldierAI> gone = [];
    private readonly LogCounter log = new();
    private SceneLogic? logic;
    private double battleStart;
    private bool playerOut;
    private OutOfWorldGuard? guard;
    private int guardPutBacks;
    private int lastSoldierDrift;
    private int lastAmmoDrift;
    private long frames;

    public BattleWatchers(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        engine.Log.AddSink(log);
    }

    /// <summary>Game seconds soldiers spent running on the spot.</summary>
    public double StuckSoldierSeconds { get; private set; }

    /// <summary>Times the player was found below the ground or past the boundary.</summary>
    public int PlayerOutOfWorld { get; private set; }

    /// <summary>Largest difference between the scene's soldier counter and the soldiers alive that held over two looks.</summary>
    public int SoldierCountDrift { get; private set; }

    /// <summary>Largest difference between the scene's box counter and the boxes lying about that held over two looks.</summary>
    public int AmmoCountDrift { get; private set; }

    /// <summary>Error and exception lines in the log.</summary>
    public int Errors => log.Count;

    public string? FirstStuckSoldier { get; private set; }

    public string? FirstPlayerOutOfWorld { get; private set; }

    public string? FirstSoldierCountDrift { get; private set; }

    public string? FirstAmmoCountDrift { get; private set; }

    public string? FirstError => log.First;

    /// <summary>Each figure that is not zero, with where and when it first happened.</summary>
    public IEnumerable<string> Findings()
    {
        if (FirstStuckSoldier is not null)
        {
            yield return $"stuck_soldier_seconds {StuckSoldierSeconds:0.0}: first {FirstStuckSoldier}";
        }

        if (FirstPlayerOutOfWorld is not null)
        {
            yield return $"player_out_of_world {PlayerOutOfWorld}: first {FirstPlayerOutOfWorld}";
        }

        if (FirstSoldierCountDrift is not null)
        {
            yield return $"soldier_count_drift {SoldierCountDrift}: first {FirstSoldierCountDrift}";
        }

        if (FirstAmmoCountDrift is not null)
        {
            yield return $"ammo_count_drift {AmmoCountDrift}: first {FirstAmmoCountDrift}";
        }

        if (FirstError is not null)
        {
            yield return $"errors {Errors}: first {FirstError}";
        }
    }

    /// <summary>Call after each frame.</summary>
    public void Observe()
    {
        frames++;
        if (frames % SampleFrames != 0)
        {
            return;
        }

        SceneLogic? now = SceneLogic.inst;
        if (now is null || now.IsDestroyed || !now.Object.ActiveInHierarchy)
        {
            logic = null;
            tracks.Clear();
            return;
        }

        if (!ReferenceEquals(now, logic))
        {
            // A new battle: nothing carries over.
            logic = now;
            battleStart = engine.Clock.Time;
            tracks.Clear();
            playerOut = false;
            lastSoldierDrift = 0;
            lastAmmoDrift = 0;
        }

        soldiers.Clear();
        engine.Scene.FindComponents(soldiers);
        WatchSoldiers();
        WatchPlayer();
        if (frames % CountFrames == 0)
        {
            WatchCounts(now);
        }
    }

    private void WatchSoldiers()
    {
        double time = engine.Clock.Time;
        foreach (SoldierAI soldier in soldiers)
        {
            bool running = !soldier.mortality.IsDead() && soldier.animator.GetBool("Running") && soldier.nva.Enabled;
            Vector3 at = soldier.Transform.Position;
            if (!tracks.TryGetValue(soldier, out Track? track))
            {
                track = new Track();
                tracks.Add(soldier, track);
                track.Restart(at, time);
            }

            track.Seen = frames;
            if (!running || Vector3.Distance(at, track.From) >= StuckDistance)
            {
                track.Restart(at, time);
                continue;
            }

            double still = time - track.Since;
            if (still < StuckSeconds)
            {
                continue;
            }

            // The first five seconds count once the window is full, then every look while it stays put.
            StuckSoldierSeconds += track.Counted ? time - track.CountedTo : still;
            track.Counted = true;
            track.CountedTo = time;
            FirstStuckSoldier ??= $"{soldier.Object.Name} running on the spot at {Where(at)} from {When(track.Since)}";
        }

        // Forget soldiers that are no longer in the scene.
        gone.Clear();
        foreach (KeyValuePair<SoldierAI, Track> pair in tracks)
        {
            if (pair.Value.Seen != frames)
            {
                gone.Add(pair.Key);
            }
        }

        foreach (SoldierAI soldier in gone)
        {
            tracks.Remove(soldier);
        }
    }

    private void WatchPlayer()
    {
        Player? player = Player.inst;
        if (player is null || player.IsDestroyed || player.IsDead)
        {
            return;
        }

        // The game's own guard puts a fallen player back at once, often before a look here could
        // see him out: each put-back counts as a time out of the world.
        OutOfWorldGuard? now = player.Object.GetComponent<OutOfWorldGuard>();
        if (!ReferenceEquals(now, guard))
        {
            guard = now;
            guardPutBacks = now?.putBacks ?? 0;
        }

        Vector3 at = player.Transform.Position;
        if (guard is not null && guard.putBacks != guardPutBacks)
        {
            PlayerOutOfWorld += guard.putBacks - guardPutBacks;
            guardPutBacks = guard.putBacks;
            FirstPlayerOutOfWorld ??= $"player put back on the ground by the guard at {Where(at)} at {When(engine.Clock.Time)}";
        }

        bool outside = Navigation.Settings.Area is { } area
            && (at.X < area.Min.X || at.X > area.Max.X || at.Z < area.Min.Z || at.Z > area.Max.Z);

        // Nothing under the feet: fallen through the ground (or below it).
        bool below = !engine.Physics.Raycast(at + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out _, 500f, GroundMask);
        bool isOut = outside || below;
        if (isOut && !playerOut)
        {
            PlayerOutOfWorld++;
            FirstPlayerOutOfWorld ??= $"player {(below ? "below the ground" : "past the boundary")} at {Where(at)} at {When(engine.Clock.Time)}";
        }

        playerOut = isOut;
    }

    private void WatchCounts(SceneLogic now)
    {
        int alive = 0;
        foreach (SoldierAI soldier in soldiers)
        {
            if (!soldier.mortality.IsDead())
            {
                alive++;
            }
        }

        boxes.Clear();
        engine.Scene.FindComponents(boxes);

        // A counter a frame behind what it counts is not a drift; the same difference a second time is.
        int soldierDrift = now.soldierCount - alive;
        if (soldierDrift != 0 && soldierDrift == lastSoldierDrift)
        {
            SoldierCountDrift = Math.Max(SoldierCountDrift, Math.Abs(soldierDrift));
            FirstSoldierCountDrift ??= $"counter {now.soldierCount} against {alive} alive at {When(engine.Clock.Time)}";
        }

        int ammoDrift = now.ammoCount - boxes.Count;
        if (ammoDrift != 0 && ammoDrift == lastAmmoDrift)
        {
            AmmoCountDrift = Math.Max(AmmoCountDrift, Math.Abs(ammoDrift));
            FirstAmmoCountDrift ??= $"counter {now.ammoCount} against {boxes.Count} boxes at {When(engine.Clock.Time)}";
        }

        lastSoldierDrift = soldierDrift;
        lastAmmoDrift = ammoDrift;
    }

    /// <summary>Game time into the battle (as a player would read it) and since the engine started.</summary>
    private string When(double time)
    {
        int into = (int)Math.Max(0, time - battleStart);
        int whole = (int)time;
        return $"{into / 60}:{into % 60:00} into {engine.Scene.ActiveName} (game time {whole / 60}:{whole % 60:00})";
    }

    private static string Where(Vector3 at) =>
        string.Create(CultureInfo.InvariantCulture, $"({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})");

    /// <summary>Where a soldier stood when it last got anywhere, and since when.</summary>
    private sealed class Track
    {
        public Vector3 From;
        public double Since;
        public bool Counted;
        public double CountedTo;
        public long Seen;

        public void Restart(Vector3 at, double time)
        {
            From = at;
            Since = time;
            Counted = false;
        }
    }

    /// <summary>Counts the log's error lines and lines that tell of an exception, keeping the first.</summary>
    private sealed class LogCounter : ILogSink
    {
        private int count;

        public int Count => Volatile.Read(ref count);

        public string? First { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Error && !entry.Text.Contains("Exception", StringComparison.Ordinal))
            {
                return;
            }

            if (Interlocked.Increment(ref count) == 1)
            {
                First = $"frame {entry.Frame}: {entry.Text}";
            }
        }
    }
}
