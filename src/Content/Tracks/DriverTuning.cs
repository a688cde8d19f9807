using System.Globalization;
using System.Text;

namespace Drovik.Content.Tracks;

/// <summary>One car's learned driving of a track: its speed limit at every waypoint and the laps it was learned with.</summary>
public sealed class CarDriverTuning
{
    public required string Car { get; init; }

    /// <summary>Speed limit at each waypoint of the track's generated path, m/s.</summary>
    public required float[] Limits { get; init; }

    /// <summary>
    /// The car's racing line: how far each waypoint of the generated path moves to its right, metres
    /// (see <see cref="TrackDriverTuning.SideOf"/>); none: the generated line.
    /// </summary>
    public float[]? Line { get; init; }

    /// <summary>The fastest clean lap of the best-lap reference driver, and of the race driver on these limits, seconds.</summary>
    public float ReferenceLap { get; init; }
    public float TunedLap { get; init; }
}

/// <summary>
/// The race drivers' tuning for one track, as the tuning pass writes it
/// (`dotnet run -c Release --project bench/Drovik.Bench -- tune`): the driver's numbers shared by every
/// car and, per car, the speed limits at the generated path's waypoints. Text, one item a line:
/// <c>track NAME</c>, <c>waypoints N</c>, <c>driver FIELD VALUE</c>, then per car <c>car NAME</c>,
/// <c>reference_lap S</c>, <c>tuned_lap S</c> and <c>limits V V V ...</c>; <c>#</c> starts a comment.
/// </summary>
public sealed class DriverTuning
{
    public const float MinLimit = 1f, MaxLimit = 150f;

    /// <summary>Furthest a learned line may move a waypoint sideways, metres.</summary>
    public const float MaxShift = 30f;

    public required string Track { get; init; }
    public required int Waypoints { get; init; }

    /// <summary>The driver's numbers by field name (see <see cref="DriverFields"/>).</summary>
    public Dictionary<string, float> Driver { get; init; } = new();

    public List<CarDriverTuning> Cars { get; init; } = new();

    /// <summary>Driver fields a tuning may set, with the range each must lie in.</summary>
    public static readonly IReadOnlyDictionary<string, (float Min, float Max)> DriverFields = new Dictionary<string, (float, float)>
    {
        ["SetSteerAngleMultiplayer"] = (0.2f, 6f),
        ["OffsetToTargetPoint"] = (0f, 30f),
        ["SpeedFactorToTargetPoint"] = (0f, 3f),
        ["LookAngleSppedFactor"] = (5f, 400f),
        ["PedalGain"] = (0.5f, 40f),
        ["TractionSlip"] = (0f, 1f),
        ["LineFrequency"] = (0f, 6f),
        ["LineDamping"] = (0.1f, 3f),
        ["LinePreview"] = (0f, 1f),
        ["YawGain"] = (0f, 2f),
        ["LimitLead"] = (0f, 2f),
    };

    public CarDriverTuning? For(string car)
    {
        foreach (var c in Cars)
            if (c.Car == car) return c;
        return null;
    }

