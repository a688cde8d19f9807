/*
 * Checks the state a vehicle derives from its body and meshes: ground contact, speed, drift angle,
 * bounds, visibility, air drag and reset, plus its behaviour when parts are absent. Tests of a
 * single reading write a velocity and call Step, so the car computes from exactly that velocity.
 * Those that depend on contacts, elapsed time or forces advance the whole world instead. The error
 * tests begin capturing the log before the faulty object reports, then require exactly one
 * message. VectorTolerance supplies the approximate vector comparison.
 */
namespace Drovik.Tests.Vehicle;

public class VehicleBodyTests : IDisposable
{
    private readonly VehicleWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("on the ground", true)]
    [InlineData("one wheel off", true)]
    [InlineData("one wheel left", true)]
    [InlineData("in the air", false)]
    public void IsGrounded_WhileAnyWheelTouches(string where, bool grounded)
    {
        var car = TestCar.Spawn(world, new Vector3(0f, where == "in the air" ? 30f : 0f, 0f));
        // Ten frames let the car settle on its wheels, or keep falling from 30 m without coming
        // near the ground.
        world.Steps(10);
        int off = where switch { "one wheel off" => 1, "one wheel left" => 3, _ => 0 };
        // A disabled collider stops reporting contact, but the wheel must read that first, hence
        // the two frames that follow.
        for (int i = 0; i < off; i++) car.Collider(i).Enabled = false;
        world.Steps(2);

        Assert.Equal(where == "in the air" ? 0 : 4 - off, car.Wheels.Count(w => w.IsGrounded));
        Assert.Equal(grounded, car.VehicleIsGrounded);
    }

    /// <summary>
    /// The angle is signed in the ground plane relative to the heading: a car at yaw 90 moving
    /// along +X has 0°, moving along +Z it has -90°. Direction is 1 at 45° and -1 at 90°. At 0.58
    /// m/s, the last case, direction is 0 although the angle is still worked out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 1)]
    [InlineData(0f, 10f, 0f, 0f, 90f, -1)]
    [InlineData(0f, -10f, 0f, 0f, -90f, -1)]
    [InlineData(0f, 7.07f, 0f, 7.07f, 45f, 1)]
    [InlineData(90f, 10f, 0f, 0f, 0f, 1)]
    [InlineData(90f, 0f, 0f, 10f, -90f, -1)]
    [InlineData(0f, 0.5f, 0f, 0.3f, 59.04f, 0)]
    public void DriftAngle_IsHeadingToVelocity_PositiveToTheRight(float yaw, float vx, float vy, float vz, float angle, int direction)
    {
        var car = TestCar.Spawn(world, Vector3.Zero, yaw);
        car.RB.Velocity = new Vector3(vx, vy, vz);

        car.Step();

        Assert.Equal(new Vector3(vx, vy, vz).Length(), car.CurrentSpeed, 4);
        Assert.Equal(angle, car.VelocityAngle, 1);
        Assert.Equal(direction, car.VehicleDirection);
    }

    [Fact]
    public void RollingBackwards_GivesAboutPlusOrMinus180()
    {
        var car = TestCar.Spawn(world, Vector3.Zero, 30f);
        // The upward 3 m/s must not affect the angle, which compares horizontal directions.
        car.RB.Velocity = -car.Transform.Forward * 5f + new Vector3(0f, 3f, 0f);

        car.Step();

        // Straight backwards is equally +180° or -180°, and rounding decides which, so the sign is
        // dropped.
        Assert.Equal(180f, MathF.Abs(car.VelocityAngle), 1);
        Assert.Equal(-1, car.VehicleDirection);
    }

    /// <summary>
    /// The body moves at 10 m/s: × 3.6 gives 36 km/h and × 2.2369363 gives 22.369363 mph.
    /// </summary>
    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 22.369363f)]
    public void SpeedInHour_FollowsTheMeasurementSystem(MeasurementSystem system, float expected)
    {
        world.GameSettings.EnumMeasurementSystem = system;
        var car = TestCar.Spawn(world, Vector3.Zero);
        car.RB.Velocity = new Vector3(0f, 0f, 10f);

        car.Step();

        Assert.Equal(expected, car.SpeedInHour, 4);
    }

    [Fact]
    public void Reset_StandsTheCarUpright_TwoMetresUp_SameHeading_Still_AndTellsOnce()
    {
        var start = new Vector3(3f, 0.4f, -7f);
        var car = TestCar.Spawn(world, start, 0f);
        // The car lies on its roof, rolled 180° with a heading of 30°. The reset has to drop the
        // roll and keep the heading.
        car.Transform.SetPositionAndRotation(start, Rotations.Euler(0f, 30f, 180f));
        car.RB.Velocity = new Vector3(1f, 2f, 3f);
        car.RB.AngularVelocity = new Vector3(0.5f, 1f, 0f);
        int resets = 0;
        car.ResetVehicleAction += () => resets++;

        car.ResetVehicle();

        // No world step follows the reset, so gravity has not acted and position and velocities
        // can be compared exactly.
        Assert.Equal(start + new Vector3(0f, 2f, 0f), car.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitY, car.Transform.Up) < 1e-4f);
        Assert.Equal(30f, Rotations.ToEuler(car.Transform.Rotation).Y, 2);
        Assert.Equal(Vector3.Zero, car.RB.Velocity);
        Assert.Equal(Vector3.Zero, car.RB.AngularVelocity);
        Assert.Equal(1, resets);
    }

    [Fact]
    public void Bounds_AreMeasuredInTheVehiclesOwnAxes_WhereverItStands()
    {
        var car = TestCar.Spawn(world, new Vector3(5f, 0f, 3f), 90f);

        // Body box 1.75 × 0.6 × 4.2 centred at (0, 0.85, 0); wheel boxes 0.22 wide, 0.66 high at the wheel nodes.
        Assert.Equal(new Vector3(0f, 0.625f, 0f), car.Bounds.Center, new VectorTolerance(1e-4f));
        Assert.Equal(new Vector3(0.89f, 0.525f, 2.1f), car.Bounds.Extents, new VectorTolerance(1e-4f));
        Assert.Equal(4.2f, car.Size, 4);
        // Measuring in the car's own axes must leave its 90° heading as it was.
        Assert.True(MathUtil.Approximately(Rotations.Euler(0f, 90f, 0f), car.Transform.Rotation));
    }

    [Fact]
    public void EmptyBaseViews_UseTheFirstRenderer()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);

        // The template sets no base views. The wheels have renderers too, yet the single view
        // chosen is the body's on the root object.
        var view = Assert.Single(car.BaseViews);
        Assert.Same(car.Object.GetComponent<MeshRenderer>(), view);
    }

    /// <summary>
    /// The answer is refreshed at about 0.5 s and 1.0 s. It is still false at 0.4 s and true at 0.6
    /// s. After the camera turns away the old answer stands at 0.9 s and has changed by 1.2 s.
    /// </summary>
    [Fact]
    public void Visibility_IsAskedAtMostEveryHalfSecond()
    {
        var car = TestCar.Spawn(world, Vector3.Zero);
        var camera = world.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -12f);

        world.Seconds(0.4f);
        Assert.False(car.VehicleIsVisible);
        world.Seconds(0.2f);
        Assert.True(car.VehicleIsVisible);

        camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        world.Seconds(0.3f);
        Assert.True(car.VehicleIsVisible);
        world.Seconds(0.3f);
        Assert.False(car.VehicleIsVisible);
    }

    /// <summary>
    /// The expected deceleration is half the air density of 1.2 × drag area × speed² / mass, here
    /// 672 / 1250 ≈ 0.54 m/s². Over 0.2 s that takes about 0.11 m/s off 40, just visible at one
    /// decimal. Spawning 300 m up keeps tyre forces out.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.5f * 1.2f * 0.7f * 40f * 40f / 1250f)]
    [InlineData(0f, 0f)]
    public void AirDrag_SlowsTheBodyWithTheSquareOfItsSpeed(float dragArea, float deceleration)
    {
        var car = TestCar.Spawn(world, new Vector3(0f, 300f, 0f), 0f, c => c.AirDragArea = dragArea);
        car.RB.Velocity = new Vector3(0f, 0f, 40f);

        world.Seconds(0.2f);

        Assert.Equal(40f - deceleration * 0.2f, car.RB.Velocity.Z, 1);
    }

    [Fact]
    public void VehicleWithoutRenderers_LogsOneError_AndStillRuns()
    {
        var template = new SceneObject("Bare vehicle");
        template.AddComponent<RigidBody>();
        var com = new SceneObject("COM");
        com.Transform.SetParent(template.Transform);
        var vehicle = template.AddComponent<VehicleController>();
        vehicle.COM = com.Transform;
        // Creation hooks run in the instantiated copy and not in the template, so capturing here
        // catches the message.
        using var log = world.Engine.Log.Capture();

        var live = world.Engine.Instantiate(vehicle);
        world.Steps(3);

        Assert.Equal("[VehicleController] 'Bare vehicle' has no mesh renderer: its Bounds and Size stay zero", Assert.Single(log.Errors));
        Assert.Equal(0f, live.Size);
        Assert.Empty(live.BaseViews);
        Assert.False(live.VehicleIsVisible);
    }
}

