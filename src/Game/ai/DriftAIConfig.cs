namespace Drovik;

/// <summary>Tuning of the drift driver: its obstacle ray, and how it throws the car into a slide and holds it.</summary>
[AuthoredData]
public sealed class DriftAIConfig
{
    public float ObstacleHitDistance = 15f;

    public float HitPointHeight = 0.5f;

    /// <summary>Layers the ray hits (layer 8: cars and obstacles).</summary>
    public int ObstacleHitMask = 1 << 8;

    /// <summary>Interval between casts.</summary>
    public float HitDellayTime = 0.5f;

    /// <summary>
    /// The slide technique (<see cref="DriftManoeuvre"/>) takes the steering and pedals in the bends; off,
    /// the driver drives by the path rules alone (in this physics they slide through far less of a bend).
    /// </summary>
    public bool SlideTechnique = true;

    /// <summary>
    /// Braking (m/s²) the driver allows itself to close up on a car on its way ahead (seen every step
    /// by rays toward its look-ahead points), down to <see cref="FollowGap"/> metres: faster than that
    /// it lifts, and brakes when well over. 0: off.
    /// </summary>
    public float FollowBraking;

    public float FollowGap = 4f;

    /// <summary>A car this close ahead on the way, or half as close beside, keeps the driver from beginning a slide (metres).</summary>
    public float CrowdDistance = 10f;

    /// <summary>Path length over which a bend is judged, metres.</summary>
    public float BendWindow = 20f;

    /// <summary>How far ahead the driver looks for the next bend, in seconds at its speed.</summary>
    public float EntryLeadTime = 0.6f;

    /// <summary>A turn of the path of this much over <see cref="BendWindow"/> (degrees) is a bend to drift.</summary>
    public float EntryBend = 15f;

    /// <summary>Below this turn over the window (degrees) the bend is over.</summary>
    public float ExitBend = 4f;

    /// <summary>A slide whose travel points this far off the aim point (degrees) is given up.</summary>
    public float LostCourse = 70f;

    /// <summary>No drift is started below this speed, m/s.</summary>
    public float MinDriftSpeed = 9f;

    /// <summary>The throw-in ends at this drift angle (degrees) or after <see cref="EntryTime"/> seconds.</summary>
    public float EntryAngle = 15f;

    public float EntryTime = 1f;

    /// <summary>Longest pull of the hand brake during the throw-in, seconds.</summary>
    public float HandBrakeTime = 0.6f;

    /// <summary>Drift angle the driver holds, degrees.</summary>
    public float TargetDriftAngle = 35f;

    /// <summary>Below this angle (degrees) a front-driven car, which cannot power its tail out, pulls the hand brake in a slide.</summary>
    public float MinDriftAngle = 30f;

    /// <summary>Beyond this angle (degrees) the driver catches the car with opposite lock.</summary>
    public float MaxDriftAngle = 50f;

    /// <summary>Yaw rate (rad/s) asked per radian the travel runs wide of the aim point, and per radian the angle is short of the target.</summary>
    public float CourseYawGain = 1.8f;

    public float AngleYawGain = 1f;

    /// <summary>Steering per rad/s of yaw-rate error.</summary>
    public float YawSteerGain = 1.5f;

    /// <summary>Highest gear in a slide: low enough that the engine can spin the driven wheels.</summary>
    public int DriftGear = 3;

    /// <summary>Speed the driver holds in a slide, m/s.</summary>
    public float DriftSpeed = 26f;

    /// <summary>Throttle in a held slide, and its gains on the pace error (over <see cref="DriftSpeed"/>) and, on a rear-driven car, the angle error.</summary>
    public float HoldThrottle = 0.9f;

    public float PaceThrottleGain = 1f;

    public float AngleThrottleGain = 1.5f;
}
