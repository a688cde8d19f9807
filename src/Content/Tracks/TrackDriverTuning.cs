using Drovik.GameBalance;

namespace Drovik.Content.Tracks;

/// <summary>
/// Puts a track's learned driver tuning (<see cref="DriverTuning"/>, shipped as
/// <c>Tuning/TRACK.drivers</c> inside this assembly) on its race drivers: each car model gets a path of
/// its own, the generated path's waypoints with that car's speed limits, and a race tuning with the
/// learned driver's numbers. A missing or unreadable tuning leaves every driver on the generated path,
/// with one line naming the track.
/// </summary>
public static class TrackDriverTuning
{
    /// <summary>
    /// Metres of the overtaking room a tuned path leaves unused on either side: a car driven at its
    /// limit strays that far from where it aims, and beside the line it would stray onto the grass.
    /// </summary>
    public const float RoomMargin = 0.5f;

    public static string ResourceName(string track) => $"Drovik.Content.Tracks.Tuning.{track}.drivers";

    /// <summary>The shipped tuning text of <paramref name="track"/>, or null when there is none.</summary>
    public static string? ShippedText(string track)
    {
        using var stream = typeof(TrackDriverTuning).Assembly.GetManifestResourceStream(ResourceName(track));
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads <paramref name="text"/> for a path of <paramref name="waypoints"/> waypoints; null, after one error line naming the track, when it cannot be used.</summary>
    public static DriverTuning? Read(EngineLog log, string track, string? text, int waypoints)
    {
        if (text == null)
        {
            log.Error($"[DriverTuning] \"{track}\": no driver tuning file; the drivers use the generated path");
            return null;
        }
        var tuning = DriverTuning.Parse(text, waypoints, out string error);
        if (tuning == null) log.Error($"[DriverTuning] \"{track}\": {error}; the drivers use the generated path");
        return tuning;
    }

    /// <summary>
    /// One path per tuned car model under <paramref name="parent"/> (built while the track is still
    /// inactive, as the generated path is), each with its own race tuning; empty when the tuning
    /// cannot be used.
    /// </summary>
    public static Dictionary<string, AIPath> BuildPaths(Engine engine, SceneObject parent, AIPath generated, RaceAIConfigAsset? race, string track, string? text)
    {
        var paths = new Dictionary<string, AIPath>();
        var tuning = Read(engine.Log, track, text, generated.Waypoints.Count);
        if (tuning == null) return paths;
        foreach (var car in tuning.Cars)
        {
            var o = engine.CreateObject($"{TrackAIPath.ObjectName} {car.Car}", parent.Transform);
            var path = o.AddComponent<AIPath>();
            path.LoopedPath = generated.LoopedPath;
            path.CarModel = car.Car;
            path.BasePath = generated;
            path.AIConfigAsset = Tuned(race, tuning, car.Car);
            for (int i = 0; i < generated.Waypoints.Count; i++)
                path.Waypoints.Add(Shifted(engine, o.Transform, generated.Waypoints, i, car.Line?[i] ?? 0f, RoomMargin, car.Limits[i]));
            paths[car.Car] = path;
        }
        return paths;
    }

    /// <summary>
    /// The horizontal right-hand side of the path at waypoint <paramref name="i"/> (across the chord of
    /// its neighbours): the direction a learned line moves that waypoint.
    /// </summary>
    public static Vector3 SideOf(IReadOnlyList<AIPath.WaypointData> waypoints, int i)
    {
        int n = waypoints.Count;
        var along = waypoints[(i + 1) % n].position - waypoints[(i - 1 + n) % n].position;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-8f) return Vector3.Zero;
        return Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
    }

    /// <summary>
    /// Waypoint <paramref name="i"/> of <paramref name="generated"/> moved <paramref name="shift"/> metres
    /// to its right (a new node under <paramref name="parent"/> when it moves), its overtaking room
    /// measured from the new place and less <paramref name="margin"/>, with speed limit <paramref name="limit"/>.
    /// </summary>
    public static AIPath.WaypointData Shifted(Engine engine, Transform parent, IReadOnlyList<AIPath.WaypointData> generated, int i, float shift, float margin, float limit)
    {
        var w = generated[i];
        var point = w.Point;
        if (shift != 0f)
        {
            var node = engine.CreateObject($"Waypoint {i}", parent);
            node.Transform.Position = w.position + SideOf(generated, i) * shift;
            point = node.Transform;
        }
        return new AIPath.WaypointData(point, MathF.Max(0f, w.OvertakeZoneLeft + shift - margin), MathF.Max(0f, w.OvertakeZoneRight - shift - margin), limit);
    }

    /// <summary>The race tuning <paramref name="race"/> with the learned driver's numbers.</summary>
    public static RaceAIConfigAsset Tuned(RaceAIConfigAsset? race, DriverTuning tuning, string car)
    {
        var baseConfig = race?.AIConfig.Copy() ?? new BaseAIConfig();
        var raceConfig = race?.RaceAIConfig.Copy() ?? new RaceAIConfig();
        foreach (var (key, value) in tuning.Driver)
            switch (key)
            {
                case "SetSteerAngleMultiplayer": baseConfig.SetSteerAngleMultiplayer = value; break;
                case "OffsetToTargetPoint": baseConfig.OffsetToTargetPoint = value; break;
                case "SpeedFactorToTargetPoint": baseConfig.SpeedFactorToTargetPoint = value; break;
                case "LookAngleSppedFactor": baseConfig.LookAngleSppedFactor = value; break;
                case "PedalGain": raceConfig.PedalGain = value; break;
                case "TractionSlip": raceConfig.TractionSlip = value; break;
                case "LineFrequency": raceConfig.LineFrequency = value; break;
                case "LineDamping": raceConfig.LineDamping = value; break;
                case "LinePreview": raceConfig.LinePreview = value; break;
                case "YawGain": raceConfig.YawGain = value; break;
                case "LimitLead": raceConfig.LimitLead = value; break;
            }
        return new RaceAIConfigAsset { Name = $"{RaceAIConfigAsset.FileName} {tuning.Track} {car}", AIConfig = baseConfig, RaceAIConfig = raceConfig };
    }

    /// <summary>Puts each driver whose car model has a tuned path on that path and its tuning.</summary>
    public static void Assign(IEnumerable<PositioningAIControl> drivers, IReadOnlyDictionary<string, AIPath> paths)
    {
        foreach (var driver in drivers)
        {
            var name = driver.GetComponent<VehicleController>()?.VehicleName;
            if (name == null || !paths.TryGetValue(name, out var path)) continue;
            driver.AIPath = path;
            driver.AIConfigAsset = path.AIConfigAsset;
        }
    }
}
