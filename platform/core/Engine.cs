using System.Globalization;
namespace Hedgerow.Platform;

/// <summary>
/// One running game: scene, clock, random source, log, physics, navigation, animation, what is
/// drawn, input, UI, audio, preferences and adverts. A host calls <see cref="RunFrame"/>; behaviours reach the engine through the static
/// facades, which forward to the engine of the current thread.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>Most physics steps run in one frame; the rest of a longer hitch is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    [ThreadStatic]
    private static Engine? current;

    private readonly Dictionary<Type, object> attachments = [];
    private double physicsAccumulator;
    private bool recordingEndsWithFrame;
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        current = this;
        Seed = options.Seed;
        ReplayFolder = options.ReplayFolder;
        ContainsFailures = options.ContainFailures;
        Crash = new CrashSignal();
        Clock = new GameClock();
        Random = new RandomSource(options.Seed);
        MemoryLog = new MemoryLogSink(MemoryLogLines);
        Log = new GameLog(() => Clock.FrameCount);
        Log.AddSink(MemoryLog);
        foreach (ILogSink sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }

        MainThread = new MainThreadQueue();
        Routines = new RoutineRunner(Clock, Log, ContainsFailures);
        Interpolation = new PoseInterpolation();
        Scene = new SceneGraph(this);
        Prefs = options.Prefs ?? PrefStore.InMemory(Log);
        Prefs.AttachLog(Log);
        Prefs.AttachMainThread(MainThread);
        Prefs.AttachCrashSignal(Crash);
        Records = options.Records ??
            (Prefs.FilePath is null ? RecordStore.InMemory(Log) : RecordStore.Open(RecordStore.PathBeside(Prefs.FilePath)));
        Records.AttachLog(Log);
        Records.AttachCrashSignal(Crash);
        Input = new InputState();
        Axes = new VirtualAxes();
        Audio = new AudioSystem(Log, Clock, Crash);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem();
        RenderList = new RenderList();
        Ui = new UiSystem(this);
        Modals = new ModalLayer(Input);
        Ads = new AdService(this, options.Ads, options.Seed, options.AdvertsOnGameClock);
    }

    /// <summary>The seed the engine's random source started from.</summary>
    public ulong Seed { get; }

    /// <summary>Where the game writes its replays; null records none.</summary>
    public string? ReplayFolder { get; }

    /// <summary>The scene being recorded, or null.</summary>
    public ReplayRecorder? Recording { get; private set; }

    /// <summary>The replay being played, or null.</summary>
    public ReplayPlayback? Playback { get; private set; }

    /// <summary>The engine of the current thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine runs on this thread.");

    /// <summary>The engine of the current thread, or null on a thread that runs none.</summary>
    public static Engine? CurrentOrNull => current;

    public GameClock Clock { get; }

    /// <summary>Whether behaviours that throw are logged and switched off instead of ending the frame.</summary>
    public bool ContainsFailures { get; }

    /// <summary>
    /// The first failure of one of the engine's threads, raised by the thread that met it and
    /// thrown on the main thread at the start of the next frame; and what a crash report carries beside it.
    /// </summary>
    public CrashSignal Crash { get; }

    public RandomSource Random { get; }

    public GameLog Log { get; }

    /// <summary>The latest lines of the log, kept in memory (tests read it).</summary>
    public MemoryLogSink MemoryLog { get; }

    /// <summary>
    /// Lines the in-memory log keeps. Every kill writes one, so with room for a hundred thousand the
    /// heap grew through hours of battles; the log file keeps every line.
    /// </summary>
    public const int MemoryLogLines = 10_000;

    public MainThreadQueue MainThread { get; }

    public SceneGraph Scene { get; }

    public PrefStore Prefs { get; }

    /// <summary>Battle results, kept beside the preferences file (in memory when the preferences are).</summary>
    public RecordStore Records { get; }

    /// <summary>Set when the game asked to close (the menu's QUIT); the windowed host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public InputState Input { get; }

    /// <summary>The window state the game asks for; the windowed host applies it.</summary>
    public DisplaySettings Display { get; } = new();

    public VirtualAxes Axes { get; }

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The navigation mesh and the agents that move on it.</summary>
    internal NavigationSystem Navigation { get; }

    /// <summary>The enabled animators, advanced once a frame.</summary>
    internal AnimationSystem Animation { get; }

    /// <summary>What is drawn: the enabled renderers, cameras, lights and emitters, and the render settings.</summary>
    internal RenderList RenderList { get; }

    public UiSystem Ui { get; }

    /// <summary>Overlays that cover the game and take its input (an advert), drawn over everything.</summary>
    public ModalLayer Modals { get; }

    public AdService Ads { get; }

    /// <summary>Size of the screen (the window's drawing area) in pixels; the host keeps it current.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Draws the frame; set by the windowed host, absent when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    internal RoutineRunner Routines { get; }

    /// <summary>Draws what moves in physics steps between its last two step poses.</summary>
    internal PoseInterpolation Interpolation { get; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>
    /// This engine's one <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is
    /// asked for and kept as long as the engine. The game keeps its own per-run state here (its
    /// options, say), so that engines side by side never share it; the platform never looks inside.
    /// </summary>
    public T Attachment<T>(Func<Engine, T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (attachments.TryGetValue(typeof(T), out object? found))
        {
            return (T)found;
        }

        T made = make(this);
        attachments[typeof(T)] = made;
        return made;
    }

    /// <summary>Makes this the engine that the static facades reach on this thread.</summary>
    public void MakeCurrent()
    {
        current = this;
        MainThread.BindToCurrentThread();
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledSeconds"/> of real time.</summary>
    public void RunFrame(float unscaledSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;

        // A background thread that failed ends the game here, before anything of the frame runs.
        Crash.ThrowIfRaised();
        Crash.ThrowIfDrilled(GameThread.Main);

        // 1. Input and work from other threads (a replay's own, as recorded).
        ReplayPlayback? playback = Playback is { Running: true } p ? p : null;
        Recording?.BeginFrame(unscaledSeconds);
        playback?.BeginFrame(this);
        Clock.BeginFrame(unscaledSeconds);
        Ads.BeginFrame(Clock.UnscaledTime);
        int drained = MainThread.Drain(playback?.Drained ?? int.MaxValue);
        Recording?.NoteDrained(drained);
        if (playback is not null)
        {
            Input.ReplayFrame(playback.Frame);
            ScreenWidth = playback.Frame.ScreenWidth;
            ScreenHeight = playback.Frame.ScreenHeight;
        }
        else
        {
            Input.BeginFrame();
        }

        Recording?.CaptureInput(Input, ScreenWidth, ScreenHeight);
        Modals.Update();
        Ui.ProcessPointers();

        // 2. Fixed physics steps on the scaled clock.
        RunPhysicsSteps();

        // 3. Starts, then frames.
        Scene.RunStarts();
        Scene.RunFrame();

        // 4. Routines, navigation agents, then animation (it poses the bones), then late frames.
        Routines.Resume();
        Navigation.Advance(Clock.FrameDuration);
        Animation.Advance(Clock.FrameDuration);
        Scene.RunLateFrame();

        // 5. Immediate GUI, then drawing.
        Scene.RunGui();
        Renderer?.Render(this);

        // Sounds are aimed from where the camera drew this frame (and, with no device, mixed for its length).
        Audio.EndFrame(Clock.UnscaledDeltaTime);

        // 6. Tear down what was destroyed; a requested scene load happens. A recording ends with
        // its scene; a replay, after its last frame, loads nothing more.
        Input.EndFrame();
        Scene.TearDown();
        Recording?.EndFrame();
        if (recordingEndsWithFrame)
        {
            recordingEndsWithFrame = false;
            FinishRecording();
        }

        if (playback is not null && playback.EndFrame(this))
        {
            Scene.DropRequestedLoad();
        }

        if (Scene.PendingLoad is not null)
        {
            FinishRecording();
        }

        Scene.PerformRequestedLoad();
    }

    /// <summary>
    /// Starts recording the scene being built, into a replay file at <paramref name="path"/>: what
    /// the engine carries into the scene goes into <paramref name="header"/>. The recording ends when
    /// the scene does (another load, or the engine's end). A scene that must replay the same begins
    /// with <see cref="BeginRepeatableScene"/> first.
    /// </summary>
    public ReplayRecorder StartRecording(ReplayHeader header, string path)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(path);
        FinishRecording();
        header.Start = new ReplayStart
        {
            FrameCount = Clock.FrameCount,
            PhysicsStepCount = Clock.PhysicsStepCount,
            Time = Clock.Time,
            UnscaledTime = Clock.UnscaledTime,
            TimeScale = Clock.TimeScale,
            FrameDuration = Clock.FrameDuration,
            UnscaledDeltaTime = Clock.UnscaledDeltaTime,
            PhysicsRemainder = physicsAccumulator,
            Random = Random.State,
            KeysHeld = Input.KeysHeld,
            ButtonsHeld = Input.ButtonsHeld,
            PadHeld = Input.PadHeld,
            HadFocus = Input.HasFocus,
            MouseCaptureWanted = Input.MouseCaptureWanted,
            Axes = Axes.Snapshot(),
        };
        // The adverts' own source decides which poster shows; the replay starts it where it stood.
        header.SetLabel(AdvertsRandomLabel, string.Join(' ', Ads.RandomState.Select(w => w.ToString("x8", CultureInfo.InvariantCulture))));
        Recording = new ReplayRecorder(this, header, path);

        // A crash report carries the battle so far.
        Crash.Attach(Recording);
        return Recording;
    }

    /// <summary>
    /// Ends the recording once this frame is over (from a behaviour, mid-frame: the frame is kept
    /// whole, and the final hash is the end of it, as a replay has it).
    /// </summary>
    public void FinishRecordingWithFrame() => recordingEndsWithFrame = Recording is not null;

    /// <summary>Ends the recording, if one runs (its file is finished on the writer's thread).</summary>
    public void FinishRecording()
    {
        ReplayRecorder? recording = Recording;
        Recording = null;
        if (recording is not null)
        {
            Crash.Detach(recording);
            recording.Finish();
        }
    }

    /// <summary>
    /// Plays <paramref name="playback"/> from the next time its scene starts building
    /// (<see cref="StartReplayedScene"/>); the caller then runs its frames.
    /// </summary>
    public void Play(ReplayPlayback playback)
    {
        ArgumentNullException.ThrowIfNull(playback);
        FinishRecording();
        Playback = playback;
    }

    /// <summary>
    /// Called first thing in the build of a scene that is recorded: when a replay waits for this
    /// scene, the engine is put back in the state its recording began in, and true comes back (the
    /// scene is then not recorded again).
    /// </summary>
    public bool StartReplayedScene()
    {
        if (Playback is not { Started: false } playback)
        {
            return false;
        }

        ReplayStart start = playback.File.Header.Start;
        Clock.Restore(start);
        physicsAccumulator = start.PhysicsRemainder;
        Random.State = start.Random;
        if (AdvertsRandom(playback.File.Header) is { } adverts)
        {
            Ads.RandomState = adverts;
        }

        Input.RestoreHeld(start.KeysHeld, start.ButtonsHeld, start.PadHeld, start.HadFocus, start.MouseCaptureWanted);
        Axes.Clear();
        foreach (KeyValuePair<string, float> axis in start.Axes)
        {
            Axes.Set(axis.Key, axis.Value);
        }

        BeginRepeatableScene();
        playback.Start();
        return true;
    }

    /// <summary>The replay label that holds where the adverts' random source stood as the battle began.</summary>
    internal const string AdvertsRandomLabel = "adverts.random";

    // Four hex words; null for a replay without them (recorded before they were kept), whose
    // adverts then pick their posters afresh: only the picture may differ.
    private static uint[]? AdvertsRandom(ReplayHeader header)
    {
        string[] words = (header.Label(AdvertsRandomLabel) ?? "").Split(' ');
        var state = new uint[4];
        if (words.Length != state.Length)
        {
            return null;
        }

        for (int i = 0; i < state.Length; i++)
        {
            if (!uint.TryParse(words[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out state[i]))
            {
                return null;
            }
        }

        return state;
    }

    /// <summary>
    /// First thing in the build of a scene whose run must repeat, recorded or not (and done by
    /// <see cref="StartReplayedScene"/> for its replay): it starts from the same as any other
    /// start of it, whatever ran before. That is silence, so that no sound from before has a voice
    /// its replay lacks, and a physics world that never held another scene (its tree and pair
    /// table otherwise keep the shape the scenes before left them in, and a battle after a battle
    /// went another way).
    /// </summary>
    public void BeginRepeatableScene()
    {
        Audio.Silence();
        if (!Physics.Renew())
        {
            Log.Warning("Replay: the physics world still holds bodies as the scene begins; its replay may go astray.");
        }
    }

    internal void OnSceneLoading()
    {
        Ui.OnSceneLoading();
        Navigation.OnSceneLoading();
        RenderList.Settings.OnSceneLoading();
    }

    /// <summary>A scene is built: work its first frame would do is done now, under the loading frame.</summary>
    internal void OnSceneBuilt() => Navigation.OnSceneBuilt();

    private void RunPhysicsSteps()
    {
        const double Step = GameClock.PhysicsStepDuration;
        const double Epsilon = 1e-7;
        physicsAccumulator += Clock.FrameDuration;
        int steps = 0;
        while (physicsAccumulator + Epsilon >= Step && steps < MaxPhysicsStepsPerFrame)
        {
            Scene.RunStarts();
            Clock.InPhysicsStep = true;
            Interpolation.BeginStep();
            try
            {
                Scene.RunPhysicsStep();
                Physics.Step(GameClock.PhysicsStepDuration);
            }
            finally
            {
                Interpolation.EndStep();
                Clock.InPhysicsStep = false;
            }

            Physics.DispatchEvents();
            physicsAccumulator -= Step;
            Clock.PhysicsStepCount++;
            steps++;
        }

        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator >= Step)
        {
            // Drop the rest of a long hitch rather than spiral.
            physicsAccumulator %= Step;
        }

        if (physicsAccumulator < 0)
        {
            physicsAccumulator = 0;
        }

        PhysicsStepsLastFrame = steps;
        Interpolation.Alpha = (float)Math.Clamp(physicsAccumulator / Step, 0, 1);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        ReplayRecorder? recording = Recording;
        FinishRecording();
        recording?.WaitSaved(TimeSpan.FromSeconds(5));
        Ads.Dispose();
        Physics.Dispose();
        Routines.Clear();
        Scene.AbandonAll();

        // The last changes may still be on their way to the disk.
        Prefs.Flush();
        Records.Flush();
        if (current == this)
        {
            current = null;
        }
    }
}
