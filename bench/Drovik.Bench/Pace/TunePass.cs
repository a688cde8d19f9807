using System.Globalization;
using Drovik.Content;
using Drovik.Content.Cars;
using Drovik.Content.Tracks;

namespace Drovik.Bench.Pace;

/// <summary>
/// The headless tuning pass (`dotnet run -c Release --project bench/Drovik.Bench -- tune [--track A,B] [--car X,Y] [--laps N] [--dry]`):
/// for every car on every race track named (by default "Circuit" and the cars its tuning has), the car's
/// racing line over the road's width (a point-mass lap-time optimiser calibrated from the car's own
/// drive), then the race driver's speed limits learned lap by lap on that line, and a best-lap
/// reference driver's lap on the same line. The line, the limits, both laps and the driver's numbers
/// go into the track's driver tuning (src/Content/Tracks/Tuning/TRACK.drivers), which the game
/// ships; cars not named keep their entries. Re-run it when a car, a track or the driver changes.
/// </summary>
public static class TunePass
{
    /// <summary>The race driver's numbers for driving at the limit (the tuning file carries them).</summary>
    public static readonly Dictionary<string, float> DriverNumbers = new()
    {
        ["SetSteerAngleMultiplayer"] = 2.2f,
        ["OffsetToTargetPoint"] = 4f,
        ["SpeedFactorToTargetPoint"] = 0.6f,
        // The look angle no longer slows the driver at its limits: the learned limits do.
        ["LookAngleSppedFactor"] = 400f,
        // Firm pedals at the limit: 2.5 % too fast is the full brake.
        ["PedalGain"] = 40f,
        ["TractionSlip"] = 0.45f,
        // Steering along the line (S14 alone on its line, grip 1.2: 77.4 s steering at a point 4 m + 0.6 s ahead
        // with these limits learned, 75.7 s on the line at 1.4 rad/s, 76.1 s at 1.8, 78.5 s at 2.5).
        ["LineFrequency"] = 1.4f,
        ["LineDamping"] = 0.9f,
        ["LinePreview"] = 0.25f,
        ["YawGain"] = 0.25f,
        ["LimitLead"] = 0.3f,
    };

    /// <summary>Seconds of travel by which the race driver's learned limits are brought forward (it reads them a moment ahead as well).</summary>
    public const float LeadSeconds = 0.3f;

    /// <summary>How far off its line a lap still counts as clean: the reference's, and the race driver's (metres).</summary>
    public const float ReferenceLineLimit = 6f, RaceLineLimit = 4f;

    /// <summary>Room kept between the outermost wheel and the edge of the road or kerb on the line (metres).</summary>
    public const float LineMargin = 0.7f;

    /// <summary>
    /// The grips (g) a line is laid out for, one learning each: the car keeps the fastest. One: the
    /// learning scatters by half a second a lap, and the fastest of two lines laid for 1.22 and 1.28 g
    /// (S14 75.4 s, Vexar 73.2 s alone) was too near the edge in traffic (race bench S14 80.6 s, and trips).
    /// </summary>
    public static readonly float[] LineGrips = { 1.25f };

    /// <summary>Share of the model's speed profile the learning starts from.</summary>
    public const float StartShare = 0.9f;

    /// <summary>Every car that can be a computer car (work vehicles never are), by name.</summary>
    private static List<string> RacingCars()
    {
        B.Reset();
        using var content = new Engine();
        GameContent.Register(content);
        var available = B.GameSettings.AvailableVehicles;
        var names = new List<string>();
        for (int i = 0; i < available.Count; i++)
            if (available.RacesAt(i)) names.Add(available.NameAt(i));
        return names;
    }

    private static List<string> AllCars = new();

