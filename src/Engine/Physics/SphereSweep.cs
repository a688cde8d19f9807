namespace Drovik.Platform;

/// <summary>
/// Exact sweeps of a sphere: against the front of a triangle (the face first, then its edges as
/// cylinders and corners as spheres) and against a box. Contacts the sphere already overlaps at the
/// start are not hits, and neither is anything approached from behind (triangle meshes are one-sided).
/// </summary>
internal static class SphereSweep
{
    private const float FaceTolerance = 1e-5f;

    /// <summary>
    /// A start closer than this to a box counts as overlapping it, as in Jitter2's own sweep (its
    /// distance tolerance), so a wheel resting on a box sees the same hits either way.
    /// </summary>
    public const float BoxContactTolerance = 1e-4f;

    /// <summary>
    /// How much larger than the swept sphere <see cref="BoxMayTouch"/> tests: ten times Jitter2's distance
    /// tolerance, so its sweep, which stops up to that short of the exact contact, never hits a box this rules out.
    /// </summary>
    public const float BoxCullMargin = 1e-3f;

    /// <summary>
    /// False only when the sphere surely stays clear of the box before <paramref name="maxT"/>, even for a
    /// sweep as approximate as Jitter2's: the test is made with the radius grown by <see cref="BoxCullMargin"/>,
    /// and a start that close to the box is left to the caller. Same frame and arguments as <see cref="Box"/>.
    /// </summary>
    public static bool BoxMayTouch(Vector3 o, Vector3 d, float r, Vector3 half, float maxT)
    {
        float grown = r + BoxCullMargin;
        float reach = grown + BoxContactTolerance;
        if (Vector3.DistanceSquared(o, Vector3.Clamp(o, -half, half)) < reach * reach) return true;
        return Box(o, d, grown, half, maxT, out _, out _, out _);
    }

