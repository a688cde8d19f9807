using Drovik.GameBalance;

namespace Drovik;

/// <summary>
/// The race opponent: follows its path, slows for corners ahead, keeps a lateral offset within the
/// path's overtaking room to pass or avoid what its five rays see (three at the front, two at the rear
/// corners), slows behind a car it cannot pass, recovers when stuck and stops on the hand brake at
/// the end of an open path.
/// </summary>
public class RaceAIControl : PositioningAIControl
{
    private const int FrontLeft = 0, FrontRight = 1, FrontCentre = 2, RearLeft = 0, RearRight = 1;

    private RaceAIConfig RaceAIConfig = new();

    /// <summary>Lateral offset from the centre line, metres, positive to the right.</summary>
    public float CurrentHorizontalOffset { get; set; }

    /// <summary>The steering target on the path.</summary>
    public AIPath.RoutePoint TargetPoint { get; private set; }

    /// <summary>The point that sets the cornering speed.</summary>
    public AIPath.RoutePoint TurnPredictionPoint { get; private set; }

    /// <summary><see cref="CurrentHorizontalOffset"/> as a world sideways vector at the target point.</summary>
    public Vector3 HorizontalOffset { get; private set; }

    /// <summary>The body of the nearest thing the front rays hit, or none.</summary>
    public RigidBody? AheadRB { get; private set; }

    public float DistanceToAheadCollider { get; private set; } = float.MaxValue;

    /// <summary>
    /// A car on the path ahead, seen by the rays from the nose toward the look-ahead points (round the
    /// bend, where the front rays do not look), and how far: it only slows the driver to follow it;
    /// the lane choice is the front and rear rays' alone.
    /// </summary>
    public RigidBody? PathAheadRB { get; private set; }

    public float PathAheadDistance { get; private set; } = float.MaxValue;

    /// <summary>Front rays: front-left, front-right, front-centre.</summary>
    public readonly RayHitSlot[] MainHits = new RayHitSlot[3];

    public readonly Vector3[] MainHitPoints = new Vector3[3];

    /// <summary>Rear rays: rear-left, rear-right.</summary>
    public readonly RayHitSlot[] AdditionalHits = new RayHitSlot[2];

    public readonly Vector3[] AdditionalHitPoints = new Vector3[2];

    private float LastMainHitsTime;
    private float LastAdditionalHitsTime;

    private float Aggressiveness => RaceAIConfig.Aggressiveness;
    private float ObstacleHitDistance => RaceAIConfig.ObstacleHitDistance;
    private float HitPointHeight => RaceAIConfig.HitPointHeight;
    private int ObstacleHitMask => RaceAIConfig.ObstacleHitMask;
    private float ChangeHorizontalOffsetSpeed => RaceAIConfig.ChangeHorizontalOffsetSpeed;
    private float OffsetForMainHitPoints => RaceAIConfig.OffsetForMainHitPoints;
    private float OffsetForMainHitDirections => RaceAIConfig.OffsetForMainHitDirections;
    private float OffsetForAdditionalHitPoints => RaceAIConfig.OffsetForAdditionalHitPoints;
    private float MainHitDellayTime => RaceAIConfig.MainHitDellayTime / MathF.Max(0.1f, SkillFactor);
    private float AdditionalHitDellayTime => RaceAIConfig.AdditionalHitDellayTime / MathF.Max(0.1f, SkillFactor);

    /// <summary>The race tuning in use.</summary>
    public RaceAIConfig Config => RaceAIConfig;

    /// <summary>The offset target the driver steers at.</summary>
    public Vector3 SteerTarget => TargetPoint.Position + HorizontalOffset;