    public static int Run(string[] args)
    {
        int laps = 60;
        var tracks = new List<string> { Circuit.SceneName };
        List<string>? cars = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--laps" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n):
                    laps = Math.Max(4, n);
                    i++;
                    break;
                case "--track" when value != null:
                    tracks = value.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
                    i++;
                    break;
                case "--car" when value != null:
                    cars = value.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
                    i++;
                    break;
                case "--dry":
                    break;
                default:
                    Console.Error.WriteLine($"tune: cannot use \"{args[i]}\"; tune [--track A,B] [--car X,Y] [--laps N] [--dry]");
                    return 2;
            }
        }
        AllCars = RacingCars();
        foreach (var car in cars ?? new List<string>())
            if (!AllCars.Contains(car))
            {
                Console.Error.WriteLine($"tune: no car \"{car}\"; cars: {string.Join(", ", AllCars)}");
                return 2;
            }
        foreach (var track in tracks)
        {
            var definition = TrackRoom.Definition(track);
            if (definition == null || definition.Drivers != TrackDrivers.Race)
            {
                Console.Error.WriteLine($"tune: \"{track}\" is not a race track of the game");
                return 2;
            }
        }
        bool dry = args.Contains("--dry");
        string? root = RepositoryRoot();
        if (root == null && !dry)
        {
            Console.Error.WriteLine("tune: run it inside the repository (no Drovik.slnx above the current folder)");
            return 2;
        }
        var output = new FigureWriter(Console.Out);
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        foreach (var track in tracks)
        {
            int code = TuneTrack(track, cars, laps, dry, root, output);
            if (code != 0) return code;
        }
        return 0;
    }

    private static int TuneTrack(string track, List<string>? named, int laps, bool dry, string? root, FigureWriter output)
    {
        string name = TrackRoom.Definition(track)!.DriverTuning ?? track;
        string? file = root == null ? null : Path.Combine(root, "src", "Content", "Tracks", "Tuning", name + ".drivers");
        // By default the cars the track's tuning already has (its grid), or the first three of the garage for a new one.
        var cars = named ?? (file != null && File.Exists(file) ? Known(File.ReadAllText(file)) : null) ?? new List<string> { S14Car.Name, CorvaCar.Name, VexarCar.Name };
        output.Note($"{track}: {string.Join(", ", cars)}");
        var tuning = new DriverTuning { Track = name, Waypoints = 0, Driver = new Dictionary<string, float>(DriverNumbers) };
        int waypoints = 0;
        var tuned = new List<CarDriverTuning>();
        foreach (string car in cars)
        {
            ProfileLearner? learner = null;
            CarLineStudy? study = null;
            foreach (float grip in Environment.GetEnvironmentVariable("TUNE_GRIP") != null ? new[] { Knob("TUNE_GRIP", 1.25f) } : LineGrips)
            {
                using var session = new PaceSession(track, car, (o, path) =>
                    TrackOpponents.AddDriver<RaceAIControl>(o, path, TrackDriverTuning.Tuned(AIConfigModule.Race(), tuning, car)));
                waypoints = session.Waypoints;
                var laid = CarLineStudy.Make(session, car, Knob("TUNE_MARGIN", LineMargin), grip, calibrationLaps: 8, iterations: 200, output.Note);
                session.LineLimit = RaceLineLimit;
                session.UseLine(laid.Line);
                var tried = new ProfileLearner(session) { LeadSeconds = LeadSeconds };
                tried.StartFrom(laid.Speeds, Knob("TUNE_START", StartShare));
                tried.Learn(laps);
                output.Note(FormattableString.Invariant($"{car}: line for {grip:0.00} g, learned lap {tried.BestLap:0.00} s"));
                if (tried.BestLimits.Length == 0 || (learner != null && tried.BestLap >= learner.BestLap)) continue;
                learner = tried;
                study = laid;
            }
            if (learner == null || study == null)
            {
                Console.Error.WriteLine($"{track} {car}: no clean lap in {laps} laps; try more laps");
                return 1;
            }
            float reference = ReferenceLap(track, car, study, laps);
            float best = MathF.Min(reference, learner.BestLap);
            tuned.Add(new CarDriverTuning { Car = car, Limits = learner.BestLimits, Line = study.Line, ReferenceLap = best, TunedLap = learner.BestLap });
            output.Figure($"{track}_{car}_model_lap", study.LineLap, "s");
            output.Figure($"{track}_{car}_reference_driver_lap", reference, "s");
            output.Figure($"{track}_{car}_tuned_lap", learner.BestLap, "s");
            output.Figure($"{track}_{car}_tuned_over_best", 100f * (learner.BestLap / best - 1f), "%");
            output.Figure($"{track}_{car}_measured_braking", learner.MeasuredBraking, "m/s2");
        }
        if (dry || file == null || root == null) return 0;
        // Cars not tuned this time keep what they had, when it was made for the same path.
        var kept = File.Exists(file) ? DriverTuning.Parse(File.ReadAllText(file), waypoints, out _) : null;
        var all = new List<CarDriverTuning>();
        foreach (var c in kept?.Cars ?? new List<CarDriverTuning>())
            if (!tuned.Any(t => t.Car == c.Car) && AllCars.Contains(c.Car)) all.Add(c);
        all.AddRange(tuned);
        var written = new DriverTuning { Track = name, Waypoints = waypoints, Driver = tuning.Driver, Cars = all };
        File.WriteAllText(file, written.Write());
        output.Note($"wrote {Path.GetRelativePath(root, file)}");
        return 0;
    }

    /// <summary>The best-lap driver (steering along the line, no rule of the race drivers) learning its own limits on the car's line.</summary>
    private static float ReferenceLap(string track, string car, CarLineStudy study, int laps)
    {
        using var session = new PaceSession(track, car, (o, path) =>
        {
            var d = o.AddComponent<ReferenceDriver>();
            d.Tracking = true;
            d.Frequency = 1.8f;
            d.AIPath = path;
            d.AIConfigAsset = path.AIConfigAsset;
            return d;
        }) { LineLimit = ReferenceLineLimit };
        session.UseLine(study.Line);
        var learner = new ProfileLearner(session);
        learner.StartFrom(study.Speeds, StartShare);
        learner.Learn(laps);
        return learner.BestLap;
    }

    /// <summary>A number of the pass from the environment (to try another value without a build), else <paramref name="fallback"/>.</summary>
    private static float Knob(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;

    /// <summary>The cars a tuning file names (whatever else in it can be read), or null for none.</summary>
    private static List<string>? Known(string text)
    {
        var cars = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("car ", StringComparison.Ordinal)) cars.Add(line[4..].Trim());
        }
        cars.RemoveAll(c => !AllCars.Contains(c));
        return cars.Count > 0 ? cars : null;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Drovik.slnx"))) return dir.FullName;
        return null;
    }
}
