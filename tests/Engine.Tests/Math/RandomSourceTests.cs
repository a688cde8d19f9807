/*
 * Checks a seeded random source: equal seeds must replay equal sequences, and draws must stay in
 * bounds and spread evenly. Apart from the reseeding tests, each test makes its own generator from
 * a fixed seed, so its draws repeat from run to run and the tolerances cannot fail by chance.
 * Evenness is judged by bucket counts, or by comparing a mean with the value known for the shape.
 */
namespace Drovik.Tests.MathTests;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other. A draw from the shared
/// generator between a reseed and Sequence would shift the numbers that follow.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class RandomSourceTests
{
    private const int Draws = 60_000;

    /// <summary>
    /// The elements are evaluated left to right and advance the same generator, so their order is
    /// part of the result. The closing Value also shows whether the draws before it left both
    /// generators at the same point.
    /// </summary>
    private static float[] Sequence(RandomSource r) =>
        [r.Value, r.Range(-5f, 5f), r.Range(0, 1000), r.InsideUnitSphere.X, r.OnUnitSphere.Y, r.InsideUnitCircle.X, r.Value];

    [Fact]
    public void SameSeed_SameSequence_AndReseedStartsItAgain()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        float[] first = Sequence(a);
        Assert.Equal(first, Sequence(b));
        Assert.NotEqual(first, Sequence(new RandomSource(1235)));
        a.Reseed(1234);
        Assert.Equal(first, Sequence(a));
    }

    [Fact]
    public void Shared_IsReseedable()
    {
        RandomSource.Shared.Reseed(77);
        float[] first = Sequence(RandomSource.Shared);
        RandomSource.Shared.Reseed(77);
        Assert.Equal(first, Sequence(RandomSource.Shared));
        Assert.Equal(first, Sequence(new RandomSource(77)));
    }

    [Fact]
    public void Value_IsUniformIn0To1()
    {
        var r = new RandomSource(3);
        var buckets = new int[10];
        for (int i = 0; i < Draws; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            // InRange accepts 1 itself, which would give index 10, so Min puts it in the last
            // bucket.
            buckets[Math.Min((int)(v * 10f), 9)]++;
        }
        foreach (int count in buckets) Assert.InRange(count, Draws / 10 * 0.9, Draws / 10 * 1.1);
    }

    [Theory]
    [InlineData(-3f, 7f)]
    [InlineData(10f, 10f)]
    [InlineData(5f, -5f)]
    public void FloatRange_StaysBetweenTheBounds(float a, float b)
    {
        var r = new RandomSource(4);
        // The bounds may come reversed, as in (5, -5), so they are sorted first. With (10, 10) the
        // only value accepted is 10.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        for (int i = 0; i < 10_000; i++) Assert.InRange(r.Range(a, b), lo, hi);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(1_000_000, 1_000_003)]
    public void IntRange_HitsEveryValueEvenly_AndNeverTheMaximum(int min, int maxExclusive)
    {
        var r = new RandomSource(5);
        int n = maxExclusive - min;
        var counts = new int[n];
        for (int i = 0; i < Draws; i++)
        {
            int v = r.Range(min, maxExclusive);
            // InRange includes both ends, hence the − 1.
            Assert.InRange(v, min, maxExclusive - 1);
            counts[v - min]++;
        }
        foreach (int count in counts) Assert.InRange(count, Draws / n * 0.9, Draws / n * 1.1);
    }

    [Fact]
    public void IntRange_EmptyGivesTheMinimum_AndTheFullRangeDoesNotOverflow()
    {
        var r = new RandomSource(6);
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(4, r.Range(4, 1));
        Assert.Equal(int.MaxValue - 1, r.Range(int.MaxValue - 1, int.MaxValue));
        bool negative = false, positive = false;
        for (int i = 0; i < 100; i++)
        {
            // The width of this range is 2^32 − 1, which wraps to −1 in an int. Seeing both signs
            // shows that the draw copes with it.
            int v = r.Range(int.MinValue, int.MaxValue);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void InsideUnitSphere_FillsTheBallEvenly()
    {
        var r = new RandomSource(7);
        Vector3 sum = default;
        double radius = 0;
        for (int i = 0; i < Draws; i++)
        {
            var p = r.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f);
            sum += p;
            radius += p.Length();
        }
        Assert.True((sum / Draws).Length() < 0.01f);
        // The integral of r · 3r² from 0 to 1 is 3/4. A radius drawn uniformly would crowd the
        // centre and give 1/2.
        Assert.Equal(0.75, radius / Draws, tolerance: 0.01); // mean distance from the centre of a uniform ball
    }

    [Fact]
    public void OnUnitSphere_IsUnitLength_AndCoversTheSphereEvenly()
    {
        var r = new RandomSource(8);
        Vector3 sum = default;
        double height = 0;
        for (int i = 0; i < Draws; i++)
        {
            var p = r.OnUnitSphere;
            Assert.Equal(1f, p.Length(), tolerance: 1e-5f);
            sum += p;
            height += MathF.Abs(p.Y);
        }
        Assert.True((sum / Draws).Length() < 0.01f);
        Assert.Equal(0.5, height / Draws, tolerance: 0.01); // mean |y| over a uniform sphere
    }

    [Fact]
    public void InsideUnitCircle_FillsTheDiscEvenly()
    {
        var r = new RandomSource(9);
        Vector2 sum = default;
        double radius = 0;
        for (int i = 0; i < Draws; i++)
        {
            var p = r.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
            sum += p;
            radius += p.Length();
        }
        Assert.True((sum / Draws).Length() < 0.01f);
        // The integral of r · 2r from 0 to 1 is 2/3.
        Assert.Equal(2.0 / 3.0, radius / Draws, tolerance: 0.01); // mean distance from the centre of a uniform disc
    }
}
