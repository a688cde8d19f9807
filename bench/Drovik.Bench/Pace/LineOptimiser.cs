namespace Drovik.Bench.Pace;

/// <summary>
/// A racing line over the road's width that takes the least time for a <see cref="PointMassCar"/>: each
/// point of a closed line may move sideways within its bounds; the lap time is the quasi-steady speed
/// profile's (corner speed from the line's curvature, braking into and accelerating out of corners on
/// what the grip leaves after the turn). The line starts pulled tight within the bounds and is then
/// moved down the lap time's gradient, with a little stiffness against kinks.
/// </summary>
public sealed class LineOptimiser
{
    private readonly Vector3[] points;
    private readonly Vector3[] normals;
    private readonly float[] low, high;
    private readonly int n;
    private readonly float[] ds, kappa, vmax, v;
    private readonly Vector3[] q;

    public PointMassCar Car;

    /// <summary>Weight of the stiffness against kinks (seconds per metre² of second difference).</summary>
    public float Stiffness = 0.002f;

    /// <summary>Highest speed the profile allows, m/s.</summary>
    public float SpeedCap = 90f;

    /// <param name="points">The line's points in order round the loop.</param>
    /// <param name="normals">Each point's sideways unit vector (right), horizontal.</param>
    /// <param name="low">How far each point may move along its normal to the left (negative) ...</param>
    /// <param name="high">... and to the right, metres.</param>
    public LineOptimiser(Vector3[] points, Vector3[] normals, float[] low, float[] high, PointMassCar car)
    {
        n = points.Length;
        this.points = points;
        this.normals = normals;
        this.low = low;
        this.high = high;
        Car = car;
        ds = new float[n];
        kappa = new float[n];
        vmax = new float[n];
        v = new float[n];
        q = new Vector3[n];
    }

    public int Count => n;

    /// <summary>The speed profile of the last <see cref="LapTime"/>, m/s per point.</summary>
    public float[] Speeds => v;

    /// <summary>The curvature of the last <see cref="LapTime"/>, 1/m per point (positive to the right).</summary>
    public float[] Curvatures => kappa;

    /// <summary>Segment lengths of the last <see cref="LapTime"/>, from each point to the next.</summary>
    public float[] Segments => ds;

    /// <summary>The line tightened within its bounds: every point moves toward the middle of its neighbours, on strides from long to short.</summary>
    public float[] Tightened()
    {
        var o = new float[n];
        foreach (int stride in new[] { 8, 4, 2, 1 })
            for (int pass = 0; pass < 200; pass++)
                for (int i = 0; i < n; i++)
                {
                    var a = Point(o, i - stride);
                    var b = Point(o, i + stride);
                    var mid = (a + b) * 0.5f;
                    float wanted = Vector3.Dot(mid - points[i], normals[i]);
                    o[i] = Math.Clamp(o[i] + (wanted - o[i]) * 0.5f, low[i], high[i]);
                }
        return o;
    }

    private Vector3 Point(float[] o, int i)
    {
        int w = ((i % n) + n) % n;
        return points[w] + normals[w] * o[w];
    }

