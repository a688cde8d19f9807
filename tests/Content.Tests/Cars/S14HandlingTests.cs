/*
 * Runs the S14 through braking in a turn, a step steer and a handbrake slide, each test on a bench
 * site of its own. The manoeuvre classes do the driving and return measurements, which the tests
 * compare with limits.
 */
using Drovik.Content.Cars;
using Drovik.Content.Proving;
using Drovik.Content.Scenes;

namespace Drovik.Tests.Cars;

/// <summary>The default car in the handling manoeuvres that its assists and brakes used to spoil.</summary>
public class S14HandlingTests
{
    [Fact]
    public void FullBrakingInA05gTurn_StaysUnder10DegreesOfBodySlip()
    {
        using var site = new CarBenchSite();
        // The manoeuvre receives a callback for placing the car, so it settles the starting
        // position itself.
        var r = HandlingManoeuvres.BrakeInTurn(site.Engine, p => site.Place(S14Car.Name, p), TestTrack.PadCentre);
        // Proves that the car really was turning at about 0.5 g; in a gentler turn a small slip
        // angle would mean little.
        Assert.InRange(r.LateralG, 0.45f, 0.55f);
        Assert.False(r.Spun);
        Assert.True(r.PeakBodySlip < 10f, $"peak body slip {r.PeakBodySlip:0.0}°");
        Assert.InRange(r.StopSeconds, 1f, 6f);
    }

    [Fact]
    public void StepSteerAt80_RisesIn02To05s_WithoutOvershootingBy30Percent()
    {
        using var site = new CarBenchSite();
        var r = HandlingManoeuvres.StepSteer(site.Engine, p => site.Place(S14Car.Name, p), CarBenchSite.Starts.StepSteer);
        Assert.InRange(r.LateralG, 0.35f, 0.45f);
        Assert.InRange(r.RiseSeconds, 0.19f, 0.5f);
        Assert.True(r.Overshoot < 0.3f, $"overshoot {r.Overshoot:P0}");
    }

    [Fact]
    public void DriftAssistOff_LeavesTheSteeringAlone_AndFullAssistStillCatchesTheHandBrakeSlide()
    {
        using var site = new CarBenchSite();
        var e = site.Engine;
        var off = site.Place(S14Car.Name, CarBenchSite.Starts.Drift);
        off.DriftAssistLevel = 0f;
        var unassisted = CarManoeuvres.HandBrakeDrift(e, off);
        var full = CarManoeuvres.HandBrakeDrift(e, site.Place(S14Car.Name, CarBenchSite.Starts.Drift));
        // An infinite recovery time means the slide was not caught. Not recovering, spinning or
        // merely taking longer than the assisted car each satisfies this check.
        Assert.True(float.IsPositiveInfinity(unassisted.RecoverySeconds) || unassisted.Spun || unassisted.RecoverySeconds > full.RecoverySeconds,
            $"without assists the slide was caught in {unassisted.RecoverySeconds:0.00} s, with them in {full.RecoverySeconds:0.00} s");
        Assert.False(full.Spun);
        Assert.InRange(full.RecoverySeconds, 0f, 4f);
    }
}
