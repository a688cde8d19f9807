/*
 * Checks PerlinNoise.Noise against ReferenceNoise, a slower 3D version computed in doubles, then
 * checks its range, its value on whole numbers, its continuity and its period. Both sides read
 * PerlinNoise.Permutation, so a wrong table would shift them together. The table test and the one
 * published value guard against that.
 */
namespace Drovik.Tests.MathTests;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void Table_IsAPermutationOf0To255_WrittenTwice()
    {
        var p = PerlinNoise.Permutation;
        Assert.Equal(512, p.Length);
        Assert.Equal(Enumerable.Range(0, 256), p[..256].ToArray().Select(b => (int)b).Order());
        Assert.True(p[..256].SequenceEqual(p[256..]));
    }

    [Fact]
    public void MatchesTheReferenceNoise_OnItsZPlane()
    {
        // The published value of the reference noise, which checks the oracle below.
        Assert.Equal(0.13691995878400012, ReferenceNoise(3.14, 42, 7), 12);
        // The uneven steps land at varying places inside cells on both sides of zero. The oracle
        // is centred on 0, so (n + 1) / 2 brings it to Noise's scale: 0.137 would become 0.568.
        for (float y = -20f; y <= 20f; y += 0.73f)
            for (float x = -20f; x <= 20f; x += 0.61f)
                Assert.Equal((ReferenceNoise(x, y, 0) + 1) / 2, PerlinNoise.Noise(x, y), tolerance: 1e-5);
    }

    [Fact]
    public void StaysIn0To1_AndUsesTheRange()
    {
        // Starting min at the top and max at the bottom lets the first sample replace both.
        float min = 1f, max = 0f;
        for (float y = -200f; y < 200f; y += 0.53f)
            for (float x = -200f; x < 200f; x += 0.47f)
            {
                float n = PerlinNoise.Noise(x, y);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        Assert.True(min < 0.2f && max > 0.8f, $"range {min}..{max}");
    }

    /// <summary>
    /// On a grid point the offsets to its own corner are 0 and the fades give the other corners no
    /// weight, so the sum is 0 and (0 + 1) / 2 is exactly 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-256f, 1000f)]
    public void IsOneHalfOnWholeNumbers(float x, float y) => Assert.Equal(0.5f, PerlinNoise.Noise(x, y));

    [Fact]
    public void IsContinuous_AlsoAcrossCellEdges()
    {
        // The steps below are exact in binary, so whole numbers are hit precisely; x + h then
        // looks right of an edge and y - h below it.
        const float h = 1e-3f;
        for (float y = -5f; y <= 5f; y += 0.25f)
            for (float x = -5f; x <= 5f; x += 0.125f) // lands on every cell edge
            {
                float n = PerlinNoise.Noise(x, y);
                Assert.True(MathF.Abs(PerlinNoise.Noise(x + h, y) - n) < 5f * h, $"jump along x at ({x}, {y})");
                Assert.True(MathF.Abs(PerlinNoise.Noise(x, y - h) - n) < 5f * h, $"jump along y at ({x}, {y})");
            }
    }

    [Fact]
    public void RepeatsEvery256Units() =>
        Assert.Equal(PerlinNoise.Noise(1.3f, 2.7f), PerlinNoise.Noise(1.3f + 256f, 2.7f - 256f), tolerance: 1e-4f);

    /// <summary>Ken Perlin's 2002 reference noise in 3D, in doubles, written from the published Java.</summary>
    private static double ReferenceNoise(double x, double y, double z)
    {
        var p = PerlinNoise.Permutation;
        int X = (int)Math.Floor(x) & 255, Y = (int)Math.Floor(y) & 255, Z = (int)Math.Floor(z) & 255;
        x -= Math.Floor(x);
        y -= Math.Floor(y);
        z -= Math.Floor(z);
        double u = Fade(x), v = Fade(y), w = Fade(z);
        // Each sum reaches at most 255 + 255 = 510, and the + 1 lookups 511, which is why the
        // table is written twice and no index needs wrapping.
        int A = p[X] + Y, AA = p[A] + Z, AB = p[A + 1] + Z, B = p[X + 1] + Y, BA = p[B] + Z, BB = p[B + 1] + Z;
        return Lerp(w,
            Lerp(v, Lerp(u, Grad(p[AA], x, y, z), Grad(p[BA], x - 1, y, z)),
                Lerp(u, Grad(p[AB], x, y - 1, z), Grad(p[BB], x - 1, y - 1, z))),
            Lerp(v, Lerp(u, Grad(p[AA + 1], x, y, z - 1), Grad(p[BA + 1], x - 1, y, z - 1)),
                Lerp(u, Grad(p[AB + 1], x, y - 1, z - 1), Grad(p[BB + 1], x - 1, y - 1, z - 1))));

        static double Fade(double t) => t * t * t * (t * (t * 6 - 15) + 10);
        static double Lerp(double t, double a, double b) => a + t * (b - a);
        static double Grad(int hash, double x, double y, double z)
        {
            int h = hash & 15;
            double gu = h < 8 ? x : y, gv = h < 4 ? y : h == 12 || h == 14 ? x : z;
            return ((h & 1) == 0 ? gu : -gu) + ((h & 2) == 0 ? gv : -gv);
        }
    }
}
