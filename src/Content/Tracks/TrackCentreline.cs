namespace Drovik.Content.Tracks;

/// <summary>
/// The centre line of a closed track: a centripetal Catmull-Rom loop through control points (x, z)
/// with their elevation, banking and half width carried along, resampled at an even spacing.
/// Sample i has its position, unit tangent (the direction of travel, level), unit right vector,
/// distance from the start, signed curvature (1 / radius, positive in right-hand corners), bank
/// angle and road half width.
/// </summary>
public sealed class TrackCentreline
{
    private const int StepsPerSpan = 64;

    public TrackCentreline(IReadOnlyList<Vector3> controlPoints, float spacing, IReadOnlyList<float>? banking = null,
        IReadOnlyList<float>? halfWidths = null, float halfWidth = 6f)
    {
        if (controlPoints.Count < 3) throw new ArgumentException("A loop needs at least three control points.", nameof(controlPoints));
        int n = controlPoints.Count;
        var extras = new Vector3[n];
        for (int i = 0; i < n; i++)
            extras[i] = new Vector3(controlPoints[i].Y, banking != null && i < banking.Count ? banking[i] : 0f,
                halfWidths != null && i < halfWidths.Count ? halfWidths[i] : halfWidth);
        var dense = Densify(controlPoints, extras, out var denseExtras);
        Length = LoopLength(dense);
        int count = Math.Max(8, (int)MathF.Round(Length / spacing));
        Spacing = Length / count;
        Positions = new Vector3[count];
        BankAngles = new float[count];
        HalfWidths = new float[count];
        Resample(dense, denseExtras, count, Spacing);
        Tangents = new Vector3[count];
        Rights = new Vector3[count];
        Curvatures = new float[count];
        for (int i = 0; i < count; i++)
        {
            var ahead = Positions[(i + 1) % count];
            var behind = Positions[(i - 1 + count) % count];
            var flat = ahead - behind;
            flat.Y = 0f;
            var t = Vector3.Normalize(flat);
            Tangents[i] = t;
            Rights[i] = Vector3.Cross(Vector3.UnitY, t);
        }
        for (int i = 0; i < count; i++)
        {
            // Turn over two samples each side, for a steadier estimate on the resampled polyline.
            var before = Tangents[(i - 2 + count) % count];
            var after = Tangents[(i + 2) % count];
            float angle = Rotations.SignedAngle(before, after, Vector3.UnitY) * (MathF.PI / 180f);
            Curvatures[i] = angle / (4f * Spacing);
        }
    }

    public float Length { get; }

    /// <summary>Distance between neighbouring samples, metres.</summary>
    public float Spacing { get; }

    public int Count => Positions.Length;

    public Vector3[] Positions { get; }

    public Vector3[] Tangents { get; }

    public Vector3[] Rights { get; }

    public float[] Curvatures { get; }

    /// <summary>Bank angle per sample, degrees, positive lifting the left edge.</summary>
    public float[] BankAngles { get; }

    /// <summary>Half the road's width per sample, metres.</summary>
    public float[] HalfWidths { get; }

    public int Wrap(int i) => ((i % Count) + Count) % Count;

    /// <summary>The point <paramref name="lateral"/> metres right of the centre at sample <paramref name="i"/>, on the banked surface.</summary>
    public Vector3 Offset(int i, float lateral)
    {
        int w = Wrap(i);
        float bank = BankAngles[w] * (MathF.PI / 180f);
        return Positions[w] + Rights[w] * (lateral * MathF.Cos(bank)) - Vector3.UnitY * (lateral * MathF.Sin(bank));
    }

    /// <summary>Position and heading at a distance along the loop (any distance; it wraps).</summary>
    public void Pose(float distance, out Vector3 position, out Vector3 tangent)
    {
        float s = distance % Length;
        if (s < 0f) s += Length;
        float f = s / Spacing;
        int i = (int)MathF.Floor(f);
        float k = f - i;
        position = Vector3.Lerp(Positions[Wrap(i)], Positions[Wrap(i + 1)], k);
        tangent = Vector3.Normalize(Vector3.Lerp(Tangents[Wrap(i)], Tangents[Wrap(i + 1)], k));
    }

    /// <summary>The sample nearest to distance <paramref name="distance"/> along the loop.</summary>
    public int SampleAt(float distance) => Wrap((int)MathF.Round(distance / Spacing));

