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

    public static void RunRace(FigureWriter output, string scene, int laps, float maxSeconds)
    {
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        var runner = new RaceRunner(engine);
        if (!runner.Load(scene, playerAutopilot: true))
        {
            output.Note($"{scene} has no path drivers");
            return;
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        bool finished = runner.Run(laps, maxSeconds);
        double seconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        foreach (var line in runner.Report()) output.Note(line);
        output.Figure("finished", finished ? 1 : 0, "");
        output.Figure("best_ai_lap", runner.BestLap(ai: true), "s");
        output.Figure("best_player_autopilot_lap", runner.BestLap(ai: false), "s");
        output.Figure("position_changes", runner.PositionChanges, "");
        output.Figure("car_seconds_per_cpu_second", runner.Elapsed * runner.Cars.Count / seconds, "car-s/s");
    }
}
