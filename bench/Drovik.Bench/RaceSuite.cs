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
        // RACE_PROFILE=1 prints where the race's steps and frames spent their time (the marks cost a little).
        bool profiled = Environment.GetEnvironmentVariable("RACE_PROFILE") == "1";
        if (profiled)
        {
            StepBreakdown.Prepare(engine.Profile);
            engine.Profile.Enabled = true;
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        bool finished = runner.Run(laps, maxSeconds);
        double seconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        engine.Profile.Enabled = false;
        if (profiled) StepBreakdown.Print(output, engine.Profile, "race");
        foreach (var line in runner.Report()) output.Note(line);
        output.Figure("finished", finished ? 1 : 0, "");
        output.Figure("best_ai_lap", runner.BestLap(ai: true), "s");
        output.Figure("best_player_autopilot_lap", runner.BestLap(ai: false), "s");
        output.Figure("position_changes", runner.PositionChanges, "");
        output.Figure("car_seconds_per_cpu_second", runner.Elapsed * runner.Cars.Count / seconds, "car-s/s");
        report?.Invoke(runner);
        if (scene != Circuit.SceneName) return;

        // Per car: the best lap at the top skill (this race), the laps the tuning pass found, and a
        // race of the same grid at the lowest skill.
        var tuning = DriverTuning.Parse(TrackDriverTuning.ShippedText(Circuit.SceneName) ?? "", runner.Path?.Waypoints.Count ?? 0, out string error);
        if (tuning == null) output.Note($"no usable driver tuning: {error}");
        var top = BestByModel(runner);
        var bottom = SkillRace(AISkill.Min, laps, maxSeconds);
        foreach (var (model, lap) in top)
        {
            var tuned = tuning?.For(model);
            output.Figure($"{model}_best_ai_lap_skill_{AISkill.Max}", lap, "s");
            output.Figure($"{model}_best_ai_lap_skill_{AISkill.Min}", bottom.TryGetValue(model, out float low) ? low : float.PositiveInfinity, "s");
            if (tuned == null) continue;
            output.Figure($"{model}_tuning_pass_lap", tuned.TunedLap, "s");
            output.Figure($"{model}_reference_lap", tuned.ReferenceLap, "s");
            output.Figure($"{model}_skill_{AISkill.Max}_over_reference", 100f * (lap / tuned.ReferenceLap - 1f), "%");
        }
    }

    /// <summary>Each computer car model's best lap after the first.</summary>
    private static SortedDictionary<string, float> BestByModel(RaceRunner runner)
    {
        var best = new SortedDictionary<string, float>(StringComparer.Ordinal);
        foreach (var car in runner.Cars)
        {
            if (car.IsPlayer) continue;
            string model = car.Car.VehicleName;
            float lap = best.TryGetValue(model, out float b) ? b : float.PositiveInfinity;
            for (int i = 1; i < car.LapTimes.Count; i++) lap = MathF.Min(lap, car.LapTimes[i]);
            best[model] = lap;
        }
        return best;
    }

    /// <summary>The same race with every computer driver at skill <paramref name="skill"/>; each model's best lap.</summary>
    private static SortedDictionary<string, float> SkillRace(int skill, int laps, float maxSeconds)
    {
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        var runner = new RaceRunner(engine);
        if (!runner.Load(Circuit.SceneName, playerAutopilot: true)) return new SortedDictionary<string, float>();
        foreach (var car in runner.Cars)
            if (!car.IsPlayer) car.Driver.SetSkill(skill);
        runner.Run(laps, maxSeconds);
        return BestByModel(runner);
    }
}