    protected override bool StartDriver()
    {
        if (!base.StartDriver()) return false;
        RaceAIConfig = AIConfigAsset is RaceAIConfigAsset race ? race.RaceAIConfig : new RaceAIConfig();
        if (RaceAIConfig.DriftAssistLevel >= 0f) Car!.DriftAssistLevel = Math.Clamp(RaceAIConfig.DriftAssistLevel, 0f, 1f);
        var bounds = Car!.Bounds;
        var c = bounds.Center;
        var size = bounds.Size;
        float h = HitPointHeight;
        MainHitPoints[FrontLeft] = new Vector3(-(OffsetForMainHitPoints + size.X / 2f), h, size.Z / 2f);
        MainHitPoints[FrontRight] = new Vector3(OffsetForMainHitPoints + size.X / 2f, h, size.Z / 2f);
        MainHitPoints[FrontCentre] = new Vector3(c.X, h, 1f + size.Z / 2f);
        AdditionalHitPoints[RearLeft] = new Vector3(-(size.X / 2f + OffsetForAdditionalHitPoints), h, -size.Z / 2f);
        AdditionalHitPoints[RearRight] = new Vector3(size.X / 2f + OffsetForAdditionalHitPoints, h, -size.Z / 2f);
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        foreach (var w in Car.Wheels)
        {
            if (!w.IsAlive()) continue;
            front = MathF.Max(front, w.LocalPositionOnAwake.Z);
            rear = MathF.Min(rear, w.LocalPositionOnAwake.Z);
        }
        if (front > rear) wheelbase = front - rear;
        return true;
    }

    protected override void PhysicsStep()
    {
        HandBrake = Finished;
        if (Finished)
        {
            Horizontal = 0f;
            Vertical = 0f;
            return;
        }
        TrackProgress();
        if (Reverse)
        {
            ReversePhase();
            return;
        }
        ForwardStep();
        var profile = Engine!.Profile;
        profile.Enter(ProfileSection.DriverRays);
        CastPathRays();
        CastFrontRays();
        CastRearRays();
        profile.Leave();
    }

    private void ForwardStep()
    {
        LookAheadPoints(out var target, out var turn);
        TargetPoint = target;
        TurnPredictionPoint = turn;
        float turnAngle = LookAngle(turn.Position);
        float limit = SpeedLimit;
        if (RaceAIConfig.LimitLead > 0f)
            limit = MathF.Min(limit, LimitAt(ProgressDistance + RaceAIConfig.LimitLead * Car!.CurrentSpeed));
        if (RaceAIConfig.WetCaution > 0f && SurfaceFactor < 1f) limit *= MathF.Pow(SurfaceFactor, RaceAIConfig.WetCaution);
        float v = CorneringSpeed(turnAngle, limit);
        if (AheadRB.IsAlive())
        {
            v = AIDriving.RaceSpeedBehind(v, AheadRB.Velocity.Length(), DistanceToAheadCollider, Aggressiveness, ObstacleHitDistance);
            // The rays are cast now and then: judge the gap as it is now, closed since the cast at the present closing speed.
            float along = Vector3.Dot(AheadRB.Velocity, Transform.Forward);
            float gap = DistanceToAheadCollider - MathF.Max(0f, Car!.CurrentSpeed - along) * (Now - LastMainHitsTime);
            v = MathF.Min(v, AIDriving.FollowSpeed(along, gap, FollowBrakingBehind(ref aheadTrack, AheadRB, along), RaceAIConfig.FollowGap));
        }
        if (PathAheadRB.IsAlive())
        {
            // What lies ahead round the bend, where the front rays (along the car's heading) do not look.
            float along = Vector3.Dot(PathAheadRB.Velocity, Transform.Forward);
            v = MathF.Min(v, AIDriving.FollowSpeed(along, PathAheadDistance, FollowBrakingBehind(ref pathAheadTrack, PathAheadRB, along), RaceAIConfig.FollowGap));
        }
        float margin = 1f - RaceAIConfig.OffLineSlowdown * MathF.Abs(CurrentHorizontalOffset) - (AheadRB.IsAlive() ? RaceAIConfig.TrafficSlowdown : 0f)
            - (squeezed ? RaceAIConfig.SqueezeSlowdown : 0f);
        float wanted = MathF.Min(limit, v) * MathF.Max(0.5f, margin);
        // Off the road or nearly: slow right down to come back on it.
        if (RaceAIConfig.RejoinDistance > 0f && MathF.Abs(OffLane()) > RaceAIConfig.RejoinDistance) wanted = MathF.Min(wanted, RaceAIConfig.RejoinSpeed);
        Vertical = Math.Clamp(Pedal(wanted) * RaceAIConfig.PedalGain, -1f, 1f);
        if (RaceAIConfig.BrakeEaseAtLock > 0f)
        {
            float lockShare = Math.Clamp((MathF.Abs(Horizontal) - 0.5f) / 0.5f, 0f, 1f);
            BrakeReverse *= 1f - RaceAIConfig.BrakeEaseAtLock * lockShare;
        }
        Mistakes(turnAngle);
        if (Acceleration > 0f) Acceleration *= Traction();

        float right = target.OvertakeZoneRight, left = target.OvertakeZoneLeft;
        float m = ChooseLane(right, left);
        // A wide exit: the driver lets the car run to the outside of the corner it is leaving.
        if (wideFor > 0f) m = wideToRight ? right : -left;
        // Places change on the straights and under braking: in the bend itself the driver holds its lane.
        if (RaceAIConfig.CornerLaneHoldAngle > 0f && MathF.Abs(turnAngle) > RaceAIConfig.CornerLaneHoldAngle) m = CurrentHorizontalOffset;
        // Never move over onto a car alongside: toward a side whose rear ray sees a car, the offset holds.
        if ((m > CurrentHorizontalOffset && AdditionalHits[RearRight].Hit && AdditionalHits[RearRight].Body.IsAlive())
            || (m < CurrentHorizontalOffset && AdditionalHits[RearLeft].Hit && AdditionalHits[RearLeft].Body.IsAlive()))
            m = CurrentHorizontalOffset;
        float rate = AheadRB.IsAlive() ? 1f - DistanceToAheadCollider / ObstacleHitDistance : 0.2f;
        if (RaceAIConfig.RoomLookAhead > 0f)
        {
            // The room the road leaves further on: a lane that runs out is left in time, and quickly.
            float roomRight = right, roomLeft = left;
            float reach = RaceAIConfig.RoomLookAhead * Car!.CurrentSpeed;
            for (int k = 1; k <= 3; k++)
            {
                var ahead = AIPath!.GetRoutePoint(ProgressDistance + reach * k / 3f);
                roomRight = MathF.Min(roomRight, ahead.OvertakeZoneRight);
                roomLeft = MathF.Min(roomLeft, ahead.OvertakeZoneLeft);
            }
            float kept = Math.Clamp(m, -roomLeft, MathF.Max(-roomLeft, roomRight));
            squeezed = CurrentHorizontalOffset > roomRight + 0.1f || CurrentHorizontalOffset < -roomLeft - 0.1f;
            if (kept != m || squeezed) rate = 1f;
            m = kept;
        }
        float step = rate * Time.FixedDeltaTime * ChangeHorizontalOffsetSpeed;
        CurrentHorizontalOffset = Math.Clamp(AIDriving.MoveTowards(CurrentHorizontalOffset, m, MathF.Abs(step)), -left, MathF.Max(-left, right));

        var direction = target.Direction;
        HorizontalOffset = direction == Vector3.Zero
            ? Vector3.Zero
            : -CurrentHorizontalOffset * Vector3.Cross(Vector3.Normalize(direction), Vector3.UnitY);
        Horizontal = RaceAIConfig.LineFrequency > 0f ? LineSteering() : Steering(LookAngle(SteerTarget));
        NoProgressCheck();
        StuckCheck(-Vertical);
    }

