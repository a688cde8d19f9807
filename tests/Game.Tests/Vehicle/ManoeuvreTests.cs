/*
 * Runs whole manoeuvres from CarManoeuvres on the test car and judges the measurements they
 * return. Scene() gives each run a new world with one car in it, and the manoeuvre does the
 * driving and the stepping. The limits are deliberately wide, or taken from the car's own
 * settings, so that retuning the car does not break them.
 */
namespace Drovik.Tests.Vehicle;

/// <summary>
/// The acceptance manoeuvres on the test car: what must hold whatever the car's tuning (it stays
/// parked, shifts up cleanly, stops straight, slides and catches itself). The figures themselves
/// (0–100 time, top speed, distances, lateral g) are the car bench's business.
/// </summary>
public class ManoeuvreTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (VehicleWorld World, ProbeCar Car) Scene()
    {
        var world = new VehicleWorld();
        var car = TestCar.Spawn(world, new Vector3(0f, 0.02f, -3500f));
        return (world, car);
    }

    [Fact]
    public void ParkedCar_StaysPut_AndFallsAsleep()
    {
        var (world, car) = Scene();
        using var _ = world;

        var parked = CarManoeuvres.Parked(world.Engine, car);

        Assert.True(parked.CreepMetres < 0.01f, $"crept {parked.CreepMetres} m");
        Assert.True(parked.MaxAngularSpeed < 0.01f, $"turned at {parked.MaxAngularSpeed} rad/s");
        Assert.True(parked.Asleep);
    }

    [Fact]
    public void FullThrottle_ShiftsUpThroughEveryGearInOrder_AtTheUpshiftRevs()
    {
        var (world, car) = Scene();
        using var _ = world;
        var own = new ScriptedCarControl();
        car.CarControl = own;

        var run = CarManoeuvres.Acceleration(world.Engine, car);

        var gears = run.Shifts.Select(s => s.Gear).ToArray();
        Assert.Equal(Enumerable.Range(1, car.Gearbox.GearsRatio.Length), gears);
        // The first entry is the move from neutral into first gear, which happens before the revs
        // have climbed, so it is left out of the rev check.
        foreach (var shift in run.Shifts.Skip(1))
            Assert.InRange(shift.EngineRpm, car.Engine.RPMToNextGear, car.Engine.CutOffRPM);
        // Shows that 100 km/h was reached before the run ended.
        Assert.True(run.ZeroTo100Seconds < run.Seconds);
        // The manoeuvre drives with a control of its own and must hand back the one it found.
        Assert.Same(own, car.CarControl);
    }

    [Fact]
    public void FullBrake_StopsInLane_AndTakesLongerOnGrass()
    {
        var (world, car) = Scene();
        BrakingResult asphalt;
        // The first world is disposed as soon as its result is in, before the grass world is
        // built.
        using (world) asphalt = CarManoeuvres.Braking(world.Engine, car);
        var (grassWorld, grassCar) = Scene();
        BrakingResult grass;
        using (grassWorld)
        {
            // The surface has to be set before the manoeuvre starts; otherwise the run would
            // measure the default ground.
            grassWorld.Ground!.AddComponent<ObjectGroundEntity>().GroundConfig = grassWorld.Grass;
            grass = CarManoeuvres.Braking(grassWorld.Engine, grassCar);
        }

        Assert.InRange(asphalt.FromKmh, 100f, 102f);
        Assert.True(asphalt.LateralDeviation < 0.5f, $"left the line by {asphalt.LateralDeviation} m");
        Assert.True(asphalt.StoppingDistance > 20f);
        // A stop of 40 m on asphalt, for instance, requires at least 52 m on grass.
        Assert.True(grass.StoppingDistance >= 1.3f * asphalt.StoppingDistance, $"{grass.StoppingDistance} m on grass vs {asphalt.StoppingDistance} m");
    }

    [Fact]
    public void HandBrakeTurn_Slides_ThenTheCarCatchesItselfWithoutSpinning()
    {
        var (world, car) = Scene();
        using var _ = world;

        var drift = CarManoeuvres.HandBrakeDrift(world.Engine, car);

        Assert.InRange(drift.EntryKmh, 57f, 63f);
        // Without a real slide, the checks on spinning and recovery would pass for a car that
        // merely drove on.
        Assert.True(drift.PeakDriftAngle > 15f, $"peak {drift.PeakDriftAngle}°");
        Assert.False(drift.Spun);
        Assert.True(drift.RecoverySeconds < 4f, $"caught after {drift.RecoverySeconds} s");
    }

    [Fact]
    public void SteadyCircle_HoldsTheLine_UntilTheTyresGiveUp()
    {
        var (world, car) = Scene();
        using var _ = world;

        var circle = CarManoeuvres.SteadyCircle(world.Engine, car);

        Assert.True(circle.MaxSpeed > 10f, $"held {circle.MaxSpeed} m/s");
        // Compares the reported figure with v² / r / g for a radius of 40 m, within 10%. At 10 m/s
        // that is 100 / 40 / 9.81 ≈ 0.25 g.
        Assert.InRange(circle.MaxLateralG, circle.MaxSpeed * circle.MaxSpeed / 40f / 9.81f * 0.9f, circle.MaxSpeed * circle.MaxSpeed / 40f / 9.81f * 1.1f);
    }
}
