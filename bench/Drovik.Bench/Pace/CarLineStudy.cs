using Drovik.Content.Garage;

namespace Drovik.Bench.Pace;

/// <summary>
/// A car's racing line on a track: the car's drive measured on a few laps of the session, a
/// point-mass model of it (with the grip its corners are laid out for), the room the road gives and
/// the line that takes the model least time in it, with the model's speed profile along that line.
/// </summary>
public sealed class CarLineStudy
{
    public required PointMassCar Model { get; init; }
    public required TrackRoom Room { get; init; }
    public required LineOptimiser Optimiser { get; init; }
    public required float[] Line { get; init; }

    /// <summary>The model's lap of the generated line and of <see cref="Line"/>, seconds.</summary>
    public float GeneratedLap { get; init; }
    public float LineLap { get; init; }

    /// <summary>The model's speed at each waypoint of <see cref="Line"/>, m/s.</summary>
    public required float[] Speeds { get; init; }

    /// <param name="margin">Room kept between the outermost wheel and the edge of the road or kerb, metres.</param>
    /// <param name="grip">Lateral grip the line is laid out for, g.</param>
    public static CarLineStudy Make(PaceSession session, string car, float margin, float grip, int calibrationLaps, int iterations, Action<string>? log = null)
    {
        var f = CarPerformanceIndex.FiguresOf(car);
        var model = PointMassCar.FromFigures(f.ZeroTo100Seconds, f.TopSpeedKmh, f.LateralG, f.StoppingMetres);
        if (calibrationLaps > 0)
        {
            var learner = new ProfileLearner(session) { LeadSeconds = 0.3f };
            learner.Learn(calibrationLaps);
            model.Calibrate(session.DriveByBin, PaceSession.Bin, grip);
            model.Braking = MathF.Max(model.Braking, learner.MeasuredBraking);
        }
        else model.Grip = grip;
        log?.Invoke(FormattableString.Invariant($"{car}: grip {model.Grip:0.00} g, braking {model.Braking:0.00} m/s2, power {model.PowerPerMass:0} W/kg, top {model.TopSpeed:0.0} m/s"));
        var basePath = session.Path.BasePath ?? session.Path;
        var room = TrackRoom.Of(session.Layout!, basePath.Waypoints, session.HalfTrack + 0.15f, margin);
        var optimiser = new LineOptimiser(room.Points, room.Normals, room.Low, room.High, model);
        float generated = optimiser.LapTime(new float[room.Points.Length]);
        var line = optimiser.Optimise(iterations);
        float lap = optimiser.LapTime(line);
        log?.Invoke(FormattableString.Invariant($"{car}: model lap {generated:0.00} s on the generated line, {lap:0.00} s on its own"));
        return new CarLineStudy { Model = model, Room = room, Optimiser = optimiser, Line = line, GeneratedLap = generated, LineLap = lap, Speeds = (float[])optimiser.Speeds.Clone() };
    }
}
