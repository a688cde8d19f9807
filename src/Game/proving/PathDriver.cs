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

    /// <summary>Seconds of travel the pursued point lies ahead (at least <see cref="MinLookAhead"/> metres).</summary>
    public float LookAheadTime { get; set; } = 0.3f;

    /// <summary>Seconds ahead the driver predicts the car's pose to steer from.</summary>
    public float PredictionTime { get; set; } = 0.2f;

    public float MinLookAhead { get; set; } = 3f;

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
        // Pure pursuit of a point ahead on the path, its distance growing with speed.
        float lookAhead = MathF.Max(MinLookAhead, LookAheadTime * speed);
        // Aim from where the car will be a moment from now (its response lags the wheel), turned by its yaw rate.
        float lead = PredictionTime;
        var v2 = Flat(car.RB.Velocity);
        var predicted = p + v2 * lead;
        float turn = car.RB.AngularVelocity.Y * lead;
        float c = MathF.Cos(turn), sn = MathF.Sin(turn);
        heading = new Vector2(heading.X * c + heading.Y * sn, -heading.X * sn + heading.Y * c);
        var target = PointAt(distances[nearest] + speed * lead + lookAhead);
        var toTarget = target - predicted;
        float alpha = MathF.Atan2(heading.Y * toTarget.X - heading.X * toTarget.Y, Vector2.Dot(heading, toTarget));
        float wheelBase = CarManoeuvres.WheelBase(car);
        float steer = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / MathF.Max(1f, toTarget.Length()));
        float fullLock = FullLock(car);
        control.Horizontal = MathExtentions.Clamp(steer * Rotations.Rad2Deg / fullLock, -1f, 1f);

        if (TargetSpeed is not { } wanted)
        {
            control.Acceleration = 0f;
            control.BrakeReverse = 0f;
            return;
        }
        float error = wanted - speed;
        speedIntegral = MathExtentions.Clamp(speedIntegral + error * 0.6f * dt, -0.3f, 0.6f);
        float pedal = error * 1.5f + speedIntegral;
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

    private Vector2 PointAt(float distance)
    {
        if (distance >= distances[^1])
        {
            var last = points[^1] - points[^2];
            return points[^1] + (last.LengthSquared() > 1e-8f ? Vector2.Normalize(last) : Vector2.UnitY) * (distance - distances[^1]);
        }
        int i = IndexAt(distance);
        float span = distances[i + 1] - distances[i];
        float t = span > 1e-6f ? (distance - distances[i]) / span : 0f;
        return Vector2.Lerp(points[i], points[i + 1], MathExtentions.Clamp(t));
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
