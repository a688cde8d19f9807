/*
 * Holds the garage's prices to the performance index, which is worked out from four bench figures
 * per car. One test compares the catalogue's prices with the stored figures, and another drives
 * each car on the bench again to see that those figures still hold and give the same price order.
 * The two theories at the end pin the formulas themselves, from figures to index and class, and
 * from index to price.
 */
using Drovik.Content.Cars;
using Drovik.Content.Garage;
using Drovik.Content.Proving;
using Xunit.Abstractions;

namespace Drovik.Tests.Garage;

/// <summary>Every car's price against what it does: the performance index from its bench figures.</summary>
public class CarPriceLadderTests
{
    private readonly ITestOutputHelper output;

    public CarPriceLadderTests(ITestOutputHelper output) => this.output = output;

    private static IEnumerable<string> GameCars => CarTemplatesModule.Cars.Select(make => make().Name);

    [Fact]
    public void EveryCarHasMeasuredFigures_AndItsPriceFollowsItsIndex()
    {
        var entries = GarageCatalogue.Cars();
        Assert.Equal(GameCars, entries.Select(e => e.ResourceName));
        foreach (var e in entries)
        {
            Assert.True(CarPerformanceIndex.Measured.ContainsKey(e.ResourceName), $"{e.ResourceName} has no bench figures: run --carbench {e.ResourceName} and add them");
            output.WriteLine($"{e.ResourceName}: index {e.PerformanceIndex:0.0}, {CarPerformanceIndex.ClassOf(e.PerformanceIndex)}, {e.Price} $");
        }
        foreach (var a in entries)
            foreach (var b in entries)
            {
                // Pairs go on only when a has the lower index, so two cars with unequal indices
                // are compared once and equal ones not at all. Prices move in steps, so cars less
                // than a point apart may share a price, while a full point must cost more.
                if (a.PerformanceIndex >= b.PerformanceIndex) continue;
                Assert.True(a.Price <= b.Price, $"{a.Name} (index {a.PerformanceIndex:0.0}) costs {a.Price} $, more than {b.Name} (index {b.PerformanceIndex:0.0}) at {b.Price} $");
                if (b.PerformanceIndex - a.PerformanceIndex >= 1f)
                    Assert.True(a.Price < b.Price, $"{b.Name} does a point more than {a.Name} and should cost more");
            }
        // One car owned from the start, the default one; nothing else changes hands for nothing.
        Assert.Equal(new[] { S14Car.Name }, entries.Where(e => e.OwnedFromStart).Select(e => e.ResourceName));
        Assert.All(entries, e => Assert.True(e.Price >= CarPerformanceIndex.MinimumPrice));
    }

    /// <summary>The stored figures are the bench's: each car driven on the test track now orders the prices the same way.</summary>
    [Fact]
    public void PricesOrderLikeTheIndexOfTheCarsAsTheyDriveNow()
    {
        var entries = GarageCatalogue.Cars();
        var live = new Dictionary<string, float>();
        foreach (var car in GameCars)
        {
            var r = CarBench.Run(car, handling: false);
            var figures = new CarPerformanceIndex.Figures(r.Acceleration.ZeroTo100Seconds, r.Acceleration.TopSpeedKmh, r.Circle.MaxLateralG, r.AsphaltBraking.StoppingDistance);
            live[car] = CarPerformanceIndex.Of(figures);
            var stored = CarPerformanceIndex.FiguresOf(car);
            output.WriteLine($"{car}: measured {figures}, stored {stored}; index {live[car]:0.0} (stored {CarPerformanceIndex.Of(stored):0.0})");
            // The live and the stored index may drift apart by less than two points before the
            // stored figures count as out of date.
            Assert.True(MathF.Abs(live[car] - CarPerformanceIndex.Of(stored)) < 2f,
                $"{car} now drives to index {live[car]:0.0}, its stored figures give {CarPerformanceIndex.Of(stored):0.0}: update them from --carbench {car}");
        }
        var byLive = entries.OrderBy(e => live[e.ResourceName]).Select(e => e.Price).ToList();
        // With the cars sorted by live index, their prices must already be in rising order; equal
        // neighbours pass.
        Assert.Equal(byLive.Order(), byLive);
    }

    /// <summary>
    /// The first row is the reference car at 50, and the next four change one figure each. The rows
    /// fit ratios to the reference weighted 30, 30, 20 and 20, less 50: at 7.7 s the first share is
    /// 30 * 7 / 7.7 = 27.3 instead of 30, which gives 47.3. Lower is better for time and distance,
    /// higher for speed and grip.
    /// </summary>
    public static TheoryData<float, float, float, float, float, string> Indices => new()
    {
        // 0-100 s, top km/h, lateral g, 100-0 m -> index, class
        { 7f, 220f, 1f, 45f, 50f, "B class" },
        { 7.7f, 220f, 1f, 45f, 47.3f, "C class" },
        { 7f, 242f, 1f, 45f, 53f, "B class" },
        { 7f, 220f, 1.1f, 45f, 52f, "B class" },
        { 7f, 220f, 1f, 40.9f, 52f, "B class" },
        { 5f, 300f, 1.2f, 36f, 81.9f, "S class" },
        { 11f, 160f, 0.85f, 55f, 24.3f, "E class" },
        // A broken figure counts as the reference car's.
        { float.NaN, 220f, 1f, 0f, 50f, "B class" },
    };

    [Theory]
    [MemberData(nameof(Indices))]
    public void Index_RewardsEachFigure_AndNamesItsClass(float zeroTo100, float top, float g, float stop, float index, string label)
    {
        float i = CarPerformanceIndex.Of(new CarPerformanceIndex.Figures(zeroTo100, top, g, stop));
        Assert.Equal(index, i, 0.1f);
        Assert.Equal(label, CarPerformanceIndex.ClassOf(i));
    }

    /// <summary>
    /// The rows fit about 1400 $ a point around 25000 $ at index 50: 64.22 gives 44908, stepped to
    /// 45000, while 33 would give 1200 and is lifted to the floor of 2000.
    /// </summary>
    [Theory]
    [InlineData(0f, 2000)]
    [InlineData(33f, 2000)]
    [InlineData(42.86f, 15000)]
    [InlineData(50f, 25000)]
    [InlineData(64.22f, 45000)]
    [InlineData(90f, 81000)]
    public void Price_RisesWithTheIndex_InSteps_AboveAFloor(float index, int price) =>
        Assert.Equal(price, CarPerformanceIndex.PriceFor(index));
}
