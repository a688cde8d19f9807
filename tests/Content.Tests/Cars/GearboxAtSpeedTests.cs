/*
 * Takes the S14 through full throttle, hard braking and throttle again, one frame at a time, and
 * logs speed, gear and phase after each. The gear rules are checked on the finished log, so a
 * wrong gear held for a single step is still caught.
 */
using Drovik.Content.Cars;
using Drovik.Content.Proving;

namespace Drovik.Tests.Cars;

/// <summary>The automatic gearbox on the straight: hard braking from speed and throttle again must keep a forward gear.</summary>
public class GearboxAtSpeedTests
{
    [Fact]
    public void HardBrakingFrom148_ThenThrottleAgain_NeverSelectsNeutralOrReverseWhileRolling()
    {
        using var site = new CarBenchSite();
        var e = site.Engine;
        var car = site.Place(S14Car.Name, CarBenchSite.Starts.Straight);
        var control = new ScriptedCarControl();
        car.CarControl = control;
        Run.Frames(e, 25);
        var log = new List<(float Kmh, int Gear, string Phase)>();
        var def = S14Car.Definition();
        float radius = def.RearWheel.TyreRadius;
        // Speed is measured along the car's nose: sideways sliding adds nothing and rolling
        // backwards is negative.
        float Kmh() => Vector3.Dot(car.RB.Velocity, car.Transform.Forward) * C.KPHMult;
        // A phase also ends when its steps run out, so reaching the target speed has to be
        // asserted separately.
        void Drive(string phase, Func<bool> until, int maxSteps)
        {
            for (int i = 0; i < maxSteps && !until(); i++)
            {
                Run.Frames(e, 1);
                log.Add((Kmh(), car.CurrentGear, phase));
            }
        }

        control.Acceleration = 1f;
        Drive("accelerate", () => Kmh() >= 148f, 2000);
        Assert.True(Kmh() >= 148f, $"reached only {Kmh():0} km/h");
        control.Acceleration = 0f;
        control.BrakeReverse = 1f;
        Drive("brake", () => Kmh() <= 100f, 500);
        control.BrakeReverse = 0f;
        control.Acceleration = 1f;
        Drive("throttle again", () => Kmh() >= 130f, 1000);

        var wrong = log.Where(s => s.Kmh > 15f && s.Gear <= 0).ToList();
        // The message is built even when the check passes, so FirstOrDefault is needed: First
        // would throw on the empty list.
        Assert.True(wrong.Count == 0,
            $"gear {wrong.FirstOrDefault().Gear} at {wrong.FirstOrDefault().Kmh:0} km/h while {wrong.FirstOrDefault().Phase} ({wrong.Count} steps)");
        Assert.True(Kmh() >= 130f, $"picked up only to {Kmh():0} km/h");
        // Locked wheels must not talk the gearbox into a gear the road would over-rev.
        float RoadRpm((float Kmh, int Gear, string Phase) s) =>
            s.Kmh / C.KPHMult / radius * car.AllGearsRatio[s.Gear + 1] * 60f / (2f * MathF.PI);
        // Engine speed is worked out from road speed, since a locked wheel would show none. For
        // example, 27.8 m/s on a 0.3 m tyre is 92.7 rad/s; a total ratio of 8 makes that about
        // 7,080 rpm.
        var overRevved = log.Where(s => s.Gear >= 1 && RoadRpm(s) > def.Engine.CutOffRPM).ToList();
        Assert.True(overRevved.Count == 0,
            $"gear {overRevved.FirstOrDefault().Gear} at {overRevved.FirstOrDefault().Kmh:0} km/h while {overRevved.FirstOrDefault().Phase}");
    }
}
