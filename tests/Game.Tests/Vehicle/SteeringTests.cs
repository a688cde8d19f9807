/*
 * Checks how driver input, drift and speed become steer angles, brake torques and yaw rate. Most
 * tests spawn a car through Car, write gear, velocity and input directly, then call Step or Steps,
 * which run the car's FixedUpdate while the world stands still. The velocity therefore stays as
 * written unless the car changes it, and the wheels keep the contacts they last read. The yaw
 * assist test is the exception: it steps the world first to get a grounded wheel.
 */
namespace Drovik.Tests.Vehicle;

/// <summary>Steering, brakes and drift assists on a frozen world, with flat curves so every number can be told in advance.</summary>
public class SteeringTests : IDisposable
{
    /// <summary>
    /// Seconds per physics step. Expected first-step angles are a rate times this value, so it has
    /// to match the step the car's FixedUpdate uses.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world and the control
    /// start fresh and no input leaks between cases.
    /// </summary>
    private readonly VehicleWorld world = new();
    private readonly ScriptedCarControl control = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Sets constant curves on the template before it is instantiated. The automatic gearbox is off
    /// so that a gear written by a test stays put, and the shared control is attached to the live
    /// car, so tests may change the input after this call.
    /// </summary>
    private ProbeCar Car(float limit = 1f, float toVelocityRate = 100f, float fromVelocityRate = 50f, float height = 0f)
    {
        var car = TestCar.Spawn(world, new Vector3(0f, height, 0f), 0f, c =>
        {
            c.Gearbox.AutomaticGearBox = false;
            c.Steer.SteerLimitCurve = Curve.Constant(limit);
            c.Steer.SteerChangeSpeedToVelocity = Curve.Constant(toVelocityRate);
            c.Steer.SteerChangeSpeedFromVelocity = Curve.Constant(fromVelocityRate);
            c.Steer.AngularHelperCurve = Curve.Constant(1f);
            c.Steer.PositiveChangeIntensity = Curve.Constant(0.1f);
            c.Steer.OppositeChangeIntensity = Curve.Constant(0.2f);
            c.Steer.HandBrakeAngularHelpCurve = Curve.Constant(0.3f);
        });
        car.CarControl = control;
        return car;
    }

    /// <summary>A velocity of <paramref name="speed"/> m/s at <paramref name="driftAngle"/> degrees right of the car's heading (yaw 0).</summary>
    private static Vector3 Sliding(float speed, float driftAngle) =>
        new Vector3(MathF.Sin(driftAngle * Rotations.Deg2Rad), 0f, MathF.Cos(driftAngle * Rotations.Deg2Rad)) * speed;

    /// <summary>
    /// The full steer angle is 25°. With a limit of 0.3 the forward target is 0.3 × 25 = 7.5°,
    /// while at 180° of drift, rolling backwards, the full 25° is still reached.
    /// </summary>
    [Theory]
    [InlineData(0f, 7.5f)]
    [InlineData(180f, 25f)]
    public void SteerLimit_ShrinksTheAngleOnlyForwards_ButTheRateInBothDirections(float driftAngle, float target)
    {
        var car = Car(limit: 0.3f);
        car.RB.Velocity = Sliding(30f, driftAngle);
        control.Horizontal = 1f;

        car.Step();
        // The limit scales the rate too: 0.3 × 100°/s × 0.02 s = 0.6° in the first step, in both
        // directions of travel. The 200 steps that follow could cover 120°, ample for either
        // target.
        Assert.Equal(0.3f * 100f * Step, car.CurrentSteerAngle, 4);
        car.Steps(200);

        Assert.Equal(target, car.CurrentSteerAngle, 3);
        Assert.Equal(target, car.Collider(0).SteerAngle, 3);
        Assert.Equal(0f, car.Collider(2).SteerAngle);
    }

