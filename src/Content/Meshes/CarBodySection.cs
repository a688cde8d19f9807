namespace Drovik.Content.Meshes;

/// <summary>
/// The cross-section of a <see cref="CarBodyShape"/> at one station: a rounded outline from the
/// belly's centre up the right side (sill, side, shoulder, cabin side or deck, roof rail) to the
/// centre of the roof. The outline always has the same number of points, so stations join into a grid.
/// </summary>
public static class CarBodySection
{
    public const int Belly = 0, Sill = 1, Side = 2, Shoulder = 3, Greenhouse = 4, RoofRail = 5, Top = 6;

    private static readonly int[] weights = { 4, 3, 5, 4, 5, 3, 4 };
    // Three belly segments keep a vertex at the wheel well's inner wall, so a coarse underside does not cut under the arch.
    private static readonly int[] minimum = { 3, 1, 1, 1, 3, 1, 2 };

    /// <summary>Segments of each piece for a half outline of about <paramref name="segments"/> segments (more when every piece's minimum needs them).</summary>
    public static int[] PieceSegments(int segments)
    {
        int total = 0;
        foreach (var w in weights) total += w;
        var counts = new int[weights.Length];
        int sum = 0;
        for (int p = 0; p < counts.Length; p++)
        {
            counts[p] = Math.Max(minimum[p], (int)MathF.Round(segments * weights[p] / (float)total));
            sum += counts[p];
        }
        // Settle rounding on the side, the longest piece.
        counts[Side] = Math.Max(1, counts[Side] + segments - sum);
        return counts;
    }

    /// <summary>The piece each half-outline segment belongs to.</summary>
    public static int[] SegmentPieces(int[] pieceSegments)
    {
        var list = new List<int>();
        for (int p = 0; p < pieceSegments.Length; p++)
            for (int i = 0; i < pieceSegments[p]; i++) list.Add(p);
        return list.ToArray();
    }

    public static float HalfWidth(CarBodyShape s, float z)
    {
        float w = s.BodyHalfWidth;
        float front = s.FrontZ - s.FrontCornerRadius;
        float rear = s.RearZ + s.RearCornerRadius;
        if (z > front) return w - s.FrontCornerRadius + Circle(s.FrontCornerRadius, z - front);
        if (z < rear) return w - s.RearCornerRadius + Circle(s.RearCornerRadius, rear - z);
        return w;
    }

    public static float BottomHeight(CarBodyShape s, float z)
    {
        float y = s.GroundClearance;
        float nose = (z - (s.FrontZ - s.NoseLiftLength)) / s.NoseLiftLength;
        if (nose > 0f) y += s.NoseLift * MathF.Min(1f, nose) * MathF.Min(1f, nose);
        float tail = ((s.RearZ + s.TailLiftLength) - z) / s.TailLiftLength;
        if (tail > 0f) y += s.TailLift * MathF.Min(1f, tail) * MathF.Min(1f, tail);
        return y;
    }

    public static float TopHeight(CarBodyShape s, float z) => s.TopLine.Evaluate(z);

    public static float BeltHeight(CarBodyShape s, float z) => MathF.Min(s.BeltLine.Evaluate(z), TopHeight(s, z) - s.Crown - 0.015f);

    /// <summary>Height of the cabin side above the belt at this station (about 0 over bonnet and boot).</summary>
    public static float GreenhouseHeight(CarBodyShape s, float z) => TopHeight(s, z) - s.Crown - BeltHeight(s, z);

    /// <summary>Lowest height of the body's side at this station: the wheel arch, or the underside.</summary>
    public static float ArchHeight(CarBodyShape s, float z)
    {
        float r = s.WheelRadius + s.ArchGap;
        float best = float.NegativeInfinity;
        foreach (float axle in new[] { s.FrontAxleZ, s.RearAxleZ })
        {
            float d = z - axle;
            if (MathF.Abs(d) < r) best = MathF.Max(best, s.WheelCentreY + Circle(r, d));
        }
        return best;
    }

