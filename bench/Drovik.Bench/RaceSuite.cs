using System.Diagnostics;
using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// A whole headless race on "Circuit": seven race opponents and the player's car on autopilot for three
/// laps; prints each car's lap times and incidents, the best AI lap and the position changes.
/// </summary>
public sealed class RaceSuite : IQuickSuite
{
    public string Name => "race";

    public void Run(FigureWriter output) => RunRace(output, Circuit.SceneName, laps: 3, maxSeconds: 420f);

    /// <summary>Runs and reports a headless race on <paramref name="scene"/>; <paramref name="prepare"/> sets the runner up, <paramref name="report"/> adds a suite's own figures.</summary>

    public static void RunRace(FigureWriter output, string scene, int laps, float maxSeconds, Action<RaceRunner>? prepare = null, Action<RaceRunner>? report = null)
    {
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        var runner = new RaceRunner(engine);
        // RACE_SEED=N runs the race with the drivers' chance rolls seeded with N (another race); unset, the default seed.
        if (int.TryParse(Environment.GetEnvironmentVariable("RACE_SEED"), out int seed)) runner.Seed = seed;
        output.Note($"seed {runner.Seed}");
        if (!runner.Load(scene, playerAutopilot: true))
        {
            output.Note($"{scene} has no path drivers");
            return;
        }
        prepare?.Invoke(runner);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        bool finished = runner.Run(laps, maxSeconds);
        double seconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        foreach (var line in runner.Report()) output.Note(line);
        output.Figure("finished", finished ? 1 : 0, "");
        output.Figure("best_ai_lap", runner.BestLap(ai: true), "s");
        output.Figure("best_player_autopilot_lap", runner.BestLap(ai: false), "s");
        output.Figure("position_changes", runner.PositionChanges, "");
        output.Figure("car_seconds_per_cpu_second", runner.Elapsed * runner.Cars.Count / seconds, "car-s/s");
        report?.Invoke(runner);
        if (scene != Circuit.SceneName) return;

        // The same model alone, on a clear track, as fast as the driver can be pushed.
        var models = new HashSet<string>();
        foreach (var car in runner.Cars)
        {
            if (car.IsPlayer || !models.Add(car.Car.VehicleName)) continue;
            string model = car.Car.VehicleName;
            float inTraffic = float.PositiveInfinity;
            foreach (var other in runner.Cars)
                if (!other.IsPlayer && other.Car.VehicleName == model)
                    for (int i = 1; i < other.LapTimes.Count; i++) inTraffic = MathF.Min(inTraffic, other.LapTimes[i]);
            var (solo, scale) = SoloLaps.Fastest(model);
            output.Figure($"{model}_best_ai_lap_in_traffic", inTraffic, "s");
            output.Figure($"{model}_fastest_solo_lap", solo, "s");
            output.Note($"{model}: fastest alone with the path's limits x{scale}");
            output.Figure($"{model}_ai_lap_over_fastest", 100f * (inTraffic / solo - 1f), "%");
        }
    }
}
