/*
 * Drives the cars through parking, braking and hand brake runs and holds the results to common
 * limits. The runs are slow, so DrivabilityFixture does them all in its constructor, which xUnit
 * calls once for the class, and keeps the results by car name. The tests only look up their car
 * there, so they can run in any order.
 */
using Drovik.Content.Cars;
using Drovik.Content.Proving;

namespace Drovik.Tests.Cars;

/// <summary>Parked, braking and drift-recovery runs of every car but the default one (whose bench tests hold its figures), once each for the tests below.</summary>
public sealed class DrivabilityFixture
{
    public sealed record Runs(ParkedResult Parked, BrakingResult Asphalt, BrakingResult Grass, DriftResult Drift);

    public Dictionary<string, Runs> ByCar { get; } = new();

    public DrivabilityFixture()
    {
        // Skip(1) leaves out the first car of the list. The names in OtherCarNames have to match
        // what remains, or a test's lookup in ByCar throws.
        foreach (var name in ContentLists.Cars.Skip(1).Select(c => c.Name))
        {
            using var site = new CarBenchSite();
            var e = site.Engine;
            // Arguments are evaluated from left to right, so the four runs follow one another in
            // the same engine, each with its car placed anew at its own start.
            ByCar[name] = new Runs(
                CarManoeuvres.Parked(e, site.Place(name, CarBenchSite.Starts.Straight)),
                CarManoeuvres.Braking(e, site.Place(name, CarBenchSite.Starts.Straight)),
                CarManoeuvres.Braking(e, site.Place(name, CarBenchSite.Starts.Grass), rollingStart: true),
                CarManoeuvres.HandBrakeDrift(e, site.Place(name, CarBenchSite.Starts.Drift)));
        }
    }
}

public class CarDrivabilityTests : IClassFixture<DrivabilityFixture>
{
    private readonly DrivabilityFixture runs;

    public CarDrivabilityTests(DrivabilityFixture fixture) => runs = fixture;

    public static TheoryData<string> Cars => ContentLists.OtherCarNames;

    [Theory]
    [MemberData(nameof(Cars))]
    public void Parked_StaysPut(string car)
    {
        var p = runs.ByCar[car].Parked;
        Assert.True(p.CreepMetres < 0.01f && p.MaxAngularSpeed < 0.01f, $"{car}: crept {p.CreepMetres * 1000f:0.00} mm, turned at {p.MaxAngularSpeed:0.0000} rad/s");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void FullBrakeFrom100_StopsIn35To50mOnItsLine_AndFartherOnGrass(string car)
    {
        var r = runs.ByCar[car];
        // From 100 km/h (27.8 m/s), 35 m means a mean braking of about 11 m/s² and 50 m about 7.7
        // m/s².
        Assert.InRange(r.Asphalt.StoppingDistance, 35f, 50f);
        Assert.InRange(r.Asphalt.LateralDeviation, 0f, 0.5f);
        // A car that stops in 40 m on asphalt needs at least 52 m on grass.
        Assert.True(r.Grass.StoppingDistance >= 1.3f * r.Asphalt.StoppingDistance,
            $"{car}: grass {r.Grass.StoppingDistance:0.0} m, asphalt {r.Asphalt.StoppingDistance:0.0} m");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void HandBrakeTurnAt60_RecoversWithin4sWithoutSpinning(string car)
    {
        var d = runs.ByCar[car].Drift;
        Assert.False(d.Spun, $"{car} spun");
        // Without a real slide there would be nothing to recover from, and the time limit below
        // would prove nothing.
        Assert.True(d.PeakDriftAngle > 15f, $"{car}: the hand brake only gave {d.PeakDriftAngle:0.0}°");
        Assert.InRange(d.RecoverySeconds, 0f, 4f);
    }
}
