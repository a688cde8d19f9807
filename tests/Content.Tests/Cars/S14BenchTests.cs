/*
 * Holds the S14 to fixed ranges for parking, acceleration, braking, cornering and the handbrake
 * turn. xUnit creates S14BenchFixture once for the class, so the slow bench run happens once and
 * each test reads the same report. The tests only read it, so their order does not matter, but an
 * exception in the run fails them all.
 */
using Drovik.Content.Cars;
using Drovik.Content.Proving;

namespace Drovik.Tests.Cars;

/// <summary>Runs the S14's bench once (every manoeuvre on TestTrack, headless) for the tests below.</summary>
public sealed class S14BenchFixture
{
    /// <summary>
    /// The initialiser runs the whole bench while the fixture is constructed; later reads return
    /// the stored report.
    /// </summary>
    public CarBenchReport Report { get; } = CarBench.Run(S14Car.Name);
}

/// <summary>The default car meets its acceptance figures on asphalt with the automatic gearbox.</summary>
public class S14BenchTests : IClassFixture<S14BenchFixture>
{
    private readonly CarBenchReport report;

    public S14BenchTests(S14BenchFixture fixture) => report = fixture.Report;

    [Fact]
    public void Parked_StaysPut()
    {
        Assert.True(report.Parked.CreepMetres < 0.01f, $"crept {report.Parked.CreepMetres * 1000f:0.00} mm");
        Assert.True(report.Parked.MaxAngularSpeed < 0.01f, $"turned at {report.Parked.MaxAngularSpeed:0.0000} rad/s");
    }

    [Fact]
    public void FullThrottle_Reaches100In5To8Seconds_ShiftingUpNearTheShiftPoint()
    {
        var a = report.Acceleration;
        Assert.InRange(a.ZeroTo100Seconds, 5f, 8f);
        var car = S14Car.Definition();
        // An entry is an upshift if its gear is higher than the entry before. The first has
        // nothing to compare with, and i > 0 also keeps the index from going below zero.
        var upshifts = a.Shifts.Where((s, i) => i > 0 && s.Gear > a.Shifts[i - 1].Gear).ToList();
        Assert.NotEmpty(upshifts);
        // A shift may not come before the shift point, and may come at most 400 rpm past it.
        Assert.All(upshifts, s => Assert.InRange(s.EngineRpm, car.Engine.RPMToNextGear, car.Engine.RPMToNextGear + 400f));
    }

    [Fact]
    public void TopSpeed_IsBetween200And260()
    {
        Assert.InRange(report.Acceleration.TopSpeedKmh, 200f, 260f);
    }

    [Fact]
    public void FullBrakeFrom100_StopsIn35To50mOnItsLine_AndFartherOnGrass()
    {
        // The entry speed is checked first because stopping distance grows with its square: 102
        // km/h instead of 99 already adds about 6 %.
        Assert.InRange(report.AsphaltBraking.FromKmh, 99f, 102f);
        Assert.InRange(report.AsphaltBraking.StoppingDistance, 35f, 50f);
        Assert.InRange(report.AsphaltBraking.LateralDeviation, 0f, 0.5f);
        Assert.True(report.GrassToAsphaltRatio >= 1.3f, $"grass {report.GrassBraking.StoppingDistance:0.0} m, asphalt {report.AsphaltBraking.StoppingDistance:0.0} m");
    }

    [Fact]
    public void OnWetAsphalt_TheStopTakesAboutTheInverseOfTheWetGrip()
    {
        var wet = report.WetBraking!;
        Assert.InRange(wet.FromKmh, 99f, 102f);
        // 70 % of the dry grip: ideally 1 / 0.7 = 1.43 times the dry distance; the anti-lock's margin adds a little.
        Assert.InRange(report.WetToDryRatio, 1.3f, 1.65f);
        // A gap in metres besides the ratio: at a ratio of 1.3 it takes a dry stop of more than
        // 33.3 m to pass.
        Assert.True(wet.StoppingDistance > report.AsphaltBraking.StoppingDistance + 10f);
    }

    [Fact]
    public void Circle40m_HoldsBetween08And11g()
    {
        Assert.InRange(report.Circle.MaxLateralG, 0.8f, 1.1f);
    }

    [Fact]
    public void HandBrakeTurnAt60_DriftsPast25Degrees_AndRecoversWithin4sWithoutSpinning()
    {
        var d = report.Drift;
        Assert.InRange(d.EntryKmh, 55f, 65f);
        // A spin would reach a large angle too, so the peak below counts as a drift only once this
        // holds.
        Assert.False(d.Spun);
        Assert.True(d.PeakDriftAngle > 25f, $"peak {d.PeakDriftAngle:0.0}°");
        Assert.InRange(d.RecoverySeconds, 0f, 4f);
    }
}
