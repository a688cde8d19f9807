using System.Globalization;
using Drovik.Content.Garage;
using Drovik.Content.Tracks;

namespace Drovik.Bench.Pace;

/// <summary>
/// One car's racing line on a track (PACE_CAR, PACE_TRACK, PACE_LAPS, PACE_MARGIN, PACE_DRIVER=ai or reference):
/// the point-mass lap of the generated line and of the optimised one, and the laps the chosen driver
/// learns on each.
/// </summary>
public sealed class LineProbe : IQuickSuite
{
    public string Name => "lineprobe";

    private static float Env(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out float v) ? v : fallback;

    public void Run(FigureWriter output)
    {
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        string car = Environment.GetEnvironmentVariable("PACE_CAR") ?? "S14";
        string track = Environment.GetEnvironmentVariable("PACE_TRACK") ?? Circuit.SceneName;
        int laps = (int)Env("PACE_LAPS", 30);
        bool ai = Environment.GetEnvironmentVariable("PACE_DRIVER") == "ai";
        var tuning = DriverTuning.Parse(TrackDriverTuning.ShippedText(track) ?? "", 262, out _);
        Func<SceneObject, AIPath, PositioningAIControl> make = ai
            ? (o, path) => TrackOpponents.AddDriver<RaceAIControl>(o, path, TrackDriverTuning.Tuned(AIConfigModule.Race(), tuning ?? new DriverTuning { Track = track, Waypoints = 0, Driver = new(TunePass.DriverNumbers) }, car))
            : (o, path) =>
            {
                var d = o.AddComponent<ReferenceDriver>();
                d.AIPath = path;
                d.AIConfigAsset = path.AIConfigAsset;
                return d;
            };
        using var session = new PaceSession(track, car, make) { LineLimit = 30f };
        var layout = session.Layout!;
        var room = TrackRoom.Of(layout, session.Path.Waypoints, session.HalfTrack + 0.15f, Env("PACE_MARGIN", 0.4f));
        var f = CarPerformanceIndex.FiguresOf(car);
        var model = PointMassCar.FromFigures(f.ZeroTo100Seconds, f.TopSpeedKmh, f.LateralG, f.StoppingMetres);
        output.Note(FormattableString.Invariant($"{car}: grip {model.Grip:0.000} g, braking {model.Braking:0.00} m/s2, power {model.PowerPerMass:0} W/kg, top {model.TopSpeed:0.0} m/s, half track {session.HalfTrack:0.00} m"));
        if (Environment.GetEnvironmentVariable("PACE_CALIBRATE") != null)
        {
            var learner0 = new ProfileLearner(session) { LeadSeconds = ai ? TunePass.LeadSeconds : 0f };
            learner0.Learn(Math.Max(8, laps / 2));
            model.Calibrate(session.DriveByBin, PaceSession.Bin, Env("PACE_GRIP", 1.2f));
            model.Braking = MathF.Max(model.Braking, learner0.MeasuredBraking);
            output.Note(FormattableString.Invariant($"calibrated: power {model.PowerPerMass:0} W/kg, top {model.TopSpeed:0.0} m/s, braking {model.Braking:0.00}, first lap {learner0.BestLap:0.00} s"));
        }
        var optimiser = new LineOptimiser(room.Points, room.Normals, room.Low, room.High, model);
        var zero = new float[room.Points.Length];
        model.Grip = Env("PACE_GRIP", model.Grip);
        model.PowerPerMass = Env("PACE_POWER", model.PowerPerMass);
        output.Figure("generated_line_model_lap", optimiser.LapTime(zero), "s");
        if (Environment.GetEnvironmentVariable("PACE_PROFILE") != null && tuning?.For(car) is { } shipped)
            for (int i = 0; i < zero.Length; i += 3)
                output.Note(FormattableString.Invariant($"wp {i}: model {optimiser.Speeds[i]:0.0} learned {shipped.Limits[i]:0.0} radius {1f / MathF.Max(1e-4f, MathF.Abs(optimiser.Curvatures[i])):0} room {room.Low[i]:0.0}..{room.High[i]:0.0}"));
        var t = System.Diagnostics.Stopwatch.StartNew();
        var line = optimiser.Optimise((int)Env("PACE_ITER", 300), output.Note);
        output.Figure("optimised_line_model_lap", optimiser.LapTime(line), "s");
        output.Figure("optimise_seconds", t.Elapsed.TotalSeconds, "s");
        if (Environment.GetEnvironmentVariable("PACE_SHOW") != null)
            output.Note("line " + string.Join(' ', line.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture))));
        if (laps <= 0) return;
        foreach (var (label, shifts) in new[] { ("generated", (float[]?)null), ("optimised", line) })
        {
            if (label == "generated" && Environment.GetEnvironmentVariable("PACE_SKIPGEN") != null) continue;
            if (label == "optimised" && Environment.GetEnvironmentVariable("PACE_SKIPGEN") == null)
                for (int b = 0; b < session.DriveByBin.Length; b++)
                    if (session.DriveByBin[b] > 0f || session.LateralByBin[b] > 0f)
                        output.Note(FormattableString.Invariant($"{b * PaceSession.Bin:0} m/s: drive {session.DriveByBin[b]:0.00} model {model.Acceleration(b * PaceSession.Bin + 1f):0.00} lateral {session.LateralByBin[b] / PointMassCar.Gravity:0.000} g"));
            session.LineLimit = ai ? TunePass.RaceLineLimit : TunePass.ReferenceLineLimit;
            session.UseLine(shifts);
            var learner = new ProfileLearner(session) { LeadSeconds = ai ? TunePass.LeadSeconds : 0f };
            learner.Learn(laps, Environment.GetEnvironmentVariable("PACE_VERBOSE") != null ? output.Note : null);
            output.Figure($"{car}_{label}_driven_lap", learner.BestLap, "s");
        }
    }
}
