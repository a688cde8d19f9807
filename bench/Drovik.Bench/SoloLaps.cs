/*
 * Searches for a car's best lap by driving it alone once per speed-limit scale, each time in a new
 * engine with the scene loaded afresh. Fastest keeps the lowest time and the scale that gave it;
 * Run clears the other cars away, scales the path's limits and times the laps.
 */
using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// The fastest lap found for one car alone on "Circuit": the race driver on an empty track with the
/// path's speed limits scaled up and down, best lap after the standing start of each run.
/// </summary>
public static class SoloLaps
{
    public static readonly float[] LimitScales = { 1f, 1.1f, 1.2f, 1.3f, 1.4f };

    public static (float Lap, float Scale) Fastest(string carName)
    {
        float best = float.PositiveInfinity, bestScale = 0f;
        foreach (float scale in LimitScales)
        {
            float lap = Run(carName, scale);
            // A run without a timed lap gives infinity and never wins; if all do, the result is
            // infinity with scale 0.
            if (lap < best) (best, bestScale) = (lap, scale);
        }
        return (best, bestScale);
    }

    private static float Run(string carName, float scale)
    {
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        engine.Scenes.Load(Circuit.SceneName);
        engine.Tick(RaceRunner.StepSeconds);
        RaceAIControl? solo = null;
        foreach (var driver in engine.FindObjectsOfType<RaceAIControl>())
        {
            if (solo == null && driver.Car?.VehicleName == carName) solo = driver;
            else engine.Destroy(driver.Object);
        }
        var player = GameController.Instance?.PlayerCar1;
        if (player.IsAlive() && player.Object != solo?.Object) engine.Destroy(player.Object);
        if (solo == null) return float.PositiveInfinity;
        var path = solo.AIPath!;
        for (int i = 0; i < path.Waypoints.Count; i++)
        {
            var w = path.Waypoints[i];
            w.SpeedLimit *= scale;
            // Stored back so that the list holds the changed limit even where the element read was
            // a copy.
            path.Waypoints[i] = w;
        }
        engine.Tick(RaceRunner.StepSeconds);
        float start = solo.ProgressDistance, time = 0f, lapStart = 0f, best = float.PositiveInfinity;
        int laps = 0;
        while (laps < 3 && time < 400f)
        {
            engine.Tick(RaceRunner.StepSeconds);
            time += RaceRunner.StepSeconds;
            // Lap ends are whole path lengths from the starting progress. The first only starts
            // the clock, so three laps give two times.
            if (solo.ProgressDistance - start >= (laps + 1) * path.Length)
            {
                if (laps > 0) best = MathF.Min(best, time - lapStart);
                lapStart = time;
                laps++;
            }
        }
        return best;
    }
}
