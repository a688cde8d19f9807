namespace Drovik.Platform;

/// <summary>
/// An authored float-to-float curve (engine torque over rpm, grip over slip, volume over speed):
/// cubic Hermite segments between keys sorted by time, flat outside them (the first key's value
/// before it, the last key's after). No keys evaluates to 0, one key to its value everywhere.
/// </summary>
/// <remarks>
/// <see cref="Evaluate"/> allocates nothing and may run on any thread while the curve is not being
/// edited. Each instantiated copy of a component gets its own copy of the curve.
/// </remarks>
[AuthoredData]
public sealed class Curve
{
    private CurveKey[] keys;
    private int count;

    public Curve() => keys = [];

    /// <summary>A curve through <paramref name="keys"/>, in any order; of keys sharing a time the last one counts.</summary>
    public Curve(params CurveKey[] keys) : this((IEnumerable<CurveKey>)keys)
    {
    }

    /// <inheritdoc cref="Curve(CurveKey[])"/>
    public Curve(IEnumerable<CurveKey> keys)
    {
        this.keys = [];
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>The keys, sorted by time; valid until the curve is next edited.</summary>
    public ReadOnlySpan<CurveKey> Keys => keys.AsSpan(0, count);

    /// <summary>Number of keys.</summary>
    public int Length => count;

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside; a zero-length span gives one key at v0.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new Curve(new CurveKey(t0, v0));
        float slope = (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>
    /// A smooth curve through the points (in any order): each inner key's slope is that of the line
    /// through its two neighbours (Catmull-Rom), an end key's is that of the line to its neighbour.
    /// </summary>
    public static Curve FromPoints(params (float t, float v)[] points)
    {
        var curve = new Curve();
        foreach (var (t, v) in points) curve.AddKey(t, v);
        var k = curve.keys;
        int n = curve.count;
        for (int i = 0; i < n && n > 1; i++)
        {
            int before = Math.Max(i - 1, 0);
            int after = Math.Min(i + 1, n - 1);
            float slope = (k[after].Value - k[before].Value) / (k[after].Time - k[before].Time);
            k[i] = k[i] with { InTangent = slope, OutTangent = slope };
        }
        return curve;
    }

    /// <summary>Adds a key with flat tangents; see <see cref="AddKey(CurveKey)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>Inserts <paramref name="key"/> in time order, replacing a key at exactly the same time; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time)) throw new ArgumentOutOfRangeException(nameof(key), key.Time, "A key's time must be finite.");
        int index = IndexAtOrAfter(key.Time);
        if (index < count && keys[index].Time == key.Time)
        {
            keys[index] = key;
            return index;
        }
        if (count == keys.Length) Array.Resize(ref keys, Math.Max(4, count * 2));
        Array.Copy(keys, index, keys, index + 1, count - index);
        keys[index] = key;
        count++;
        return index;
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        int n = count;
        if (n == 0) return 0f;
        var k = keys;
        if (!(time > k[0].Time)) return k[0].Value;
        if (time >= k[n - 1].Time) return k[n - 1].Value;
        int hi = IndexAtOrAfter(time);
        if (k[hi].Time == time) return k[hi].Value;
        return Segment(in k[hi - 1], in k[hi], time);
    }

    private static float Segment(in CurveKey a, in CurveKey b, float time)
    {
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>Index of the first key whose time is at or after <paramref name="time"/> (count when none).</summary>
    private int IndexAtOrAfter(float time)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