    /// <summary>
    /// With no driver input the angle comes from the drift alone: 20° gives 16°, and 40° stops at
    /// the 25° maximum. Neutral, reverse and a drift of 130° give no counter-steer.
    /// </summary>
    [Theory]
    [InlineData(40f, 2, 25f)]
    [InlineData(20f, 1, 16f)]
    [InlineData(-20f, 4, -16f)]
    [InlineData(40f, 0, 0f)]
    [InlineData(40f, -1, 0f)]
    [InlineData(130f, 2, 0f)]
    public void Slide_CounterSteersIntoTheDriftInForwardGears(float driftAngle, int gear, float target)
    {
        var car = Car();
        car.CurrentGear = gear;
        car.RB.Velocity = Sliding(10f, driftAngle);

        car.Steps(100);

        Assert.Equal(target, car.CurrentSteerAngle, 3);
    }

    /// <summary>
    /// The first step starts at zero and uses the from-rate, 50 × 0.02 = 1°. The wheel is then
    /// turned toward the drift, so the second step adds 100 × 0.02 = 2° and ends at 3°.
    /// </summary>
    [Fact]
    public void CounterSteer_MovesAwayFromZeroAtTheFromRate_ThenTowardTheDriftAtTheToRate()
    {
        var car = Car();
        car.CurrentGear = 2;
        car.RB.Velocity = Sliding(10f, 40f);

        car.Step();
        Assert.Equal(50f * Step, car.CurrentSteerAngle, 4);
        car.Step();
        Assert.Equal(50f * Step + 100f * Step, car.CurrentSteerAngle, 4);
    }

    /// <summary>
    /// The driver asks for full right and the drift is to the left, so reaching -25° shows that the
    /// blocked input was ignored.
    /// </summary>
    [Fact]
    public void BlockedControl_SilencesTheDriver_ButTheCarStillCounterSteers()
    {
        var car = Car();
        car.CurrentGear = 2;
        car.RB.Velocity = Sliding(10f, -40f);
        control.Horizontal = 1f;
        car.SetBlockControl(true);

        car.Steps(100);

        Assert.Equal(-25f, car.CurrentSteerAngle, 3);
    }

    [Fact]
    public void HandBrake_ReleasesTheFootBrake_AndBrakesOnlyTheHandBrakeWheels()
    {
        var car = Car();
        control.BrakeReverse = 1f;
        control.HandBrake = true;

        car.Step();

        // The order is front left, front right, rear left, rear right. The pedal is fully down in
        // both steps, so the zeros in front come from the hand brake, and releasing it brings all
        // four back to 1200.
        Assert.Equal(new[] { 0f, 0f, 1200f, 1200f }, BrakeTorques(car));
        control.HandBrake = false;
        car.Step();
        Assert.Equal(new[] { 1200f, 1200f, 1200f, 1200f }, BrakeTorques(car));
    }

    /// <summary>
    /// Half a brake pedal gives 0.5 × 1200 = 600 on the undriven front wheels, while the driven
    /// rear ones stay unbraked and receive torque. The spin of 1.5 rad/s appears at 1 m/s and is
    /// gone at 2 m/s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(2f, 0f)]
    public void BothPedals_HoldTheFreeWheels_AndSpinTheCarOnTheSpotOnlyBelowTheHelpSpeed(float speed, float yawRate)
    {
        var car = Car();
        car.CurrentGear = 1;
        car.RB.Velocity = Sliding(speed, 0f);
        control.Acceleration = 1f;
        control.BrakeReverse = 0.5f;
        control.Horizontal = 1f;

        car.Step();

        Assert.Equal(new[] { 600f, 600f, 0f, 0f }, BrakeTorques(car));
        Assert.Equal(yawRate, car.RB.AngularVelocity.Y, 4);
        Assert.True(car.Collider(2).MotorTorque > 0f);
    }

    /// <summary>
    /// The spin scales with the steering and takes its sign: -0.5 × 1.5 = -0.75 rad/s.
    /// </summary>
    [Fact]
    public void StandingSpin_TurnsTowardTheSteering()
    {
        var car = Car();
        car.CurrentGear = 1;
        control.Acceleration = 1f;
        control.BrakeReverse = 1f;
        control.Horizontal = -0.5f;

        car.Step();

        Assert.Equal(-0.75f, car.RB.AngularVelocity.Y, 4);
    }