    /// <summary>
    /// Sweeps a sphere of radius <paramref name="r"/> from <paramref name="o"/> along the unit
    /// <paramref name="d"/> against the box of half extents <paramref name="half"/> centred on the origin,
    /// all in the box's frame; true when it touches the box before <paramref name="maxT"/>, with the travel,
    /// the touching point on the box and the normal there. The sphere's centre meets the box grown by
    /// <paramref name="r"/>: where it enters the grown box beside one face that is the hit; beside an edge
    /// or a corner the rounded part there (the edge's cylinder, the corner's sphere) decides.
    /// </summary>
    public static bool Box(Vector3 o, Vector3 d, float r, Vector3 half, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        var closest = Vector3.Clamp(o, -half, half);
        float reach = r + BoxContactTolerance;
        if (Vector3.DistanceSquared(o, closest) < reach * reach) return false;

        // Slabs of the grown box.
        var grown = half + new Vector3(r);
        float enter = 0f, exit = maxT;
        int enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Axis(o, i), di = Axis(d, i), gi = Axis(grown, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -gi || oi > gi) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (-gi - oi) * inv, t1 = (gi - oi) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) { enter = t0; enterAxis = i; }
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }

        var q = o + d * enter;
        int outside = 0;
        Span<float> corner = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            float qi = Axis(q, i), hi = Axis(half, i);
            if (qi < -hi) { corner[i] = -hi; outside++; }
            else if (qi > hi) { corner[i] = hi; outside++; }
            else corner[i] = float.NaN;
        }

        if (outside <= 1)
        {
            if (enterAxis < 0) return false;     // only when the start already touches (caught above)
            t = enter;
        }
        else
        {
            // Beside an edge: that edge's capsule; beside a corner: the capsules of its three edges.
            float best = maxT;
            bool hit = false;
            var dummy = Vector3.Zero;
            for (int k = 0; k < 3; k++)
            {
                if (outside == 2 && !float.IsNaN(corner[k])) continue;
                var p0 = new Vector3(Pick(corner[0], -half.X, k == 0), Pick(corner[1], -half.Y, k == 1), Pick(corner[2], -half.Z, k == 2));
                var p1 = new Vector3(Pick(corner[0], half.X, k == 0), Pick(corner[1], half.Y, k == 1), Pick(corner[2], half.Z, k == 2));
                Edge(o, d, r, p0, p1, ref best, ref dummy, ref hit);
                Corner(o, d, r, p0, ref best, ref dummy, ref hit);
                Corner(o, d, r, p1, ref best, ref dummy, ref hit);
            }
            if (!hit) return false;
            t = best;
        }
        if (t >= maxT) return false;
        var centre = o + d * t;
        point = Vector3.Clamp(centre, -half, half);
        var n = centre - point;
        float len = n.Length();
        normal = len > 1e-9f ? n / len : -d;
        return true;
    }

    private static float Axis(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    // An edge's end on axis k runs from -h to h; on the other axes it sits at the corner's coordinate.
    private static float Pick(float corner, float end, bool alongEdge) => alongEdge || float.IsNaN(corner) ? end : corner;

    /// <summary>
    /// Sweeps a sphere of radius <paramref name="r"/> from <paramref name="o"/> along the unit
    /// <paramref name="d"/>; true when it touches the triangle (front normal <paramref name="n"/>) before
    /// <paramref name="maxT"/>, with the travel, the touching point and the normal there (out of the surface).
    /// </summary>
    public static bool Triangle(Vector3 o, Vector3 d, float r, Vector3 a, Vector3 b, Vector3 c, Vector3 n, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        float dn = Vector3.Dot(d, n);
        float s0 = Vector3.Dot(o - a, n);
        if (s0 < 0f || dn >= 0f) return false;      // behind the face, or not moving towards it
        if (s0 - r > -dn * maxT) return false;      // the plane is out of reach

        if (s0 >= r)
        {
            float tf = (s0 - r) / -dn;
            var q = o + d * tf - n * r;
            if (Inside(q, a, b, c))
            {
                t = tf;
                point = q;
                normal = n;
                return true;
            }
        }
        else if (Inside(o - n * s0, a, b, c))
        {
            return false;                            // overlapping the face at the start
        }

        float best = maxT;
        bool hit = false;
        if (!Edge(o, d, r, a, b, ref best, ref point, ref hit)) return false;
        if (!Edge(o, d, r, b, c, ref best, ref point, ref hit)) return false;
        if (!Edge(o, d, r, c, a, ref best, ref point, ref hit)) return false;
        if (!Corner(o, d, r, a, ref best, ref point, ref hit)) return false;
        if (!Corner(o, d, r, b, ref best, ref point, ref hit)) return false;
        if (!Corner(o, d, r, c, ref best, ref point, ref hit)) return false;
        if (!hit) return false;
        t = best;
        normal = Vector3.Normalize(o + d * t - point);
        return Vector3.Dot(normal, n) > 0f;
    }

    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        TriangleRay.Barycentric(p, a, b, c, out float u, out float v);
        return u >= -FaceTolerance && v >= -FaceTolerance && u + v <= 1f + FaceTolerance;
    }

    // Returns false when the sphere already overlaps the edge at the start (then the triangle is skipped).
    private static bool Edge(Vector3 o, Vector3 d, float r, Vector3 p0, Vector3 p1, ref float best, ref Vector3 point, ref bool hit)
    {
        var e = p1 - p0;
        float ee = Vector3.Dot(e, e);
        if (ee < 1e-12f) return true;
        var m = o - p0;
        float me = Vector3.Dot(m, e), de = Vector3.Dot(d, e);
        var mp = m - e * (me / ee);
        var dp = d - e * (de / ee);
        float A = Vector3.Dot(dp, dp);
        float B = Vector3.Dot(mp, dp);
        float C = Vector3.Dot(mp, mp) - r * r;
        if (C < 0f)
        {
            float s0 = me / ee;
            return s0 < 0f || s0 > 1f;
        }
        if (A < 1e-12f) return true;
        float disc = B * B - A * C;
        if (disc < 0f) return true;
        float t = (-B - MathF.Sqrt(disc)) / A;
        if (t < 0f || t >= best) return true;
        float s = (me + de * t) / ee;
        if (s < 0f || s > 1f) return true;
        best = t;
        point = p0 + e * s;
        hit = true;
        return true;
    }

    private static bool Corner(Vector3 o, Vector3 d, float r, Vector3 v, ref float best, ref Vector3 point, ref bool hit)
    {
        var m = o - v;
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - r * r;
        if (c < 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return true;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best) return true;
        best = t;
        point = v;
        hit = true;
        return true;
    }
}
