using Drovik.Content;
using Drovik.Content.Ground;
using Drovik.Content.Tracks;
using Drovik.GameBalance;

namespace Drovik.Bench.Pace;

/// <summary>What one lap of a <see cref="PaceSession"/> showed.</summary>
public sealed class LapTrace
{
    public LapTrace(int waypoints)
    {
        Trouble = new bool[waypoints];
        Lateral = new float[waypoints];
        Array.Fill(Lateral, float.NaN);
        Speed = new float[waypoints];
    }

    /// <summary>Per waypoint of the track's own path: how far right of it the car passed, metres (NaN: not passed this lap).</summary>
    public readonly float[] Lateral;

    /// <summary>Per waypoint: the car's speed as it passed, m/s.</summary>
    public readonly float[] Speed;

    public float Time;

    /// <summary>Per waypoint: the car slid, left the road, hit something or ran off the line there.</summary>
    public readonly bool[] Trouble;

    /// <summary>The car spun, stopped or was put back: the lap does not count and the run restarts.</summary>
    public bool Lost;

    public int FirstTrouble = -1;

    public bool Clean => FirstTrouble < 0 && !Lost;

    /// <summary>Deceleration measured under full braking in a straight line, m/s² (0: none seen).</summary>
    public float Braking;

    public float PeakSlip;

    /// <summary>Steps of trouble by kind: contact, slide, off the road, off the line.</summary>
    public int Hits, Slides, OffRoads, OffLines;
    public float MaxSpeed;
}

/// <summary>
/// One car alone on a track under a driver of the caller's choice: lap after lap with the path's speed
/// limits the caller sets, each lap traced for where the car got into trouble (a slide past
/// <see cref="SlipLimit"/>, a wheel off the road and kerbs, a contact, more than <see cref="LineLimit"/> off
/// its line) and how hard it braked in a straight line.
/// </summary>
public sealed class PaceSession : IDisposable
{
    public const float Step = RaceRunner.StepSeconds;
    public float SlipLimit = 11f;
    public float LineLimit = 4f;

    private readonly Engine engine;
    private readonly string scene;
    private readonly string carName;
    private readonly Func<SceneObject, AIPath, PositioningAIControl> makeDriver;
    private GroundSurfaces? surfaces;
    private bool hit;
    private float lapStartProgress;
    private float[] cumulative = Array.Empty<float>();

    public int TraceFrom = -1, TraceTo = -1, Laps, TraceLap = 10;

    /// <summary>Speed bins of the driving figures measured so far, m/s wide.</summary>
    public const float Bin = 2f;

    /// <summary>Per speed bin: the most acceleration seen at full throttle on a straight, m/s² (clean running only).</summary>
    public readonly float[] DriveByBin = new float[60];

    /// <summary>Per speed bin: the most lateral acceleration held through a corner (v × yaw rate with the body slip small), m/s².</summary>
    public readonly float[] LateralByBin = new float[60];

    /// <summary>A racing line of the car's own (sideways shifts of the path's waypoints, see <see cref="TrackDriverTuning.Shifted"/>), applied at every restart; none: the path as the track built it.</summary>
    public float[]? Line { get; private set; }

    /// <summary>The scene's track layout.</summary>
    public TrackLayout? Layout => TrackRoom.Definition(scene) is { } d ? TrackLayout.Of(d) : null;

    /// <summary>The car's half track: from its centre to the middle of its outermost wheel, metres.</summary>
    public float HalfTrack
    {
        get
        {
            float half = 0f;
            foreach (var w in Driver.Car!.Wheels) half = MathF.Max(half, MathF.Abs(w.LocalPositionOnAwake.X));
            return half;
        }
    }

    /// <summary>The track's own path's waypoints and their sideways directions (what a line's shifts move along).</summary>
    public Vector3[] BasePoints { get; private set; } = Array.Empty<Vector3>();

    public Vector3[] BaseNormals { get; private set; } = Array.Empty<Vector3>();

