namespace Drovik.Platform;

/// <summary>
/// A seedable uniform random generator (xoshiro128**): the same seed gives the same sequence on
/// every run and machine. Allocation-free. An instance is not thread-safe; <see cref="Shared"/> is
/// for the main thread.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => Reseed(seed);

    private static readonly RandomSource detached = new(System.Random.Shared.Next());

    /// <summary>
    /// The source the game draws from: the current engine's <see cref="Engine.Random"/> (seeded
    /// unpredictably when the engine starts; tests and seeded races <see cref="Reseed"/> it), or one
    /// of the process's own where no engine runs.
    /// </summary>
    public static RandomSource Shared => Engine.Current?.Random ?? detached;

    /// <summary>Restarts the sequence as if newly created with <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        // SplitMix64 spreads the seed over the whole state (and never yields the all-zero state).
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint range = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: unbiased without a division in the common case.
        ulong m = (ulong)NextUInt() * range;
        if ((uint)m < range)
        {
            uint threshold = (0u - range) % range;
            while ((uint)m < threshold) m = (ulong)NextUInt() * range;
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A point uniformly inside the unit sphere (length at most 1).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A direction uniformly on the unit sphere (length 1).</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Archimedes: the height along an axis is uniform over the sphere.
            float z = Range(-1f, 1f);
            float angle = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A point uniformly inside the unit circle (length at most 1).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
