namespace Drovik;

/// <summary>Tuning of the race driver: how it treats cars ahead, its five rays and its lane changes.</summary>
[AuthoredData]
public sealed class RaceAIConfig
{
    /// <summary>How little the driver slows for a car ahead, 0..1.</summary>
    public float Aggressiveness = 0.5f;

    /// <summary>Length of the two front side rays; the centre ray is half as long, the rear rays this plus the car's length.</summary>
    public float ObstacleHitDistance = 15f;

    /// <summary>Height of the ray origins above the car's origin.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Layers the rays hit (layer 8: cars and obstacles).</summary>
    public int ObstacleHitMask = 1 << 8;

    /// <summary>Lateral lane-change speed at full rate, m/s.</summary>
    public float ChangeHorizontalOffsetSpeed = 3f;

    /// <summary>How far outside the car's sides the front side rays start.</summary>
    public float OffsetForMainHitPoints = 0.7f;

    /// <summary>How much the front side rays turn inward.</summary>
    public float OffsetForMainHitDirections = 0.8f;

    /// <summary>How far outside the car's sides the rear rays start.</summary>
    public float OffsetForAdditionalHitPoints = 1.2f;

    /// <summary>
    /// Braking (m/s²) the driver allows itself to close up on the car its front rays see, down to
    /// <see cref="FollowGap"/> metres: above the speed it could still shed in that room it aims lower.
    /// 0 leaves the speed behind a car to <see cref="Aggressiveness"/> alone.
    /// </summary>
    public float FollowBraking;

    public float FollowGap = 3f;

    /// <summary>
    /// The car's drift assist while this driver drives it (0..1); negative leaves the car's own. The
    /// assist counter-steers a slide, and so does the driver through its look-ahead: both at full, a
    /// slide at racing speed is corrected twice and swings the other way into the car alongside.
    /// </summary>
    public float DriftAssistLevel = -1f;

    /// <summary>
    /// Gain on the pedal (target / speed − 1): 1 drives as the plain pedal does, higher brakes and
    /// accelerates harder for the same speed error (at 8, 12 % too fast is the full brake).
    /// </summary>
    public float PedalGain = 1f;

    /// <summary>
    /// Forward slip of a driven tyre above which the throttle is fed back (0: off); the throttle falls
    /// to its least share over <see cref="TractionBand"/> more slip.
    /// </summary>
    public float TractionSlip;

    public float TractionBand = 0.15f;

    /// <summary>
    /// Share of the target speed given up per metre the driver is off the path's line (the limits are
    /// learned on the line; beside it a corner is tighter), and in all while a car is seen ahead.
    /// </summary>
    public float OffLineSlowdown, TrafficSlowdown;

    /// <summary>Look angle to the turn-prediction point (degrees) beyond which the driver holds its lane: it passes on the straights and under braking, not in the bend (0: off).</summary>
    public float CornerLaneHoldAngle;

    /// <summary>
    /// Steering along the path's line instead of at a point ahead (0: at the point, as the look angle
    /// says): the turn the line's curvature asks for a moment ahead (<see cref="LinePreview"/> seconds),
    /// corrected for the car's distance off its lane and its sideways speed as a spring of this
    /// frequency (rad/s) and <see cref="LineDamping"/>, and for the yaw rate it lacks
    /// (<see cref="YawGain"/> radians of steer per rad/s). A point far ahead makes a car cut every bend
    /// at racing speed; this keeps it on the line its limits were learned on.
    /// </summary>
    public float LineFrequency;

    public float LineDamping = 0.9f, LinePreview = 0.25f, YawGain = 0.25f;

    /// <summary>Seconds of travel ahead at which the speed limit is read as well as where the car is (0: where it is): the brake's build-up.</summary>
    public float LimitLead;

    /// <summary>
    /// Seconds of travel ahead over which the overtaking room is judged as well as at the target point
    /// (0: at the target point alone): a lane the road narrows to nothing further on is left in time,
    /// at the full lane-change rate, rather than all at once where the room runs out.
    /// </summary>
    public float RoomLookAhead;

    /// <summary>Share of the target speed given up while the road ahead squeezes the driver's lane back toward its line.</summary>
    public float SqueezeSlowdown;

    /// <summary>
    /// Share of the brake given up as the steering nears full lock (0: none): tyres asked for the whole
    /// turn have no grip left for braking, and a car braking hard at full lock runs straight on.
    /// </summary>
    public float BrakeEaseAtLock;

    /// <summary>
    /// A car this far (metres) beside its lane is off the road or near it: it slows to
    /// <see cref="RejoinSpeed"/> until it is back (0: off).
    /// </summary>
    public float RejoinDistance;

    public float RejoinSpeed = 12f;

    /// <summary>
    /// Seconds in which a driver pressing on must have gained a metre along its path, or it counts as
    /// stuck as a standing car does (against a wall or in a gravel trap, its wheels still turning); 0: off.
    /// </summary>
    public float NoProgressTime;

    /// <summary>
    /// On a wet road (a surface share below 1) the limits are cut by that share to this power more than
    /// the road asks (0: as it asks): a driver at the dry limit keeps nothing in hand for a wet one.
    /// </summary>
    public float WetCaution;

    /// <summary>Interval between casts of the front rays.</summary>
    public float MainHitDellayTime = 0.4f;

    /// <summary>Interval between casts of the rear rays.</summary>
    public float AdditionalHitDellayTime = 0.6f;

    /// <summary>A copy of these numbers to change without touching the original.</summary>
    public RaceAIConfig Copy() => (RaceAIConfig)MemberwiseClone();
}
