/*
 * Checks yaw assist, shift decisions and collision events on a car that has first settled on its
 * wheels. xUnit builds a new instance for each case, so the world and the scripted control start
 * fresh and Dispose releases the world afterwards. SettledCar has to run first. After it,
 * car.Step() advances the car alone, while world.Steps and world.Seconds move the physics as well.
 */
namespace Drovik.Tests.Vehicle;

/// <summary>Behaviour that needs real wheel contacts: the car settles on the ground first, then runs its own steps on the frozen world.</summary>
public class CarOnGroundTests : IDisposable
{
    private readonly VehicleWorld world = new();
    private readonly ScriptedCarControl control = new();

    public void Dispose() => world.Dispose();

    private ProbeCar SettledCar(Action<ProbeCar>? configure = null)
    {
        var car = TestCar.Spawn(world, new Vector3(0f, 0.02f, 0f), 0f, configure);
        car.CarControl = control;
        world.Seconds(1.5f);
        // Stops the case here if a wheel hangs in the air, because the later checks would then
        // prove nothing about contact.
        Assert.True(car.Wheels.All(w => w.IsGrounded));
        return car;
    }

    [Theory]
    [InlineData(1f, false, 0.6f)]
    [InlineData(-1f, false, 0.3f)]
    [InlineData(0f, false, 0.5f)]
    [InlineData(1f, true, 0.6f + 0.3f / 3f)]
    [InlineData(-1f, true, 0.3f - 0.3f / 3f)]
    public void YawRateAssist_AddsRotationWithTheSteering_AndMoreWithTheHandBrake(float steering, bool handBrake, float yawRate)
    {
        var car = SettledCar(c =>
        {
            // Manual shifting keeps the gear at the 2 set below. Constant curves make the sum
            // exact: from 0.5 rad/s, steering 1 adds 0.1 (0.6) and steering -1 takes off 0.2
            // (0.3). The hand brake adds a third of 0.3 towards the steering side, giving 0.7 and
            // 0.2.
            c.Gearbox.AutomaticGearBox = false;
            c.Steer.AngularHelperCurve = Curve.Constant(1f);
            c.Steer.PositiveChangeIntensity = Curve.Constant(0.1f);
            c.Steer.OppositeChangeIntensity = Curve.Constant(0.2f);
            c.Steer.HandBrakeAngularHelpCurve = Curve.Constant(0.3f);
        });
        car.CurrentGear = 2;
        car.RB.Velocity = new Vector3(MathF.Sin(0.5f), 0f, MathF.Cos(0.5f)) * 10f;
        car.RB.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        control.Horizontal = steering;
        control.HandBrake = handBrake;

        car.Step();

        Assert.Equal(yawRate, car.RB.AngularVelocity.Y, 4);
    }

    [Theory]
    [InlineData(0.3f, 2)]
    [InlineData(0.9f, 1)]
    public void ForwardSlipOfADriveWheel_BlocksTheAutomaticUpshift(float slip, int gear)
    {
        var car = SettledCar();
        car.CurrentGear = 1;
        control.Acceleration = 1f;
        var spinning = new WheelHit { Point = car.Wheel(2).HitPoint, Normal = Vector3.UnitY, ForwardSlip = slip };

        for (int i = 0; i < 40 && car.CurrentGear == 1; i++)
        {
            // The contact is written again before each step, so the step works with this slip
            // value.
            car.Wheel(2).ReadContact(true, spinning, 0.02f);
            car.Step();
        }

        // Proves that both cases revved high enough, so the car still in first gear was held there
        // by slip and not by low revs.
        Assert.True(car.EngineRPM > 6500f);
        Assert.Equal(gear, car.CurrentGear);
    }

    [Theory]
    [InlineData(3f, 0)]
    [InlineData(-3f, -1)]
    public void ReverseGear_RollingForwardsOffThePedals_DropsToNeutral(float speed, int gear)
    {
        var car = SettledCar();
        car.CurrentGear = -1;
        car.RB.Velocity = car.Transform.Forward * speed;

        // Both pedals are at zero here; only the direction of rolling differs between the cases.
        world.Steps(5);

        Assert.Equal(gear, car.CurrentGear);
    }

    [Fact]
    public void Collisions_AreReportedOnceAtTheStart_ThenEveryStepWhileTheyLast()
    {
        var car = SettledCar();
        var box = world.Engine.CreateObject("Crate");
        box.Transform.Position = car.Transform.Position + new Vector3(0f, 2.2f, 0f);
        box.AddComponent<RigidBody>().Mass = 20f;
        var boxCollider = box.AddComponent<BoxCollider>();
        var starts = new List<(VehicleController Vehicle, Collider Other)>();
        int stays = 0;
        // Subscribed after settling, so only contacts from here on are recorded.
        car.CollisionAction += (vehicle, collision) => starts.Add((vehicle, collision.Collider));
        car.CollisionStayAction += (_, _) => stays++;

        world.Seconds(2f);

        var start = Assert.Single(starts);
        Assert.Same(car, start.Vehicle);
        Assert.Same(boxCollider, start.Other);
        Assert.True(stays > 10);
    }
}
