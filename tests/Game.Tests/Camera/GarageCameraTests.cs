/*
 * Exercises the garage and follow cameras one component at a time on a bare engine, with a
 * scripted device in place of real input. Each test creates its objects, presses or touches
 * through the device, ticks the engine and reads the result. The test framework makes a new
 * instance per test, so engine and device are not shared between tests, and Dispose ends the
 * engine. Input has to be set before the tick that should see it.
 */
using Quervane;

namespace Drovik.Tests.Cameras;

public sealed class GarageCameraTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly ScriptedInputDevice device = new();

    public GarageCameraTests() => engine.Input.Device = device;

    public void Dispose() => engine.Dispose();

    private void Frames(int n)
    {
        // One step is 0.02 s, the same as the direct Tick calls below, so 50 frames are one
        // second.
        for (int i = 0; i < n; i++) engine.Tick(1f / 50f);
    }

    private ModelViewControls Orbit(float min, float max, float desired)
    {
        var orbit = engine.CreateObject("orbit").AddComponent<ModelViewControls>();
        orbit.targetObject = engine.CreateObject("pivot");
        orbit.camObject = engine.CreateObject("cam");
        orbit.minDistance = min;
        orbit.maxDistance = max;
        // The distance is requested after the bounds are set and before the first tick, so the
        // orbit's first step already sees all three values.
        orbit.SetDesiredDistance(desired);
        return orbit;
    }

    [Fact]
    public void Orbit_ApproachesTheDesiredDistanceByAFifthOfTheGapPerStep_AndZoomPushesToTheBound()
    {
        var orbit = Orbit(3f, 8f, 5f);
        engine.Tick(0.02f);
        Assert.Equal(5f, orbit.CurrentDistance, 3);
        orbit.ZoomValue = 1f;
        Frames(3);
        // Zooming drives the desired distance to the upper bound within three ticks, while the
        // current distance still trails behind and keeps growing afterwards.
        Assert.Equal(8f, orbit.DesiredDistance);
        float before = orbit.CurrentDistance;
        Frames(30);
        Assert.True(orbit.CurrentDistance > before && orbit.CurrentDistance < 9f);
    }

    [Fact]
    public void Orbit_WithTheDefaultBoundsAlternates_AndSettlesNear7Point5()
    {
        // The minimum is above the maximum, so no distance satisfies both and the desired value
        // flips between 6 and 9. Moving a fifth of the gap each tick, the current distance ends up
        // swinging between about 7.33 and 7.67.
        var orbit = Orbit(9f, 6f, 3f);
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            engine.Tick(0.02f);
            // Nine late ticks are sampled, enough to catch both values after the start has died
            // away.
            if (i > 190) seen.Add(orbit.DesiredDistance);
        }
        Assert.Equal(new HashSet<float> { 6f, 9f }, seen);
        Assert.InRange(orbit.CurrentDistance, 7.2f, 7.8f);
    }

    /// <summary>
    /// A 100 pixel sideways drag yields 1.25° of yaw and leaves the pitch at 15°. The two huge
    /// vertical drags run into the pitch limits, 0° for rising y and 90° for falling y.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1.25f, 15f)]
    [InlineData(0f, 10_000f, 0f, 0f)]
    [InlineData(0f, -10_000f, 0f, 90f)]
    public void OneFinger_TurnsTheYawAndPitch_WithinTheLimits(float dx, float dy, float yaw, float pitch)
    {
        var orbit = Orbit(3f, 8f, 5f);
        engine.Input.MobileMode = true;
        engine.Tick(0.02f);
        device.Touch(0, new Vector2(400f, 300f));
        // This tick records where the finger went down, so the next one has a point to measure the
        // movement from.
        engine.Tick(0.02f);
        device.Touch(0, new Vector2(400f + dx, 300f + dy));
        engine.Tick(0.02f);
        Assert.Equal(yaw, orbit.Yaw, 3);
        Assert.Equal(pitch, orbit.Pitch, 3);
    }

    [Fact]
    public void Shake_StaysWithinItsRadius_AndAStandingCarLeavesTheNodeStill()
    {
        var node = engine.CreateObject("cam");
        node.Transform.LocalPosition = new Vector3(0f, 1.5f, -4f);
        var shake = node.AddComponent<CameraShake>();
        var car = engine.CreateObject("car").AddComponent<VanticCarController>();
        shake.Car = car;
        for (int i = 0; i < 300; i++)
        {
            engine.Tick(0.02f);
            // The shake point wanders around the rest position even for a standing car; the small
            // margin covers rounding.
            Assert.True(Vector3.Distance(shake.CurrentShakePoint, shake.RestPosition) <= 2f + 1e-4f);
        }
        // An exact comparison: at speed 0 the wandering point must not move the node at all.
        Assert.Equal(new Vector3(0f, 1.5f, -4f), node.Transform.LocalPosition);

        car.Enabled = false; // holds the speed set here
        car.Speed = 100f;
        Frames(60);
        Assert.Equal(0.1f, shake.CurrentSmooth, 4);
        shake.CollisionAnimation();
        engine.Tick(0.02f);
        // One tick after the collision the intensity reads 0.2, and fifteen ticks later exactly 2,
        // so it climbs over several ticks and then stops at its top value.
        Assert.Equal(0.2f, shake.CurrentIntensity, 4);
        Assert.Equal(2f, shake.CurrentSmooth, 4);
        Frames(15);
        Assert.Equal(2f, shake.CurrentIntensity);
    }

    [Fact]
    public void Zoom_NarrowsWhileZIsHeld_AndReturns()
    {
        var cam = engine.CreateObject("cam").AddComponent<Drovik.Platform.Camera>();
        cam.FieldOfView = 45f;
        cam.Object.AddComponent<CameraZoom>();
        device.Press(Key.Z);
        Frames(100);
        // The view closes in on 30° gradually, so after two seconds a small remainder is allowed.
        // The same holds for the way back to 45°.
        Assert.InRange(cam.FieldOfView, 30f, 30.5f);
        device.Release(Key.Z);
        Frames(100);
        Assert.InRange(cam.FieldOfView, 44.5f, 45f);
    }

    [Fact]
    public void LookAt_WithDownAsUp_LooksAtTheTargetUpsideDown()
    {
        var target = engine.CreateObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var look = engine.CreateObject("look").AddComponent<LookAtComponent>();
        look.LookAtTransform = target.Transform;
        look.UpWorld = Direction.down;
        Frames(1);
        var up = Vector3.Transform(Vector3.UnitY, look.Transform.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, look.Transform.Rotation);
        // The target lies straight ahead on +Z, so the forward axis stays put and the inverted up
        // direction shows as a half roll around it.
        Assert.True(Vector3.Distance(up, -Vector3.UnitY) < 1e-4f);
        Assert.True(Vector3.Distance(forward, Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void FollowCamera_FindsThePlayer_FollowsIt_AndLooksBackWhileBIsHeld()
    {
        var car = engine.CreateObject("car");
        // The rig is given no target; this tag is how it finds the car, so the car is created and
        // tagged first.
        car.Tag = "Player";
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var rig = engine.CreateObject("rig").AddComponent<VanticCameraController>();
        rig.PositionLerpTime = 5f;
        rig.RotationLerpTime = 5f;
        // Four seconds at a lerp rate of 5 bring the rig onto the car. A yaw of 90° turns the
        // car's forward axis to +X, which is what the rig must then face.
        Frames(200);
        Assert.True(Vector3.Distance(rig.Transform.Position, car.Transform.Position) < 0.05f);
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Transform.Rotation);
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 0.01f);
        device.Press(Key.B);
        // Two ticks are too short for the smoothed turn to cover 180°, so looking back has to
        // happen almost at once.
        Frames(2);
        forward = Vector3.Transform(Vector3.UnitZ, rig.Transform.Rotation);
        Assert.True(Vector3.Distance(forward, -Vector3.UnitX) < 0.01f);
    }
}
