namespace Drovik;

/// <summary>
/// A track's centre line as a polyline with distances along it, looped or open. Answers where along
/// the line a point lies, searching near the last answer first so that two close stretches of road
/// (a hairpin, a bridge) are not confused.
/// </summary>
public sealed class TrackLine
{
    /// <summary>Segments searched either side of the hint before a full search.</summary>
    public const int SearchWindow = 12;

    /// <summary>A point further than this from the nearest segment of the window triggers a full search.</summary>
    public const float LostDistance = 25f;

    private readonly Vector3[] points;
    private readonly float[] startDistances;

    public TrackLine(IReadOnlyList<Vector3> centre, bool looped)
    {
        if (centre.Count < 2) throw new ArgumentException("A track line needs at least two points.", nameof(centre));
        Looped = looped;
        int count = centre.Count + (looped ? 1 : 0);
        points = new Vector3[count];
        for (int i = 0; i < centre.Count; i++) points[i] = centre[i];
        if (looped) points[count - 1] = centre[0];
        startDistances = new float[count];
        for (int i = 1; i < count; i++) startDistances[i] = startDistances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = startDistances[count - 1];
        if (!(Length > 0f)) throw new ArgumentException("A track line must have a length.", nameof(centre));
    }

    public bool Looped { get; }

    /// <summary>Length in metres (for a loop, once round).</summary>
    public float Length { get; }

    public int SegmentCount => points.Length - 1;

    /// <summary>The point <paramref name="distance"/> metres along the line (wrapped on a loop, clamped otherwise).</summary>
    public Vector3 PointAt(float distance)
    {
        distance = Looped ? Wrap(distance) : Math.Clamp(distance, 0f, Length);
        int segment = SegmentAt(distance);
        float segmentLength = startDistances[segment + 1] - startDistances[segment];
        float t = segmentLength > 0f ? (distance - startDistances[segment]) / segmentLength : 0f;
        return Vector3.Lerp(points[segment], points[segment + 1], t);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 DirectionAt(float distance)
    {
        distance = Looped ? Wrap(distance) : Math.Clamp(distance, 0f, Length);
        return SegmentDirection(SegmentAt(distance));
    }

    /// <summary>
    /// Where <paramref name="position"/> lies along the line: distance from the start in [0, Length),
    /// the segment, and the sideways distance in the ground plane. <paramref name="hintSegment"/> is the
    /// previous answer's segment, or −1 to search the whole line.
    /// </summary>
    public TrackLocation Locate(Vector3 position, int hintSegment = -1)
    {
        var best = new TrackLocation(0f, -1, float.MaxValue);
        if (hintSegment >= 0 && hintSegment < SegmentCount)
        {
            for (int offset = -SearchWindow; offset <= SearchWindow; offset++)
            {
                int segment = hintSegment + offset;
                if (Looped) segment = ((segment % SegmentCount) + SegmentCount) % SegmentCount;
                else if (segment < 0 || segment >= SegmentCount) continue;
                Consider(position, segment, ref best);
            }
            if (best.Offset <= LostDistance) return best;
        }
        best = new TrackLocation(0f, -1, float.MaxValue);
        for (int segment = 0; segment < SegmentCount; segment++) Consider(position, segment, ref best);
        return best;
    }

    /// <summary>The signed difference <paramref name="to"/> − <paramref name="from"/>, the short way round on a loop.</summary>
    public float Delta(float from, float to)
    {
        float delta = to - from;
        if (!Looped) return delta;
        delta = Wrap(delta);
        return delta > Length * 0.5f ? delta - Length : delta;
    }

    private void Consider(Vector3 position, int segment, ref TrackLocation best)
    {
        Vector3 a = points[segment], b = points[segment + 1];
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(position.X - a.X, position.Z - a.Z);
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
        float offset = Vector2.Distance(ap, ab * t);
        if (offset >= best.Offset) return;
        float distance = startDistances[segment] + t * (startDistances[segment + 1] - startDistances[segment]);
        if (Looped && distance >= Length) distance -= Length;
        best = new TrackLocation(distance, segment, offset);
    }

    private Vector3 SegmentDirection(int segment)
    {
        var d = points[segment + 1] - points[segment];
        float length = d.Length();
        return length > 0f ? d / length : Vector3.UnitZ;
    }

    private int SegmentAt(float distance)
    {
        int index = Array.BinarySearch(startDistances, distance);
        if (index < 0) index = ~index - 1;
        return Math.Clamp(index, 0, SegmentCount - 1);
    }

    private float Wrap(float distance)
    {
        distance %= Length;
        return distance < 0f ? distance + Length : distance;
    }
}

/// <summary>A point's place along a <see cref="TrackLine"/>.</summary>
public readonly record struct TrackLocation(float Distance, int Segment, float Offset);
