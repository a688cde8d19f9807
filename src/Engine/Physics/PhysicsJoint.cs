using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

/// <summary>
/// Base of the joints: links the <see cref="RigidBody"/> on this object (or an ancestor) to
/// <see cref="ConnectedBody"/>, or to the world when that is null. The joint is built, in the bodies'
/// poses of that moment, when it is enabled and both bodies are in the world. A joint whose force (N)
/// or torque (N·m) in a step exceeds its break threshold is removed for good and the behaviours on its
/// object receive the joint-broken hook with that force or torque. Jointed bodies do not collide with
/// each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class PhysicsJoint : Behaviour
{
    [Authored] private RigidBody? connectedBody;
    [Authored] private Vector3 anchor;
    [Authored] private Vector3 axis = Vector3.UnitX;
    [Authored] private float breakForce = float.PositiveInfinity;
    [Authored] private float breakTorque = float.PositiveInfinity;
    [Authored] private bool enableCollision;

    internal PhysicsWorld? world;
    internal bool wantsWorld, queued, created, broken;
    internal float breakValue;
    internal RigidBody? ownBody, otherBody;
    internal JBody? jOwn, jOther;
    private float stepForce, stepTorque;
    private float lastForce, lastTorque;

    /// <summary>The other body, or null to attach to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    /// <summary>Joint point in this object's local space, metres.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>Primary joint axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Rebuild(); }
    }

    /// <summary>Force that breaks the joint, newtons (+∞: unbreakable).</summary>
    public float BreakForce { get => breakForce; set => breakForce = value; }

    /// <summary>Torque that breaks the joint, N·m (+∞: unbreakable).</summary>
    public float BreakTorque { get => breakTorque; set => breakTorque = value; }

    /// <summary>Let the two jointed bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; Rebuild(); }
    }

    /// <summary>Largest linear force the joint applied in a substep of the last step, newtons.</summary>
    public float CurrentForce => lastForce;

    /// <summary>Largest torque the joint applied in a substep of the last step, N·m.</summary>
    public float CurrentTorque => lastTorque;

    /// <summary>True once the joint broke (it stays out of the world).</summary>
    public bool IsBroken => broken;

    /// <summary>The joint point in world space, metres.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>Re-creates the joint in the current poses before the next step (after changing its settings).</summary>
    protected void Rebuild()
    {
        if (world != null && wantsWorld) world.QueueJoint(this);
    }

    protected internal override void OnEnable() => Engine!.Physics.JointEnabled(this);

    protected internal override void OnDisable() => world?.JointDisabled(this);

    internal void Create(PhysicsWorld physics, RigidBody own, RigidBody? other)
    {
        ownBody = own;
        otherBody = other;
        jOwn = own.body!;
        jOther = other?.body ?? physics.Jitter.NullBody;
        stepForce = stepTorque = lastForce = lastTorque = 0f;
        Build(physics.Jitter, WorldFrame(own));
    }

    internal void Destroy(PhysicsWorld physics)
    {
        RemoveConstraints(physics.Jitter);
        ownBody = otherBody = null;
        jOwn = jOther = null;
    }

    /// <summary>Anchor and axes in world space from the own body's simulated pose.</summary>
    private JointFrame WorldFrame(RigidBody own)
    {
        var q = own.Rotation;
        // The joint may sit on a child of the body's object: place it through the local transforms.
        var frame = ShapeFrame.Relative(Transform, own.Transform, true);
        var point = own.Position + Vector3.Transform(frame.Point(anchor), q);
        var rot = q * frame.Rotation;
        var x = SafeNormalize(Vector3.Transform(axis, rot), Vector3.Transform(Vector3.UnitX, rot));
        return new JointFrame(point, x, rot);
    }

    internal static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }

    internal abstract void Build(Jitter2.World jitter, in JointFrame frame);

    internal abstract void RemoveConstraints(Jitter2.World jitter);

    /// <summary>Linear impulse (N·s) and angular impulse (N·m·s) of the last substep.</summary>
    internal abstract void MeasureImpulses(out float linear, out float angular);

    internal virtual void PreSubStep(float h) { }

    internal void PostSubStep(float h)
    {
        MeasureImpulses(out float linear, out float angular);
        stepForce = MathF.Max(stepForce, linear / h);
        stepTorque = MathF.Max(stepTorque, angular / h);
    }

    internal bool ShouldBreak(out float value)
    {
        lastForce = stepForce;
        lastTorque = stepTorque;
        stepForce = stepTorque = 0f;
        if (lastForce > breakForce)
        {
            value = lastForce;
            return true;
        }
        if (lastTorque > breakTorque)
        {
            value = lastTorque;
            return true;
        }
        value = 0f;
        return false;
    }

    internal static void Remove(Jitter2.World jitter, Constraint? c)
    {
        if (c != null && c.IsValid) jitter.Remove(c);
    }

    /// <summary>
    /// An implicit angular spring-damper about a world axis between the two bodies: the new relative
    /// speed solves ω' = ω + h·K·(k·(θt − θ − h·ω') − c·ω'), K the inverse inertia about the axis.
    /// </summary>
    internal void ApplyAngularSpring(Vector3 axisWorld, float angle, float target, float stiffness, float damping, float h)
    {
        var a = jOwn!;
        var b = jOther!;
        ref var da = ref a.Data;
        ref var db = ref b.Data;
        bool aDyn = a.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        bool bDyn = b.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        float k = (aDyn ? Vector3.Dot(axisWorld, JitterMath.Mul(da.InverseInertiaWorld, axisWorld)) : 0f)
                + (bDyn ? Vector3.Dot(axisWorld, JitterMath.Mul(db.InverseInertiaWorld, axisWorld)) : 0f);
        if (k <= 0f) return;
        float w = Vector3.Dot((Vector3)da.AngularVelocity - (Vector3)db.AngularVelocity, axisWorld);
        float wNew = (w + h * k * stiffness * (target - angle)) / (1f + h * k * damping + h * h * k * stiffness);
        var impulse = axisWorld * ((wNew - w) / k);
        if (aDyn) da.AngularVelocity += JitterMath.Mul(da.InverseInertiaWorld, impulse);
        if (bDyn) db.AngularVelocity -= JitterMath.Mul(db.InverseInertiaWorld, impulse);
        if (impulse != Vector3.Zero)
        {
            if (aDyn && !a.IsActive) a.SetActivationState(true);
            if (bDyn && !b.IsActive) b.SetActivationState(true);
        }
    }

    /// <summary>Signed angle (radians) of the own body relative to the other about the axis, from reference vectors fixed in each.</summary>
    internal float RelativeAngle(Vector3 axisLocalOwn, Vector3 refLocalOwn, Vector3 refLocalOther, out Vector3 axisWorld)
    {
        var qa = (Quaternion)jOwn!.Orientation;
        var qb = (Quaternion)jOther!.Orientation;
        axisWorld = Vector3.Transform(axisLocalOwn, qa);
        var ra = Vector3.Transform(refLocalOwn, qa);
        var rb = Vector3.Transform(refLocalOther, qb);
        return MathF.Atan2(Vector3.Dot(Vector3.Cross(rb, ra), axisWorld), Vector3.Dot(rb, ra));
    }
}

/// <summary>A joint's anchor (world point), primary axis (world unit vector) and the rotation of its local frame.</summary>
internal readonly struct JointFrame
{
    public readonly Vector3 Anchor;
    public readonly Vector3 Axis;
    public readonly Quaternion Rotation;

    public JointFrame(Vector3 anchor, Vector3 axis, Quaternion rotation)
    {
        Anchor = anchor;
        Axis = axis;
        Rotation = rotation;
    }
}
