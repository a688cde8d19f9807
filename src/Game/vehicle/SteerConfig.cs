namespace Drovik;

/// <summary>
/// Steering of a car: the largest angle, its reduction with speed, the steering rates, and the two
/// drift assists (counter-steer toward the direction of travel, and the yaw-rate assist). The
/// curve shapes are per-car data; the defaults make a fresh car drivable.
/// </summary>
[AuthoredData]
public sealed class SteerConfig
{
    /// <summary>Largest steer angle, degrees.</summary>
    public float MaxSteerAngle = 25f;

    /// <summary>Reduce the steer angle with speed when moving forwards.</summary>
    public bool EnableSteerLimit = true;

    /// <summary>Factor on the steer angle (and on the steering rate) by speed in m/s.</summary>
    public Curve SteerLimitCurve = Curve.FromPoints((0f, 1f), (10f, 0.7f), (20f, 0.45f), (30f, 0.3f), (50f, 0.2f));

    /// <summary>Steering rate (degrees per second) by the gap between drift angle and steer angle, when steering toward the drift angle or with the assist off.</summary>
    public Curve SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 150f), (90f, 400f));

    /// <summary>Steering rate by the same gap when steering away from the drift angle with the assist on.</summary>
    public Curve SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 80f), (90f, 150f));

    /// <summary>The drift assist works below this drift angle, degrees.</summary>
    public float MaxVelocityAngleForHelp = 120f;

    /// <summary>The drift assist works above this speed, m/s.</summary>
    public float MinSpeedForHelp = 1.5f;

    /// <summary>Counter-steer per degree of drift angle.</summary>
    public float HelpDriftIntensity = 0.8f;

    /// <summary>
    /// Drift angle (degrees) where the assists start to act, and where they act in full. Below the
    /// start the car is cornering, not sliding: its body slip is the ordinary few degrees of any turn,
    /// and steering against it would halve the driver's lock and make the car weave.
    /// </summary>
    public float HelpStartVelocityAngle = 4f;

    public float HelpFullVelocityAngle = 10f;

    /// <summary>
    /// Extra yaw rate for hand-brake turns and standing spins. Read at minus the yaw rate during a
    /// hand-brake turn (added each step) and at the yaw rate for a standing spin (times 5, set directly).
    /// </summary>
    public Curve HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-1f, 0.02f), (-0.05f, 0.03f), (0f, 0.3f), (4f, 0.3f));

    /// <summary>Yaw-rate assist strength by drift angle, degrees.</summary>
    public Curve AngularHelperCurve = Curve.FromPoints((0f, 0f), (10f, 0.5f), (45f, 1f), (120f, 0.5f));

    /// <summary>Yaw-rate assist gain by yaw rate (rad/s) when steering into the rotation.</summary>
    public Curve PositiveChangeIntensity = Curve.FromPoints((0f, 0.02f), (1.5f, 0.01f), (3f, 0f));

    /// <summary>Yaw-rate assist gain by yaw rate (rad/s) when steering against the rotation.</summary>
    public Curve OppositeChangeIntensity = Curve.FromPoints((0f, 0.03f), (2f, 0.06f));
}
