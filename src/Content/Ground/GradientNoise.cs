/*
 * Turns a seed into a repeatable noise field. The constructor shuffles a lookup table; Sample
 * hashes the four grid corners round a point through it and blends their gradients. Fractal and
 * Tiled are built on Sample alone. The table is not written after construction, so a result
 * depends only on the seed and the arguments.
 */
namespace Drovik.Content.Ground;

/// <summary>Seeded 2D gradient (Perlin) noise for procedural textures and terrain, in about −1..1.</summary>
public sealed class GradientNoise
{
    private readonly int[] permutation = new int[512];

    public GradientNoise(int seed)
    {
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        var random = new Random(seed);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Stored twice so that hash plus cell index needs no wrap: the largest index Sample can
        // form is 255 + 255 + 1 = 511.
        for (int i = 0; i < 512; i++) permutation[i] = p[i & 255];
    }

    public float Sample(float x, float y)
    {
        // Floor, unlike a cast, keeps the fraction in 0..1 below zero: −0.25 gives cell −1 and
        // fraction 0.75. The mask then turns −1 into 255, so the pattern repeats every 256 units.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        xi &= 255;
        yi &= 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = permutation[permutation[xi] + yi], ab = permutation[permutation[xi] + yi + 1];
        int ba = permutation[permutation[xi + 1] + yi], bb = permutation[permutation[xi + 1] + yi + 1];
        float x1 = MathUtil.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = MathUtil.LerpUnclamped(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        return MathUtil.LerpUnclamped(x1, x2, v) * 1.41f;
    }

    /// <summary>Sum of <paramref name="octaves"/> octaves, each twice the frequency and half the amplitude; about −1..1.</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, amplitude = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(x, y) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            x *= 2f;
            y *= 2f;
        }
        // Keeps the range of a single octave; three octaves divide by 1.75. Needs at least one
        // octave, or norm is zero.
        return sum / norm;
    }

    /// <summary>Noise that repeats every <paramref name="periodX"/> and <paramref name="periodY"/> units (seamless tiles).</summary>
    public float Tiled(float x, float y, float periodX, float periodY)
    {
        // Blend four offset copies; cheap and seamless for texture tiles.
        float fx = x / periodX - MathF.Floor(x / periodX), fy = y / periodY - MathF.Floor(y / periodY);
        float px = fx * periodX, py = fy * periodY;
        // At fx = 0 only a counts, taken at x = 0; as fx nears 1, b takes over and its x nears 0
        // too, so opposite edges meet.
        float a = Sample(px, py), b = Sample(px - periodX, py), c = Sample(px, py - periodY), d = Sample(px - periodX, py - periodY);
        return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(a, b, fx), MathUtil.LerpUnclamped(c, d, fx), fy);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
