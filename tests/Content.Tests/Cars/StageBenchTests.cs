using Drovik.Content.Proving;
using Xunit.Abstractions;

namespace Drovik.Tests.Cars;

/// <summary>
/// Performance stages on the fully simulated cars, fitted through the garage's saved keys and the
/// template's loader and measured on the test track (the figures of <c>--carbench NAME --stages</c>).
/// </summary>
public class StageBenchTests
{
    private readonly ITestOutputHelper output;

    public StageBenchTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Every vehicle of the garage list: the bike takes the stages too.</summary>
    public static TheoryData<string> CarNames => ContentLists.VehicleNames;

    private StageBench.Row Measure(string car, params int[] levels)
    {
        var r = StageBench.Measure(car, levels);
        output.WriteLine($"{car} {string.Concat(levels)}: 0-100 {r.ZeroTo100Seconds:0.00} s, top {r.TopSpeedKmh:0.0} km/h, 100-0 {r.StoppingDistance:0.00} m");
        return r;
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void EveryStage3_IsQuicker_Faster_AndStopsShorter_ThanStock(string car)
    {
        var stock = Measure(car, 0, 0, 0, 0, 0);
        var tuned = Measure(car, 3, 3, 3, 3, 3);
        // Measured: 0-100 km/h 5-17 % quicker, top speed 7-11 % higher, 100-0 km/h 4-11 % shorter.
        Assert.True(tuned.ZeroTo100Seconds < stock.ZeroTo100Seconds * 0.97f, $"0-100 km/h {tuned.ZeroTo100Seconds:0.00} s against {stock.ZeroTo100Seconds:0.00} s stock");
        Assert.True(tuned.TopSpeedKmh > stock.TopSpeedKmh * 1.04f, $"top speed {tuned.TopSpeedKmh:0.0} against {stock.TopSpeedKmh:0.0} km/h stock");
        Assert.True(tuned.StoppingDistance < stock.StoppingDistance * 0.97f, $"100-0 km/h {tuned.StoppingDistance:0.00} m against {stock.StoppingDistance:0.00} m stock");
    }

    [Fact]
    public void EngineStage2_AloneMakesTheDefaultCarQuicker()
    {
        var stock = Measure("S14", 0, 0, 0, 0, 0);
        var engine = Measure("S14", 2, 0, 0, 0, 0);
        // Measured 6.86 s stock and 6.74 s with engine stage 2, 232 and 242 km/h at the top (the rear tyres hold it back off the line).
        Assert.True(engine.ZeroTo100Seconds < stock.ZeroTo100Seconds - 0.1f, $"{engine.ZeroTo100Seconds:0.00} s against {stock.ZeroTo100Seconds:0.00} s");
        Assert.True(engine.TopSpeedKmh > stock.TopSpeedKmh + 5f);
    }
}
