using System.Globalization;
using Drovik.Content.Ground;

namespace Drovik.Content.Tracks;

/// <summary>What happened to one car in a headless race.</summary>
public sealed class RaceCarRecord
{
    public RaceCarRecord(PositioningAIControl driver, bool isPlayer)
    {
        Driver = driver;
        IsPlayer = isPlayer;
        Car = driver.GetComponent<CarController>()!;
    }

    public PositioningAIControl Driver { get; }
    public CarController Car { get; }
    public bool IsPlayer { get; }
    public string Name => Car.Object.Name;

    public float StartProgress;
    public List<float> LapTimes { get; } = new();
    public float LastLapStart;

    /// <summary>Longest spell below 1 m/s, seconds (the race start excluded).</summary>
    public float LongestStuck;
    public float StuckFor;

    /// <summary>Times all four wheels left asphalt and kerbs (for longer than a moment).</summary>
    public int OffRoad;
    public float OffRoadFor;
    public bool IsOffRoad;

    public int Resets;

    /// <summary>Contacts with other computer cars above the closing-speed limit, and the hardest one.</summary>
    public int HardContacts;
    public float HardestContact;

    /// <summary>Each hard contact: when, where along the path, with whom and how hard.</summary>
    public List<string> Incidents { get; } = new();

    /// <summary>Seconds spent in corners, and in corners at a drift angle above the drift threshold.</summary>
    public float CornerTime;
    public float DriftTime;
    public int SpinOuts;
    public float HandBrakeTime;
    public float SlipInCorners;
    public bool SpinningOut;

    /// <summary>The track line's segment the car was on at the last look (for judging corners on the track).</summary>
    public int TrackSegment = -1;

    /// <summary>The same, with corners judged on the track's centre line (when the runner has one).</summary>
    public float TrackCornerTime;
    public float TrackDriftTime;

    /// <summary>Share of the time in corners spent drifting, percent.</summary>
    public float DriftShare => CornerTime > 0f ? 100f * DriftTime / CornerTime : 0f;

    /// <summary>Share of the time in the track's corners spent drifting, percent.</summary>
    public float TrackDriftShare => TrackCornerTime > 0f ? 100f * TrackDriftTime / TrackCornerTime : 0f;

    public float Laps(float length) => (Driver.ProgressDistance - StartProgress) / length;
}

/// <summary>
/// Runs a driving scene headless with every car on a path driver: loads the track, optionally puts the
/// player's car on autopilot, steps physics as fast as the machine allows for a number of laps, and
/// records lap times, stuck spells, trips off the road, position changes among the computer cars and
/// hard contacts between them.
/// </summary>
public sealed class RaceRunner
{
    public const float StepSeconds = 0.02f;

    /// <summary>A contact between two computer cars faster than this (m/s, closing) counts as hard.</summary>
    public const float HardContactSpeed = 5f;

    /// <summary>Off the road for longer than this counts as a trip off (seconds).</summary>
    public const float OffRoadGrace = 0.3f;

    /// <summary>Drift angle (degrees) that counts as drifting, and one that counts as a spin.</summary>
    public const float DriftAngle = 15f;
    public const float SpinAngle = 100f;

    private readonly Engine engine;
    private readonly List<RaceCarRecord> cars = new();
    private readonly Dictionary<VehicleController, RaceCarRecord> byCar = new();
    private int[] lastOrder = Array.Empty<int>();
    private float sinceOrder;
    private float[] progressScratch = Array.Empty<float>();
    private int[] orderScratch = Array.Empty<int>();

    /// <summary>Takes over <paramref name="engine"/> for headless races: its cameras stop being culled (see <see cref="Culling"/>) and its music player has no tunes.</summary>
    public RaceRunner(Engine engine)
    {
        this.engine = engine;
        Culling = false;
        // Nobody listens: the music player comes without its tunes, which took a third of a race run's
        // CPU to synthesise and most of its memory to hold.
        engine.Resources.Register(MusicPlayer.TemplateName, MusicContent.SilentTemplate);
    }