/// <summary>
/// Covers objects that need a rigid body, one setting its centre of mass and one being a whole car,
/// and what they do without it.
/// </summary>
public class SetComTests : IDisposable
{
    private readonly VehicleWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void SetsTheBodysCentreOfMass_OrLogsAndRemovesItselfWithoutABody()
    {
        var crate = world.Engine.CreateObject("Crate");
        crate.AddComponent<RigidBody>();
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<SetCOMRB>().ComPos = new Vector3(0f, -0.3f, 0.1f);
        var sign = world.Engine.CreateObject("Sign");
        sign.AddComponent<SetCOMRB>();
        // The sign's component already exists when capture starts, yet its error is recorded, so
        // the check runs during the world steps. That also lets ComPos be assigned after the
        // component is added.
        using var log = world.Engine.Log.Capture();

        world.Steps(2);

        Assert.Equal(new Vector3(0f, -0.3f, 0.1f), crate.GetComponent<RigidBody>()!.CenterOfMass);
        Assert.Equal("[SetCOMRB] 'Sign' without RigidBody: its centre of mass cannot be set", Assert.Single(log.Errors));
        Assert.Null(sign.GetComponent<SetCOMRB>());
    }

    [Fact]
    public void VehicleWithoutBody_LogsOneError_AndSwitchesItselfOff()
    {
        var template = new SceneObject("Ghost car");
        var car = template.AddComponent<CarController>();
        using var log = world.Engine.Log.Capture();

        var live = world.Engine.Instantiate(car);
        world.Steps(3);
        // Resetting a vehicle without a body must neither throw nor log a second error.
        live.ResetVehicle();

        Assert.Equal("[VehicleController] 'Ghost car' without RigidBody", Assert.Single(log.Errors));
        Assert.False(live.Enabled);
    }
}

/// <summary>Vectors compared component by component within a tolerance.</summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance applies to each axis separately and includes its limit, so the distance
    /// between two matching vectors can exceed it.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness cannot be hashed
    /// consistently, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