    [Fact]
    public void SteeringWheel_TurnsWithTheSteerAngle_AboutItsBackAxis_AfterItsRestTilt()
    {
        var car = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            var wheel = new SceneObject("Steering wheel");
            wheel.Transform.SetParent(c.Transform);
            wheel.Transform.LocalRotation = Rotations.Euler(20f, 0f, 0f);
            c.SteerWheel = wheel.Transform;
            c.SteerWheelMaxAngle = 450f;
        });
        car.CarControl = control;
        // Half input steers 12.5° of 25°, so the steering wheel turns half of its 450°, which is
        // 225°.
        control.Horizontal = 0.5f;

        car.Steps(100);

        Assert.Equal(20f, car.SteerWheelStartXAngle, 3);
        // In a quaternion product the right factor acts first, so the wheel turns about its own
        // axis and the 20° tilt then carries that axis along. Swapping the factors would turn it
        // about the untilted axis.
        var expected = Rotations.AngleAxis(20f, Vector3.UnitX) * Rotations.AngleAxis(225f, -Vector3.UnitZ);
        Assert.True(MathUtil.Approximately(expected, car.SteerWheel!.LocalRotation));
    }

    /// <summary>
    /// The world is not stepped, so no wheel has touched ground. The yaw rate must stay exactly 0.5
    /// despite full steering, while the steer angle still reaches 25°.
    /// </summary>
    [Fact]
    public void AirborneSlide_CounterSteers_WithoutTheYawRateAssist()
    {
        var car = Car(height: 30f);
        car.CurrentGear = 2;
        car.RB.Velocity = Sliding(10f, 30f);
        car.RB.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        control.Horizontal = 1f;

        car.Steps(100);

        Assert.Equal(0.5f, car.RB.AngularVelocity.Y);
        Assert.Equal(25f, car.CurrentSteerAngle, 3);
    }

    [Theory]
    // steering, hand brake, yaw rate after one step (see the curves below)
    [InlineData(1f, false, 0.53f)]
    [InlineData(-1f, false, 0.425f)]
    [InlineData(1f, true, 0.628f)]
    public void YawAssist_ReadsEachCurveAtItsOwnInput(float horizontal, bool handBrake, float yawRate)
    {
        // Curves that are straight lines of their input, so reading one at another input shows:
        // strength from the drift angle (30° → 0.3), gain from the yaw rate (0.5 rad/s → 0.1 with the
        // steering, 0.25 against it), hand-brake help from minus the new yaw rate (−0.53 → 0.147),
        // the help scaled by speed over 30 m/s (20 m/s → 2/3).
        var car = Car();
        car.Steer.AngularHelperCurve = Curve.Linear(0f, 0f, 100f, 1f);
        car.Steer.PositiveChangeIntensity = Curve.Linear(0f, 0.05f, 10f, 1.05f);
        car.Steer.OppositeChangeIntensity = Curve.Linear(0f, 0.1f, 10f, 3.1f);
        car.Steer.HandBrakeAngularHelpCurve = Curve.Linear(-4f, -0.2f, 4f, 0.6f);
        // The assist needs a steered wheel on the ground: let the world settle the car once.
        world.Steps(5);
        Assert.True(car.Wheel(0).IsGrounded);
        car.CurrentGear = 2;
        // Velocities are written after the world steps, because settling the car would alter them.
        car.RB.Velocity = Sliding(20f, 30f);
        car.RB.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        control.Horizontal = horizontal;
        control.HandBrake = handBrake;

        car.Step();

        // The start rate of 0.5 gains strength × gain: 0.5 + 0.3 × 0.1 = 0.53 with the steering,
        // 0.5 - 0.3 × 0.25 = 0.425 against it. The hand brake adds 0.147 × 2/3 = 0.098 to the
        // 0.53, giving 0.628.
        Assert.Equal(yawRate, car.RB.AngularVelocity.Y, 4);
    }

    private static float[] BrakeTorques(ProbeCar car)
    {
        var torques = new float[4];
        for (int i = 0; i < 4; i++) torques[i] = car.Collider(i).BrakeTorque;
        return torques;
    }
}
