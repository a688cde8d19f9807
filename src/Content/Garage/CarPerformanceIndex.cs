using System.Globalization;

using Drovik.Content.Cars;

namespace Drovik.Content.Garage;

/// <summary>
/// One number for what a car does, and the price and class that follow from it. The index blends the
/// four figures of the car bench (stock car on "TestTrack", <c>--carbench NAME</c>): 0–100 km/h, top
/// speed, the lateral grip on the 40 m circle and the 100–0 km/h stopping distance on asphalt, each
/// against a reference car (7 s, 220 km/h, 1 g, 45 m), which scores 50. Every price of the car list
/// comes from here, so a faster car never costs less than a slower one.
/// </summary>
public static class CarPerformanceIndex
{
    /// <summary>A car's bench figures.</summary>
    public sealed record Figures(float ZeroTo100Seconds, float TopSpeedKmh, float LateralG, float StoppingMetres);

    /// <summary>
    /// The figures measured for every car of the game (stock), by template name. A car without a row
    /// here is priced from <see cref="Unmeasured"/> until its figures are added (the bench prints them).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Figures> Measured = new Dictionary<string, Figures>
    {
        [S14Car.Name] = new(6.86f, 231.9f, 1.090f, 45.22f),
        [CorvaCar.Name] = new(7.80f, 194.3f, 1.077f, 46.42f),
        [VexarCar.Name] = new(5.76f, 259.4f, 1.094f, 42.27f),
        [TowTruckCar.Name] = new(9.98f, 167.4f, 1.013f, 43.64f),
        [PicoCar.Name] = new(9.22f, 174.5f, 0.910f, 44.34f),
        [KoroCar.Name] = new(10.12f, 152.9f, 0.932f, 48.15f),
        [RavagerCar.Name] = new(6.04f, 268.0f, 0.953f, 40.09f),
        [KestrelCar.Name] = new(5.78f, 246.6f, 0.979f, 39.46f),
        [AurexCar.Name] = new(3.54f, 317.1f, 1.098f, 38.59f),
        [BaronCar.Name] = new(6.00f, 257.9f, 0.914f, 39.98f),
        [MotorbikeCar.Name] = new(5.90f, 176.3f, 0.575f, 37.15f),
    };

    /// <summary>The reference car's figures: index 50.</summary>
    public static readonly Figures Reference = new(7f, 220f, 1f, 45f);

    /// <summary>Figures assumed for a car not yet measured: the reference car.</summary>
    public static Figures Unmeasured => Reference;

    /// <summary>Shares of acceleration, top speed, grip and braking in the index.</summary>
    public const float AccelerationWeight = 0.3f, TopSpeedWeight = 0.3f, GripWeight = 0.2f, BrakingWeight = 0.2f;

    /// <summary>Index points per unit of the weighted ratio to the reference car: 10 % better overall is 10 points.</summary>
    public const float PointsPerRatio = 100f;

    /// <summary>Price per index point above <see cref="FreeIndex"/>, and the step prices are rounded to.</summary>
    public const int PricePerPoint = 1400, PriceStep = 500;

    /// <summary>Index at which a car would cost nothing; the cheapest price on sale is <see cref="MinimumPrice"/>.</summary>
    public const float FreeIndex = 32f;

    public const int MinimumPrice = 2000;

    /// <summary>Lowest index of each class, best first; below the last a car is "E class".</summary>
    private static readonly (float From, string Label)[] Classes =
    {
        (70f, "S class"), (60f, "A class"), (50f, "B class"), (40f, "C class"), (30f, "D class"),
    };

    /// <summary>The figures of the named car, or <see cref="Unmeasured"/>.</summary>
    public static Figures FiguresOf(string carName) => Measured.TryGetValue(carName, out var f) ? f : Unmeasured;

    /// <summary>The index of a car's figures: the reference car scores 50; quicker, faster, grippier, shorter-stopping cars more.</summary>
    public static float Of(Figures f)
    {
        var r = Reference;
        float ratio = AccelerationWeight * Ratio(r.ZeroTo100Seconds, f.ZeroTo100Seconds)
            + TopSpeedWeight * Ratio(f.TopSpeedKmh, r.TopSpeedKmh)
            + GripWeight * Ratio(f.LateralG, r.LateralG)
            + BrakingWeight * Ratio(r.StoppingMetres, f.StoppingMetres);
        return MathF.Max(0f, 50f + (ratio - 1f) * PointsPerRatio);
    }

    public static float Of(string carName) => Of(FiguresOf(carName));

    /// <summary>The price of a car of this index: rises with every point, never below <see cref="MinimumPrice"/>.</summary>
    public static int PriceFor(float index)
    {
        float raw = (index - FreeIndex) * PricePerPoint;
        int rounded = (int)MathF.Round(raw / PriceStep) * PriceStep;
        return Math.Max(MinimumPrice, rounded);
    }

    /// <summary>The class label of an index, such as "C class".</summary>
    public static string ClassOf(float index)
    {
        foreach (var (from, label) in Classes)
            if (index >= from) return label;
        return "E class";
    }

    /// <summary>The class label with the index, as the car list shows it.</summary>
    public static string Caption(float index) =>
        ClassOf(index) + "   performance " + MathF.Round(index).ToString(CultureInfo.InvariantCulture);

    /// <summary>The ratio of two figures; a missing or broken figure counts as equal to the reference.</summary>
    private static float Ratio(float numerator, float denominator) =>
        numerator > 0f && denominator > 0f && float.IsFinite(numerator) && float.IsFinite(denominator) ? numerator / denominator : 1f;
}