    /// <summary>
    /// Whether the cameras are culled every frame as in a headless game (renderers' visibility, posed
    /// wheels, effects near the camera). Off by default: the race runs the same either way, and the
    /// culling of every renderer each frame cost as much as a third of a race's time.
    /// </summary>
    public bool Culling
    {
        get => engine.Renderer is not NullRenderer;
        set
        {
            if (value == Culling) return;
            engine.Renderer = value ? new HeadlessRenderer() : new NullRenderer();
        }
    }

    /// <summary>Seed of the drivers' shared random source for the next <see cref="Load"/> (null: left as it is).</summary>
    public int? Seed { get; set; } = DefaultSeed;

    /// <summary>The seed a runner starts with, so two runs of one race are the same race.</summary>
    public const int DefaultSeed = 1;

    public IReadOnlyList<RaceCarRecord> Cars => cars;
    public AIPath? Path { get; private set; }
    public float Elapsed { get; private set; }
    public int PositionChanges { get; private set; }
    public long Steps { get; private set; }

    /// <summary>
    /// The track's centre line, to judge corners on the track itself as well as on the drivers' path
    /// (a path on a wide racing line straightens the bends it is judged by).
    /// </summary>
    public TrackCentreline? Track
    {
        get => track;
        set
        {
            track = value;
            trackLine = value == null ? null : new TrackLine(value.Positions, looped: true);
        }
    }

    private TrackCentreline? track;
    private TrackLine? trackLine;

    /// <summary>Length along which the road must turn for a stretch to count as a corner, metres.</summary>
    public const float CornerLookAhead = 20f;

    /// <summary>
    /// Loads <paramref name="scene"/> and binds every path driver in it; with <paramref name="playerAutopilot"/>
    /// the player's car gets a driver of <paramref name="autopilot"/>'s kind and tuning. False when the scene
    /// does not load or has no path driver.
    /// </summary>
    public bool Load(string scene, bool playerAutopilot, Func<CarController, PositioningAIControl>? autopilot = null)
    {
        // The drivers' chance rolls (boost zones) come from the shared source: seeded, a race replays.
        if (Seed is int seed) RandomSource.Shared.Reseed(seed);
        if (!engine.Scenes.Load(scene)) return false;
        engine.Tick(StepSeconds);
        var drivers = engine.FindObjectsOfType<PositioningAIControl>();
        if (drivers.Length == 0) return false;
        Path = drivers[0].AIPath ?? AIPath.FirstPath;
        var player = GameController.Instance?.PlayerCar1;
        if (playerAutopilot && player.IsAlive() && player.GetComponent<PositioningAIControl>() == null)
        {
            var driver = autopilot?.Invoke(player) ?? drivers[0].CopyTo(player.Object);
            cars.Add(new RaceCarRecord(driver, isPlayer: true));
        }
        foreach (var d in drivers) cars.Add(new RaceCarRecord(d, isPlayer: false));
        engine.Tick(StepSeconds);
        foreach (var c in cars)
        {
            c.StartProgress = c.Driver.ProgressDistance;
            byCar[c.Car] = c;
            var record = c;
            c.Car.CollisionAction += (_, collision) => OnCollision(record, collision);
            c.Car.ResetVehicleAction += () => record.Resets++;
        }
        lastOrder = new int[cars.Count];
        progressScratch = new float[cars.Count];
        orderScratch = new int[cars.Count];
        Order(lastOrder);
        return true;
    }

