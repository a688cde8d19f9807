namespace Drovik.Content.Livery;

/// <summary>Signed distances of the sticker shapes, in the sticker's square from −1 to 1 (negative inside).</summary>
public static class StickerShapes
{
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static float Box(float x, float y, float cx, float cy, float hx, float hy)
    {
        float dx = MathF.Abs(x - cx) - hx, dy = MathF.Abs(y - cy) - hy;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    /// <summary>Distance to the segment a–b less a half thickness: a stroke with round ends.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy + 1e-9f), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }

    /// <summary>A closed polygon (x0, y0, x1, y1, …): distance to its edges, negative inside (even-odd).</summary>
    public static float Polygon(float x, float y, float[] p)
    {
        int n = p.Length / 2;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = p[2 * i], yi = p[2 * i + 1], xj = p[2 * j], yj = p[2 * j + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            best = MathF.Min(best, Capsule(x, y, xi, yi, xj, yj, 0f));
        }
        return inside ? -best : best;
    }

    /// <summary>A star of <paramref name="points"/> points with outer and inner radii, first point up.</summary>
    public static float[] Star(int points, float outer, float inner, float turn = 0f)
    {
        var p = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / 2f + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            p[2 * i] = MathF.Cos(a) * r;
            p[2 * i + 1] = MathF.Sin(a) * r;
        }
        return p;
    }

    public static float[] Regular(int sides, float r, float turn = 0f)
    {
        var p = new float[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI / 2f + turn + i * 2f * MathF.PI / sides;
            p[2 * i] = MathF.Cos(a) * r;
            p[2 * i + 1] = MathF.Sin(a) * r;
        }
        return p;
    }

    /// <summary>
    /// A brush stroke along a curve given by <paramref name="at"/> (t in 0..1 to a point) whose half
    /// width runs from <paramref name="r0"/> to <paramref name="r1"/>: the tapering strokes of the
    /// tribal curves and the flame tongues.
    /// </summary>
    public static float Stroke(float x, float y, Func<float, (float X, float Y)> at, float r0, float r1, int samples = 48)
    {
        float best = float.MaxValue;
        var prev = at(0f);
        for (int i = 1; i <= samples; i++)
        {
            float t = i / (float)samples;
            var next = at(t);
            float r = r0 + (r1 - r0) * (t - 0.5f / samples);
            best = MathF.Min(best, Capsule(x, y, prev.X, prev.Y, next.X, next.Y, MathF.Max(r, 0f)));
            prev = next;
        }
        return best;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Cut(float a, float b) => MathF.Max(a, -b);
}
