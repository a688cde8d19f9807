/*
 * Turns a handful of keys into a height for any x. The constructor sorts the keys and derives one
 * slope per key; Evaluate then finds the segment around x and blends its two heights and two
 * slopes. The three arrays share one index and are filled only during construction.
 */
namespace Drovik.Content.Meshes;

/// <summary>
/// A smooth height line through authored (position, height) keys: monotone cubic interpolation, so
/// the line never overshoots between keys (a bonnet never bulges above its keys). Flat beyond the ends.
/// </summary>
public sealed class ProfileCurve
{
    private readonly float[] xs;
    private readonly float[] ys;
    private readonly float[] slopes;

    public ProfileCurve(params (float X, float Y)[] keys)
    {
        if (keys.Length < 2) throw new ArgumentException("A profile needs at least two keys.", nameof(keys));
        var sorted = keys.OrderBy(k => k.X).ToArray();
        int n = sorted.Length;
        xs = new float[n];
        ys = new float[n];
        for (int i = 0; i < n; i++)
        {
            xs[i] = sorted[i].X;
            ys[i] = sorted[i].Y;
            // Equal positions would make a segment of zero length, which both the slope quotients
            // and Evaluate divide by.
            if (i > 0 && xs[i] <= xs[i - 1]) throw new ArgumentException("Profile keys need distinct positions.", nameof(keys));
        }
        slopes = MonotoneSlopes(xs, ys);
    }

    public float MinX => xs[0];

    public float MaxX => xs[^1];

    public float Evaluate(float x)
    {
        if (x <= xs[0]) return ys[0];
        if (x >= xs[^1]) return ys[^1];
        int i = 0;
        while (x > xs[i + 1]) i++;
        float h = xs[i + 1] - xs[i];
        float t = (x - xs[i]) / h;
        // Cubic Hermite weights; h rescales the slopes because t runs 0..1. Keys (0,0), (1,1),
        // (2,1) get slopes 1, 0, 0, so x = 0.5 gives 0.125 + 0.5 = 0.625.
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * ys[i] + (t3 - 2 * t2 + t) * h * slopes[i]
             + (-2 * t3 + 3 * t2) * ys[i + 1] + (t3 - t2) * h * slopes[i + 1];
    }

    // Fritsch–Carlson tangents.
    private static float[] MonotoneSlopes(float[] x, float[] y)
    {
        int n = x.Length;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++) d[i] = (y[i + 1] - y[i]) / (x[i + 1] - x[i]);
        var m = new float[n];
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        for (int i = 1; i < n - 1; i++)
            m[i] = d[i - 1] * d[i] <= 0f ? 0f : (d[i - 1] + d[i]) * 0.5f;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0f) { m[i] = 0f; m[i + 1] = 0f; continue; }
            float a = m[i] / d[i], b = m[i + 1] / d[i];
            float s = a * a + b * b;
            // Steep slopes would overshoot: 1 and 5 over a quotient of 1 give s = 26, so both
            // shrink by 3/√26 to about 0.59 and 2.94.
            if (s > 9f)
            {
                float k = 3f / MathF.Sqrt(s);
                m[i] = k * a * d[i];
                m[i + 1] = k * b * d[i];
            }
        }
        return m;
    }
}
