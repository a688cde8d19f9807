using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>
/// A joint with per-axis freedom in the joint frame (x = <see cref="PhysicsJoint.Axis"/>,
/// y = <see cref="SecondaryAxis"/>, z = x × y): linear axes locked, limited to a distance
/// (<see cref="LinearLimit"/>, optionally soft) or free; the twist about x limited between
/// <see cref="LowAngularXLimit"/> and <see cref="HighAngularXLimit"/>, the swing about y and z limited
/// by <see cref="AngularYLimit"/> and <see cref="AngularZLimit"/> (an elliptical cone). A trailer coupling
/// is all linear axes locked with limited angles. The supported subset: linear axes all locked (ball
/// joint), all limited (a distance limit of <see cref="LinearLimit"/>, soft with
/// <see cref="LinearLimitSpring"/>), one axis free or limited (a line), two (a plane); angular axes
/// locked, limited or free in any mix (a free or limited twist with locked swings is a hinge). Limit
/// bounciness is not modelled.
/// </summary>
public sealed class ConfigurableJoint : PhysicsJoint
{
    [Authored] private Vector3 secondaryAxis = Vector3.UnitY;
    [Authored] private Vector3 connectedAnchor;
    [Authored] private bool autoConfigureConnectedAnchor = true;
    [Authored] private JointMotion xMotion;
    [Authored] private JointMotion yMotion;
    [Authored] private JointMotion zMotion;
    [Authored] private JointMotion angularXMotion = JointMotion.Free;
    [Authored] private JointMotion angularYMotion = JointMotion.Free;
    [Authored] private JointMotion angularZMotion = JointMotion.Free;
    [Authored] private SoftJointLimit linearLimit;
    [Authored] private SoftJointLimitSpring linearLimitSpring;
    [Authored] private SoftJointLimit lowAngularXLimit = new(-45f);
    [Authored] private SoftJointLimit highAngularXLimit = new(45f);
    [Authored] private SoftJointLimit angularYLimit = new(45f);
    [Authored] private SoftJointLimit angularZLimit = new(45f);

    /// <summary>Second joint axis (y) in this object's local space.</summary>
    public Vector3 SecondaryAxis { get => secondaryAxis; set { secondaryAxis = value; Rebuild(); } }

