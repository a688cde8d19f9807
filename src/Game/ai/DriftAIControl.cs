using Drovik.GameBalance;

namespace Drovik;

/// <summary>
/// The drift opponent: follows its path aiming half way between a near and a far path point so it
/// turns in early; in corners it never brakes but lifts and pulls the hand brake when well over its
/// target speed. One ray ahead, along the mean of heading and travel, makes it slow for what is in front.
/// </summary>
public class DriftAIControl : PositioningAIControl
{
    private DriftAIConfig DriftAIConfig = new();

    public AIPath.RoutePoint TargetPoint { get; private set; }

    public AIPath.RoutePoint TurnPredictionPoint { get; private set; }

    /// <summary>The point the driver aims at, half way between the two look-ahead points.</summary>
    public Vector3 TargetPointResult { get; private set; }

    public RigidBody? AheadRB { get; private set; }

    public float DistanceToAheadRB { get; private set; } = float.MaxValue;

    public RayHitSlot MainHit;

    private float LastMainHitTime;
    private float StartPointDistance;

    private float ObstacleHitDistance => DriftAIConfig.ObstacleHitDistance;
    private float HitPointHeight => DriftAIConfig.HitPointHeight;
    private int ObstacleHitMask => DriftAIConfig.ObstacleHitMask;
    private float HitDellayTime => DriftAIConfig.HitDellayTime;

    public DriftAIConfig Config => DriftAIConfig;

    protected override bool StartDriver()
    {
        if (!base.StartDriver()) return false;
        DriftAIConfig = AIConfigAsset is DriftAIConfigAsset drift ? drift.DriftAIConfig : new DriftAIConfig();
        var size = Car!.Bounds.Size;
        StartPointDistance = 0.5f + 0.5f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return true;
    }

    protected override void PhysicsStep()
    {
        if (Finished)
        {
            HoldStill();
            return;
        }
        TrackProgress();
        if (Reverse)
        {
            ReversePhase();
            return;
        }
        ForwardStep();
        CastRay();
    }

    private void ForwardStep()
    {
        LookAheadPoints(out var target, out var turn);
        TargetPoint = target;
        TurnPredictionPoint = turn;
        TargetPointResult = (target.Position + turn.Position) * 0.5f;
        float a = LookAngle(TargetPointResult);
        float v = CorneringSpeed(a, MaxSpeed);
        if (AheadRB.IsAlive()) v = AIDriving.DriftSpeedBehind(v, AheadRB.Velocity.Length(), DistanceToAheadRB, ObstacleHitDistance);
        float follow = FollowSpeed();
        v = MathF.Min(v, follow);
        float p = Pedal(MathF.Min(v, SpeedLimit));
        var (vertical, handBrake) = AIDriving.DriftPedals(p, a, LookAngleSppedFactor);
        Vertical = vertical;
        HandBrake = handBrake;
        Horizontal = Steering(a);

        if (DriftAIConfig.SlideTechnique) Manoeuvre.Step(Situation(), DriftAIConfig);
        if (DriftAIConfig.SlideTechnique && Manoeuvre.Phase != DriftManoeuvre.DriftPhase.Straight)
        {
            Horizontal = Manoeuvre.Horizontal;
            // Something slow in front: the pedal may only be lower than the slide asks for.
            Vertical = AheadRB.IsAlive() ? MathF.Min(Manoeuvre.Vertical, MathF.Max(0f, vertical)) : Manoeuvre.Vertical;
            HandBrake = Manoeuvre.HandBrake;
            // Closing on a car ahead faster than it can follow: the slide gives way to the foot brake.
            if (follow < Car!.CurrentSpeed - 1f)
            {
                Vertical = Math.Clamp(p, -1f, 0f);
                HandBrake = false;
            }
            if (Car!.CurrentGear > DriftAIConfig.DriftGear && !Car.InChangeGear) Car.PrevGear();
        }
        StuckCheck(-1f);
    }

    /// <summary>The highest speed from which the driver can still follow the car on its way ahead (no limit without one).</summary>
    private float FollowSpeed()
    {
        FollowRB = null;
        FollowDistance = float.MaxValue;
        if (DriftAIConfig.FollowBraking <= 0f) return float.PositiveInfinity;
        var origin = Transform.TransformPoint(new Vector3(0f, HitPointHeight, 0f));
        FollowRay(origin, TargetPoint.Position);
        FollowRay(origin, TargetPointResult);
        FollowRay(origin, TurnPredictionPoint.Position);
        // And where the car is actually going: in a slide the nose points elsewhere.
        var velocity = Car!.RB.Velocity;
        velocity.Y = 0f;
        if (velocity.LengthSquared() > 1f) FollowRay(origin, origin + Vector3.Normalize(velocity) * ObstacleHitDistance);
        if (!FollowRB.IsAlive()) return float.PositiveInfinity;
        var toward = FollowRB.Position - Transform.Position;
        toward.Y = 0f;
        float along = toward.LengthSquared() > 1e-6f ? Vector3.Dot(FollowRB.Velocity, Vector3.Normalize(toward)) : 0f;
        return AIDriving.FollowSpeed(along, FollowDistance, DriftAIConfig.FollowBraking, DriftAIConfig.FollowGap);
    }

