using Drovik.Content;
using Drovik.Content.Hud;
using Drovik.Platform.Raylib;

namespace Drovik.App;

public static class Program
{
    /// <summary>Exit code when the game window cannot be opened (no display, no OpenGL), or a screenshot was not written.</summary>
    public const int WindowExit = 1;

    /// <summary>Exit code of a run stopped by a mistake in its arguments, its input script or its data folder.</summary>
    public const int UsageExit = 2;

    /// <summary>Exit code when another running copy holds the data folder.</summary>
    public const int FolderInUseExit = 3;

    /// <summary>Exit code after an unexpected fault (its trace is in the log).</summary>
    public const int FaultExit = 70;

    public static int Main(string[] args)
    {
        var startup = new StartupTimer();
        if (CarBenchCommand.TryRun(args, out int benchExit)) return benchExit;
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return UsageExit;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        InputScript? script = null;
        if (options.InputScript != null)
        {
            script = InputScript.Load(options.InputScript, out var scriptError);
            if (script == null)
            {
                Console.Error.WriteLine(scriptError);
                return UsageExit;
            }
        }

        var folderNotes = new List<string>();
        // A folder the user named is used or the run stops: falling back would play on the user's real save.
        string? dataDir = DataFolder.ResolveChosen(options.DataDir, folderNotes.Add, out string? folderError);
        if (dataDir == null)
        {
            Console.Error.WriteLine(folderError);
            return UsageExit;
        }
        // Asked before the window set-up, which takes the process down instead of failing, and before
        // the save is opened: a run that cannot show anything leaves the save as it is.
        if (RaylibHost.DisplayProblem() is { } noWindow)
        {
            Console.Error.WriteLine($"The game window cannot be opened: {noWindow}.");
            return WindowExit;
        }
        using var folderLock = DataFolderLock.Take(dataDir);
        if (folderLock.State == DataFolderLockState.InUse)
        {
            Console.Error.WriteLine($"The data folder '{dataDir}' is in use by another running copy of the game.");
            return FolderInUseExit;
        }
        using var logFile = folderLock.State == DataFolderLockState.Held
            ? LogFile.Open(dataDir, Console.Error)
            : new LogFile(Path.Combine(dataDir, LogFile.FileName), null, Console.Error);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => logFile.WriteLine("crash: " + e.ExceptionObject);

        using var engine = new Engine();
        var log = engine.Log;
        log.Written += entry =>
        {
            string line = entry.Level == LogLevel.Error ? "error: " + entry.Message : entry.Message;
            try
            {
                (entry.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            }
            catch (IOException)
            {
                // No console to write to; the file still gets the line.
            }
            logFile.WriteLine(line);
        };
        foreach (var note in folderNotes) log.Info(note);

        OpenedStore opened;
        if (folderLock.State == DataFolderLockState.Unwritable)
        {
            log.Error($"The data folder '{dataDir}' cannot be written ({folderLock.Problem}); nothing will be saved.");
            opened = SaveStoreOpener.ReadOnly(DataFolder.StorePath(dataDir), "the data folder cannot be written", log);
        }
        else
        {
            opened = SaveStoreOpener.Open(DataFolder.StorePath(dataDir), log);
        }
        using var store = opened.Store;
        engine.Storage = store;
        engine.DataFolderPath = dataDir;
        OptionRows.ApplyStored(engine);
        EffectsVolume.ApplyStored(engine);
        startup.Mark("save");

        int exit = Guarded(() => Play(engine, options, script, dataDir, opened, startup), logFile, Console.Error);
        if (engine.RemoveStoreFileOnExit && opened.Store is SqliteKeyValueStore)
        {
            store.Dispose();
            if (SqliteKeyValueStore.DeleteFiles(DataFolder.StorePath(dataDir), log)) log.Info("The save was deleted.");
        }
        return exit;
    }

    /// <summary>
    /// Runs <paramref name="play"/>; a fault nothing caught goes to the log with its trace and to
    /// <paramref name="console"/> as one line, and the run ends with <see cref="FaultExit"/>.
    /// </summary>
    public static int Guarded(Func<int> play, LogFile logFile, TextWriter console)
    {
        try
        {
            return play();
        }
        catch (Exception e)
        {
            // The full text with the stack trace goes straight to the file; sent through the
            // engine log, its handler would print it on the console too.
            logFile.WriteLine("crash: " + e);
            console.WriteLine($"error: the game stopped on an unexpected fault: {e.GetType().Name}: {e.Message} (the details are in '{logFile.Path}')");
            return FaultExit;
        }
    }

    private static int Play(Engine engine, AppOptions options, InputScript? script, string dataDir, OpenedStore opened, StartupTimer startup)
    {
        var log = engine.Log;
        GameContent.Register(engine);
        startup.Mark("content");
        string sceneName = options.Scene ?? GameContent.StartScene;
        if (engine.Scenes.Find(sceneName) == null)
        {
            var known = new List<string>();
            foreach (var s in engine.Scenes.All) known.Add(s.Name);
            Console.Error.WriteLine($"Unknown scene '{sceneName}'. Known scenes: {string.Join(", ", known)}.");
            return UsageExit;
        }
        using var host = new RaylibHost(engine, new BackendOptions { Mobile = options.Mobile }) { FixedFrameSeconds = options.FrameTime };
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return WindowExit;
        }
        // The host starts at its own cap; the player's choice (which may follow the display's rate, known now) replaces it.
        FrameRateCap.Apply(engine);
        startup.Mark("window");
        log.Info($"Data folder: {dataDir}");
        var notice = SaveNoticeOverlay.Watch(engine);
        if (opened.NotSavedReason != null) notice.ShowReason(opened.NotSavedReason);
        // The file's name fits the line; the log has the whole path.
        if (opened.SetAsidePath != null) notice.ShowSetAside(Path.GetFileName(opened.SetAsidePath));
        if (options.DebugAI) engine.Scenes.Loaded += _ => AIDebugView.AddTo(engine);
        if (options.Autopilot) engine.Scenes.Loaded += _ => PlayerAutopilot.AddTo(engine);
        void FirstFrame(SceneInfo scene, double _)
        {
            engine.Scenes.FirstFrameDrawn -= FirstFrame;
            startup.Mark("first frame");
            log.Info(startup.Line(scene.Name));
        }
        engine.Scenes.FirstFrameDrawn += FirstFrame;
        engine.Scenes.Load(sceneName);
        startup.Mark("scene");
        if (script != null) RunScript(host, script, options);
        else host.Run(options.Frames, options.Screenshot);
        if (options.MemoryReport) MemoryReport.Write(engine, host, startup, Console.Out);
        if (options.Screenshot != null && host.Renderer is { LastCaptureSucceeded: false } renderer)
        {
            // A capture that failed has said why; one that never ran (the window closed first) has not.
            if (renderer.LastCaptureError == null) Console.Error.WriteLine($"The screenshot '{options.Screenshot}' was not written.");
            return WindowExit;
        }
        return 0;
    }

    /// <summary>Runs frames while the script plays; the last frame goes to --screenshot.</summary>
    private static void RunScript(RaylibHost host, InputScript script, AppOptions options)
    {
        var engine = host.Engine;
        var player = new InputScript.Player(script, engine, path => host.Renderer?.CaptureNextFrame(path));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Stops one frame short of the limit because the Run call after the loop draws the last
        // one with the screenshot. With Frames = 10 the loop goes on while FramesRun is below 9,
        // leaving the tenth; with Frames = 1 it is skipped. Zero means no limit, so only the
        // script's end or a closed window stops it.
        while (options.Frames == 0 || host.FramesRun < options.Frames - 1)
        {
            player.BeforeFrame();
            if (player.Finished) break;
            if (!host.Step()) return; // the window was closed
        }
        host.Run(1, options.Screenshot);
        double seconds = clock.Elapsed.TotalSeconds;
        // The invariant culture keeps a dot as the decimal separator on any system locale.
        engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Input script: {0} frames, {1:0.0} s of game time, {2:0.0} frames per second", host.FramesRun, engine.Time.Elapsed, host.FramesRun / seconds));
    }
}