    private Vector3[] baseAlong = Array.Empty<Vector3>();
    private Transform[] nodes = Array.Empty<Transform>();

    /// <summary>
    /// Moves the line the car drives to <paramref name="line"/> between laps, without a restart (the
    /// session must already drive a line of its own): the car's progress keeps its share of the lap.
    /// </summary>
    public void MoveLine(float[] line)
    {
        if (nodes.Length == 0) throw new InvalidOperationException("MoveLine needs a line set by UseLine first");
        Line = line;
        float oldLength = Length;
        var old = cumulative;
        for (int i = 0; i < nodes.Length; i++) nodes[i].Position = BasePoints[i] + BaseNormals[i] * line[i];
        Path.RefreshWaypoints();
        Cumulate();
        // The same place on the moved line: the same share of the same segment.
        float Remap(float progress)
        {
            float laps = MathF.Floor(progress / oldLength);
            float d = progress - laps * oldLength;
            int k = Array.BinarySearch(old, d);
            if (k < 0) k = ~k - 1;
            k = Math.Clamp(k, 0, Waypoints - 1);
            float share = (d - old[k]) / MathF.Max(1e-6f, old[k + 1] - old[k]);
            return laps * Length + cumulative[k] + share * (cumulative[k + 1] - cumulative[k]);
        }
        lapStartProgress = Remap(lapStartProgress);
        Driver.ProgressDistance = Remap(Driver.ProgressDistance);
    }

    private void Cumulate()
    {
        cumulative = new float[Waypoints + 1];
        for (int i = 1; i <= Waypoints; i++)
            cumulative[i] = cumulative[i - 1] + Vector3.Distance(Path.Waypoints[i - 1].position, Path.Waypoints[i % Waypoints].position);
    }

    /// <summary>Drives the line <paramref name="line"/> from a fresh start.</summary>
    public void UseLine(float[]? line)
    {
        Line = line;
        Restart();
    }

    public PositioningAIControl Driver { get; private set; } = null!;
    public AIPath Path { get; private set; } = null!;
    public int Waypoints => Path.Waypoints.Count;
    public float Length => Path.Length;

    public PaceSession(string scene, string carName, Func<SceneObject, AIPath, PositioningAIControl> makeDriver)
    {
        this.scene = scene;
        this.carName = carName;
        this.makeDriver = makeDriver;
        B.Reset();
        AIPath.ResetRegistry();
        engine = new Engine();
        GameContent.Register(engine);
        Restart();
    }

