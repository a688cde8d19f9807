/*
 * Compares a lap-time model with laps driven in the simulation, for one car on one track. Run
 * takes its settings from environment variables, opens a PaceSession, builds the road's room and
 * the point-mass model, and may calibrate that model on driven laps before the optimiser looks for
 * a line. Each line is then set in the session and driven by a new ProfileLearner. Both passes
 * share the session and the optimiser, whose Speeds and Segments belong to its last LapTime call,
 * so LapTime must run for a line before they are read.
 */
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

    /// <summary>
    /// An unset or unreadable number gives the fallback; the decimal mark is a point whatever the
    /// machine's culture.
    /// </summary>
    private static float Env(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out float v) ? v : fallback;

    /// <summary>
    /// Unset, empty and "0" mean off; other text, even "false", means on.
    /// </summary>
    private static bool Flag(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v && v != "0";

    public void Run(FigureWriter output)
    {
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        string car = Environment.GetEnvironmentVariable("PACE_CAR") ?? "S14";
        string track = Environment.GetEnvironmentVariable("PACE_TRACK") ?? Circuit.SceneName;
        int laps = (int)Env("PACE_LAPS", 30);
        bool ai = Environment.GetEnvironmentVariable("PACE_DRIVER") == "ai";
        var tuning = DriverTuning.Parse(TrackDriverTuning.ShippedText(track) ?? "", 262, out _);
        // A copy, so that the overrides below do not reach the shared TunePass.DriverNumbers.
        // Unlike Env, the parse throws on malformed text.
        var numbers = new Dictionary<string, float>(TunePass.DriverNumbers);
        foreach (var key in DriverTuning.DriverFields.Keys)
            if (Environment.GetEnvironmentVariable("AI_" + key) is { Length: > 0 } text) numbers[key] = float.Parse(text, CultureInfo.InvariantCulture);
        var driverTuning = new DriverTuning { Track = track, Waypoints = 0, Driver = numbers };
        // The session keeps this delegate and calls it at every restart, so each UseLine below
        // gets a fresh driver with the same settings.
        Func<SceneObject, AIPath, PositioningAIControl> make = ai
            ? (o, path) => TrackOpponents.AddDriver<RaceAIControl>(o, path, TrackDriverTuning.Tuned(AIConfigModule.Race(), driverTuning, car))
            : (o, path) =>
            {
                var d = o.AddComponent<ReferenceDriver>();
                d.LookAheadTime = Env("PACE_LOOK", d.LookAheadTime);
                d.LookAhead = Env("PACE_LOOK0", d.LookAhead);
                d.Tracking = Flag("PACE_TRACK2");
                d.Preview = Env("PACE_PREVIEW", d.Preview);
                d.Frequency = Env("PACE_FREQ", d.Frequency);
                d.YawGain = Env("PACE_YAW", d.YawGain);
                d.AIPath = path;
                d.AIConfigAsset = path.AIConfigAsset;
                return d;
            };
        using var session = new PaceSession(track, car, make) { LineLimit = 30f };
        var layout = session.Layout!;
        // Written FROM-TO, as in 40-60. The session prints nothing in its first ten laps
        // (TraceLap), and calibration laps count towards them.
        if (Environment.GetEnvironmentVariable("PACE_TRACE") is { } tr)
        {
            session.TraceFrom = int.Parse(tr.Split('-')[0], CultureInfo.InvariantCulture);
            session.TraceTo = int.Parse(tr.Split('-')[1], CultureInfo.InvariantCulture);
        }
        var room = TrackRoom.Of(layout, session.Path.Waypoints, session.HalfTrack + 0.15f, Env("PACE_MARGIN", 0.4f));
        var f = CarPerformanceIndex.FiguresOf(car);
        var model = PointMassCar.FromFigures(f.ZeroTo100Seconds, f.TopSpeedKmh, f.LateralG, f.StoppingMetres);
        output.Note(FormattableString.Invariant($"{car}: grip {model.Grip:0.000} g, braking {model.Braking:0.00} m/s2, power {model.PowerPerMass:0} W/kg, top {model.TopSpeed:0.0} m/s, half track {session.HalfTrack:0.00} m"));
        if (Flag("PACE_CALIBRATE"))
        {
            // Drives half the laps asked for but at least 8: 30 gives 15, 10 gives 8. These laps
            // fill the session's DriveByBin, which Calibrate reads, so they must come first.
            var learner0 = new ProfileLearner(session) { LeadSeconds = ai ? TunePass.LeadSeconds : 0f };
            learner0.Learn(Math.Max(8, laps / 2));
            model.Calibrate(session.DriveByBin, PaceSession.Bin, Env("PACE_GRIP", 1.2f));
            // Measured braking can only raise the figure; a learner that measured less leaves the
            // model's own.
            model.Braking = MathF.Max(model.Braking, learner0.MeasuredBraking);
            output.Note(FormattableString.Invariant($"calibrated: power {model.PowerPerMass:0} W/kg, top {model.TopSpeed:0.0} m/s, braking {model.Braking:0.00}, first lap {learner0.BestLap:0.00} s"));
        }
        var optimiser = new LineOptimiser(room.Points, room.Normals, room.Low, room.High, model);
        var zero = new float[room.Points.Length];
        // Read after the calibration, so these two settings override both the car's figures and
        // the measured values.
        model.Grip = Env("PACE_GRIP", model.Grip);
        model.PowerPerMass = Env("PACE_POWER", model.PowerPerMass);
        // Zero shifts leave the points where the room has them. This call also fills the Speeds
        // and Curvatures that the profile notes below print.
        output.Figure("generated_line_model_lap", optimiser.LapTime(zero), "s");
        if (Flag("PACE_PROFILE") && tuning?.For(car) is { } shipped)
            for (int i = 0; i < zero.Length; i += 3)
                output.Note(FormattableString.Invariant($"wp {i}: model {optimiser.Speeds[i]:0.0} learned {shipped.Limits[i]:0.0} radius {1f / MathF.Max(1e-4f, MathF.Abs(optimiser.Curvatures[i])):0} room {room.Low[i]:0.0}..{room.High[i]:0.0}"));
        var t = System.Diagnostics.Stopwatch.StartNew();
        var line = optimiser.Optimise((int)Env("PACE_ITER", 300), output.Note);
        // All zeros is not the same as null in UseLine: zeros lay the car on the track's base
        // path, null leaves the path as the track built it.
        if (Flag("PACE_ZERO")) line = new float[line.Length];
        output.Figure("optimised_line_model_lap", optimiser.LapTime(line), "s");
        output.Figure("optimise_seconds", t.Elapsed.TotalSeconds, "s");
        if (Flag("PACE_SHOW"))
            output.Note("line " + string.Join(' ', line.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture))));
        // With no laps to drive, only the model's figures are given.
        if (laps <= 0) return;
        foreach (var (label, shifts) in new[] { ("generated", (float[]?)null), ("optimised", line) })
        {
            if (label == "generated" && Flag("PACE_SKIPGEN")) continue;
            // Printed between the passes, once the generated line has been driven. Bins with no
            // measurement are left out, and the model is asked at the middle of the bin: bin 10
            // covers 20 to 22 m/s, so it is asked at 21.
            if (label == "optimised" && !Flag("PACE_SKIPGEN"))
                for (int b = 0; b < session.DriveByBin.Length; b++)
                    if (session.DriveByBin[b] > 0f || session.LateralByBin[b] > 0f)
                        output.Note(FormattableString.Invariant($"{b * PaceSession.Bin:0} m/s: drive {session.DriveByBin[b]:0.00} model {model.Acceleration(b * PaceSession.Bin + 1f):0.00} lateral {session.LateralByBin[b] / PointMassCar.Gravity:0.000} g"));
            // Set again in each pass, because steering widens it to 30 m for a pass of its own.
            session.LineLimit = ai ? TunePass.RaceLineLimit : TunePass.ReferenceLineLimit;
            bool steer = shifts != null && Flag("PACE_STEER");
            if (steer) session.LineLimit = 30f;
            session.UseLine(shifts);
            var learner = new ProfileLearner(session) { LeadSeconds = Env("PACE_LEAD", ai ? TunePass.LeadSeconds : 0f), Desired = steer ? shifts : null, AimGain = Env("PACE_AIMGAIN", 0.5f) };
            // One variable is both switch and number: 0.8 turns this on and is passed on as 0.8,
            // while 0 turns it off.
            if (Flag("PACE_START"))
            {
                // Refills Speeds for the line of this pass; they may still belong to another line.
                optimiser.LapTime(shifts ?? new float[shifts?.Length ?? room.Points.Length]);
                learner.StartFrom(optimiser.Speeds, Env("PACE_START", 0.9f));
            }
            learner.Learn(laps, Flag("PACE_VERBOSE") ? output.Note : null);
            output.Figure($"{car}_{label}_driven_lap", learner.BestLap, "s");
            if (Flag("PACE_SECTORS") && learner.BestLimits.Length > 0)
            {
                // One more lap on the best limits, against the model's profile of the same line, in stretches of 12 waypoints.
                session.SetLimits(learner.BestLimits);
                var lap = session.DriveLap();
                optimiser.LapTime(shifts ?? new float[room.Points.Length]);
                int n = room.Points.Length;
                for (int from = 0; from < n; from += 12)
                {
                    float driven = 0f, ideal = 0f, minDriven = float.MaxValue, minIdeal = float.MaxValue;
                    for (int i = from; i < Math.Min(n, from + 12); i++)
                    {
                        // The last waypoint's segment closes the loop to waypoint 0.
                        int j = (i + 1) % n;
                        float ds = optimiser.Segments[i];
                        // Time over a segment is its length over the mean of its end speeds: 10 m
                        // from 20 to 30 m/s takes 20 / 50 = 0.4 s. Both sums use the line's own
                        // segment lengths, so they differ by speed alone. The floor of 1 m/s
                        // guards the division, since a waypoint not passed in the lap keeps speed
                        // 0.
                        driven += 2f * ds / MathF.Max(1f, lap.Speed[i] + lap.Speed[j]);
                        ideal += 2f * ds / MathF.Max(1f, optimiser.Speeds[i] + optimiser.Speeds[j]);
                        minDriven = MathF.Min(minDriven, lap.Speed[i]);
                        minIdeal = MathF.Min(minIdeal, optimiser.Speeds[i]);
                    }
                    output.Note(FormattableString.Invariant($"wp {from}-{Math.Min(n, from + 12) - 1}: driven {driven:0.00} s model {ideal:0.00} s (+{driven - ideal:0.00}); slowest {minDriven:0.0} / {minIdeal:0.0} m/s; lap {lap.Time:0.00} {(lap.Clean ? "clean" : "trouble")}"));
                }
            }
        }
    }
}