    /// <summary>Reads a tuning; null with the reason in <paramref name="error"/> when anything is missing or out of range.</summary>
    public static DriverTuning? Parse(string text, int expectedWaypoints, out string error)
    {
        var inv = CultureInfo.InvariantCulture;
        string? track = null;
        int waypoints = -1;
        var driver = new Dictionary<string, float>();
        var cars = new List<CarDriverTuning>();
        string? car = null;
        float reference = 0f, tuned = 0f;
        float[]? shifts = null;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"line {lineNumber}";
            switch (parts[0])
            {
                case "track" when parts.Length == 2:
                    track = parts[1];
                    break;
                case "waypoints" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, inv, out int n):
                    waypoints = n;
                    break;
                case "driver" when parts.Length == 3:
                    if (!DriverFields.TryGetValue(parts[1], out var range)) { error = $"{Where()}: unknown driver field \"{parts[1]}\""; return null; }
                    if (!float.TryParse(parts[2], NumberStyles.Float, inv, out float value) || !float.IsFinite(value) || value < range.Min || value > range.Max)
                    {
                        error = $"{Where()}: {parts[1]} \"{parts[2]}\" is not within {range.Min.ToString(inv)}..{range.Max.ToString(inv)}";
                        return null;
                    }
                    driver[parts[1]] = value;
                    break;
                case "car" when parts.Length >= 2:
                    // A car's name may have spaces: the rest of the line.
                    car = string.Join(' ', parts[1..]);
                    reference = tuned = 0f;
                    shifts = null;
                    break;
                case "reference_lap" when parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, inv, out float r):
                    reference = r;
                    break;
                case "tuned_lap" when parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, inv, out float t):
                    tuned = t;
                    break;
                case "line":
                    if (car == null) { error = $"{Where()}: line before any car"; return null; }
                    shifts = ReadRow(parts, expectedWaypoints, -MaxShift, MaxShift, "line", car, "m", Where(), out error);
                    if (shifts == null) return null;
                    break;
                case "limits":
                    if (car == null) { error = $"{Where()}: limits before any car"; return null; }
                    var limits = ReadRow(parts, expectedWaypoints, MinLimit, MaxLimit, "limit", car, "m/s", Where(), out error);
                    if (limits == null) return null;
                    cars.Add(new CarDriverTuning { Car = car, Limits = limits, Line = shifts, ReferenceLap = reference, TunedLap = tuned });
                    car = null;
                    break;
                default:
                    error = $"{Where()}: cannot read \"{(line.Length > 40 ? line[..40] + "..." : line)}\"";
                    return null;
            }
        }
        if (track == null) { error = "no track line"; return null; }
        if (waypoints != expectedWaypoints) { error = $"made for {waypoints} waypoints, the path has {expectedWaypoints}"; return null; }
        if (cars.Count == 0) { error = "no car"; return null; }
        error = "";
        return new DriverTuning { Track = track, Waypoints = waypoints, Driver = driver, Cars = cars };
    }

    /// <summary>The numbers of a <c>limits</c> or <c>line</c> row, one per waypoint and each within [min, max]; null with the reason otherwise.</summary>
    private static float[]? ReadRow(string[] parts, int expected, float min, float max, string what, string car, string unit, string where, out string error)
    {
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length - 1 != expected)
        {
            error = $"{where}: {parts.Length - 1} {what} values for {car}, the path has {expected} waypoints";
            return null;
        }
        var row = new float[expected];
        for (int i = 0; i < expected; i++)
            if (!float.TryParse(parts[i + 1], NumberStyles.Float, inv, out row[i]) || !float.IsFinite(row[i]) || row[i] < min || row[i] > max)
            {
                error = $"{where}: {what} {i} of {car} \"{parts[i + 1]}\" is not within {min.ToString(inv)}..{max.ToString(inv)} {unit}";
                return null;
            }
        error = "";
        return row;
    }

    public string Write()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append("# The race drivers' tuning, written by the tuning pass: dotnet run -c Release --project bench/Drovik.Bench -- tune\n");
        s.Append("track ").Append(Track).Append('\n');
        s.Append("waypoints ").Append(Waypoints.ToString(inv)).Append('\n');
        foreach (var (key, value) in Driver) s.Append("driver ").Append(key).Append(' ').Append(value.ToString("0.###", inv)).Append('\n');
        foreach (var c in Cars)
        {
            s.Append("car ").Append(c.Car).Append('\n');
            s.Append("reference_lap ").Append(c.ReferenceLap.ToString("0.00", inv)).Append('\n');
            s.Append("tuned_lap ").Append(c.TunedLap.ToString("0.00", inv)).Append('\n');
            if (c.Line != null)
            {
                s.Append("line");
                foreach (float v in c.Line) s.Append(' ').Append(v.ToString("0.00", inv));
                s.Append('\n');
            }
            s.Append("limits");
            foreach (float v in c.Limits) s.Append(' ').Append(v.ToString("0.0", inv));
            s.Append('\n');
        }
        return s.ToString();
    }
}
