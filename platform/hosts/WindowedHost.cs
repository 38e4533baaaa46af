using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// Runs an engine in a raylib window: reads the keyboard and mouse into the engine's input each
/// frame, keeps the screen size current, runs the frame on the real clock and draws it. SIGTERM or
/// the window's close button end the loop cleanly. Escape is a game key, not a way out.
/// </summary>
public sealed partial class WindowedHost : IDisposable
{
    /// <summary>Longest frame handed to the engine; a longer stall (a debugger, a drag) counts as this.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly WindowOptions window;
    private volatile bool quitRequested;
    private readonly string? firstScene;
    private readonly Task<Engine>? engineMade;
    private Action? startWork;
    private Task? starting;
    private Engine? engine;

    // The display request last applied, and the window size it asked for.
    private int appliedDisplayVersion;
    private int frameCap;
    private (int Width, int Height) appliedWindowSize;

    public WindowedHost(EngineOptions? options = null, WindowOptions? window = null)
    {
        engine = new Engine(options);
        this.window = window ?? new WindowOptions();
    }

    /// <summary>
    /// A host that makes its engine and starts the game on a worker thread while <see cref="Run"/>
    /// opens the window (a few hundred milliseconds, mostly outside .NET): the engine is made,
    /// then <paramref name="startGame"/> runs on it with it current on that thread (registering
    /// and building the first scene). The work begins when the window starts to open, or when
    /// <see cref="Engine"/> is first read. When the start is still at work once the
    /// window is open, the window shows the loading frame for <paramref name="firstScene"/>, and the
    /// first frame waits for the start;
    /// what the start throws comes out of <see cref="Run"/>. Sound opens on the worker too, once
    /// the game has started.
    /// </summary>
    public WindowedHost(EngineOptions? options, WindowOptions? window, string firstScene, Action<Engine> startGame)
        : this(() => options, window, firstScene, startGame)
    {
    }

    /// <summary>
    /// As the host above, with the engine's options made on the worker too, first
    /// (<paramref name="makeOptions"/>: what only the engine needs, such as files to open, need not
    /// hold up the window).
    /// </summary>
    public WindowedHost(Func<EngineOptions?> makeOptions, WindowOptions? window, string firstScene, Action<Engine> startGame)
    {
        ArgumentNullException.ThrowIfNull(makeOptions);
        ArgumentNullException.ThrowIfNull(firstScene);
        ArgumentNullException.ThrowIfNull(startGame);
        this.window = window ?? new WindowOptions();
        this.firstScene = firstScene;
        var made = new TaskCompletionSource<Engine>(TaskCreationOptions.RunContinuationsAsynchronously);
        engineMade = made.Task;
        startWork = () =>
        {
            Engine e;
            try
            {
                e = new Engine(makeOptions());
            }
            catch (Exception failure)
            {
                made.SetException(failure);
                throw;
            }

            made.SetResult(e);
            startGame(e);
            RaylibAudioOutput.Open(e.Audio, e.Log);
        };
    }

    /// <summary>The engine (for a host made with a start, this waits for the worker to make it).</summary>
    public Engine Engine => engine ??= WaitForEngine();

    /// <summary>The renderer while the window is open.</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Called after each frame while the window is open (tests and measurements use it).</summary>
    public Action<WindowedHost>? AfterFrame { get; set; }

    /// <summary>
    /// When set, each frame's length comes from here rather than the clock, and the frame lasts that
    /// long on the screen (a replay); null ends the loop. Called on the window's thread before each frame.
    /// </summary>
    public Func<float?>? NextFrameLength { get; set; }

    /// <summary>
    /// With <see cref="NextFrameLength"/>: what the window's keyboard and mouse did, read here
    /// rather than into the engine (whose frames take a replay's input), edges and all, before each call.
    /// </summary>
    public InputState? WatcherInput { get; set; }

    /// <summary>
    /// With <see cref="NextFrameLength"/>: how long the coming frame stays on the screen, when not
    /// its length (a replay watched faster); reset after each frame.
    /// </summary>
    public double? FramePace { get; set; }

    /// <summary>What <see cref="NextFrameLength"/> returns to draw the last frame again without running one (a paused replay).</summary>
    public const float HoldFrame = -1f;

    /// <summary>Wall-clock seconds the last frame took to run and draw.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Loading frames shown since the window opened (one at the start, then one before each load).</summary>
    public int LoadingFramesShown { get; private set; }

