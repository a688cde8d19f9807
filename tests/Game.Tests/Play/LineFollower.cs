/*
 * Turns the car's position on a track line into steering and pedal values at each physics step,
 * exposed through ICarControl. Without a line or a car it returns early and the last values stay
 * in force.
 */
namespace Drovik.Tests.Play;

/// <summary>A test driver: steers at a point ahead on a track line and holds a target speed.</summary>
internal sealed class LineFollower : Behaviour, ICarControl
{
    public TrackLine? Line;
    public float TargetSpeed = 12f;
    public float LookAhead = 9f;
    public float MaxSteerDegrees = 30f;
    /// <summary>
    /// The last segment found is passed back to Locate as a hint, which keeps the car on its own
    /// stretch where two run close together; -1 means none yet.
    /// </summary>
    private int segment = -1;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0f;
    public bool HandBrake => false;
    public bool Boost => false;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var car = Object.GetComponent<CarController>();
        if (Line == null || car == null) return;
        var position = car.RB.Position;
        var here = Line.Locate(position, segment);
        segment = here.Segment;
        var target = Line.PointAt(here.Distance + LookAhead);
        var local = Vector3.Transform(target - position, Quaternion.Inverse(car.RB.Rotation));
        float angle = MathF.Atan2(local.X, local.Z) * Rotations.Rad2Deg;
        Horizontal = Math.Clamp(angle / MaxSteerDegrees, -1f, 1f);
        float speed = Vector3.Dot(car.RB.Velocity, car.Transform.Forward);
        float error = TargetSpeed - speed;
        // Full throttle comes at 2 m/s below the target, full brake at about 3.3 m/s above it.
        Acceleration = Math.Clamp(error * 0.5f, 0f, 1f);
        BrakeReverse = Math.Clamp(-error * 0.3f, 0f, 1f);
    }
}