    private void OnCollision(RaceCarRecord self, Collision collision)
    {
        var other = collision.RigidBody?.Object.GetComponent<VehicleController>();
        if (other == null || !byCar.TryGetValue(other, out var them) || self.IsPlayer || them.IsPlayer) return;
        float closing = 0f;
        var contacts = collision.Contacts;
        if (contacts.Length > 0) closing = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contacts[0].Normal));
        else closing = collision.RelativeVelocity.Length();
        if (closing <= HardContactSpeed) return;
        // Each contact is reported to both cars; count it once.
        if (string.CompareOrdinal(self.Name, them.Name) > 0) return;
        self.HardContacts++;
        self.HardestContact = MathF.Max(self.HardestContact, closing);
        float lap = Path?.Length ?? 1f;
        self.Incidents.Add(string.Format(CultureInfo.InvariantCulture, "{0} hit {1} at {2:0.0} s, {3:0} m into the lap ({4:0} m), closing at {5:0.0} m/s; speeds {6:0.0} and {7:0.0} m/s",
            self.Name, them.Name, Elapsed, (self.Driver.ProgressDistance % lap + lap) % lap, (them.Driver.ProgressDistance % lap + lap) % lap, closing, self.Car.CurrentSpeed, them.Car.CurrentSpeed));
    }

    /// <summary>Steps until every car has run <paramref name="laps"/> laps or <paramref name="maxSeconds"/> passed; returns whether all finished.</summary>
    public bool Run(int laps, float maxSeconds)
    {
        var surfaces = GroundSurfaces.Of(engine);
        float length = Path?.Length ?? 1f;
        while (Elapsed < maxSeconds)
        {
            engine.Tick(StepSeconds);
            Elapsed += StepSeconds;
            Steps++;
            bool all = true;
            foreach (var c in cars)
            {
                Observe(c, surfaces, length);
                if (c.LapTimes.Count < laps) all = false;
            }
            sinceOrder += StepSeconds;
            if (sinceOrder >= 0.5f)
            {
                sinceOrder = 0f;
                CountPositionChanges();
            }
            if (all) return true;
        }
        return false;
    }

    private void Observe(RaceCarRecord c, GroundSurfaces? surfaces, float length)
    {
        if (c.Laps(length) >= c.LapTimes.Count + 1)
        {
            c.LapTimes.Add(Elapsed - c.LastLapStart);
            c.LastLapStart = Elapsed;
        }
        float speed = c.Car.CurrentSpeed;
        if (speed < 1f && Elapsed > 3f)
        {
            c.StuckFor += StepSeconds;
            c.LongestStuck = MathF.Max(c.LongestStuck, c.StuckFor);
        }
        else c.StuckFor = 0f;

        bool off = true;
        foreach (var w in c.Car.Wheels)
        {
            var g = w.IsGrounded ? w.CurrentGroundConfig : null;
            if (g == null || surfaces == null || g == surfaces.Asphalt || g == surfaces.Kerb) { off = false; break; }
        }
        if (off)
        {
            c.OffRoadFor += StepSeconds;
            if (!c.IsOffRoad && c.OffRoadFor > OffRoadGrace)
            {
                c.IsOffRoad = true;
                c.OffRoad++;
                float lap = Path?.Length ?? 1f;
                c.Incidents.Add(string.Format(CultureInfo.InvariantCulture, "{0} off the road at {1:0.0} s, {2:0} m into the lap, at {3:0.0} m/s, {4:0.0} m off its line",
                    c.Name, Elapsed, (c.Driver.ProgressDistance % lap + lap) % lap, speed, OffLine(c)));
            }
        }
        else
        {
            c.OffRoadFor = 0f;
            c.IsOffRoad = false;
        }

        // Drifting is judged in corners: where the road (or the path) turns noticeably within the next few metres.
        float angle = MathF.Abs(c.Car.VelocityAngle);
        bool drifting = angle > DriftAngle && angle < SpinAngle;
        if (speed > 5f && PathTurnsAhead(c))
        {
            c.CornerTime += StepSeconds;
            if (drifting) c.DriftTime += StepSeconds;
            c.SlipInCorners += angle * StepSeconds;
        }
        if (speed > 5f && trackLine != null && TrackTurnsAhead(c, trackLine))
        {
            c.TrackCornerTime += StepSeconds;
            if (drifting) c.TrackDriftTime += StepSeconds;
        }
        if (c.Driver.HandBrake) c.HandBrakeTime += StepSeconds;
        bool spinning = angle >= SpinAngle && speed > 3f;
        if (spinning && !c.SpinningOut) c.SpinOuts++;
        c.SpinningOut = spinning;
    }

    private static float OffLine(RaceCarRecord c)
    {
        var p = c.Driver.ProgressPoint;
        if (p.Direction == Vector3.Zero) return 0f;
        return Vector3.Dot(c.Car.Transform.Position - p.Position, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, p.Direction)));
    }

    private bool PathTurnsAhead(RaceCarRecord c) =>
        Turns(c.Driver.ProgressPoint.Direction, Path!.GetRoutePoint(c.Driver.ProgressDistance + CornerLookAhead).Direction);

    private static bool TrackTurnsAhead(RaceCarRecord c, TrackLine line)
    {
        var at = line.Locate(c.Car.Transform.Position, c.TrackSegment);
        c.TrackSegment = at.Segment;
        return Turns(line.DirectionAt(at.Distance), line.DirectionAt(at.Distance + CornerLookAhead));
    }

    /// <summary>The direction turns by about 10 degrees or more between the two.</summary>
    private static bool Turns(Vector3 here, Vector3 ahead) =>
        here != Vector3.Zero && ahead != Vector3.Zero && Vector3.Dot(here, ahead) < 0.985f;

    private void Order(int[] order)
    {
        int n = cars.Count;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            progressScratch[i] = cars[i].Driver.ProgressDistance - cars[i].StartProgress + GridOffset(i);
        }
        Array.Sort(progressScratch, order);
    }

    /// <summary>Cars start behind one another: count progress from the pole car's start so the grid order is the first order.</summary>
    private float GridOffset(int i) => cars[i].StartProgress - cars[0].StartProgress;

    private void CountPositionChanges()
    {
        Order(orderScratch);
        int n = cars.Count;
        // Every pair of computer cars whose order flipped since the last look is one change.
        Span<int> rankNow = stackalloc int[n];
        Span<int> rankThen = stackalloc int[n];
        for (int r = 0; r < n; r++)
        {
            rankNow[orderScratch[r]] = r;
            rankThen[lastOrder[r]] = r;
        }
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                if (cars[i].IsPlayer || cars[j].IsPlayer) continue;
                if ((rankNow[i] < rankNow[j]) != (rankThen[i] < rankThen[j])) PositionChanges++;
            }
        Array.Copy(orderScratch, lastOrder, n);
    }

    /// <summary>One line per car and a summary, as "name: value unit" figures where they are figures.</summary>
    public IEnumerable<string> Report()
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var c in cars)
        {
            string laps = string.Join(" ", c.LapTimes.Select(t => t.ToString("0.00", inv)));
            yield return string.Format(inv, "{0}{1}: laps [{2}] s; stuck max {3:0.0} s; off road {4}; resets {5}; hard contacts {6} (max {7:0.0} m/s); drift {8:0}% of {9:0} s in corners (mean slip {11:0.0} deg){13}; spins {10}; hand brake {12:0.0} s",
                c.Name, c.IsPlayer ? " (player)" : "", laps, c.LongestStuck, c.OffRoad, c.Resets, c.HardContacts, c.HardestContact,
                c.DriftShare, c.CornerTime, c.SpinOuts,
                c.CornerTime > 0f ? c.SlipInCorners / c.CornerTime : 0f, c.HandBrakeTime,
                Track != null ? string.Format(inv, ", {0:0}% of {1:0} s in the track's corners", c.TrackDriftShare, c.TrackCornerTime) : "");
        }
        foreach (var c in cars)
            foreach (var incident in c.Incidents) yield return incident;
        var best = BestLap(ai: true);
        yield return string.Format(inv, "best AI lap: {0:0.00} s", best);
        yield return string.Format(inv, "position changes: {0}", PositionChanges);
        yield return string.Format(inv, "simulated: {0:0.0} s", Elapsed);
    }

    /// <summary>The fastest complete lap after the first (standing start), of the computer cars or of the player's.</summary>
    public float BestLap(bool ai)
    {
        float best = float.PositiveInfinity;
        foreach (var c in cars)
        {
            if (c.IsPlayer == ai) continue;
            for (int i = 1; i < c.LapTimes.Count; i++) best = MathF.Min(best, c.LapTimes[i]);
        }
        return best;
    }
}