    private float progressMark, progressMarkTime;

    /// <summary>A driver pressing on that has not gained a metre along its path in a while is stuck, however its wheels turn.</summary>
    private void NoProgressCheck()
    {
        float wait = RaceAIConfig.NoProgressTime;
        if (wait <= 0f) return;
        if (ProgressDistance > progressMark + 1f || Vertical <= 0.1f)
        {
            progressMark = ProgressDistance;
            progressMarkTime = Now;
            return;
        }
        if (Now - progressMarkTime < wait) return;
        progressMark = ProgressDistance;
        progressMarkTime = Now;
        // As a standing car: the stuck check below sees it now (reverse out, or a reset when it was stuck again soon after).
        ReverseTimer = ReverceWaitTime;
        ForceStuck = true;
    }

    /// <summary>The car's distance beside the lane it drives (its line moved by its offset), metres, positive to the right.</summary>
    private float OffLane()
    {
        var here = ProgressPoint;
        var right = Vector3.Cross(Vector3.UnitY, here.Direction);
        if (right.LengthSquared() < 1e-8f) return 0f;
        return Vector3.Dot(Transform.Position - here.Position, Vector3.Normalize(right)) - CurrentHorizontalOffset;
    }

    private float wheelbase = 2.5f;

    /// <summary>Steering along the lane the driver is in (the path's line moved by its offset), from the line's curvature ahead and the car's yaw.</summary>
    private float LineSteering()
    {
        var car = Car!;
        var path = AIPath!;
        var here = ProgressPoint;
        var right = Vector3.Cross(Vector3.UnitY, here.Direction);
        if (right.LengthSquared() < 1e-8f) return Steering(LookAngle(SteerTarget));
        right = Vector3.Normalize(right);
        float speed = car.CurrentSpeed;
        float at = ProgressDistance + RaceAIConfig.LinePreview * speed;
        float curvature = AIDriving.Curvature(path.GetRoutePoint(at - 5f).Position, path.GetRoutePoint(at).Position, path.GetRoutePoint(at + 5f).Position);
        float offLine = OffLane();
        float sideways = Vector3.Dot(car.RB.Velocity, right);
        float steer = AIDriving.LineSteer(speed, curvature, offLine, sideways, car.RB.AngularVelocity.Y, wheelbase,
            RaceAIConfig.LineFrequency, RaceAIConfig.LineDamping, RaceAIConfig.YawGain);
        float full = car.FullLockSteerAngle > 0.1f ? car.FullLockSteerAngle : car.Steer.MaxSteerAngle;
        return full > 0f ? Math.Clamp(steer * (180f / MathF.PI) / full, -1f, 1f) : 0f;
    }