    private void FollowRay(Vector3 origin, Vector3 point)
    {
        var toward = point - origin;
        toward.Y = 0f;
        float length = toward.Length();
        if (length < 1f) return;
        var direction = toward / length;
        float start = StartPointDistance;
        if (Engine!.Physics.Raycast(origin + direction * start, direction, out var hit, MathF.Min(length, 2f * ObstacleHitDistance), ObstacleHitMask)
            && hit.RigidBody.IsAlive() && hit.Distance < FollowDistance)
        {
            FollowRB = hit.RigidBody;
            FollowDistance = hit.Distance;
        }
    }

    /// <summary>
    /// Another car close beside (a sphere swept out to either side) or on the way just ahead: a slide
    /// begun now would swing the tail into it. Only with <see cref="DriftAIConfig.FollowBraking"/>.
    /// </summary>
    private bool Crowded()
    {
        if (DriftAIConfig.FollowBraking <= 0f) return false;
        if (FollowRB.IsAlive() && FollowDistance < DriftAIConfig.CrowdDistance) return true;
        var physics = Engine!.Physics;
        var centre = Transform.TransformPoint(new Vector3(0f, HitPointHeight, 0f));
        var right = Transform.Right;
        float half = Car!.Bounds.Size.X * 0.5f;
        return Beside(physics, centre + right * half, right) || Beside(physics, centre - right * half, -right);
    }

    private bool Beside(PhysicsWorld physics, Vector3 from, Vector3 direction) =>
        physics.SphereCast(from, Car!.Bounds.Size.Z * 0.5f, direction, out var hit, DriftAIConfig.CrowdDistance * 0.5f, ObstacleHitMask)
        && hit.RigidBody.IsAlive() && hit.RigidBody != Car.RB;

    /// <summary>A car on the driver's way ahead (rays every step toward the look-ahead points), and how far; only with <see cref="DriftAIConfig.FollowBraking"/>.</summary>
    public RigidBody? FollowRB { get; private set; }

    public float FollowDistance { get; private set; } = float.MaxValue;

    /// <summary>The slide technique's state: which bend the car is thrown into and how far the slide has come.</summary>
    public DriftManoeuvre Manoeuvre { get; } = new();

    private DriftSituation Situation()
    {
        var car = Car!;
        var path = AIPath!;
        float s = car.CurrentSpeed;
        float here = ProgressDistance;
        float window = DriftAIConfig.BendWindow;
        float lead = DriftAIConfig.EntryLeadTime * s;
        float bendHere = PathTurn(path, here, here + window);
        float bendAhead = PathTurn(path, here + lead, here + lead + window);
        var velocity = car.RB.Velocity;
        velocity.Y = 0f;
        var toAim = TargetPointResult - Transform.Position;
        toAim.Y = 0f;
        float course = velocity.LengthSquared() > 1e-6f && toAim.LengthSquared() > 1e-6f
            ? Rotations.SignedAngle(velocity, toAim, Vector3.UnitY)
            : 0f;
        return new DriftSituation(s, car.VelocityAngle, car.RB.AngularVelocity.Y, bendHere, bendAhead, course, RearDriven(car), Time.FixedDeltaTime, Crowded());
    }

    /// <summary>Signed turn of the path's direction between two distances, degrees (positive to the right).</summary>
    private static float PathTurn(AIPath path, float from, float to)
    {
        var a = path.GetRoutePoint(from).Direction;
        var b = path.GetRoutePoint(to).Direction;
        a.Y = 0f;
        b.Y = 0f;
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return 0f;
        return Rotations.SignedAngle(a, b, Vector3.UnitY);
    }

    private static bool RearDriven(CarController car)
    {
        foreach (var w in car.DriveWheels)
            if (w.IsAlive() && !w.IsSteeringWheel) return true;
        return false;
    }

    /// <summary>Direction of the obstacle ray: the mean of the heading and the direction of travel (not normalised).</summary>
    public Vector3 RayDirection
    {
        get
        {
            var velocity = Car.IsAlive() ? Car.RB.Velocity : Vector3.Zero;
            float speed = velocity.Length();
            var travel = speed > 0f ? velocity / speed : Vector3.Zero;
            return (Transform.Forward + travel) * 0.5f;
        }
    }

    public Vector3 RayOrigin => Transform.TransformPoint(new Vector3(0f, HitPointHeight, 0f)) + RayDirection * StartPointDistance;

    private void CastRay()
    {
        if (Now - LastMainHitTime < HitDellayTime) return;
        AheadRB = null;
        LastMainHitTime = Now;
        DistanceToAheadRB = float.MaxValue;
        var d = RayDirection;
        RaycastHit result = default;
        bool hit = d.LengthSquared() > 1e-12f && Engine!.Physics.Raycast(RayOrigin, d, out result, ObstacleHitDistance, ObstacleHitMask);
        MainHit.Set(hit, result);
        if (!hit) return;
        DistanceToAheadRB = result.Distance;
        AheadRB = result.RigidBody;
    }
}
