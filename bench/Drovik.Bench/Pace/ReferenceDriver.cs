namespace Drovik.Bench.Pace;

/// <summary>
/// The best-lap driver the computer drivers are measured against: it follows its path's racing line
/// by pure pursuit (the steer angle that puts the front axle on an arc through a point ahead, with the
/// car's counter-steer assist taken out), holds the path's speed limit read a moment ahead with firm
/// throttle and brake, and feeds the throttle only as far as the driven tyres grip. It answers to no
/// rule of the race drivers: it is as fast as we can drive the car, not a way a driver should drive.
/// </summary>
public sealed class ReferenceDriver : PositioningAIControl
{
    /// <summary>Look-ahead of the steering point: metres at standstill, and seconds of travel.</summary>
    public float LookAhead = 4f, LookAheadTime = 0.45f;

    /// <summary>Seconds ahead at which the speed limit is read (the brake's build-up).</summary>
    public float LimitLead = 0.18f;

    /// <summary>Throttle and brake per m/s of speed error; throttle that holds a speed.</summary>
    public float ThrottleGain = 0.5f, BrakeGain = 0.6f, HoldThrottle = 0.35f;

    /// <summary>Forward slip of a driven tyre above which the throttle is fed back, and how fast.</summary>
    public float TractionSlip = 0.3f, TractionBand = 0.15f;

    /// <summary>How much of the car's counter-steer assist the steering takes back out (0, the default: the car keeps it; the laps were faster with it).</summary>
    public float AssistShare;

    private float wheelbase = 2.5f;

    protected override bool StartDriver()
    {
        if (!base.StartDriver()) return false;
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        foreach (var w in Car!.Wheels)
        {
            front = MathF.Max(front, w.LocalPositionOnAwake.Z);
            rear = MathF.Min(rear, w.LocalPositionOnAwake.Z);
        }
        if (front > rear) wheelbase = front - rear;
        return true;
    }

    protected override void PhysicsStep()
    {
        TrackProgress();
        var car = Car!;
        float speed = car.CurrentSpeed;
        var path = AIPath!;

        float limit = path.GetRoutePoint(ProgressDistance + LimitLead * speed).SpeedLimit * SkillFactor;
        limit = MathF.Min(limit, SpeedLimit);
        float error = limit - speed;
        if (error < -0.3f)
        {
            Acceleration = 0f;
            BrakeReverse = Math.Clamp(-error * BrakeGain, 0f, 1f);
        }
        else
        {
            BrakeReverse = 0f;
            Acceleration = Math.Clamp(HoldThrottle + error * ThrottleGain, 0f, 1f) * Traction(car);
        }

        if (Tracking)
        {
            Horizontal = TrackingSteer(car, speed);
            HandBrake = false;
            return;
        }
        float ahead = LookAhead + LookAheadTime * speed;
        var aim = path.GetRoutePoint(ProgressDistance + ahead).Position;
        var local = Transform.InverseTransformPoint(aim);
        local.Y = 0f;
        float d2 = MathF.Max(1f, local.LengthSquared());
        float steer = MathF.Atan2(2f * wheelbase * local.X, d2) * (180f / MathF.PI);
        float lockAngle = car.FullLockSteerAngle > 0.1f ? car.FullLockSteerAngle : car.Steer.MaxSteerAngle;
        Horizontal = Math.Clamp((steer - AssistShare * car.AssistSteerAngle) / lockAngle, -1f, 1f);
        HandBrake = false;
    }

    /// <summary>Steer by the line's curvature ahead and the car's yaw rate, not by pursuit of a point (it does not cut bends).</summary>
    public bool Tracking;

    /// <summary>Seconds ahead the curvature is read (the steering's lag); the lateral loop's frequency (rad/s) and damping; steer per yaw-rate error (s).</summary>
    public float Preview = 0.25f, Frequency = 1.2f, Damping = 0.9f, YawGain = 0.25f;

    public float LastLateralError { get; private set; }

    private float TrackingSteer(CarController car, float speed)
    {
        var path = AIPath!;
        float v = MathF.Max(3f, speed);
        float at = ProgressDistance + Preview * v;
        var a = path.GetRoutePoint(at - 5f).Position;
        var b = path.GetRoutePoint(at).Position;
        var c = path.GetRoutePoint(at + 5f).Position;
        float kappa = LineOptimiser.SignedCurvature(a, b, c);
        var here = ProgressPoint;
        var right = Vector3.Cross(Vector3.UnitY, here.Direction);
        if (right.LengthSquared() < 1e-6f) return 0f;
        right = Vector3.Normalize(right);
        float ey = Vector3.Dot(Transform.Position - here.Position, right);
        float eyRate = Vector3.Dot(car.RB.Velocity, right);
        LastLateralError = ey;
        float steer = AIDriving.LineSteer(v, kappa, ey, eyRate, car.RB.AngularVelocity.Y, wheelbase, Frequency, Damping, YawGain);
        float lockAngle = car.FullLockSteerAngle > 0.1f ? car.FullLockSteerAngle : car.Steer.MaxSteerAngle;
        return Math.Clamp((steer * (180f / MathF.PI) - AssistShare * car.AssistSteerAngle) / lockAngle, -1f, 1f);
    }

    private float Traction(CarController car)
    {
        float slip = 0f;
        foreach (var w in car.DriveWheels)
            if (w.IsAlive() && w.IsGrounded) slip = MathF.Max(slip, w.CurrentForwardSlip);
        return Math.Clamp(1f - (slip - TractionSlip) / TractionBand, 0.15f, 1f);
    }
}
