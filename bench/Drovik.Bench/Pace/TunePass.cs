using System.Globalization;
using Drovik.Content.Tracks;

namespace Drovik.Bench.Pace;

/// <summary>
/// The headless tuning pass (`dotnet run -c Release --project bench/Drovik.Bench -- tune [--laps N] [--dry]`):
/// for every car on "Circuit", the best-lap reference driver learns the fastest clean lap it can drive,
/// then the race driver, with the shared driver numbers below, learns its own speed limits; both laps
/// and the race driver's limits go into the track's driver tuning (src/Content/Tracks/Tuning/Circuit.drivers),
/// which the game ships. Re-run it when a car, the track or the driver changes.
/// </summary>
public static class TunePass
{
    /// <summary>The race driver's numbers for driving at the limit (the tuning file carries them).</summary>
    public static readonly Dictionary<string, float> DriverNumbers = new()
    {
        ["SetSteerAngleMultiplayer"] = 2.2f,
        ["OffsetToTargetPoint"] = 4f,
        ["SpeedFactorToTargetPoint"] = 0.6f,
        ["LookAngleSppedFactor"] = 120f,
        ["PedalGain"] = 8f,
        ["TractionSlip"] = 0.3f,
    };

    /// <summary>
    /// Seconds of travel by which the race driver's limits are brought forward (it reads them where it
    /// stands): it brakes sooner and more gently, and is back on the throttle as the bend opens
    /// (S14 alone: 95.3 s at 0.25 s, 89.7 s at 0.4 s, 84.3 s at 0.9 s, 79.9 s at 1.5 s, 81.6 s at 2 s).
    /// </summary>
    public const float LeadSeconds = 1.5f;

    /// <summary>How far off its line a lap still counts as clean: the reference's, and the race driver's (metres).</summary>
    public const float ReferenceLineLimit = 6f, RaceLineLimit = 4f;

    public static readonly string[] Cars = { "S14", "Corva", "Vexar" };

    public static int Run(string[] args)
    {
        int laps = 40;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--laps" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) laps = Math.Max(4, n);
        bool dry = args.Contains("--dry");
        var output = new FigureWriter(Console.Out);
        string track = Circuit.SceneName;
        var tuning = new DriverTuning { Track = track, Waypoints = 0, Driver = new Dictionary<string, float>(DriverNumbers) };
        int waypoints = 0;
        foreach (string car in Cars)
        {
            // The reference is the fastest clean lap any driver of ours finds on the whole road: the
            // best-lap driver, or the race driver free of the room it keeps for a car beside it.
            float best = Learn(track, car, laps, ReferenceLineLimit, 0f, (o, path) =>
            {
                var d = o.AddComponent<ReferenceDriver>();
                d.AIPath = path;
                d.AIConfigAsset = path.AIConfigAsset;
                return d;
            }, out waypoints, out _);
            float free = Learn(track, car, laps, ReferenceLineLimit, LeadSeconds, (o, path) =>
                TrackOpponents.AddDriver<RaceAIControl>(o, path, TrackDriverTuning.Tuned(AIConfigModule.Race(), tuning, car)), out _, out _);
            float reference = MathF.Min(best, free);
            output.Figure($"{car}_best_lap_driver_lap", best, "s");
            output.Figure($"{car}_race_driver_whole_road_lap", free, "s");
            using (var session = new PaceSession(track, car, (o, path) =>
                TrackOpponents.AddDriver<RaceAIControl>(o, path, TrackDriverTuning.Tuned(AIConfigModule.Race(), tuning, car))))
            {
                session.LineLimit = RaceLineLimit;
                var learner = new ProfileLearner(session) { LeadSeconds = LeadSeconds };
                learner.Learn(laps);
                if (learner.BestLimits.Length == 0)
                {
                    Console.Error.WriteLine($"{car}: no clean lap in {laps} laps; try more laps");
                    return 1;
                }
                tuning.Cars.Add(new CarDriverTuning { Car = car, Limits = learner.BestLimits, ReferenceLap = reference, TunedLap = learner.BestLap });
                output.Figure($"{car}_reference_lap", reference, "s");
                output.Figure($"{car}_tuned_lap", learner.BestLap, "s");
                output.Figure($"{car}_tuned_over_reference", 100f * (learner.BestLap / reference - 1f), "%");
                output.Figure($"{car}_measured_braking", learner.MeasuredBraking, "m/s2");
            }
        }
        var written = new DriverTuning { Track = track, Waypoints = waypoints, Driver = tuning.Driver, Cars = tuning.Cars };
        if (dry) return 0;
        string? root = RepositoryRoot();
        if (root == null)
        {
            Console.Error.WriteLine("tune: run it inside the repository (no Drovik.slnx above the current folder)");
            return 2;
        }
        string file = Path.Combine(root, "src", "Content", "Tracks", "Tuning", track + ".drivers");
        File.WriteAllText(file, written.Write());
        output.Note($"wrote {Path.GetRelativePath(root, file)}");
        return 0;
    }

    private static float Learn(string track, string car, int laps, float lineLimit, float lead, Func<SceneObject, AIPath, PositioningAIControl> driver, out int waypoints, out float[] limits)
    {
        using var session = new PaceSession(track, car, driver) { LineLimit = lineLimit };
        var learner = new ProfileLearner(session) { LeadSeconds = lead };
        learner.Learn(laps);
        waypoints = session.Waypoints;
        limits = learner.BestLimits;
        return learner.BestLap;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Drovik.slnx"))) return dir.FullName;
        return null;
    }
}
