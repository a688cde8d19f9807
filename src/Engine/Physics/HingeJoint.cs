using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Drovik.Platform;

/// <summary>
/// A hinge about <see cref="PhysicsJoint.Axis"/> through <see cref="PhysicsJoint.Anchor"/>, with optional
/// limits and a spring. Angles are in degrees, measured as the rotation of this object's body relative to
/// the connected body (or the world) about the axis, from the pose when the joint was built; positive
/// follows the axis by the right-hand rule of the rotation maths. Limits are slightly soft (a few degrees
/// of overshoot under load); their bounciness is not modelled.
/// </summary>
public sealed class HingeJoint : PhysicsJoint
{
    [Authored] private bool useLimits;
    [Authored] private JointLimits limits = new(-45f, 45f);
    [Authored] private bool useSpring;
    [Authored] private JointSpring spring;

    private JHinge? hinge;
    private Vector3 axisLocalOwn, refLocalOwn, refLocalOther;

    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; Rebuild(); }
    }

    /// <summary>Angle limits, degrees (Min ≤ 0 ≤ Max for a joint built at rest).</summary>
    public JointLimits Limits
    {
        get => limits;
        set { limits = value; Rebuild(); }
    }

    /// <summary>Pull the hinge towards <see cref="JointSpring.TargetPosition"/> (degrees) with <see cref="Spring"/>.</summary>
    public bool UseSpring { get => useSpring; set => useSpring = value; }

    /// <summary>Spring (N·m/rad) and damper (N·m·s/rad) pulling towards TargetPosition (degrees).</summary>
    public JointSpring Spring { get => spring; set => spring = value; }

    /// <summary>Current hinge angle, degrees.</summary>
    public float Angle => hinge != null ? RelativeAngle(axisLocalOwn, refLocalOwn, refLocalOther, out _) * Rotations.Rad2Deg : 0f;

    /// <summary>Current angular speed about the axis, degrees per second.</summary>
    public float Velocity
    {
        get
        {
            if (hinge == null) return 0f;
            RelativeAngle(axisLocalOwn, refLocalOwn, refLocalOther, out var axisWorld);
            return Vector3.Dot((Vector3)jOwn!.AngularVelocity - (Vector3)jOther!.AngularVelocity, axisWorld) * Rotations.Rad2Deg;
        }
    }

    internal override void Build(Jitter2.World jitter, in JointFrame frame)
    {
        var qa = Quaternion.Inverse(jOwn!.Orientation);
        var qb = Quaternion.Inverse(jOther!.Orientation);
        var reference = Perpendicular(frame.Axis);
        axisLocalOwn = Vector3.Transform(frame.Axis, qa);
        refLocalOwn = Vector3.Transform(reference, qa);
        refLocalOther = Vector3.Transform(reference, qb);
        // Jitter2 measures the connected body against this one: its limits run the other way round.
        var limit = useLimits ? AngularLimit.FromDegree(-limits.Max, -limits.Min) : AngularLimit.Full;
        hinge = new JHinge(jitter, jOwn, jOther, frame.Anchor, frame.Axis, limit, JointDrive.None);
        // Jitter2's default limit is soft enough to sag several degrees past it under a door's weight.
        hinge.HingeAngle.LimitSoftness = LimitSoftness;
        hinge.HingeAngle.LimitBias = LimitBias;
    }

    internal override void RemoveConstraints(Jitter2.World jitter)
    {
        if (hinge == null) return;
        Remove(jitter, hinge.HingeAngle);
        Remove(jitter, hinge.BallSocket);
        hinge = null;
    }

    internal override void MeasureImpulses(out float linear, out float angular)
    {
        linear = angular = 0f;
        if (hinge == null) return;
        if (hinge.BallSocket.IsValid) linear = ((Vector3)hinge.BallSocket.Impulse).Length();
        if (hinge.HingeAngle.IsValid) angular = JointImpulses.Of(hinge.HingeAngle);
    }

    internal override void PreSubStep(float h)
    {
        if (hinge == null || !useSpring) return;
        float angle = RelativeAngle(axisLocalOwn, refLocalOwn, refLocalOther, out var axisWorld);
        ApplyAngularSpring(axisWorld, angle, spring.TargetPosition * Rotations.Deg2Rad, spring.Spring, spring.Damper, h);
    }

    internal const float LimitSoftness = 1e-5f;
    internal const float LimitBias = 0.3f;

    internal static Vector3 Perpendicular(Vector3 axis)
    {
        var other = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(axis, other));
    }
}
