using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// The desktop host: opens the window, installs the GPU renderer and the backend modules, and runs
/// the engine's frame loop from the real clock until the window closes or the frame limit is reached.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly Engine engine;
    private readonly BackendOptions options;
    private RaylibRenderer? renderer;
    private BackendModules? modules;
    private Action<Engine>? readDevices;
    private bool opened;

    public RaylibHost(Engine engine, BackendOptions? options = null)
    {
        this.engine = engine;
        this.options = options ?? new BackendOptions();
        RaylibImageCodec.Install();
    }

    public Engine Engine => engine;

    /// <summary>The renderer (after <see cref="Open"/>).</summary>
    public RaylibRenderer? Renderer => renderer;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Drovik";

    /// <summary>Frame cap (0: none); vsync is off so software rendering is not held to the display rate.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Game seconds every frame advances whatever the clock says (0: each frame lasts as long as it
    /// took). Scripted runs and tests use it so that a slow machine plays the same frames.
    /// </summary>
    public float FixedFrameSeconds { get; init; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Whether a display is available to open a window on (X11/Wayland on Linux; assumed elsewhere).</summary>
    public static bool DisplayAvailable() => DisplayProblem() == null;

    /// <summary>
    /// Why no window can be opened here (no display set, no X server answering at DISPLAY, no OpenGL on
    /// it), or null when one can; asked before the window is opened, since raylib crashes the process
    /// instead of failing when its window system will not start.
    /// </summary>
    public static string? DisplayProblem() => DisplayProbe.Problem();

    private const int WindowAttempts = 3;

    /// <summary>Opens the window and creates the GPU renderer and the backend modules.</summary>
    public void Open()
    {
        if (opened) return;
        if (DisplayProblem() is { } problem) throw new InvalidOperationException("The window could not be opened: " + problem + ".");
        LibC.KeepFreedMemory();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Under a virtual screen that has just torn down another client's window, the first try now and
        // then fails; try again after a short wait before giving up.
        for (int attempt = 1; ; attempt++)
        {
            RL.InitWindow(options.Width, options.Height, Title);
            if (RL.IsWindowReady()) break;
            if (attempt == WindowAttempts) throw new InvalidOperationException("The window could not be opened.");
            engine.Log.Info($"[Window] The display refused the window (try {attempt} of {WindowAttempts}); trying again");
            Thread.Sleep(300);
        }
        opened = true;
        RL.SetExitKey(KeyboardKey.Null);
        if (TargetFps > 0) RL.SetTargetFPS(TargetFps);
        engine.Window.TargetFrameRate = TargetFps;
        renderer = new RaylibRenderer(engine);
        engine.Renderer = renderer;
        modules = new BackendModules(engine, options);
        renderer.DrawOverlays = modules.DrawOverlay;
        // A method group, not a lambda: a lambda capturing a local here would allocate on every call of Open.
        readDevices = ReadDevices;
        engine.ReadingDevices += readDevices;
        engine.Log.Info($"Window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {modules.Count} backend module(s).");
    }

    /// <summary>
    /// Runs frames until the window closes or <paramref name="maxFrames"/> frames ran (0: no limit).
    /// With <paramref name="screenshotPath"/> the last frame is saved as a PNG file.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        Open();
        int start = FramesRun;
        while (true)
        {
            bool last = maxFrames > 0 && FramesRun - start == maxFrames - 1;
            if (last && screenshotPath != null) renderer!.CaptureNextFrame(screenshotPath);
            if (!Step()) break;
            if (maxFrames > 0 && FramesRun - start >= maxFrames) break;
        }
    }

    /// <summary>Runs one frame; false (and no frame) once the window was asked to close.</summary>
    public bool Step()
    {
        Open();
        if (RL.WindowShouldClose() || engine.Window.QuitRequested) return false;
        // The first frame's clock includes start-up; give it a nominal length.
        float dt = FixedFrameSeconds > 0f ? FixedFrameSeconds : FramesRun == 0 ? 1f / 60f : RL.GetFrameTime();
        engine.Tick(dt);
        modules!.AfterFrame();
        FramesRun++;
        return true;
    }

    private void ReadDevices(Engine e) => modules?.ReadDevices();

    public void Dispose()
    {
        if (!opened) return;
        if (readDevices != null) engine.ReadingDevices -= readDevices;
        modules?.Dispose();
        engine.Renderer = new HeadlessRenderer();
        renderer?.Dispose();
        RL.CloseWindow();
        opened = false;
    }
}
