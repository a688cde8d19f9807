using System.Diagnostics;
using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// Independent headless races side by side on every core (<see cref="RaceBatch"/>): one lap of "Circuit"
/// per seed, 1 to RACES (default: one per core, at most 8), on RACE_WORKERS threads (default: every
/// core). Prints each seed's best computer lap, the batch's simulated car-seconds per CPU-second and
/// per real second, and how many races ran at once.
/// </summary>
public sealed class RaceBatchSuite : IQuickSuite
{
    public string Name => "racebatch";

    public void Run(FigureWriter output)
    {
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        int races = int.TryParse(Environment.GetEnvironmentVariable("RACES"), out int r) && r > 0 ? r : Math.Min(8, Environment.ProcessorCount);
        int workers = int.TryParse(Environment.GetEnvironmentVariable("RACE_WORKERS"), out int w) && w > 0 ? w : Environment.ProcessorCount;
        var jobs = Enumerable.Range(1, races).Select(seed => new RaceJob(Circuit.SceneName, 1, 200f, seed)).ToArray();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var results = RaceBatch.Run(jobs, (runner, finished) => (Best: FirstLapBest(runner), CarSeconds: runner.Elapsed * runner.Cars.Count), workers);
        double wall = clock.Elapsed.TotalSeconds;
        double seconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        double carSeconds = 0;
        for (int i = 0; i < results.Length; i++)
        {
            var o = results[i];
            if (o.Fault != null) output.Note(o.Fault);
            if (!o.Loaded) continue;
            carSeconds += o.Value.CarSeconds;
            output.Figure($"seed_{jobs[i].Seed}_first_lap_best", o.Value.Best, "s");
        }
        output.Figure("races_at_once", Math.Min(workers, races), "");
        // Loading the track for each race counts here too: every race of a tuning pass pays it.
        output.Figure("batch_car_seconds_per_cpu_second", carSeconds / seconds, "car-s/s");
        output.Figure("batch_car_seconds_per_second", carSeconds / wall, "car-s/s");
        output.Note($"machine load after: {File.ReadAllText("/proc/loadavg").Trim()}");
    }

    /// <summary>The fastest first lap of the computer cars (a standing start).</summary>
    private static float FirstLapBest(RaceRunner runner)
    {
        float best = float.PositiveInfinity;
        foreach (var c in runner.Cars)
            if (!c.IsPlayer && c.LapTimes.Count > 0) best = MathF.Min(best, c.LapTimes[0]);
        return best;
    }
}
