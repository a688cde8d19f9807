namespace Drovik.Platform;

/// <summary>Each wheel's share of its body's weight at rest, for the static term of the suspension.</summary>
internal static class LoadShares
{
    /// <summary>
    /// Each wheel's share of the body's weight at rest: the smallest shares (least squares) that sum to
    /// one and balance the centre of mass in the body's horizontal plane.
    /// </summary>
    public static void Compute(RigidBody body, List<WheelCollider> wheels)
    {
        int n = wheels.Count;
        if (n == 0) return;
        var com = body.bodyCenter;
        Span<float> xs = stackalloc float[n];
        Span<float> zs = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            var frame = ShapeFrame.Relative(w.Transform, body.Transform, true);
            var p = frame.Point(w.Center) - com;
            xs[i] = p.X;
            zs[i] = p.Z;
        }
        // Normal equations of min |s|² subject to A·s = (1, 0, 0), A = [1; x; z].
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < n; i++)
        {
            sx += xs[i]; sz += zs[i]; sxx += xs[i] * xs[i]; szz += zs[i] * zs[i]; sxz += xs[i] * zs[i];
        }
        double a11 = n, a12 = sx, a13 = sz, a22 = sxx, a23 = sxz, a33 = szz;
        double det = a11 * (a22 * a33 - a23 * a23) - a12 * (a12 * a33 - a23 * a13) + a13 * (a12 * a23 - a22 * a13);
        double l1, l2 = 0, l3 = 0;
        double scale = Math.Max(1e-9, a22 + a33);
        if (Math.Abs(det) > 1e-6 * n * scale * scale)
        {
            // First column of the inverse (right-hand side (1, 0, 0)).
            l1 = (a22 * a33 - a23 * a23) / det;
            l2 = -(a12 * a33 - a13 * a23) / det;
            l3 = (a12 * a23 - a13 * a22) / det;
        }
        else
        {
            // Wheels on one line (a bike): balance along that line only.
            bool alongZ = szz - sz * sz / n >= sxx - sx * sx / n;
            double s1 = alongZ ? sz : sx, s2 = alongZ ? szz : sxx;
            double d2 = n * s2 - s1 * s1;
            if (Math.Abs(d2) > 1e-9)
            {
                l1 = s2 / d2;
                double lk = -s1 / d2;
                if (alongZ) l3 = lk;
                else l2 = lk;
            }
            else l1 = 1.0 / n;
        }
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            float s = (float)Math.Max(0.0, l1 + l2 * xs[i] + l3 * zs[i]);
            wheels[i].staticShare = s;
            total += s;
        }
        for (int i = 0; i < n; i++) wheels[i].staticShare = total > 1e-6f ? wheels[i].staticShare / total : 1f / n;
    }
}
