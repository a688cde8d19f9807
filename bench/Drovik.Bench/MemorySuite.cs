using System.Diagnostics;
using System.Globalization;
using Drovik.Platform.Raylib;

namespace Drovik.Bench;

/// <summary>
/// Where the game's memory goes: the game itself (the <c>drovik</c> executable, as a player starts it)
/// run three times in each of three places — the main menu, the garage, and a race on "Circuit" with
/// eight cars (the player's driven by the race driver, <c>--autopilot</c>) — each in a fresh data
/// folder, with <c>--memory-report</c>. Prints the median of each line of the breakdown (the process:
/// peak and current resident, anonymous, files, malloc heap; the managed heap; the content by kind;
/// the GPU objects, which llvmpipe keeps in the process's memory) in MB, with the runs' processor time.
/// Needs a display (run it under xvfb-run at 1280×720). <c>MEMORY_RUNS=N</c> runs each place N times,
/// <c>MEMORY_PLACES=menu,race8</c> only the named places, <c>MEMORY_APP=PATH</c> runs another build of the
/// game (its executable, or its <c>drovik.dll</c>), to compare two builds on one machine.
/// </summary>
public sealed class MemorySuite : IQuickSuite
{
    private const double FrameSeconds = 1.0 / 60;

    public string Name => "memory";

    /// <summary>A place to measure: its name, the app's arguments, and what the save must say first.</summary>
    private sealed record Place(string Name, string[] Arguments, Action<IKeyValueStore>? Prepare = null);

    private static readonly Place[] Places =
    {
        new("menu", new[] { "--frames", "300" }),
        new("garage", new[] { "--scene", "Garage", "--frames", "300" }),
        new("race8", new[] { "--scene", "Circuit", "--autopilot", "--frames", "900" },
            store => new PlaySetup(PlayMode.Race, 3, 7, PlaySetup.DefaultSkill).Save(store)),
    };

    public void Run(FigureWriter output)
    {
        if (!RaylibHost.DisplayAvailable())
        {
            output.Note("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        string[]? app = AppCommand();
        if (app == null)
        {
            output.Note("the game's executable is not beside the bench (build the bench first) or not where MEMORY_APP says");
            return;
        }
        int runs = int.TryParse(Environment.GetEnvironmentVariable("MEMORY_RUNS"), out int r) && r > 0 ? r : 3;
        var chosen = Environment.GetEnvironmentVariable("MEMORY_PLACES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        output.Note($"machine load: {Load()}");
        foreach (var place in Places)
        {
            if (chosen != null && !chosen.Contains(place.Name)) continue;
            var reports = new List<Report>();
            for (int i = 0; i < runs; i++)
            {
                var report = RunOnce(app, place, out string? problem);
                if (report == null)
                {
                    output.Note($"{place.Name}: run {i + 1} failed: {problem}");
                    continue;
                }
                reports.Add(report);
            }
            if (reports.Count == 0) continue;
            output.Note($"{place.Name}: median of {reports.Count} run(s) ({string.Join(" ", place.Arguments)}), machine load {Load()}");
            foreach (var name in reports[0].Bytes.Keys)
            {
                double mb = Median(reports, rep => rep.Bytes.TryGetValue(name, out long b) ? b : 0) / (1024.0 * 1024.0);
                double count = Median(reports, rep => rep.Counts.TryGetValue(name, out long c) ? c : 0);
                if (mb > 0) output.Figure($"{place.Name}.{name}", mb, count > 1 ? $"MB ({count:0} of them)" : "MB");
                else if (count > 0) output.Figure($"{place.Name}.{name}", count, "count");
            }
            output.Figure($"{place.Name}.cpu_user", Median(reports, rep => rep.UserSeconds), "s");
            output.Figure($"{place.Name}.cpu_system", Median(reports, rep => rep.SystemSeconds), "s");
            output.Figure($"{place.Name}.wall", Median(reports, rep => rep.WallSeconds), "s");
            foreach (var (stage, _) in reports[0].Stages)
                output.Figure($"{place.Name}.start.{stage}", Median(reports, rep => rep.Stages.Find(s => s.Stage == stage).Seconds), "s");
        }
    }

    private sealed class Report
    {
        public readonly Dictionary<string, long> Bytes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, long> Counts = new(StringComparer.Ordinal);
        public readonly List<(string Stage, double Seconds)> Stages = new();
        public double UserSeconds, SystemSeconds, WallSeconds;
    }

    private static Report? RunOnce(string[] app, Place place, out string? problem)
    {
        string folder = Directory.CreateTempSubdirectory("drovik-memory-").FullName;
        try
        {
            if (place.Prepare != null)
            {
                using var store = new SqliteKeyValueStore(DataFolder.StorePath(folder), new EngineLog());
                place.Prepare(store);
            }
            var start = new ProcessStartInfo(app[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in app[1..]) start.ArgumentList.Add(a);
            foreach (var a in place.Arguments) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(folder);
            start.ArgumentList.Add("--frame-time");
            start.ArgumentList.Add(FrameSeconds.ToString("0.######", CultureInfo.InvariantCulture));
            start.ArgumentList.Add("--memory-report");
            var wall = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            var report = new Report();
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null) Read(line, report);
            process.WaitForExit();
            report.WallSeconds = wall.Elapsed.TotalSeconds;
            if (process.ExitCode != 0 || report.Bytes.Count == 0)
            {
                var text = errors.Result.Trim();
                problem = $"exit code {process.ExitCode}: {(text.Length > 300 ? text[^300..] : text)}";
                return null;
            }
            problem = null;
            return report;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Reads "memory: NAME COUNT BYTES", "cpu: user U system S frames F" and "[Startup]" stage lines.</summary>
    private static void Read(string line, Report report)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length == 4 && parts[0] == "memory:" && long.TryParse(parts[2], inv, out long count) && long.TryParse(parts[3], inv, out long bytes))
        {
            report.Counts[parts[1]] = count;
            report.Bytes[parts[1]] = bytes;
        }
        else if (parts.Length >= 5 && parts[0] == "cpu:" && double.TryParse(parts[2], inv, out double user) && double.TryParse(parts[4], inv, out double system))
        {
            report.UserSeconds = user;
            report.SystemSeconds = system;
        }
        else if (parts.Length == 4 && parts[0] == "startup:" && double.TryParse(parts[2], inv, out double seconds))
        {
            report.Stages.Add((parts[1], seconds));
        }
    }

    /// <summary>The game's executable beside the bench (the bench project references the app), or the dll through the dotnet host.</summary>
    private static string[]? AppCommand()
    {
        if (Environment.GetEnvironmentVariable("MEMORY_APP") is { Length: > 0 } chosen)
        {
            if (!File.Exists(chosen)) return null;
            return chosen.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new[] { "dotnet", chosen } : new[] { chosen };
        }
        string dir = AppContext.BaseDirectory;
        string host = Path.Combine(dir, OperatingSystem.IsWindows() ? "drovik.exe" : "drovik");
        if (File.Exists(host)) return new[] { host };
        string dll = Path.Combine(dir, "drovik.dll");
        return File.Exists(dll) ? new[] { "dotnet", dll } : null;
    }

    private static double Median(List<Report> reports, Func<Report, double> value)
    {
        var values = reports.Select(value).OrderBy(v => v).ToArray();
        int n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    private static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
    }
}
