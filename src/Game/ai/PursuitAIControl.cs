using Drovik.GameBalance;

namespace Drovik;

/// <summary>
/// The pursuer: waits on the hand brake until it notices its target — near enough, or ahead in
/// clear view — and from then on chases it for good, aiming where the target will be a moment later,
/// slowing for sharp turns and recovering when stuck.
/// </summary>
public class PursuitAIControl : BaseAIControl
{
    /// <summary>The body to chase.</summary>
    public RigidBody? TargetRB;

    private PursuitAIConfig PursuitAIConfig = new();
    private float VisibilityAreaIgnoreObstacleSqr;
    private float LastHitTime;
    private float StartHitPointDistance;

    /// <summary>The result of the last sight check.</summary>
    public RayHitSlot Hit;

    /// <summary>The steering aim, world coordinates.</summary>
    public Vector3 TargetPoint { get; private set; }

    /// <summary>The point that sets the cornering speed.</summary>
    public Vector3 TurnPredictionPoint { get; private set; }

    /// <summary>The chase has begun (it never ends).</summary>
    public bool InPursuit { get; private set; }

    private int ObstacleHitMask => PursuitAIConfig.ObstacleHitMask;
    private float HitPointHeight => PursuitAIConfig.HitPointHeight;
    private float VisibilityArea => PursuitAIConfig.VisibilityArea;
    private float VisibilityAreaIgnoreObstacle => PursuitAIConfig.VisibilityAreaIgnoreObstacle;
    private float HitDellayTime => PursuitAIConfig.HitDellayTime;

    public PursuitAIConfig Config => PursuitAIConfig;

    protected override bool StartDriver()
    {
        if (!base.StartDriver()) return false;
        PursuitAIConfig = AIConfigAsset is PursuitAIConfigAsset pursuit ? pursuit.PursuitAIConfig : new PursuitAIConfig();
        VisibilityAreaIgnoreObstacleSqr = VisibilityAreaIgnoreObstacle * VisibilityAreaIgnoreObstacle;
        var size = Car!.Bounds.Size;
        StartHitPointDistance = 0.1f + 0.5f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return true;
    }

    protected override void PhysicsStep()
    {
        if (Reverse)
        {
            ReversePhase();
            return;
        }
        ForwardStep();
        SightCheck();
    }

    private void ForwardStep()
    {
        if (!InPursuit || !TargetRB.IsAlive())
        {
            HoldStill();
            return;
        }
        HandBrake = false;
        var p = TargetRB.Position;
        var v = TargetRB.Velocity;
        TargetPoint = p + v * (OffsetToTargetPoint + SpeedFactorToTargetPoint);
        TurnPredictionPoint = p + v * (OffsetTurnPrediction + SpeedFactorToTurnPrediction);
        float speed = CorneringSpeed(LookAngle(TurnPredictionPoint), MaxSpeed);
        if (Transform.InverseTransformPoint(TargetPoint).Z < 0f) speed = MinSpeed;
        Vertical = Math.Clamp(Pedal(speed), -1f, 1f);
        Horizontal = Steering(LookAngle(TargetPoint));
        StuckCheck(-Vertical);
    }

    private void SightCheck()
    {
        if (InPursuit || !TargetRB.IsAlive()) return;
        var toTarget = TargetRB.Position - Transform.Position;
        if (toTarget.LengthSquared() <= VisibilityAreaIgnoreObstacleSqr)
        {
            InPursuit = true;
            return;
        }
        if (Now - LastHitTime < HitDellayTime) return;
        LastHitTime = Now;
        var d = Vector3.Normalize(toTarget);
        var origin = Transform.Position + d * StartHitPointDistance + new Vector3(0f, HitPointHeight, 0f);
        bool hit = Engine!.Physics.Raycast(origin, d, out var result, VisibilityArea, ObstacleHitMask);
        Hit.Set(hit, result);
        InPursuit = Vector3.Dot(Transform.Forward, d) > 0f && hit && Hit.Body == TargetRB;
    }
}
