using System.Runtime.CompilerServices;

namespace Drovik.Content.Tracks;

/// <summary>A checked track definition with its centre line: where the grid slots, barriers and start line stand.</summary>
public sealed class TrackLayout
{
    private TrackLayout(TrackDefinition definition, TrackCentreline line)
    {
        Definition = definition;
        Centreline = line;
        int n = line.Count;
        runoffLeft = new float[n];
        runoffRight = new float[n];
        Array.Fill(runoffLeft, definition.RunoffWidth);
        Array.Fill(runoffRight, definition.RunoffWidth);
        foreach (var stretch in definition.RunoffStretches)
        {
            if (!(stretch.Width > 0f)) continue;
            // The wall steps out over a few samples either end, not in one jump.
            for (float s = stretch.From - RunoffEase; s <= stretch.To + RunoffEase; s += line.Spacing)
            {
                float inside = MathF.Min(s - (stretch.From - RunoffEase), stretch.To + RunoffEase - s) / RunoffEase;
                float width = definition.RunoffWidth + (stretch.Width - definition.RunoffWidth) * Math.Clamp(inside, 0f, 1f);
                int i = line.SampleAt(s);
                if (stretch.Side <= 0) runoffLeft[i] = MathF.Max(runoffLeft[i], width);
                if (stretch.Side >= 0) runoffRight[i] = MathF.Max(runoffRight[i], width);
            }
        }
    }

    /// <summary>Metres over which a wider run-off stretch widens and narrows again.</summary>
    private const float RunoffEase = 25f;

    private readonly float[] runoffLeft, runoffRight;

    public TrackDefinition Definition { get; }

    public TrackCentreline Centreline { get; }

    /// <summary>
    /// The layout of <paramref name="definition"/>, or null with the reason in <paramref name="error"/>
    /// when it has fewer than three control points, its centre line crosses itself, or a stretch is
    /// steeper or more steeply banked than a car can drive (<see cref="TrackProfileCheck"/>).
    /// </summary>
    public static TrackLayout? TryCreate(TrackDefinition definition, out string error)
    {
        error = "";
        if (definition.ControlPoints == null || definition.ControlPoints.Count < 3)
        {
            error = $"[Track] \"{definition.Name}\" has {definition.ControlPoints?.Count ?? 0} control points (at least three needed); the track is not built";
            return null;
        }
        if (TrackProfileCheck.NotANumber(definition) is { } broken)
        {
            error = $"[Track] \"{definition.Name}\": {broken}; the track is not built";
            return null;
        }
        var line = new TrackCentreline(definition.ControlPoints, definition.SampleSpacing, definition.Banking,
            definition.HalfWidths, definition.RoadHalfWidth);
        if (line.CrossesItself())
        {
            error = $"[Track] \"{definition.Name}\" has a centre line that crosses itself; the track is not built";
            return null;
        }
        if (TrackProfileCheck.Problem(line) is { } problem)
        {
            error = $"[Track] \"{definition.Name}\": {problem}; the track is not built";
            return null;
        }
        return new TrackLayout(definition, line);
    }

    /// <summary>The layout of a definition known to be sound (the game's own tracks).</summary>
    public static TrackLayout Create(TrackDefinition definition) =>
        TryCreate(definition, out var error) ?? throw new ArgumentException(error, nameof(definition));

    private static readonly ConditionalWeakTable<TrackDefinition, TrackLayout> made = new();

    /// <summary>The layout of a definition known to be sound, made once per definition and shared after.</summary>
    public static TrackLayout Of(TrackDefinition definition) => made.GetValue(definition, Create);

    /// <summary>The barrier's face, metres from the centre line, at sample <paramref name="i"/>: the farther side's.</summary>
    public float BarrierOffset(int i) => MathF.Max(BarrierOffset(i, -1), BarrierOffset(i, 1));

    /// <summary>The barrier's face on one side (−1 left, 1 right), metres from the centre line, at sample <paramref name="i"/>.</summary>
    public float BarrierOffset(int i, int side)
    {
        int w = Centreline.Wrap(i);
        return Centreline.HalfWidths[w] + (side < 0 ? runoffLeft[w] : runoffRight[w]);
    }

    /// <summary>Pose of grid slot <paramref name="slot"/> (0 = pole), on the road behind the start line, in a two-wide stagger.</summary>
    public (Vector3 Position, Quaternion Rotation) GridSlot(int slot)
    {
        var d = Definition;
        Centreline.Pose(d.StartLineDistance - 12f - d.GridSpacing * slot, out var centre, out var tangent);
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        var position = centre + right * (slot % 2 == 0 ? -d.GridLateral : d.GridLateral);
        return (position, Rotations.LookRotation(tangent, Vector3.UnitY));
    }
}
