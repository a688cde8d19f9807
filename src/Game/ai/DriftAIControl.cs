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
        float p = Pedal(MathF.Min(v, SpeedLimit));
        var (vertical, handBrake) = AIDriving.DriftPedals(p, a, LookAngleSppedFactor);
        Vertical = vertical;
        HandBrake = handBrake;
        Horizontal = Steering(a);

        Manoeuvre.Step(Situation(), DriftAIConfig);
        if (Manoeuvre.Phase != DriftManoeuvre.DriftPhase.Straight)
        {
            Horizontal = Manoeuvre.Horizontal;
            // Something slow in front: the pedal may only be lower than the slide asks for.
            Vertical = AheadRB.IsAlive() ? MathF.Min(Manoeuvre.Vertical, MathF.Max(0f, vertical)) : Manoeuvre.Vertical;
            HandBrake = Manoeuvre.HandBrake;
            if (Car!.CurrentGear > DriftAIConfig.DriftGear && !Car.InChangeGear) Car.PrevGear();
        }
        StuckCheck(-1f);
    }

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
        return new DriftSituation(s, car.VelocityAngle, car.RB.AngularVelocity.Y, bendHere, bendAhead, course, RearDriven(car), Time.FixedDeltaTime);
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
