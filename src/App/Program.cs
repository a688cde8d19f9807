using Drovik.Content;
using Drovik.Platform.Raylib;

namespace Drovik.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CarBenchCommand.TryRun(args, out int benchExit)) return benchExit;
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        using var engine = new Engine();
        string dataDir = DataFolder.Resolve(options.DataDir);
        using var logFile = new StreamWriter(Path.Combine(dataDir, "drovik.log"), append: false) { AutoFlush = true };
        var log = engine.Log;
        log.Written += entry =>
        {
            string line = entry.Level == LogLevel.Error ? "error: " + entry.Message : entry.Message;
            (entry.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            logFile.WriteLine(line);
        };

        using var store = new SqliteKeyValueStore(DataFolder.StorePath(dataDir), log);
        engine.Storage = store;

        GameContent.Register(engine);
        string sceneName = options.Scene ?? GameContent.StartScene;
        if (engine.Scenes.Find(sceneName) == null)
        {
            var known = new List<string>();
            foreach (var s in engine.Scenes.All) known.Add(s.Name);
            Console.Error.WriteLine($"Unknown scene '{sceneName}'. Known scenes: {string.Join(", ", known)}.");
            return 2;
        }
        if (!RaylibHost.DisplayAvailable())
        {
            Console.Error.WriteLine("No display to open a window on (set DISPLAY, or run under xvfb-run).");
            return 1;
        }

        InputScript? script = null;
        if (options.InputScript != null)
        {
            script = InputScript.Parse(File.ReadAllText(options.InputScript), out var scriptError);
            if (script == null)
            {
                Console.Error.WriteLine($"{options.InputScript}: {scriptError}");
                return 2;
            }
        }

        using var host = new RaylibHost(engine, new BackendOptions { Mobile = options.Mobile });
        host.Open();
        log.Info($"Data folder: {dataDir}");
        engine.Scenes.Load(sceneName);
        if (script != null) RunScript(host, script, options);
        else host.Run(options.Frames, options.Screenshot);
        if (options.Screenshot != null && host.Renderer is { LastCaptureSucceeded: false })
        {
            Console.Error.WriteLine($"The screenshot '{options.Screenshot}' was not written.");
            return 1;
        }
        return 0;
    }

    /// <summary>Runs frames while the script plays; the last frame goes to --screenshot.</summary>
    private static void RunScript(RaylibHost host, InputScript script, AppOptions options)
    {
        var engine = host.Engine;
        var player = new InputScript.Player(script, engine, path => host.Renderer?.CaptureNextFrame(path));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (options.Frames == 0 || host.FramesRun < options.Frames - 1)
        {
            player.BeforeFrame();
            if (player.Finished) break;
            if (!host.Step()) return; // the window was closed
        }
        host.Run(1, options.Screenshot);
        double seconds = clock.Elapsed.TotalSeconds;
        engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Input script: {0} frames, {1:0.0} s of game time, {2:0.0} frames per second", host.FramesRun, engine.Time.Elapsed, host.FramesRun / seconds));
    }
}