    /// <summary>Joint point in the connected body's local space (world space without one), metres.</summary>
    public Vector3 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; Rebuild(); } }

    /// <summary>Compute <see cref="ConnectedAnchor"/> from <see cref="PhysicsJoint.Anchor"/> when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor { get => autoConfigureConnectedAnchor; set { autoConfigureConnectedAnchor = value; Rebuild(); } }

    public JointMotion XMotion { get => xMotion; set { xMotion = value; Rebuild(); } }
    public JointMotion YMotion { get => yMotion; set { yMotion = value; Rebuild(); } }
    public JointMotion ZMotion { get => zMotion; set { zMotion = value; Rebuild(); } }
    public JointMotion AngularXMotion { get => angularXMotion; set { angularXMotion = value; Rebuild(); } }
    public JointMotion AngularYMotion { get => angularYMotion; set { angularYMotion = value; Rebuild(); } }
    public JointMotion AngularZMotion { get => angularZMotion; set { angularZMotion = value; Rebuild(); } }

    /// <summary>
    /// Distance the anchors may separate on the limited linear axes, metres. A soft limit (all three
    /// axes limited, with a spring) takes a new distance in place from the next substep, so the slack
    /// can be pulled in step by step without rebuilding the joint.
    /// </summary>
    public SoftJointLimit LinearLimit
    {
        get => linearLimit;
        set
        {
            bool inPlace = softLinear && linearLimitSpring.Spring > 0f;
            linearLimit = value;
            if (!inPlace) Rebuild();
        }
    }

    /// <summary>Spring-damper of the linear limit (0 spring: a hard limit).</summary>
    public SoftJointLimitSpring LinearLimitSpring { get => linearLimitSpring; set { linearLimitSpring = value; Rebuild(); } }

    /// <summary>Lowest twist about x, degrees.</summary>
    public SoftJointLimit LowAngularXLimit { get => lowAngularXLimit; set { lowAngularXLimit = value; Rebuild(); } }

    /// <summary>Highest twist about x, degrees.</summary>
    public SoftJointLimit HighAngularXLimit { get => highAngularXLimit; set { highAngularXLimit = value; Rebuild(); } }

    /// <summary>Swing limit about y, degrees (symmetric).</summary>
    public SoftJointLimit AngularYLimit { get => angularYLimit; set { angularYLimit = value; Rebuild(); } }

    /// <summary>Swing limit about z, degrees (symmetric).</summary>
    public SoftJointLimit AngularZLimit { get => angularZLimit; set { angularZLimit = value; Rebuild(); } }

    // Constraints in use (any may be null).
    private BallSocket? ball;
    private DistanceLimit? distance;
    private PointOnLine? line;
    private PointOnPlane? plane;
    private FixedAngle? fixedAngle;
    private HingeAngle? hingeAngle;
    private ConeLimit? cone;
    private EllipticalConeLimit? ellipse;
    private TwistAngle? twist;
    private bool softLinear;
    private Vector3 anchorLocalOwn, anchorLocalOther;

    private const float NearlyLockedDegrees = 0.5f;
    private const float BallSoftness = 1e-6f;
    private const float FreeSwingDegrees = 170f;

    internal override void Build(Jitter2.World jitter, in JointFrame frame)
    {
        var a = jOwn!;
        var b = jOther!;
        var x = frame.Axis;
        var y0 = Vector3.Transform(secondaryAxis, frame.Rotation);
        var y = SafeNormalize(y0 - x * Vector3.Dot(y0, x), HingeJoint.Perpendicular(x));
        var z = Vector3.Cross(x, y);
        var anchor1 = frame.Anchor;
        var anchor2 = anchor1;
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = otherBody != null ? otherBody.Transform.InverseTransformPoint(anchor1) : anchor1;
        }
        else
        {
            anchor2 = otherBody != null ? otherBody.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        }
        anchorLocalOwn = Vector3.Transform(anchor1 - (Vector3)a.Position, Quaternion.Inverse(a.Orientation));
        anchorLocalOther = Vector3.Transform(anchor2 - (Vector3)b.Position, Quaternion.Inverse(b.Orientation));

        BuildLinear(jitter, a, b, x, y, z, anchor1, anchor2);
        if (!hasAngleReference)
        {
            BuildAngular(jitter, a, b, x, y);
            return;
        }
        // The angular constraints take their rest pose from the bodies as they stand: stand this body in
        // the reference rotation while they are made (its axes with it), then put it back.
        ref var data = ref a.Data;
        var held = data.Orientation;
        var toReference = angleReference * Quaternion.Inverse(held);
        data.Orientation = angleReference;
        BuildAngular(jitter, a, b, Vector3.Transform(x, toReference), Vector3.Transform(y, toReference));
        data.Orientation = held;
    }

    [Authored] private bool hasAngleReference;
    [Authored] private Quaternion angleReference = Quaternion.Identity;

    /// <summary>
    /// Measures the angular limits from the pose in which this object's body has the world rotation
    /// <paramref name="rotation"/> instead of its rotation when the joint is built (a trailer coupled at
    /// an angle keeps its limits about the line straight behind the car); the linear axes are unchanged.
    /// </summary>
    public void MeasureAnglesFrom(Quaternion rotation)
    {
        hasAngleReference = true;
        angleReference = Quaternion.Normalize(rotation);
        Rebuild();
    }

    private void BuildLinear(Jitter2.World jitter, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b,
        Vector3 x, Vector3 y, Vector3 z, Vector3 anchor1, Vector3 anchor2)
    {
        int locked = Count(JointMotion.Locked, xMotion, yMotion, zMotion);
        int limited = Count(JointMotion.Limited, xMotion, yMotion, zMotion);
        softLinear = false;
        float limit = MathF.Max(0f, linearLimit.Limit);
        if (locked == 3)
        {
            ball = jitter.CreateConstraint<BallSocket>(a, b);
            ball.Initialize(anchor1);
            // Stiffer than Jitter2's default: a coupling should not stretch under a trailer's pull.
            ball.Softness = BallSoftness;
            if (anchor2 != anchor1) ball.Anchor2 = anchor2;
            return;
        }
        if (limited == 3)
        {
            if (linearLimitSpring.Spring > 0f)
            {
                softLinear = true;
                return;
            }
            distance = jitter.CreateConstraint<DistanceLimit>(a, b);
            distance.Initialize(anchor1, anchor2, Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(0f, limit));
            return;
        }
        if (locked == 2)
        {
            // One axis moves: the point stays on a line along it.
            var axis = xMotion != JointMotion.Locked ? x : yMotion != JointMotion.Locked ? y : z;
            var motion = xMotion != JointMotion.Locked ? xMotion : yMotion != JointMotion.Locked ? yMotion : zMotion;
            line = jitter.CreateConstraint<PointOnLine>(a, b);
            if (motion == JointMotion.Limited) line.Initialize(axis, anchor1, anchor2, Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-limit, limit));
            else line.Initialize(axis, anchor1, anchor2);
            return;
        }
        if (locked == 1)
        {
            // Two axes move: the point stays on the plane normal to the locked one.
            var normal = xMotion == JointMotion.Locked ? x : yMotion == JointMotion.Locked ? y : z;
            plane = jitter.CreateConstraint<PointOnPlane>(a, b);
            plane.Initialize(normal, anchor1, anchor2);
        }
    }

    private void BuildAngular(Jitter2.World jitter, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 x, Vector3 y)
    {
        if (angularXMotion == JointMotion.Locked && angularYMotion == JointMotion.Locked && angularZMotion == JointMotion.Locked)
        {
            fixedAngle = jitter.CreateConstraint<FixedAngle>(a, b);
            fixedAngle.Initialize();
            return;
        }
        if (angularYMotion == JointMotion.Locked && angularZMotion == JointMotion.Locked)
        {
            hingeAngle = jitter.CreateConstraint<HingeAngle>(a, b);
            var twistLimit = angularXMotion == JointMotion.Limited
                ? AngularLimit.FromDegree(-highAngularXLimit.Limit, -lowAngularXLimit.Limit)
                : AngularLimit.Full;
            hingeAngle.Initialize(x, twistLimit);
            hingeAngle.LimitSoftness = HingeJoint.LimitSoftness;
            hingeAngle.LimitBias = HingeJoint.LimitBias;
            return;
        }
        float ly = SwingLimit(angularYMotion, angularYLimit.Limit);
        float lz = SwingLimit(angularZMotion, angularZLimit.Limit);
        if (ly < FreeSwingDegrees || lz < FreeSwingDegrees)
        {
            if (MathF.Abs(ly - lz) < 1e-3f)
            {
                cone = jitter.CreateConstraint<ConeLimit>(a, b);
                cone.Initialize(x, AngularLimit.FromDegree(0f, ly));
                cone.Softness = HingeJoint.LimitSoftness;
                cone.Bias = HingeJoint.LimitBias;
            }
            else
            {
                // Swinging x towards y turns about z, and towards z about y.
                ellipse = jitter.CreateConstraint<EllipticalConeLimit>(a, b);
                ellipse.Initialize(x, y, AngularLimit.FromDegree(0f, lz), AngularLimit.FromDegree(0f, ly));
                ellipse.Softness = HingeJoint.LimitSoftness;
                ellipse.Bias = HingeJoint.LimitBias;
            }
        }
        if (angularXMotion != JointMotion.Free)
        {
            twist = jitter.CreateConstraint<TwistAngle>(a, b);
            var limit = angularXMotion == JointMotion.Locked
                ? AngularLimit.Fixed
                : AngularLimit.FromDegree(-highAngularXLimit.Limit, -lowAngularXLimit.Limit);
            twist.Initialize(x, x, limit);
            twist.Softness = HingeJoint.LimitSoftness;
            twist.Bias = HingeJoint.LimitBias;
        }
    }

    private static float SwingLimit(JointMotion motion, float limit) => motion switch
    {
        JointMotion.Locked => NearlyLockedDegrees,
        JointMotion.Limited => Math.Clamp(limit, NearlyLockedDegrees, FreeSwingDegrees),
        _ => FreeSwingDegrees,
    };

    private static int Count(JointMotion m, JointMotion a, JointMotion b, JointMotion c) =>
        (a == m ? 1 : 0) + (b == m ? 1 : 0) + (c == m ? 1 : 0);

    internal override void RemoveConstraints(Jitter2.World jitter)
    {
        Remove(jitter, ball);
        Remove(jitter, distance);
        Remove(jitter, line);
        Remove(jitter, plane);
        Remove(jitter, fixedAngle);
        Remove(jitter, hingeAngle);
        Remove(jitter, cone);
        Remove(jitter, ellipse);
        Remove(jitter, twist);
        ball = null;
        distance = null;
        line = null;
        plane = null;
        fixedAngle = null;
        hingeAngle = null;
        cone = null;
        ellipse = null;
        twist = null;
        softLinear = false;
    }

    internal override void MeasureImpulses(out float linear, out float angular)
    {
        linear = 0f;
        if (ball is { IsValid: true }) linear += ((Vector3)ball.Impulse).Length();
        if (distance is { IsValid: true }) linear += MathF.Abs(distance.Impulse);
        if (line is { IsValid: true }) linear += ((Vector3)line.Impulse).Length();
        if (plane is { IsValid: true }) linear += MathF.Abs(plane.Impulse);
        linear += lastSoftImpulse;
        angular = 0f;
        if (fixedAngle is { IsValid: true }) angular += JointImpulses.Of(fixedAngle);
        if (hingeAngle is { IsValid: true }) angular += JointImpulses.Of(hingeAngle);
        if (cone is { IsValid: true }) angular += JointImpulses.Of(cone);
        if (ellipse is { IsValid: true }) angular += JointImpulses.Of(ellipse);
        if (twist is { IsValid: true }) angular += JointImpulses.Of(twist);
    }

    private float lastSoftImpulse;

    internal override void PreSubStep(float h)
    {
        lastSoftImpulse = 0f;
        if (!softLinear) return;
        // A spring-damper pulls the anchors back once they are further apart than the limit (implicit in the
        // separation speed, so stiff springs stay stable).
        var a = jOwn!;
        var b = jOther!;
        ref var da = ref a.Data;
        ref var db = ref b.Data;
        var ra = Vector3.Transform(anchorLocalOwn, (Quaternion)da.Orientation);
        var rb = Vector3.Transform(anchorLocalOther, (Quaternion)db.Orientation);
        var pa = (Vector3)da.Position + ra;
        var pb = (Vector3)db.Position + rb;
        var delta = pa - pb;
        float dist = delta.Length();
        float excess = dist - MathF.Max(0f, linearLimit.Limit);
        if (excess <= 0f || dist < 1e-9f) return;
        var n = delta / dist;
        bool aDyn = a.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        bool bDyn = b.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        float k = 0f;
        if (aDyn) k += 1f / a.Mass + Vector3.Dot(Vector3.Cross(ra, n), JitterMath.Mul(da.InverseInertiaWorld, Vector3.Cross(ra, n)));
        if (bDyn) k += 1f / b.Mass + Vector3.Dot(Vector3.Cross(rb, n), JitterMath.Mul(db.InverseInertiaWorld, Vector3.Cross(rb, n)));
        if (k <= 0f) return;
        var va = (Vector3)da.Velocity + Vector3.Cross(da.AngularVelocity, ra);
        var vb = (Vector3)db.Velocity + Vector3.Cross(db.AngularVelocity, rb);
        float v = Vector3.Dot(va - vb, n);
        float stiffness = linearLimitSpring.Spring, damping = linearLimitSpring.Damper;
        float vNew = (v - h * k * stiffness * excess) / (1f + h * k * damping + h * h * k * stiffness);
        float j = (vNew - v) / k;
        var impulse = n * j;
        if (aDyn)
        {
            da.Velocity += (JVector)(impulse / a.Mass);
            da.AngularVelocity += JitterMath.Mul(da.InverseInertiaWorld, Vector3.Cross(ra, impulse));
        }
        if (bDyn)
        {
            db.Velocity -= (JVector)(impulse / b.Mass);
            db.AngularVelocity -= JitterMath.Mul(db.InverseInertiaWorld, Vector3.Cross(rb, impulse));
        }
        lastSoftImpulse = MathF.Abs(j);
    }
}