    private bool braking, squeezed;

    /// <summary>A car followed, and how hard it is slowing (m/s², smoothed over the steps it is seen).</summary>
    private struct Followed
    {
        public RigidBody? Body;
        public float LastSpeed, Slowing;
    }

    private Followed aheadTrack, pathAheadTrack;

    /// <summary>
    /// The braking the driver may count on to close up on a car ahead: its own allowance less what the
    /// other is already braking (two cars braking as hard close no gap), never below a quarter of it.
    /// </summary>
    private float FollowBrakingBehind(ref Followed track, RigidBody body, float along)
    {
        float step = Time.FixedDeltaTime;
        if (track.Body != body)
        {
            track.Body = body;
            track.Slowing = 0f;
        }
        else if (step > 0f) track.Slowing += ((track.LastSpeed - along) / step - track.Slowing) * 0.2f;
        track.LastSpeed = along;
        float allowed = RaceAIConfig.FollowBraking;
        return MathF.Max(0.25f * allowed, allowed - MathF.Max(0f, track.Slowing));
    }
    private float lateFor, wideFor;
    private bool wideToRight;

    /// <summary>Mistakes made so far: late brakes into a bend and wide exits out of one.</summary>
    public int LateBrakes { get; private set; }

    public int WideExits { get; private set; }

    /// <summary>
    /// A less skilled driver's mistakes, drawn once per braking zone: a late brake (the brake stays off
    /// for a moment after the driver should have braked) and a wide exit (the car runs to the outside
    /// of the corner out of it).
    /// </summary>
    private void Mistakes(float turnAngle)
    {
        float step = Time.FixedDeltaTime;
        lateFor = MathF.Max(0f, lateFor - step);
        wideFor = MathF.Max(0f, wideFor - step);
        bool brakingNow = BrakeReverse > 0.25f;
        if (brakingNow && !braking)
        {
            if (LateBrakeChance > 0f && Random.Value < LateBrakeChance)
            {
                lateFor = AISkill.LateBrakeTime;
                LateBrakes++;
            }
            if (WideExitChance > 0f && Random.Value < WideExitChance)
            {
                wideFor = AISkill.WideExitTime;
                WideExits++;
                // The outside of a corner turning right is its left.
                wideToRight = turnAngle < 0f;
            }
        }
        braking = brakingNow;
        if (lateFor > 0f) BrakeReverse = 0f;
    }