    /// <summary>The smallest corner radius along the loop, metres.</summary>
    public float MinRadius()
    {
        float max = 0f;
        for (int i = 0; i < Count; i++) max = MathF.Max(max, MathF.Abs(Curvatures[i]));
        return max > 0f ? 1f / max : float.PositiveInfinity;
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest sample, ignoring height.</summary>
    public float DistanceTo(Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < Positions.Length; i++)
        {
            float dx = Positions[i].X - p.X, dz = Positions[i].Z - p.Z;
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Whether the loop crosses itself: two segments that are not neighbours intersect on the ground.</summary>
    public bool CrossesItself()
    {
        int n = Count;
        for (int i = 0; i < n; i++)
        {
            var a = Flat(Positions[i]);
            var b = Flat(Positions[(i + 1) % n]);
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (SegmentsCross(a, b, Flat(Positions[j]), Flat(Positions[(j + 1) % n]))) return true;
            }
        }
        return false;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a);
        float d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    private static List<Vector3> Densify(IReadOnlyList<Vector3> p, Vector3[] extras, out List<Vector3> denseExtras)
    {
        int n = p.Count;
        var list = new List<Vector3>(n * StepsPerSpan);
        denseExtras = new List<Vector3>(n * StepsPerSpan);
        for (int i = 0; i < n; i++)
        {
            var p0 = Flat(p[(i - 1 + n) % n]);
            var p1 = Flat(p[i]);
            var p2 = Flat(p[(i + 1) % n]);
            var p3 = Flat(p[(i + 2) % n]);
            var e1 = extras[i];
            var e2 = extras[(i + 1) % n];
            for (int k = 0; k < StepsPerSpan; k++)
            {
                float t = k / (float)StepsPerSpan;
                var q = CatmullRom(p0, p1, p2, p3, t);
                // Elevation, banking and width ease from one control point to the next.
                float ease = t * t * (3f - 2f * t);
                var e = Vector3.Lerp(e1, e2, ease);
                list.Add(new Vector3(q.X, e.X, q.Y));
                denseExtras.Add(e);
            }
        }
        return list;
    }

    /// <summary>Centripetal Catmull-Rom between <paramref name="p1"/> and <paramref name="p2"/> (no cusps or self-loops).</summary>
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t0 = 0f;
        float t1 = t0 + MathF.Sqrt(Vector2.Distance(p0, p1));
        float t2 = t1 + MathF.Sqrt(Vector2.Distance(p1, p2));
        float t3 = t2 + MathF.Sqrt(Vector2.Distance(p2, p3));
        float u = t1 + (t2 - t1) * t;
        var a1 = Blend(p0, p1, t0, t1, u);
        var a2 = Blend(p1, p2, t1, t2, u);
        var a3 = Blend(p2, p3, t2, t3, u);
        var b1 = Blend(a1, a2, t0, t2, u);
        var b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    private static Vector2 Blend(Vector2 a, Vector2 b, float ta, float tb, float u) =>
        tb == ta ? a : a * ((tb - u) / (tb - ta)) + b * ((u - ta) / (tb - ta));

    private static float LoopLength(List<Vector3> points)
    {
        float length = 0f;
        for (int i = 0; i < points.Count; i++) length += Vector3.Distance(points[i], points[(i + 1) % points.Count]);
        return length;
    }

    private void Resample(List<Vector3> dense, List<Vector3> extras, int count, float spacing)
    {
        int seg = 0;
        float segStart = 0f;
        float segLength = Vector3.Distance(dense[0], dense[1 % dense.Count]);
        for (int j = 0; j < count; j++)
        {
            float s = j * spacing;
            while (segStart + segLength < s && seg < dense.Count - 1)
            {
                segStart += segLength;
                seg++;
                segLength = Vector3.Distance(dense[seg], dense[(seg + 1) % dense.Count]);
            }
            float k = Math.Clamp(segLength > 0f ? (s - segStart) / segLength : 0f, 0f, 1f);
            int next = (seg + 1) % dense.Count;
            Positions[j] = Vector3.Lerp(dense[seg], dense[next], k);
            var e = Vector3.Lerp(extras[seg], extras[next], k);
            BankAngles[j] = e.Y;
            HalfWidths[j] = e.Z;
        }
    }
}
