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

        using var host = new RaylibHost(engine, new BackendOptions { Mobile = options.Mobile });
        host.Open();
        log.Info($"Data folder: {dataDir}");
        engine.Scenes.Load(sceneName);
        host.Run(options.Frames, options.Screenshot);
        if (options.Screenshot != null && host.Renderer is { LastCaptureSucceeded: false })
        {
            Console.Error.WriteLine($"The screenshot '{options.Screenshot}' was not written.");
            return 1;
        }
        return 0;
    }
}