    /// <summary>Share of the throttle the driven tyres can take: all of it up to the traction slip, less beyond.</summary>
    private float Traction()
    {
        float limit = RaceAIConfig.TractionSlip;
        if (limit <= 0f) return 1f;
        float slip = 0f;
        var wheels = Car!.DriveWheels;
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i].IsAlive() && wheels[i].IsGrounded) slip = MathF.Max(slip, wheels[i].CurrentForwardSlip);
        return Math.Clamp(1f - (slip - limit) / MathF.Max(0.01f, RaceAIConfig.TractionBand), 0.15f, 1f);
    }

    /// <summary>The lateral offset to head for, from what the rays saw at their last casts.</summary>
    private float ChooseLane(float right, float left)
    {
        var sight = new AIDriving.RaySight(
            MainHits[FrontLeft].Hit ? MainHits[FrontLeft].Distance : null,
            MainHits[FrontRight].Hit ? MainHits[FrontRight].Distance : null,
            MainHits[FrontCentre].Hit, AdditionalHits[RearLeft].Hit, AdditionalHits[RearRight].Hit);
        return AIDriving.ChooseLane(sight, CurrentHorizontalOffset, right, left, OffsetToTargetPoint != 0f);
    }

    private void CastFrontRays()
    {
        if (Now - LastMainHitsTime < MainHitDellayTime) return;
        AheadRB = null;
        LastMainHitsTime = Now;
        DistanceToAheadCollider = float.MaxValue;
        var physics = Engine!.Physics;
        for (int j = 0; j < MainHitPoints.Length; j++)
        {
            var origin = Transform.TransformPoint(MainHitPoints[j]);
            var local = Vector3.Normalize(new Vector3(-MainHitPoints[j].X * OffsetForMainHitDirections, 0f, ObstacleHitDistance));
            var direction = Transform.TransformDirection(local);
            float length = j == FrontCentre ? ObstacleHitDistance * 0.5f : ObstacleHitDistance;
            bool hit = physics.Raycast(origin, direction, out var result, length, ObstacleHitMask);
            MainHits[j].Set(hit, result);
            if (hit && result.Distance < DistanceToAheadCollider)
            {
                DistanceToAheadCollider = result.Distance;
                AheadRB = result.RigidBody;
            }
        }
    }

    /// <summary>
    /// Every step, rays from the nose toward the steering target and the turn-prediction point (round
    /// the bend ahead, where the front rays do not look): the nearest car they meet is the one to follow.
    /// </summary>
    private void CastPathRays()
    {
        PathAheadRB = null;
        PathAheadDistance = float.MaxValue;
        if (RaceAIConfig.FollowBraking <= 0f) return;
        var origin = Transform.TransformPoint(MainHitPoints[FrontCentre]);
        // Along the lane the driver is in: a car on the line beside it is for the lane rules, not to follow.
        PathRay(origin, TargetPoint.Position + HorizontalOffset);
        PathRay(origin, TurnPredictionPoint.Position + HorizontalOffset);
    }

    private void PathRay(Vector3 origin, Vector3 point)
    {
        var toward = point - origin;
        toward.Y = 0f;
        float reach = MathF.Min(toward.Length(), ObstacleHitDistance * 2f);
        if (reach > 1f && Engine!.Physics.Raycast(origin, Vector3.Normalize(toward), out var ahead, reach, ObstacleHitMask)
            && ahead.RigidBody.IsAlive() && ahead.Distance < PathAheadDistance)
        {
            PathAheadRB = ahead.RigidBody;
            PathAheadDistance = ahead.Distance;
        }
    }

    private void CastRearRays()
    {
        if (Now - LastAdditionalHitsTime < AdditionalHitDellayTime) return;
        LastAdditionalHitsTime = Now;
        var physics = Engine!.Physics;
        float length = ObstacleHitDistance + Car!.Bounds.Size.Z;
        var forward = Transform.Forward;
        for (int j = 0; j < AdditionalHitPoints.Length; j++)
        {
            var origin = Transform.TransformPoint(AdditionalHitPoints[j]);
            bool hit = physics.Raycast(origin, forward, out var result, length, ObstacleHitMask);
            AdditionalHits[j].Set(hit, result);
        }
    }

    /// <summary>Origin, direction and length of ray <paramref name="index"/> (0–2 front, 3–4 rear) for drawing.</summary>
    public (Vector3 Origin, Vector3 Direction, float Length, bool Hit) Ray(int index)
    {
        if (index < 3)
        {
            var local = Vector3.Normalize(new Vector3(-MainHitPoints[index].X * OffsetForMainHitDirections, 0f, ObstacleHitDistance));
            return (Transform.TransformPoint(MainHitPoints[index]), Transform.TransformDirection(local),
                index == FrontCentre ? ObstacleHitDistance * 0.5f : ObstacleHitDistance, MainHits[index].Hit);
        }
        int rear = index - 3;
        return (Transform.TransformPoint(AdditionalHitPoints[rear]), Transform.Forward, ObstacleHitDistance + (Car?.Bounds.Size.Z ?? 0f), AdditionalHits[rear].Hit);
    }
}
