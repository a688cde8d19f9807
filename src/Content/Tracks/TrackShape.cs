namespace Drovik.Content.Tracks;

/// <summary>One piece of a course drawn by turtle: a straight (no radius) or an arc of a radius turning by an angle (degrees, positive right).</summary>
public readonly record struct TrackPiece(float Length, float Radius = 0f, float Turn = 0f)
{
    public static TrackPiece Straight(float length) => new(length);

    public static TrackPiece Bend(float radius, float turnDegrees) => new(radius * MathF.Abs(turnDegrees) * MathF.PI / 180f, radius, turnDegrees);
}

/// <summary>
/// Control points of a closed course laid out as straights and arcs from a start pose, a point every
/// few metres; what is left over between the end and the start is spread along the course so it closes.
/// </summary>
public static class TrackShape
{
    public static Vector3[] Loop(Vector3 start, float headingDegrees, IReadOnlyList<TrackPiece> pieces, float pointSpacing = 15f)
    {
        var points = Walk(start, headingDegrees, pieces, pointSpacing, out var end);
        var gap = start - end;
        for (int i = 0; i < points.Count; i++) points[i] += gap * (i / (float)points.Count);
        return points.ToArray();
    }

    /// <summary>How far the pieces' end lies from their start before the gap is spread, metres.</summary>
    public static float ClosingGap(Vector3 start, float headingDegrees, IReadOnlyList<TrackPiece> pieces)
    {
        Walk(start, headingDegrees, pieces, 5f, out var end);
        return Vector3.Distance(start, end);
    }

    private static List<Vector3> Walk(Vector3 start, float headingDegrees, IReadOnlyList<TrackPiece> pieces, float pointSpacing, out Vector3 end)
    {
        var points = new List<Vector3>();
        var p = start;
        float heading = headingDegrees * MathF.PI / 180f;
        foreach (var piece in pieces)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / pointSpacing));
            float step = piece.Length / steps;
            float turn = piece.Radius > 0f ? piece.Turn * MathF.PI / 180f / steps : 0f;
            for (int k = 0; k < steps; k++)
            {
                points.Add(p);
                // Advance along the chord of this step, turning half before and half after.
                heading += turn * 0.5f;
                float chord = piece.Radius > 0f ? 2f * piece.Radius * MathF.Sin(MathF.Abs(turn) * 0.5f) : step;
                p += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * chord;
                heading += turn * 0.5f;
            }
        }
        end = p;
        return points;
    }
}