    /// <summary>The lap time of the line with offsets <paramref name="o"/>, seconds (and the speed profile in <see cref="Speeds"/>).</summary>
    public float LapTime(float[] o)
    {
        for (int i = 0; i < n; i++) q[i] = points[i] + normals[i] * o[i];
        for (int i = 0; i < n; i++)
        {
            var a = q[(i - 1 + n) % n];
            var b = q[i];
            var c = q[(i + 1) % n];
            ds[i] = Flat(q[(i + 1) % n] - b).Length();
            kappa[i] = SignedCurvature(a, b, c);
        }
        float g = Car.Grip * PointMassCar.Gravity;
        for (int i = 0; i < n; i++)
        {
            float k = MathF.Abs(kappa[i]);
            vmax[i] = k < 1e-6f ? SpeedCap : MathF.Min(SpeedCap, MathF.Sqrt(g / k));
            v[i] = vmax[i];
        }
        // Braking into each corner: backwards round the loop, twice, on the grip the turn leaves.
        for (int k = 2 * n - 1; k >= 0; k--)
        {
            int i = k % n, j = (i + 1) % n;
            float share = Remaining(v[j], kappa[j], g);
            float reach = MathF.Sqrt(v[j] * v[j] + 2f * Car.Braking * share * ds[i]);
            if (reach < v[i]) v[i] = reach;
        }
        // Accelerating out: forwards, twice.
        for (int k = 0; k < 2 * n; k++)
        {
            int i = k % n, j = (i + 1) % n;
            float share = Remaining(v[i], kappa[i], g);
            float reach = MathF.Sqrt(v[i] * v[i] + 2f * Car.Acceleration(v[i]) * share * ds[i]);
            if (reach < v[j]) v[j] = reach;
        }
        float t = 0f;
        for (int i = 0; i < n; i++) t += 2f * ds[i] / MathF.Max(0.1f, v[i] + v[(i + 1) % n]);
        return t;
    }

    /// <summary>Share of the grip left for braking or driving after the turn at speed <paramref name="speed"/> (a friction circle).</summary>
    private static float Remaining(float speed, float curvature, float grip)
    {
        float lateral = speed * speed * MathF.Abs(curvature) / grip;
        return lateral >= 1f ? 0f : MathF.Sqrt(1f - lateral * lateral);
    }

    private float Objective(float[] o)
    {
        float t = LapTime(o);
        float kink = 0f;
        for (int i = 0; i < n; i++)
        {
            float d2 = o[(i - 1 + n) % n] - 2f * o[i] + o[(i + 1) % n];
            kink += d2 * d2;
        }
        return t + Stiffness * kink;
    }

    /// <summary>
    /// The fastest line found from the tightened one in <paramref name="iterations"/> steps down the
    /// gradient of the lap time (central differences), each point kept in its bounds.
    /// </summary>
    public float[] Optimise(int iterations, Action<string>? log = null)
    {
        var o = Tightened();
        var grad = new float[n];
        var m = new float[n];
        var s = new float[n];
        const float h = 0.05f, beta1 = 0.9f, beta2 = 0.999f;
        float rate = 0.08f;
        var best = (float[])o.Clone();
        float bestTime = Objective(o);
        log?.Invoke(FormattableString.Invariant($"tightened line: {LapTime(o):0.00} s"));
        for (int it = 1; it <= iterations; it++)
        {
            for (int i = 0; i < n; i++)
            {
                float keep = o[i];
                o[i] = keep + h;
                float up = Objective(o);
                o[i] = keep - h;
                float down = Objective(o);
                o[i] = keep;
                grad[i] = (up - down) / (2f * h);
            }
            for (int i = 0; i < n; i++)
            {
                m[i] = beta1 * m[i] + (1f - beta1) * grad[i];
                s[i] = beta2 * s[i] + (1f - beta2) * grad[i] * grad[i];
                float mh = m[i] / (1f - MathF.Pow(beta1, it));
                float sh = s[i] / (1f - MathF.Pow(beta2, it));
                o[i] = Math.Clamp(o[i] - rate * mh / (MathF.Sqrt(sh) + 1e-6f), low[i], high[i]);
            }
            float now = Objective(o);
            if (now < bestTime)
            {
                bestTime = now;
                Array.Copy(o, best, n);
            }
            if (it % 50 == 0)
            {
                rate *= 0.7f;
                log?.Invoke(FormattableString.Invariant($"step {it}: {LapTime(best):0.00} s"));
            }
        }
        LapTime(best);
        return best;
    }

    private static Vector3 Flat(Vector3 a) => new(a.X, 0f, a.Z);

    /// <summary>Signed curvature (1/m, positive turning right, y up) of the circle through three points seen from above.</summary>
    public static float SignedCurvature(Vector3 a, Vector3 b, Vector3 c) => AIDriving.Curvature(a, b, c);
}