    /// <summary>Loads the track anew with the car on its grid slot under a fresh driver.</summary>
    public void Restart()
    {
        RandomSource.Shared.Reseed(RaceRunner.DefaultSeed);
        if (!engine.Scenes.Load(scene)) throw new InvalidOperationException($"no scene {scene}");
        engine.Tick(Step);
        PositioningAIControl? keep = null, first = null;
        foreach (var driver in engine.FindObjectsOfType<PositioningAIControl>())
        {
            first ??= driver;
            if (keep == null && driver.Car?.VehicleName == carName) keep = driver;
        }
        if (first == null) throw new InvalidOperationException($"no computer driver on {scene}");
        AIPath path;
        SceneObject car;
        if (keep != null)
        {
            path = keep.AIPath!;
            car = keep.Object;
        }
        else
        {
            // A car the grid does not field: it takes the first computer car's slot, on the track's own path.
            var template = B.GameSettings.AvailableVehicles.FirstOrDefault(t => t != null && t.GetComponent<VehicleController>()?.VehicleName == carName)
                ?? throw new InvalidOperationException($"no car {carName}");
            path = AIPath.ForCar(first.AIPath!, carName);
            car = engine.Instantiate(template, first.Transform.Position, first.Transform.Rotation);
        }
        foreach (var driver in engine.FindObjectsOfType<PositioningAIControl>())
            if (driver.Object != car) engine.Destroy(driver.Object);
        var player = GameController.Instance?.PlayerCar1;
        if (player.IsAlive() && player.Object != car) engine.Destroy(player.Object);
        if (keep != null) engine.DestroyImmediate(keep);
        // A line is laid on the track's own path (the one a car's learned path is made from).
        var generated = new List<AIPath.WaypointData>((path.BasePath ?? path).Waypoints);
        int count = generated.Count;
        BasePoints = new Vector3[count];
        BaseNormals = new Vector3[count];
        baseAlong = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            BasePoints[i] = generated[i].position;
            BaseNormals[i] = TrackDriverTuning.SideOf(generated, i);
            baseAlong[i] = Vector3.Cross(BaseNormals[i], Vector3.UnitY);
        }
        nodes = Array.Empty<Transform>();
        if (Line != null)
        {
            // The learned line: the path's waypoints moved sideways onto nodes of its own, the room measured from there.
            nodes = new Transform[count];
            for (int i = 0; i < count; i++)
            {
                var node = engine.CreateObject($"Waypoint {i}", path.Transform);
                node.Transform.Position = BasePoints[i] + BaseNormals[i] * Line[i];
                nodes[i] = node.Transform;
                var w = generated[i];
                path.Waypoints[i] = new AIPath.WaypointData(node.Transform, MathF.Max(0f, w.OvertakeZoneLeft + Line[i]), MathF.Max(0f, w.OvertakeZoneRight - Line[i]), w.SpeedLimit);
            }
            path.RefreshWaypoints();
        }
        Driver = makeDriver(car, path);
        Path = path;
        var vehicle = car.GetComponent<CarController>()!;
        vehicle.CollisionAction += (_, _) => hit = true;
        surfaces = GroundSurfaces.Of(engine);
        engine.Tick(Step);
        engine.Tick(Step);
        Cumulate();
        lapStartProgress = Driver.ProgressDistance;
    }

    public void SetLimits(float[] limits)
    {
        for (int i = 0; i < limits.Length; i++)
        {
            var w = Path.Waypoints[i];
            w.SpeedLimit = limits[i];
            Path.Waypoints[i] = w;
        }
    }

    /// <summary>The waypoint at or before <paramref name="progress"/>.</summary>
    public int WaypointAt(float progress)
    {
        float d = ((progress % Length) + Length) % Length;
        int i = Array.BinarySearch(cumulative, d);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, Waypoints - 1);
    }

    /// <summary>Drives up to the next lap line (or until the car is lost) and says how it went.</summary>
    public LapTrace DriveLap(float maxSeconds = 200f)
    {
        var trace = new LapTrace(Waypoints);
        var car = Driver.Car!;
        float time = 0f, still = 0f, brakingSum = 0f, brakingTime = 0f, lastSpeed = car.CurrentSpeed;
        float smoothDrive = 0f, smoothLateral = 0f, fullThrottle = 0f;
        float target = lapStartProgress + Length;
        int next = (WaypointAt(Driver.ProgressDistance) + 1) % Waypoints;
        while (Driver.ProgressDistance < target)
        {
            hit = false;
            engine.Tick(Step);
            time += Step;
            float speed = car.CurrentSpeed;
            float slip = MathF.Abs(car.VelocityAngle);
            if (speed > 8f) trace.PeakSlip = MathF.Max(trace.PeakSlip, slip);
            bool slide = speed > 8f && slip > SlipLimit, offRoad = OffRoad(car), offLine = OffLine(car);
            if (hit) trace.Hits++;
            if (slide) trace.Slides++;
            if (offRoad) trace.OffRoads++;
            if (offLine) trace.OffLines++;
            trace.MaxSpeed = MathF.Max(trace.MaxSpeed, speed);
            bool trouble = hit || slide || offRoad || offLine;
            if (trouble)
            {
                int at = WaypointAt(Driver.ProgressDistance);
                trace.Trouble[at] = true;
                if (trace.FirstTrouble < 0) trace.FirstTrouble = at;
            }
            var position = car.Transform.Position;
            for (int guard = 0; guard < 3 && Vector3.Dot(position - BasePoints[next], baseAlong[next]) >= 0f; guard++)
            {
                trace.Lateral[next] = Vector3.Dot(position - BasePoints[next], BaseNormals[next]);
                trace.Speed[next] = speed;
                next = (next + 1) % Waypoints;
            }
            int bin = Math.Min(DriveByBin.Length - 1, (int)(speed / Bin));
            float yaw = car.RB.AngularVelocity.Y;
            // Smoothed over about a fifth of a second: the suspension's pitch and the gear changes stay out of it.
            smoothDrive += ((speed - lastSpeed) / Step - smoothDrive) * 0.05f;
            smoothLateral += (MathF.Abs(yaw) * speed - smoothLateral) * 0.05f;
            fullThrottle = car.CurrentAcceleration > 0.98f && car.CurrentBrake <= 0f && MathF.Abs(yaw) < 0.05f ? fullThrottle + Step : 0f;
            if (!trouble && fullThrottle > 0.5f && slip < 2f) DriveByBin[bin] = MathF.Max(DriveByBin[bin], smoothDrive);
            if (!trouble && slip < 6f && speed > 8f) LateralByBin[bin] = MathF.Max(LateralByBin[bin], smoothLateral);
            if (car.CurrentBrake > 0.95f && car.CurrentAcceleration <= 0f && speed > 15f && slip < 3f && lastSpeed > speed)
            {
                brakingSum += (lastSpeed - speed);
                brakingTime += Step;
            }
            lastSpeed = speed;
            if (TraceFrom >= 0 && Laps >= TraceLap)
            {
                int wp = WaypointAt(Driver.ProgressDistance);
                if (wp >= TraceFrom && wp <= TraceTo && ((int)(time / Step)) % 5 == 0)
                {
                    var pp = Driver.ProgressPoint;
                    var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, pp.Direction));
                    float lateral = Vector3.Dot(car.Transform.Position - pp.Position, right);
                    float fs = 0f, rs = 0f;
                    foreach (var w in car.Wheels) { if (w.LocalPositionOnAwake.Z > 0) fs = MathF.Max(fs, MathF.Abs(w.GetHit.SidewaysSlip)); else rs = MathF.Max(rs, MathF.Abs(w.GetHit.SidewaysSlip)); }
                    Console.WriteLine(FormattableString.Invariant($"  wp {wp} v {speed:0.0} lim {pp.SpeedLimit:0.0} lat {lateral:0.00} cmd {Driver.Horizontal:0.00} steer {car.CurrentSteerAngle:0.0} lock {car.FullLockSteerAngle:0.0} fs {fs:0.000} rs {rs:0.000} va {car.VelocityAngle:0.0} thr {car.CurrentAcceleration:0.00} brk {car.CurrentBrake:0.00}"));
                }
            }
            still = speed < 2f ? still + Step : 0f;
            if (still > 3f || (speed > 4f && slip > 60f) || time > maxSeconds)
            {
                trace.Lost = true;
                if (trace.FirstTrouble < 0) trace.FirstTrouble = WaypointAt(Driver.ProgressDistance);
                break;
            }
        }
        trace.Time = time;
        Laps++;
        trace.Braking = brakingTime > 0.5f ? brakingSum / brakingTime : 0f;
        lapStartProgress = target;
        return trace;
    }

    private bool OffRoad(CarController car)
    {
        if (surfaces == null) return false;
        int off = 0;
        foreach (var w in car.Wheels)
        {
            var g = w.IsGrounded ? w.CurrentGroundConfig : null;
            if (g != null && g != surfaces.Asphalt && g != surfaces.Kerb) off++;
        }
        return off >= 1;
    }

    private bool OffLine(CarController car)
    {
        var p = Driver.ProgressPoint;
        if (p.Direction == Vector3.Zero) return false;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, p.Direction));
        float lateral = Vector3.Dot(car.Transform.Position - p.Position, right);
        return MathF.Abs(lateral) > LineLimit;
    }

    public void Dispose() => engine.Dispose();
}
