namespace Drovik.Platform;

/// <summary>A registered scene: its name, build index and the builder that creates its objects.</summary>
public sealed record SceneInfo(string Name, int BuildIndex, Action<Engine> Build);

/// <summary>Progress of an asynchronous scene load (0..1 over several frames).</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneInfo scene) => Scene = scene;

    public SceneInfo Scene { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal int FramesLeft { get; set; }
}

/// <summary>
/// Scenes by name and build index. Loading destroys every root object not kept on load and runs the
/// new scene's builder. A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load spreads over before the scene is built.</summary>
    public const int AsyncLoadFrames = 4;

    private readonly Engine engine;
    private readonly List<SceneInfo> scenes = new();
    private SceneInfo? pendingLoad;
    private SceneLoadOperation? asyncLoad;
    private long loadAskedAt;
    private bool firstFramePending;
    private bool anyFrameDrawn;

    internal SceneManager(Engine engine) => this.engine = engine;

    public SceneInfo? Active { get; private set; }

    public IReadOnlyList<SceneInfo> All => scenes;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<SceneInfo>? Loaded;

    /// <summary>Raised after the first frame of a newly built scene was drawn, with the real seconds since its load was asked for.</summary>
    public event Action<SceneInfo, double>? FirstFrameDrawn;

    public SceneInfo Register(string name, Action<Engine> build)
    {
        var existing = Find(name);
        if (existing != null) scenes.Remove(existing);
        var info = new SceneInfo(name, existing?.BuildIndex ?? scenes.Count, build);
        scenes.Insert(Math.Min(info.BuildIndex, scenes.Count), info);
        return info;
    }

    public SceneInfo? Find(string name)
    {
        foreach (var s in scenes) if (s.Name == name) return s;
        return null;
    }

    public SceneInfo? Find(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex] : null;

    public bool Load(string name) => Load(Find(name), name);

    public bool Load(int buildIndex) => Load(Find(buildIndex), $"#{buildIndex}");

    public bool ReloadActive() => Active != null && Load(Active, Active.Name);

    private bool Load(SceneInfo? info, string label)
    {
        if (info == null)
        {
            engine.Log.Error($"Scene '{label}' is not registered.");
            return false;
        }
        loadAskedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        if (engine.IsInFrame) pendingLoad = info;
        else Build(info);
        return true;
    }

    /// <summary>Starts an asynchronous load; the scene is built after <see cref="AsyncLoadFrames"/> frames.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        var info = Find(name);
        if (info == null)
        {
            engine.Log.Error($"Scene '{name}' is not registered.");
            return null;
        }
        loadAskedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        asyncLoad = new SceneLoadOperation(info) { FramesLeft = AsyncLoadFrames };
        return asyncLoad;
    }

    internal void RunPendingLoad()
    {
        if (asyncLoad != null)
        {
            var op = asyncLoad;
            op.FramesLeft--;
            op.Progress = Math.Min(0.9f, (AsyncLoadFrames - op.FramesLeft) / (float)AsyncLoadFrames * 0.9f);
            if (op.FramesLeft <= 0)
            {
                asyncLoad = null;
                Build(op.Scene);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
        if (pendingLoad != null)
        {
            var info = pendingLoad;
            pendingLoad = null;
            Build(info);
        }
    }

    /// <summary>
    /// After a frame is drawn: the first frame of a newly built scene writes one information line
    /// with the real time since its load was asked for (and, for the very first frame, since the
    /// process started) and the process's peak memory so far.
    /// </summary>
    internal void AfterRender()
    {
        if (!firstFramePending) return;
        firstFramePending = false;
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(loadAskedAt).TotalSeconds;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        string since = "";
        if (!anyFrameDrawn)
        {
            anyFrameDrawn = true;
            since = string.Format(System.Globalization.CultureInfo.InvariantCulture, ", {0:0.00} s after the process started",
                (DateTime.Now - process.StartTime).TotalSeconds);
        }
        engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Scene] '{0}': first frame {1:0.00} s after the load was asked for{2}; peak memory so far {3} MB",
            Active?.Name, elapsed, since, process.PeakWorkingSet64 / (1024 * 1024)));
        if (Active != null) FirstFrameDrawn?.Invoke(Active, elapsed);
    }

    private void Build(SceneInfo info)
    {
        firstFramePending = true;
        if (loadAskedAt == 0) loadAskedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        engine.ClearScene();
        engine.Log.NewScene();
        // Sky, sun, fog and ambient belong to a scene: a scene that sets only some of them must not
        // inherit the rest from the one before (the dark garage before a daytime track).
        engine.RenderSettings = new RenderSettings();
        Active = info;
        try
        {
            info.Build(engine);
        }
        catch (Exception e)
        {
            engine.Log.Error($"Scene '{info.Name}' failed to build: {e.GetType().Name}: {e.Message}");
        }
        Loaded?.Invoke(info);
    }
}
