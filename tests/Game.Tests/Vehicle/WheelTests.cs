/*
 * Checks a single wheel's handling of steering share, brake and motor torque, slip, tyre
 * temperature, ground grip and damage. Many tests skip the physics and pass hand-made contacts
 * from Contact to ReadContact, one call per simulated step, so slips and times can be worked out
 * exactly. Smoothing and temperature build up from call to call, which makes the number and order
 * of those calls part of each expectation. Tests of removal and of the visible wheel's pose run
 * the world instead.
 */
namespace Drovik.Tests.Vehicle;

public class WheelTests : IDisposable
{
    /// <summary>
    /// Handed to ReadContact as the elapsed time, so 50 calls stand for one second.
    /// </summary>
    private const float Step = 0.02f;
    private readonly VehicleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a contact on level ground. The collider matters to the tests that look up the ground
    /// type; the others leave it null and read just the slips.
    /// </summary>
    private static WheelHit Contact(float forwardSlip, float sidewaysSlip, Collider? ground = null) => new()
    {
        Point = new Vector3(1f, 0f, 2f),
        Normal = Vector3.UnitY,
        ForwardSlip = forwardSlip,
        SidewaysSlip = sidewaysSlip,
        Collider = ground!,
    };

    /// <summary>
    /// The angle is multiplied by the wheel's share, which may be negative: 20 × -0.5 = -10. The
    /// rear wheel's share is 0, and its collider keeps the 3° set beforehand instead of being
    /// written to zero.
    /// </summary>
    [Fact]
    public void Steering_TakesTheWheelsShare_AndAnUnsteeredWheelKeepsItsAngle()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);
        var front = car.Wheel(0);
        var rear = car.Wheel(2);
        front.SteerPercent = -0.5f;
        car.Collider(2).SteerAngle = 3f;

        front.SetSteerAngle(20f);
        rear.SetSteerAngle(20f);

        Assert.Equal(-10f, car.Collider(0).SteerAngle);
        Assert.Equal(3f, car.Collider(2).SteerAngle);
    }

    /// <summary>
    /// Both setters write the same collider torque, so the later call wins. Half a pedal gives 600,
    /// and releasing the hand brake afterwards sets it to 0. On the front wheel, which has no hand
    /// brake, pulling it clears the 1200 from the foot brake. A caller must therefore mind the
    /// order.
    /// </summary>
    [Fact]
    public void Brakes_HandBrakeOverwritesTheFootBrake_OnHandBrakeWheelsOnly()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);
        var front = car.Wheel(0);
        var rear = car.Wheel(2);

        rear.SetBrakeTorque(0.5f);
        Assert.Equal(600f, car.Collider(2).BrakeTorque);
        rear.SetHandBrake(false);
        Assert.Equal(0f, car.Collider(2).BrakeTorque);
        rear.SetHandBrake(true);
        front.SetBrakeTorque(1f);
        front.SetHandBrake(true);
        Assert.Equal(1200f, car.Collider(2).BrakeTorque);
        Assert.Equal(0f, car.Collider(0).BrakeTorque);
    }

    /// <summary>
    /// The front wheels are not driven, so a plain call leaves wheel 0 at zero, and wheel 1 takes
    /// its 50 because the call forces it.
    /// </summary>
    [Fact]
    public void MotorTorque_ReachesDriveWheels_OrForcedOnes()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);

        car.Wheel(0).SetMotorTorque(100f);
        car.Wheel(2).SetMotorTorque(100f);
        car.Wheel(1).SetMotorTorque(50f, forceSetTroque: true);

        Assert.Equal(0f, car.Collider(0).MotorTorque);
        Assert.Equal(100f, car.Collider(2).MotorTorque);
        Assert.Equal(50f, car.Collider(1).MotorTorque);
    }

    /// <summary>
    /// Each step averages the old value with the new slip's magnitude: (0 + 0.4) / 2 = 0.2, then
    /// (0.2 + 0.4) / 2 = 0.3, and so on. The forward slip is negative to show that its sign is
    /// dropped.
    /// </summary>
    [Fact]
    public void ConstantSlip_IsAveragedHalfAndHalf_StepByStep()
    {
        var wheel = TestCar.Spawn(world, Vector3.Zero).Wheel(0);
        float[] expected = { 0.2f, 0.3f, 0.35f, 0.375f };

        foreach (float slip in expected)
        {
            wheel.ReadContact(true, Contact(-0.4f, 0.4f), Step);
            Assert.Equal(slip, wheel.CurrentForwardSlip, 5);
            Assert.Equal(slip, wheel.CurrentSidewaysSlip, 5);
        }
        // Losing contact clears the slip at once instead of halving it.
        wheel.ReadContact(false, default, Step);
        Assert.Equal(0f, wheel.CurrentMaxSlip);
    }

    /// <summary>
    /// Forward slip is rated from 0.4 to 0.8 and sideways slip from 0.2 to 0.5, clamped to 0 and 1.
    /// In the last case forward gives 0.2 / 0.4 = 0.5 and sideways 0.225 / 0.3 = 0.75, and the
    /// larger one counts.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0f)]
    [InlineData(0.8f, 0f, 1f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(0f, 0.2f, 0f)]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(0.6f, 0.425f, 0.75f)]
    public void SlipShare_RunsFromExtremumToAsymptote_OnEachDirectionsOwnCurve(float forward, float sideways, float share)
    {
        var wheel = TestCar.Spawn(world, Vector3.Zero).Wheel(0);

        // Many identical steps make the running average equal to the slip itself.
        for (int i = 0; i < 40; i++) wheel.ReadContact(true, Contact(forward, sideways), Step);

        Assert.Equal(share, wheel.SlipNormalized, 4);
    }

    [Fact]
    public void Temperature_TakesTenSecondsToRiseWhileSliding_AndTenToFallInTheAir()
    {
        var wheel = TestCar.Spawn(world, Vector3.Zero).Wheel(2);

        // The smoothed slip passes the asymptote (0.8) on the third step of a full spin.
        for (int i = 0; i < 2; i++) wheel.ReadContact(true, Contact(1f, 0f), Step);
        Assert.Equal(0f, wheel.WheelTemperature);
        // 250 steps of 0.02 s are 5 s, half of the ten seconds needed to reach 1.
        for (int i = 0; i < 250; i++) wheel.ReadContact(true, Contact(1f, 0f), Step);
        Assert.Equal(0.5f, wheel.WheelTemperature, 3);
        for (int i = 0; i < 250; i++) wheel.ReadContact(true, Contact(1f, 0f), Step);
        Assert.Equal(1f, wheel.WheelTemperature, 3);

        // After 499 of the 500 cooling steps about 0.002 is left. Two further steps, one more than
        // the sum calls for, absorb rounding, and the exact zero shows that the value is clamped.
        for (int i = 0; i < 499; i++) wheel.ReadContact(false, default, Step);
        Assert.True(wheel.WheelTemperature > 0f);
        wheel.ReadContact(false, default, Step);
        wheel.ReadContact(false, default, Step);
        Assert.Equal(0f, wheel.WheelTemperature);
    }

    [Fact]
    public void GroundGrip_MultipliesTheWheelsOwnStiffness_AndResetRestoresTheDefault()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);
        // The grass lies below the main ground because the car never has to touch it; its collider
        // is simply handed over in the contact.
        var grass = world.AddGround("Grass", new Vector3(0f, -5f, 0f), new Vector3(10f, 1f, 10f), world.Grass);
        var rear = car.Wheel(2);

        rear.ReadContact(true, Contact(0f, 0f, grass.GetComponent<BoxCollider>()), Step);

        Assert.Same(world.Grass, rear.CurrentGroundConfig);
        // Grip scales the wheel's own stiffness, 1 × 0.6 and 1.1 × 0.6 = 0.66, and leaves the slip
        // points of the curve alone. The reset has to return 1 and 1.1, so the wheel's starting
        // stiffness must be remembered.
        Assert.Equal(0.6f, car.Collider(2).ForwardFriction.Stiffness, 5);
        Assert.Equal(0.66f, car.Collider(2).SidewaysFriction.Stiffness, 5);
        Assert.Equal(0.8f, car.Collider(2).ForwardFriction.AsymptoteSlip);

        car.ResetVehicle();

        Assert.Same(world.Asphalt, rear.CurrentGroundConfig);
        Assert.Equal(1f, car.Collider(2).ForwardFriction.Stiffness, 5);
        Assert.Equal(1.1f, car.Collider(2).SidewaysFriction.Stiffness, 5);
        Assert.Equal(0f, rear.CurrentMaxSlip);
    }

    /// <summary>
    /// The world's ground box is created without a ground type, so the lookup finds nothing on it
    /// and falls back to asphalt.
    /// </summary>
    [Fact]
    public void GroundWithoutEntity_GivesTheDefaultGround()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);
        var rear = car.Wheel(2);
        rear.ReadContact(true, Contact(0f, 0f, world.Ground!.GetComponent<BoxCollider>()), Step);

        Assert.Same(world.Asphalt, rear.CurrentGroundConfig);
    }

    /// <summary>
    /// The two blows add up: 70 points of damage bend each child by 3.5°, or 0.05° per point.
    /// </summary>
    [Fact]
    public void Blow_BendsEveryViewChild_InProportionToTheStartingHealth()
    {
        var wheel = TestCar.Spawn(world, Vector3.Zero).Wheel(1);
        Assert.Equal(2, wheel.ViewChilds.Length);

        wheel.SetDamage(50f);
        wheel.SetDamage(20f);

        foreach (var child in wheel.ViewChilds)
        {
            Assert.Equal(3.5f, Rotations.Angle(Quaternion.Identity, child.LocalRotation), 3);
            // A turn about X would leave the X axis where it is. Requiring it to move proves a
            // visible wobble and not a mere spin of the wheel; at 3.5° it moves by about 0.061.
            Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, child.LocalRotation)) > 0.05f);
        }
    }

    [Fact]
    public void DeadWheel_IsNotGrounded_HasNoSlip_AndFallsOffAsALooseBody()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);
        var wheel = car.Wheel(3);
        var view = wheel.WheelView!;
        // Builds up real slip first, so the zeros below show that death clears it.
        for (int i = 0; i < 5; i++) wheel.ReadContact(true, Contact(0.9f, 0.3f), Step);
        var viewPosition = view.Position;

        wheel.SetDamage(500f);

        Assert.False(wheel.IsGrounded);
        Assert.Equal(0f, wheel.CurrentMaxSlip);
        Assert.Equal(0f, wheel.SlipNormalized);
        Assert.Equal(default(WheelHit).Point, wheel.GetHit.Point);
        Assert.False(wheel.Enabled);
        Assert.False(car.Collider(3).Enabled);
        Assert.Null(view.Parent);
        // The view is detached with its world position kept, so the loose wheel starts where it
        // was mounted. Its new body takes the 20 kg of the wheel collider.
        Assert.Equal(viewPosition, view.Position);
        Assert.Equal(20f, view.Object.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void WheelWithoutVehicle_LogsOneError_RemovesItself_AndTheSceneRunsOn()
    {
        var template = new SceneObject("Lonely wheel");
        template.AddComponent<WheelCollider>();
        template.AddComponent<Wheel>();
        using var log = world.Engine.Log.Capture();
        // A healthy car spawned under the same log capture shows that the single error comes from
        // the lonely wheel and that the car keeps its four wheels.
        var car = TestCar.Spawn(world, new Vector3(10f, 0f, 0f));

        var lonely = world.Engine.Instantiate(template);
        world.Steps(5);

        Assert.Equal("[Wheel] Parents without CarController", Assert.Single(log.Errors));
        Assert.Null(lonely.GetComponent<Wheel>());
        Assert.Equal(4, car.Wheels.Length);
    }

    [Fact]
    public void VisibleWheel_FollowsTheColliderPose_AndTheCaliperItsSteering()
    {
        var car = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            var caliper = new SceneObject("Caliper");
            caliper.Transform.SetParent(c.Wheels[0].Transform, keepWorldPose: false);
            c.Wheels[0].BrakeSupport = caliper.Transform;
        });
        // Places the car in view of a camera, since the pose is checked for a visible wheel.
        world.Engine.CreateObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 2f, -12f);
        car.CarControl = new ScriptedCarControl { Horizontal = 0.5f };

        world.Seconds(1f);

        car.Collider(0).GetWorldPose(out var position, out var rotation);
        var wheel = car.Wheel(0);
        Assert.Equal(position, wheel.WheelView!.Position, new VectorTolerance(1e-4f));
        Assert.True(MathUtil.Approximately(rotation, wheel.WheelView.Rotation));
        Assert.Equal(position, wheel.BrakeSupport!.Position, new VectorTolerance(1e-4f));
        Assert.Equal(12.5f, car.Collider(0).SteerAngle, 3);
        // Half input steers 0.5 × 25 = 12.5°. The caliper shares the wheel's position, but its
        // rotation is the steering alone.
        Assert.Equal(12.5f, Rotations.Angle(Quaternion.Identity, wheel.BrakeSupport.LocalRotation), 3);
    }

    [Fact]
    public void Reset_ClearsTheSlipsOfASlidingWheel()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);
        var wheel = car.Wheel(2);
        // Five steps bring the averages to 31/32 of the input, about 0.87 and 0.29, clearly above
        // the thresholds checked next.
        for (int i = 0; i < 5; i++) wheel.ReadContact(true, Contact(0.9f, 0.3f), Step);
        Assert.True(wheel.CurrentForwardSlip > 0.5f && wheel.CurrentSidewaysSlip > 0.2f && wheel.SlipNormalized > 0f);

        car.ResetVehicle();

        Assert.Equal(0f, wheel.CurrentForwardSlip);
        Assert.Equal(0f, wheel.CurrentSidewaysSlip);
        Assert.Equal(0f, wheel.SlipNormalized);
    }

    [Fact]
    public void DeadWheel_TurnsOnItsTyreCollider_AndBendsFurtherWithEachBlow()
    {
        var car = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            // Child 1 of the view is the tyre. Its collider starts disabled, so it can take no
            // part until the wheel dies.
            var tyre = c.Wheels[3].WheelView!.GetChild(1).Object;
            var collider = tyre.AddComponent<MeshCollider>();
            collider.SharedMesh = MeshFactory.Box(0.6f);
            collider.Convex = true;
            collider.Enabled = false;
        });
        var wheel = car.Wheel(3);
        // Looked up while the view is still attached, and inactive components are included because
        // the collider is off.
        var tyreCollider = wheel.WheelView!.Object.GetComponentInChildren<MeshCollider>(includeInactive: true)!;
        Assert.False(tyreCollider.Enabled);

        wheel.Kill();
        Assert.True(tyreCollider.Enabled, "the dropped wheel has no collider of its own");

        var child = wheel.ViewChilds[0];
        // The bend is read after the kill, so the last check measures the further blow by itself,
        // whatever bend the kill left.
        float before = Rotations.Angle(Quaternion.Identity, child.LocalRotation);
        wheel.SetDamage(wheel.InitHealth * 0.4f);
        // A blow of 40 % of the starting health bends by 40 % of the largest bend, dead or alive.
        Assert.Equal(before + 0.4f * wheel.MaxVisualDamageAngle, Rotations.Angle(Quaternion.Identity, child.LocalRotation), 3);
    }
}
