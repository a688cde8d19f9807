/*
 * Lets one driver learn its speed limits on a single track and reports the best lap. Run builds a
 * PaceSession with a delegate that makes either the race driver or the reference driver, sets the
 * session's line limit and trace range, and hands the session to a ProfileLearner, which notes its
 * progress as it goes. Settings come from environment variables, with fallbacks that depend on the
 * driver.
 */
using System.Globalization;
using Drovik.Content.Tracks;
using Drovik.GameBalance;

namespace Drovik.Bench.Pace;

/// <summary>One car's speed-limit learning on "Circuit", lap by lap (PACE_CAR, PACE_LAPS, PACE_DRIVER=ai or reference, PACE_TRACE=FROM-TO waypoints).</summary>
public sealed class PaceProbe : IQuickSuite
{
    public string Name => "paceprobe";

    private static float Env(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out float v) ? v : fallback;

    public void Run(FigureWriter output)
    {
        string car = Environment.GetEnvironmentVariable("PACE_CAR") ?? "S14";
        int laps = (int)Env("PACE_LAPS", 40);
        bool ai = Environment.GetEnvironmentVariable("PACE_DRIVER") == "ai";
        // Called at each restart of the session, the first within its constructor, so every run
        // starts with a newly configured driver.
        using var session = new PaceSession(Circuit.SceneName, car, (o, path) =>
        {
            if (ai)
            {
                var race = AIConfigModule.Race();
                race.AIConfig = new BaseAIConfig
                {
                    SetSteerAngleMultiplayer = Env("AI_GAIN", 1f),
                    OffsetToTargetPoint = Env("AI_OFF", 4f),
                    SpeedFactorToTargetPoint = Env("AI_LOOK", 0.45f),
                    LookAngleSppedFactor = Env("AI_LAF", 120f),
                };
                race.RaceAIConfig.PedalGain = Env("AI_PEDAL", 8f);
                race.RaceAIConfig.TractionSlip = Env("AI_TC", 0.3f);
                return TrackOpponents.AddDriver<RaceAIControl>(o, path, race);
            }
            var d = o.AddComponent<ReferenceDriver>();
            d.AIPath = path;
            d.AIConfigAsset = path.AIConfigAsset;
            // Unset, this sets 0 rather than keeping the driver's own value, as the look-ahead
            // below does.
            d.AssistShare = Env("PACE_ASSIST", 0f);
            d.LookAheadTime = Env("PACE_LOOK", d.LookAheadTime);
            return d;
        });
        // The constructor has loaded the track but driven no lap, so the limit holds from the
        // first one.
        session.LineLimit = Env("PACE_LINE", ai ? TunePass.RaceLineLimit : TunePass.ReferenceLineLimit);
        // Both ends are included, and the first must not exceed the second: a range across the lap
        // line, such as 90-5, matches no waypoint.
        if (Environment.GetEnvironmentVariable("PACE_TRACE") is { } tr)
        {
            var parts = tr.Split('-');
            session.TraceFrom = int.Parse(parts[0], CultureInfo.InvariantCulture);
            session.TraceTo = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        var learner = new ProfileLearner(session) { LeadSeconds = Env("PACE_LEAD", ai ? 0.25f : 0f) };
        var t = System.Diagnostics.Stopwatch.StartNew();
        learner.Learn(laps, output.Note);
        output.Figure($"{car}_{(ai ? "ai" : "reference")}_lap", learner.BestLap, "s");
        output.Figure("cpu_seconds", t.Elapsed.TotalSeconds, "s");
    }
}
