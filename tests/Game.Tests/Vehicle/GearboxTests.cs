/*
 * Covers the gear list, manual and automatic shifting, and the torque that reaches the drive
 * wheels. Car() fixes the upshift time at 0.3 s and the engine torque at 320, then applies the
 * case's own settings before the control is attached. Cases then command shifts or set pedals and
 * speed, and step the car to see which gear follows. The last two call
 * CarController.WheelDriveTorque directly and need no car.
 */
namespace Drovik.Tests.Vehicle;

/// <summary>Shifting and drive torque on a frozen world (the drive wheels stand still unless a test says otherwise).</summary>
public class GearboxTests : IDisposable
{
    private readonly VehicleWorld world = new();
    private readonly ScriptedCarControl control = new();

    public void Dispose() => world.Dispose();

    private ProbeCar Car(bool automatic, Action<ProbeCar>? configure = null)
    {
        var car = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            c.Gearbox.AutomaticGearBox = automatic;
            c.Gearbox.ChangeUpGearTime = 0.3f;
            c.Engine.MaxMotorTorque = 320f;
            configure?.Invoke(c);
        });
        car.CarControl = control;
        return car;
    }

    [Fact]
    public void GearRatios_AreReverseNeutralThenForward_TimesTheFinalDrive()
    {
        var car = Car(false, c =>
        {
            c.Gearbox.GearsRatio = new[] { 3f, 2f };
            c.Gearbox.MainRatio = 4f;
            c.Gearbox.ReversGearRatio = 3.5f;
        });

        // Each ratio is multiplied by 4: reverse gives -3.5 × 4 = -14 with its sign turned, and
        // the forward gears give 12 and 8.
        Assert.Equal(new[] { -14f, 0f, 12f, 8f }, car.AllGearsRatio);
        Assert.Equal(new[] { car.Wheel(2), car.Wheel(3) }, car.DriveWheels);
        // The torque is per wheel: 320 shared by two drive wheels.
        Assert.Equal(160f, car.MaxMotorTorque);
    }

    [Fact]
    public void Upshift_CutsTheDriveForItsShiftTime_AndIgnoresFurtherShifts()
    {
        var car = Car(false);
        car.CurrentGear = 1;
        control.Acceleration = 1f;
        car.Step();
        Assert.True(car.Collider(2).MotorTorque > 0f);
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;

        car.NextGear();
        car.NextGear();
        // All three commands come without a step between them, so the second and third fall within
        // the first one's shift time.
        car.PrevGear();

        Assert.Equal(new[] { 2 }, gears);
        int withoutTorque = 0;
        // The check on i forces the first pass, because the collider still holds the torque
        // written before the shift. The loop then ends on the first step that drives again.
        for (int i = 0; i < 20 && car.Collider(2).MotorTorque <= 0f | i == 0; i++)
        {
            car.Step();
            if (car.Collider(2).MotorTorque == 0f) withoutTorque++;
        }
        // 0.3 s is 15 steps of 0.02 s; the range accepts 15 or 16.
        Assert.InRange(withoutTorque * 0.02f, 0.29f, 0.33f);
        Assert.True(car.Collider(3).MotorTorque > 0f);
    }

    [Theory]
    [InlineData(-1, false, -1, 0f)]
    [InlineData(6, true, 6, 0f)]
    [InlineData(0, true, 1, 0.3f)]
    [InlineData(0, false, -1, 0.2f)]
    [InlineData(1, false, 0, 0.2f)]
    public void ShiftCommands_StopAtReverseAndTopGear(int from, bool up, int to, float shiftTime)
    {
        var car = Car(false);
        // Setting the gear directly starts no shift timer, so the time read below comes from the
        // command alone. At either end of the range the command changes nothing and the timer
        // stays at 0.
        car.CurrentGear = from;

        if (up) car.NextGear();
        else car.PrevGear();

        Assert.Equal(to, car.CurrentGear);
        Assert.Equal(shiftTime, car.ChangeGearTimer);
    }

    [Fact]
    public void Automatic_FromStandstill_BrakeSelectsReverse_WhereThePedalsSwap_ThrottleSelectsFirst()
    {
        var car = Car(true);

        control.BrakeReverse = 1f;
        car.Steps(2);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(1f, car.CurrentAcceleration);
        Assert.Equal(0f, car.CurrentBrake);
        Assert.True(car.Collider(2).MotorTorque < 0f);

        // Letting go of the pedal first leads through neutral; only then does the throttle select
        // first.
        control.BrakeReverse = 0f;
        car.Step();
        Assert.Equal(0, car.CurrentGear);

        control.Acceleration = 1f;
        car.Step();
        Assert.Equal(1, car.CurrentGear);
    }

    [Fact]
    public void Automatic_StaysInGearWhileRolling_AndGoesToNeutralWhenStoppedOffThrottle()
    {
        var car = Car(true);
        car.Steps(100);
        car.CurrentGear = 1;
        car.RB.Velocity = new Vector3(0f, 0f, 4f);

        car.Steps(5);
        Assert.Equal(1, car.CurrentGear);

        // 4 m/s counted as rolling, while 0.5 m/s is slow enough to be treated as stopped.
        car.RB.Velocity = new Vector3(0f, 0f, 0.5f);
        car.Step();
        Assert.Equal(0, car.CurrentGear);
    }

    [Fact]
    public void Automatic_DownshiftsWhenTheLowerGearStaysUnderTheUpshiftPointLessTheGap()
    {
        var car = Car(true, c => c.Gearbox.GearsRatio = new[] { 3f, 2f, 1.5f });
        car.CurrentGear = 3;
        car.RB.Velocity = new Vector3(0f, 0f, 20f);
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;

        // Idle revs in third: second gear would turn 700 × 2 / 1.5 ≈ 933 rpm, well under 6000.
        car.Step();

        Assert.Equal(new[] { 2 }, gears);
        Assert.Equal(0.2f, car.ChangeGearTimer, 4);
    }

    [Fact]
    public void EmptyGearList_LogsOneError_AndTheCarStaysInNeutralOnThrottle()
    {
        // Capture starts before the car is spawned, so an error logged during setup is caught too.
        using var log = world.Engine.Log.Capture();
        var car = Car(true, c => c.Gearbox.GearsRatio = Array.Empty<float>());
        control.Acceleration = 1f;

        world.Steps(20);
        car.NextGear();
        // With no forward gears the highest gear is neutral, so 4 is clamped to 0.
        car.CurrentGear = 4;

        Assert.Equal("[CarController] 'TestCar': Gearbox.GearsRatio is empty; the car has only neutral and reverse", Assert.Single(log.Errors));
        Assert.Equal(0, car.CurrentGear);
    }

    [Fact]
    public void CarWithoutDriveWheels_LogsOneError_AndRunsWithoutDrive()
    {
        using var log = world.Engine.Log.Capture();
        var car = Car(true, c =>
        {
            foreach (var wheel in c.Wheels) wheel.DriveWheel = false;
        });
        control.Acceleration = 1f;

        world.Steps(20);

        Assert.Equal("[CarController] 'TestCar' without drive wheels: the engine drives nothing", Assert.Single(log.Errors));
        // With no wheels to share the torque the result must be 0, not the infinity that dividing
        // 320 by zero would give.
        Assert.Equal(0f, car.MaxMotorTorque);
        Assert.True(car.EngineRPM > 700f);
    }

    [Theory]
    [InlineData(1000f, 13f, 0f, 1000f)]
    [InlineData(1000f, 13f, -50f, 1000f)]
    [InlineData(1000f, 13f, 250f, 1000f)]
    [InlineData(1000f, 0f, 500f, 1000f)]
    [InlineData(-1000f, -13f, -250f, -1000f)]
    public void DriveTorque_IsUnchanged_WhileTheWheelDoesNotOutrunTheEngine(float baseTorque, float ratio, float wheelRpm, float expected)
    {
        // At 3000 rpm and 13:1 the limit is (3000 + 400) / 13 ≈ 261.5 wheel rpm, so 250 still gets
        // full torque. A ratio of 0 must pass the torque through without dividing by it.
        Assert.Equal(expected, CarController.WheelDriveTorque(baseTorque, 3000f, ratio, wheelRpm), 3);
    }

    [Fact]
    public void DriveTorque_TurnsIntoEngineBraking_InProportionToTheOverrun()
    {
        // First gear 13:1 at 2,600 rpm: the engine allows 200 wheel rpm plus a margin of 400/13.
        float limit = 2600f / 13f + 400f / 13f;

        Assert.Equal(0f, CarController.WheelDriveTorque(1000f, 2600f, 13f, limit), 2);
        // At 1.5 times the limit the overrun is half the limit, so half the torque comes back with
        // its sign reversed. The reverse gear line mirrors this with all signs turned.
        Assert.Equal(-500f, CarController.WheelDriveTorque(1000f, 2600f, 13f, 1.5f * limit), 2);
        Assert.Equal(500f, CarController.WheelDriveTorque(-1000f, 2600f, -13f, -1.5f * limit), 2);
    }
}