    /// <summary>When set, the next loading frame is also saved there as a PNG (tests look at it).</summary>
    public string? LoadingScreenshotPath { get; set; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Whether there is a display that a window can be opened on (raylib crashes without one).</summary>
    public static bool HasDisplay() => DisplayProbe.CanOpenWindow(out _);

    /// <summary>Ends the loop after the current frame (safe from any thread).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Opens the window and runs frames until it is closed, SIGTERM arrives, or
    /// <paramref name="maxFrames"/> (when above 0) have run; with <paramref name="screenshotPath"/>
    /// the last of those frames is saved there as a PNG. Closes the window before returning.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        if (!DisplayProbe.CanOpenWindow(out string problem))
        {
            throw new InvalidOperationException($"There is no display to open a window on: {problem}.");
        }

        Open();
        try
        {
            if (starting is not null)
            {
                // Rethrows the start's own exception, not a wrapper.
                Task started = starting;
                starting = null;
                started.GetAwaiter().GetResult();
            }

            using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                quitRequested = true;
            });
            Engine.Scene.ShowLoading = ShowLoadingFrame;
            Loop(maxFrames, screenshotPath);
        }
        finally
        {
            Engine.Scene.ShowLoading = null;
            Close();
        }
    }

    public void Dispose()
    {
        if (starting is not null)
        {
            // A start that never reached a window: let it finish before its engine goes; Run reports failures.
            try
            {
                starting.Wait();
            }
            catch (AggregateException)
            {
            }

            starting = null;
            RaylibAudioOutput.Close();
        }

        if (engine is null && engineMade is { IsCompletedSuccessfully: true })
        {
            engine = engineMade.Result;
        }

        engine?.Dispose();
    }

    /// <summary>Starts the worker of a host made with a start, once.</summary>
    private void StartWorker()
    {
        if (startWork is null)
        {
            return;
        }

        Action work = startWork;
        startWork = null;
        starting = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private Engine WaitForEngine()
    {
        StartWorker();
        return engineMade!.GetAwaiter().GetResult();
    }

    private void Open()
    {
        LoadingFramesShown = 0;

        // Raylib's lines are held until the engine's log can take them.
        RaylibLogBridge.Attach(engine?.Log);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (window.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);

        // Started only now, so that they do not compete with raylib's own loading on this thread. The
        // UI font's glyphs are rasterised meanwhile too, for the renderer made once the window is open.
        StartWorker();
        FontAtlas.Prepare();
        Raylib.InitWindow(window.Width, window.Height, window.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (window.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        buttonEvents = X11ButtonEvents.Shared(out string problem);

        // From here on the engine is needed: one made on the worker is ready by now or soon.
        RaylibLogBridge.Attach(Engine.Log);
        if (buttonEvents is null)
        {
            Engine.Log.Warning($"Mouse buttons: no raw button events ({problem}); a click shorter than a frame may be missed.");
        }

        // The host paces a capped frame itself, after timing its work (raylib's cap would wait
        // inside the frame and make every capped frame look slow to the automatic shadows).
        Raylib.SetTargetFPS(0);
        frameCap = window.FrameCap;

        // The opening options come from the same preferences as any request made before now.
        appliedDisplayVersion = Engine.Display.Version;
        appliedWindowSize = (window.Width, window.Height);
        Renderer = new RaylibRenderer(Engine.Log);

        // The first thing the window shows while the first scene is still being built. A scene built
        // before the window was open needs no word: its own first frame comes as soon, and one swap sooner.
        bool built = starting is null ? Engine.Scene.PendingLoad is null : starting.IsCompletedSuccessfully;
        if (!built)
        {
            ShowLoadingFrame(firstScene ?? Engine.Scene.PendingLoad ?? Engine.Scene.ActiveName);
        }

        Engine.Renderer = Renderer;
        if (engineMade is null)
        {
            RaylibAudioOutput.Open(Engine.Audio, Engine.Log);
        }

        mouseCaptured = false;
        skipMouseDeltaReads = 1;
        mousePlaced = false;
        lastSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (window.Fullscreen)
        {
            // The window takes the monitor's size only once its events are read: report the monitor's.
            int monitor = Raylib.GetCurrentMonitor();
            Engine.Log.Info($"Window open: {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} (fullscreen)");
        }
        else
        {
            Engine.Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        }
    }

    /// <summary>Draws and presents the loading frame for the scene called <paramref name="sceneName"/>.</summary>
    private void ShowLoadingFrame(string sceneName)
    {
        string title = sceneName.Length == 0 ? "" : Engine.Scene.LoadingTitleOf(sceneName);
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibConvert.ToRaylib(LoadingFrame.Ground));
        if (Renderer!.Painter is RaylibPainter painter)
        {
            painter.BeginFrame(width, height);
            LoadingFrame.Paint(painter, width, height, title);
        }

        if (LoadingScreenshotPath is { } path)
        {
            LoadingScreenshotPath = null;
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
        LoadingFramesShown++;
    }

    private void Loop(int maxFrames, string? screenshotPath)
    {
        Engine.MakeCurrent();
        FramesRun = 0;
        double previous = Raylib.GetTime();
        double paceDue = previous;
        float dt = 1f / 60f;
        while (!quitRequested && !Engine.QuitRequested && !Raylib.WindowShouldClose())
        {
            ApplyDisplay();
            ReadInput();
            Engine.ScreenWidth = Raylib.GetScreenWidth();
            Engine.ScreenHeight = Raylib.GetScreenHeight();
            bool last = maxFrames > 0 && FramesRun == maxFrames - 1;
            if (last && screenshotPath is not null)
            {
                Renderer!.RequestScreenshot(screenshotPath);
            }

            if (NextFrameLength is { } next)
            {
                WatcherInput?.BeginFrame();
                float? asked = next();
                WatcherInput?.EndFrame();
                if (asked is not { } length)
                {
                    break;
                }

                if (length == HoldFrame)
                {
                    // Held: the same frame drawn again, nothing run, nothing heard, the window kept answering.
                    HoldSound(true);
                    Renderer!.Render(Engine);
                    Raylib.WaitTime(1.0 / 60);
                    ApplyMouseCapture();
                    continue;
                }

                HoldSound(false);
                dt = length;
            }

            double started = Raylib.GetTime();
            int loadingFrames = LoadingFramesShown;
            Engine.RunFrame(dt);
            LastFrameSeconds = Raylib.GetTime() - started;
            FramesRun++;
            JudgeShadows(LoadingFramesShown != loadingFrames);
            AfterFrame?.Invoke(this);
            if (last)
            {
                break;
            }

            // The icon goes on once the first frame is up: the start to the first frame does not wait for its files.
            if (FramesRun == 1)
            {
                SetIconsOnce();
            }

            if (NextFrameLength is not null)
            {
                // A replay's frame is on the screen as long as it lasted when it was played.
                double left = started + (FramePace ?? dt) - Raylib.GetTime();
                FramePace = null;
                if (left > 0)
                {
                    Raylib.WaitTime(left);
                }
            }
            else if (frameCap > 0)
            {
                // Capped frames keep to a schedule of one every interval, so that a wait that wakes late
                // or the input read before the frame does not slow every frame; one well behind starts it afresh.
                double interval = 1.0 / frameCap;
                paceDue = Math.Max(paceDue + interval, started);
                double left = paceDue - Raylib.GetTime();
                if (left > 0)
                {
                    Raylib.WaitTime(left);
                }
                else if (left < -interval)
                {
                    paceDue = Raylib.GetTime();
                }
            }

            ApplyMouseCapture();
            // Work queued while a guest runs waits for the own engine's next frame.
            bool worked = !hosting && RunQueuedWork();
            double now = Raylib.GetTime();
            // A scene loaded at the end of the frame, or work run between frames (a guest): neither is
            // time the next frame has to catch up on. Whole microseconds, so that a replay keeps the
            // length as a small count.
            dt = LoadingFramesShown != loadingFrames || worked ? 1f / 60f : FrameTime.Quantize(Math.Min(now - previous, MaxFrameSeconds));
            previous = now;
            paceDue = worked ? now : paceDue;
        }

        Engine.Log.Info($"Loop ended after {FramesRun} frames (quit requested: {quitRequested}).");
    }

    /// <summary>Tells the automatic shadows how long the frame took; a frame that built a scene does not count.</summary>
    private void JudgeShadows(bool loaded)
    {
        RenderSettings settings = RenderSettings.Of(Engine);
        if (!settings.AutoShadows || !settings.Shadows)
        {
            return;
        }

        if (settings.Governor.FrameShown(loaded ? double.PositiveInfinity : LastFrameSeconds, frameCap))
        {
            Engine.Log.Info(settings.Governor.Level > 0
                ? $"Shadows: frames too slow, quality down to {(ShadowQuality)(settings.Governor.Level - 1)}."
                : "Shadows: frames too slow even at the lowest quality, shadows off.");
        }
    }

    private void Close()
    {
        if (mouseCaptured)
        {
            Raylib.EnableCursor();
            mouseCaptured = false;
        }

        // The connection is the process's and stays open (see X11ButtonEvents).
        buttonEvents = null;
        RaylibAudioOutput.Close();
        Engine.Renderer = null;
        Renderer?.Dispose();
        Renderer = null;
        Raylib.CloseWindow();
        Raylib.SetTargetFPS(0);
        RaylibLogBridge.Detach();
    }

    /// <summary>Applies a new display request: fullscreen or the window's size, vsync and the frame cap.</summary>
    private void ApplyDisplay()
    {
        // A guest changes nothing of the window: it is the own engine's.
        DisplaySettings wanted = Engine.Display;
        if (hosting || wanted.Version == appliedDisplayVersion)
        {
            return;
        }

        appliedDisplayVersion = wanted.Version;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (wanted.Fullscreen != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // The size is set only when asked for anew (or on leaving fullscreen), so that changing vsync
        // does not undo a window the player has dragged to another size.
        var size = (wanted.WindowWidth, wanted.WindowHeight);
        if (!wanted.Fullscreen && (size != appliedWindowSize || fullscreen))
        {
            Raylib.SetWindowSize(size.WindowWidth, size.WindowHeight);
        }

        appliedWindowSize = size;
        if (wanted.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        frameCap = wanted.FrameCap;
        skipMouseDeltaReads = Math.Max(skipMouseDeltaReads, 2);
        Engine.Log.Info($"Display: {(wanted.Fullscreen ? "fullscreen" : $"{size.WindowWidth}x{size.WindowHeight} window")}, " +
            $"vsync {(wanted.VSync ? "on" : "off")}, frame cap {(wanted.FrameCap > 0 ? wanted.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}.");
    }
}