    /// <summary>Writes the half outline (one point per segment of <paramref name="pieceSegments"/> after the belly centre) at station <paramref name="z"/>.</summary>
    public static void Evaluate(CarBodyShape s, float z, int[] pieceSegments, Span<Vector2> points)
    {
        float hw = HalfWidth(s, z);
        float yb = BottomHeight(s, z);
        float yt = TopHeight(s, z);
        float ys = BeltHeight(s, z);
        float edge = yt - s.Crown;
        float cabin = SmoothStep(0.03f, 0.25f, edge - ys);
        float xTop = hw - (s.DeckInset + (s.Tumblehome - s.DeckInset) * cabin);

        var v0 = new Vector2(0f, yb);
        var v1 = new Vector2(hw, yb);
        var v2 = new Vector2(hw, ys);
        var v3 = new Vector2(xTop, edge);
        var v4 = new Vector2(0f, yt);

        var (in1, out1) = CornerEnds(v0, v1, v2, s.BottomRadius);
        var (in2, out2) = CornerEnds(v1, v2, v3, s.ShoulderRadius);
        var (in3, out3) = CornerEnds(v2, v3, v4, s.RoofRadius);

        int k = 0;
        points[k++] = v0;
        Line(v0, in1, 0f, pieceSegments[Belly], points, ref k);
        Corner(in1, v1, out1, pieceSegments[Sill], points, ref k);
        Line(out1, in2, s.SideBulge, pieceSegments[Side], points, ref k);
        Corner(in2, v2, out2, pieceSegments[Shoulder], points, ref k);
        Line(out2, in3, 0f, pieceSegments[Greenhouse], points, ref k);
        Corner(in3, v3, out3, pieceSegments[RoofRail], points, ref k);
        Line(out3, v4, 0f, pieceSegments[Top], points, ref k);

        ShapeArches(s, z, yb, in2.Y, hw, points[..k]);
    }

    /// <summary>Raises the sides into wheel arches and swells the fenders round them.</summary>
    private static void ShapeArches(CarBodyShape s, float z, float yb, float yShoulder, float hw, Span<Vector2> points)
    {
        // An arch reaching into the shoulder would leave the side hanging in front of the wheel: flatten its top.
        float arch = MathF.Min(ArchHeight(s, z), yShoulder - 0.03f);
        float flare = 0f;
        float reach = s.WheelRadius + s.ArchGap + 0.3f;
        foreach (float axle in new[] { s.FrontAxleZ, s.RearAxleZ })
        {
            float d = (z - axle) / reach;
            if (MathF.Abs(d) < 1f) flare = MathF.Max(flare, MathF.Cos(d * MathF.PI * 0.5f) * MathF.Cos(d * MathF.PI * 0.5f));
        }
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (p.Y >= yShoulder) continue;
            float outer = SmoothStep(s.WellInnerX - 0.12f, s.WellInnerX, p.X);
            if (arch > yb)
            {
                float raised = arch + (p.Y - yb) * (yShoulder - arch) / (yShoulder - yb);
                p.Y += (raised - p.Y) * outer;
            }
            p.X += s.ArchFlare * flare * SmoothStep(hw - 0.25f, hw, p.X) * SmoothStep(yb, yShoulder, p.Y) * 1.5f;
            points[i] = p;
        }
    }

    private static (Vector2 In, Vector2 Out) CornerEnds(Vector2 prev, Vector2 corner, Vector2 next, float radius)
    {
        float lenIn = Vector2.Distance(prev, corner), lenOut = Vector2.Distance(corner, next);
        float r = MathF.Min(radius, 0.45f * MathF.Min(lenIn, lenOut));
        var dirIn = lenIn > 1e-6f ? (prev - corner) / lenIn : Vector2.Zero;
        var dirOut = lenOut > 1e-6f ? (next - corner) / lenOut : Vector2.Zero;
        return (corner + dirIn * r, corner + dirOut * r);
    }

    private static void Line(Vector2 from, Vector2 to, float bulge, int segments, Span<Vector2> points, ref int k)
    {
        for (int i = 1; i <= segments; i++)
        {
            float t = i / (float)segments;
            var p = Vector2.Lerp(from, to, t);
            p.X += bulge * MathF.Sin(t * MathF.PI);
            points[k++] = p;
        }
    }

    private static void Corner(Vector2 from, Vector2 corner, Vector2 to, int segments, Span<Vector2> points, ref int k)
    {
        for (int i = 1; i <= segments; i++)
        {
            float t = i / (float)segments, u = 1f - t;
            points[k++] = u * u * from + 2f * u * t * corner + t * t * to;
        }
    }

    private static float Circle(float r, float d) => MathF.Sqrt(MathF.Max(0f, r * r - d * d));

    internal static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
