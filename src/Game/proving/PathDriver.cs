namespace Drovik;

/// <summary>
/// A test driver for the proving ground: follows a path on the ground (x, z points) by pure pursuit of
/// a point a little ahead, converted into a steering input through the car's current full lock, and
/// holds a target speed with the pedals (or lets the car coast). It drives through
/// <see cref="ICarControl"/> like any other driver and reads only the simulated body pose.
/// </summary>
public sealed class PathDriver
{
    private readonly Vector2[] points;
    private readonly float[] distances;
    private readonly ScriptedCarControl control;
    private int nearest;
    private float speedIntegral;

    /// <param name="path">Points along the path, in driving order, a metre or less apart.</param>
    public PathDriver(IReadOnlyList<Vector2> path, ScriptedCarControl control)
    {
        if (path.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(path));
        points = path.ToArray();
        distances = new float[points.Length];
        for (int i = 1; i < points.Length; i++) distances[i] = distances[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        this.control = control;
    }

    /// <summary>Speed to hold, m/s; null lets the car coast (no throttle, no brake).</summary>
    public float? TargetSpeed { get; set; }

    /// <summary>Seconds of travel ahead at which the path's curvature is read for the feed-forward steering.</summary>
    public float PreviewTime { get; set; } = 0.3f;

    /// <summary>Steer (rad) per radian of heading error.</summary>
    public float HeadingGain { get; set; } = 0.8f;

    /// <summary>Stanley gain on the lateral error, 1/s.</summary>
    public float OffsetGain { get; set; } = 2.5f;

    /// <summary>Gain on the gap between the path's yaw rate and the car's, damping a weave.</summary>
    public float YawDamping { get; set; } = 0.5f;

    /// <summary>Distance along the path of the point nearest the car, metres.</summary>
    public float Progress => distances[nearest];

    public float Length => distances[^1];

    /// <summary>Lateral distance of the car from the path, metres (positive: right of it).</summary>
    public float Offset { get; private set; }

    /// <summary>Sets the pedals and the steering for this step.</summary>
    public void Drive(CarController car, float dt)
    {
        var p = Flat(car.RB.Position);
        var heading = Flat(CarManoeuvres.BodyForward(car));
        heading = heading.LengthSquared() > 1e-8f ? Vector2.Normalize(heading) : Vector2.UnitY;
        float best = float.PositiveInfinity;
        for (int i = nearest, end = Math.Min(points.Length, nearest + 200); i < end; i++)
        {
            float d = Vector2.DistanceSquared(points[i], p);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        int next = Math.Min(nearest + 1, points.Length - 1);
        var tangent = points[next] - points[Math.Max(0, next - 1)];
        if (tangent.LengthSquared() > 1e-8f)
        {
            tangent = Vector2.Normalize(tangent);
            var d = p - points[nearest];
            Offset = d.X * tangent.Y - d.Y * tangent.X;
        }

        float speed = car.CurrentSpeed;
        // Feed-forward: the path's curvature a little ahead (the car answers the wheel with a lag),
        // through the car's geometry; feedback: heading and lateral error, Stanley-style.
        float preview = distances[nearest] + PreviewTime * speed;
        float curvature = CurvatureAt(preview);
        float wheelBase = CarManoeuvres.WheelBase(car);
        float pathHeading = HeadingAt(distances[nearest]);
        float carHeading = MathF.Atan2(heading.X, heading.Y);
        float headingError = WrapAngle(pathHeading - carHeading);
        float steer = MathF.Atan(wheelBase * curvature)
            + HeadingGain * headingError
            + MathF.Atan(OffsetGain * -Offset / MathF.Max(speed, 2f));
        float yawError = curvature * speed - car.RB.AngularVelocity.Y;
        steer += YawDamping * yawError * wheelBase / MathF.Max(speed, 2f);
        float fullLock = FullLock(car);
        control.Horizontal = MathExtentions.Clamp(steer * Rotations.Rad2Deg / fullLock, -1f, 1f);

        if (TargetSpeed is not { } wanted)
        {
            control.Acceleration = 0f;
            control.BrakeReverse = 0f;
            return;
        }
        float error = wanted - speed;
        speedIntegral = MathExtentions.Clamp(speedIntegral + error * 0.3f * dt, -0.3f, 0.6f);
        float pedal = error * 0.6f + speedIntegral;
        control.Acceleration = MathExtentions.Clamp(pedal);
        control.BrakeReverse = pedal < -0.3f ? MathExtentions.Clamp(-pedal - 0.3f) : 0f;
    }

    /// <summary>The driver's full steering input in degrees of wheel angle at the car's speed.</summary>
    internal static float FullLock(CarController car)
    {
        if (car.FullLockSteerAngle > 0.01f) return car.FullLockSteerAngle;
        var steer = car.Steer;
        float limit = steer.EnableSteerLimit ? steer.SteerLimitCurve.Evaluate(car.CurrentSpeed) : 1f;
        return MathF.Max(0.01f, steer.MaxSteerAngle * limit);
    }

    private int IndexAt(float distance)
    {
        int i = nearest;
        while (i > 0 && distances[i] > distance) i--;
        while (i < points.Length - 2 && distances[i + 1] < distance) i++;
        return i;
    }

    /// <summary>Heading of the path (radians from +z toward +x) at a distance along it.</summary>
    private float HeadingAt(float distance)
    {
        int i = IndexAt(distance);
        var d = points[i + 1] - points[i];
        return MathF.Atan2(d.X, d.Y);
    }

    /// <summary>Curvature (1/m, positive turning right) at a distance along the path, over a few metres.</summary>
    private float CurvatureAt(float distance)
    {
        const float span = 2f;
        if (distance + span >= distances[^1] || distance - span <= 0f) return 0f;
        float a = HeadingAt(distance - span), b = HeadingAt(distance + span);
        return WrapAngle(b - a) / (2f * span);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
