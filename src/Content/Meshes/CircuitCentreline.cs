namespace Drovik.Content.Meshes;

/// <summary>
/// The centre line of a closed circuit: a centripetal Catmull-Rom loop through control points on
/// the ground (x, z), resampled at an even spacing. Sample i has its position, unit tangent (the
/// direction of travel), unit right vector, distance from the start and signed curvature
/// (1 / radius, positive in right-hand corners).
/// </summary>
public sealed class CircuitCentreline
{
    public CircuitCentreline(IReadOnlyList<Vector2> controlPoints, float spacing)
    {
        if (controlPoints.Count < 4) throw new ArgumentException("A loop needs at least four control points.", nameof(controlPoints));
        var dense = Densify(controlPoints, 64);
        Length = LoopLength(dense);
        int count = Math.Max(8, (int)MathF.Round(Length / spacing));
        Spacing = Length / count;
        Positions = Resample(dense, count, Spacing);
        Tangents = new Vector3[count];
        Rights = new Vector3[count];
        Curvatures = new float[count];
        for (int i = 0; i < count; i++)
        {
            var ahead = Positions[(i + 1) % count];
            var behind = Positions[(i - 1 + count) % count];
            var t = Vector3.Normalize(ahead - behind);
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

    public int Wrap(int i) => ((i % Count) + Count) % Count;

    /// <summary>The point <paramref name="lateral"/> metres right of the centre at sample <paramref name="i"/>.</summary>
    public Vector3 Offset(int i, float lateral) => Positions[Wrap(i)] + Rights[Wrap(i)] * lateral;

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

    /// <summary>The smallest corner radius along the loop, metres.</summary>
    public float MinRadius()
    {
        float max = 0f;
        for (int i = 0; i < Count; i++) max = MathF.Max(max, MathF.Abs(Curvatures[i]));
        return max > 0f ? 1f / max : float.PositiveInfinity;
    }

    private static List<Vector3> Densify(IReadOnlyList<Vector2> p, int stepsPerSpan)
    {
        int n = p.Count;
        var list = new List<Vector3>(n * stepsPerSpan);
        for (int i = 0; i < n; i++)
        {
            var p0 = p[(i - 1 + n) % n];
            var p1 = p[i];
            var p2 = p[(i + 1) % n];
            var p3 = p[(i + 2) % n];
            for (int k = 0; k < stepsPerSpan; k++)
            {
                var q = CatmullRom(p0, p1, p2, p3, k / (float)stepsPerSpan);
                list.Add(new Vector3(q.X, 0f, q.Y));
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

    private static Vector3[] Resample(List<Vector3> dense, int count, float spacing)
    {
        var result = new Vector3[count];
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
            float k = segLength > 0f ? (s - segStart) / segLength : 0f;
            result[j] = Vector3.Lerp(dense[seg], dense[(seg + 1) % dense.Count], Math.Clamp(k, 0f, 1f));
        }
        return result;
    }
}
