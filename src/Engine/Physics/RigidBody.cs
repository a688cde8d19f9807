using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

/// <summary>
/// A simulated body. The colliders on its object and on child objects without their own body form its
/// shape. Its pose is written to the object's transform after each physics step (interpolated between
/// steps at frame end when <see cref="Interpolate"/> is set); setting the transform teleports it.
/// Forces added before or during a physics step hook act in that step. Units: kilograms, metres,
/// seconds, radians.
/// </summary>
public sealed class RigidBody : Behaviour
{
    [Authored] private float mass = 1f;
    [Authored] private float drag;
    [Authored] private float angularDrag = 0.05f;
    [Authored] private bool useGravity = true;
    [Authored] private bool isKinematic;
    [Authored] private bool interpolate;
    [Authored] private float maxAngularVelocity = 50f;
    [Authored] private bool autoCenterOfMass = true;
    [Authored] private Vector3 centerOfMass;
    [Authored] private bool autoInertia = true;
    [Authored] private Vector3 inertiaTensor = Vector3.One;
    [Authored] private bool continuousCollision;

    internal PhysicsWorld? world;
    internal JBody? body;
    internal int id;
    internal bool wantsWorld;
    internal bool queued;
    internal bool shapesDirty;
    internal readonly List<Collider> colliders = new();
    internal WheelGroup? wheels;

    // Pose written to the transform and interpolation ends (object origin, not the centre of mass).
    internal int writtenVersion = -1;

    /// <summary>The centre of mass (object-local) the Jitter2 body was built with: its position is origin + rotation · this.</summary>
    internal Vector3 bodyCenter;
    internal Vector3 previousPosition, currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    internal bool wasActive;

    // State at the start of the step, for collision reports.
    internal Vector3 stepStartVelocity, stepStartAngularVelocity, stepStartCenter;

    // Forces and impulses waiting for the next step (world axes, about the centre of mass).
    internal bool hasPending;
    internal Vector3 pendingForce, pendingTorque, pendingImpulse, pendingAngularImpulse;

    internal bool hasMoveTarget, hasRotateTarget, kinematicMoving;
    internal Vector3 moveTarget;
    internal Quaternion rotateTarget = Quaternion.Identity;

    // Values set while the body is not in the world yet.
    private Vector3 detachedVelocity, detachedAngularVelocity;

    /// <summary>The Jitter2 body's position for the object's origin at <paramref name="origin"/> turned by <paramref name="rotation"/>.</summary>
    internal Vector3 CenterFromOrigin(Vector3 origin, Quaternion rotation) => origin + Vector3.Transform(bodyCenter, rotation);

    /// <summary>The object's origin for the Jitter2 body at <paramref name="center"/> turned by <paramref name="rotation"/>.</summary>
    internal Vector3 OriginFromCenter(Vector3 center, Quaternion rotation) => center - Vector3.Transform(bodyCenter, rotation);

    /// <summary>Mass, kilograms (&gt; 0).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            mass = value;
            world?.BodyMassValueChanged(this);
        }
    }

    /// <summary>Centre of mass in the object's local space, metres (computed from the colliders until set).</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            world?.SyncIfIdle();
            return centerOfMass;
        }
        set
        {
            centerOfMass = value;
            autoCenterOfMass = false;
            world?.BodyMassChanged(this);
        }
    }

    internal bool AutoCenterOfMass => autoCenterOfMass;

    internal Vector3 CenterOfMassRaw
    {
        get => centerOfMass;
        set => centerOfMass = value;
    }

    /// <summary>Centre of mass in world space, metres.</summary>
    public Vector3 WorldCenterOfMass => body != null ? body.Position : Transform.TransformPoint(centerOfMass);

    /// <summary>Linear drag, 1/s: each step the velocity is scaled by max(0, 1 − drag·Δt).</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    /// <summary>Angular drag, 1/s, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform (teleport) or <see cref="MovePosition"/> (a sweep that pushes dynamic bodies); forces do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            world?.BodyMotionChanged(this);
        }
    }

    /// <summary>Speculative contacts for fast bodies, so they do not pass through thin colliders within a step (costs more).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body != null) body.EnableCcd = value;
        }
    }

    /// <summary>Render pose interpolated between the last two physics steps (the transform lags the simulation by up to one step).</summary>
    public bool Interpolate { get => interpolate; set => interpolate = value; }

    /// <summary>Linear velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity : detachedVelocity;
        set
        {
            if (body != null && body.MotionType != MotionType.Static)
            {
                body.Velocity = value;
                if (value != Vector3.Zero) body.SetActivationState(true);
            }
            else detachedVelocity = value;
        }
    }

    /// <summary>Angular velocity, rad/s (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity : detachedAngularVelocity;
        set
        {
            if (body != null && body.MotionType != MotionType.Static)
            {
                body.AngularVelocity = value;
                if (value != Vector3.Zero) body.SetActivationState(true);
            }
            else detachedAngularVelocity = value;
        }
    }

    /// <summary>Cap on the angular speed, rad/s.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = MathF.Max(0f, value); }

    /// <summary>World position of the object's origin as simulated, metres (setting it teleports the body and its transform).</summary>
    public Vector3 Position
    {
        get => body != null ? OriginFromCenter(body.Position, body.Orientation) : Transform.Position;
        set
        {
            Transform.Position = value;
            world?.TeleportFromTransform(this);
        }
    }

    /// <summary>World rotation as simulated (setting it teleports the body and its transform).</summary>
    public Quaternion Rotation
    {
        get => body != null ? body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            world?.TeleportFromTransform(this);
        }
    }

    /// <summary>True while the body is asleep (at rest, not simulated until something wakes it).</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    /// <summary>Diagonal of the inertia tensor in the body's axes, kg·m² (from the colliders and the mass until set).</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            world?.SyncIfIdle();
            return inertiaTensor;
        }
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "Inertia must be positive.");
            inertiaTensor = value;
            autoInertia = false;
            world?.BodyMassChanged(this);
        }
    }

    internal bool AutoInertia => autoInertia;

    /// <summary>The auto inertia per kilogram from the last rebuild (the shape part of the inertia).</summary>
    internal Vector3 inertiaPerKilogram = new(0.1f);

    internal Vector3 InertiaTensorRaw
    {
        get => inertiaTensor;
        set => inertiaTensor = value;
    }

    /// <summary>Adds a force (world axes) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * mass; break;
        }
        world?.QueueForces(this);
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force acting at a world point (metres), which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(point)) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(point - WorldCenterOfMass, force);
        if (mode == ForceMode.Force || mode == ForceMode.Impulse) AddTorqueRaw(torque, mode == ForceMode.Impulse);
        else AddTorqueRaw(torque * mass, mode == ForceMode.VelocityChange);
    }

    /// <summary>Adds a torque in world axes: N·m (Force), N·m·s (Impulse), rad/s² (Acceleration) or rad/s (VelocityChange).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: AddTorqueRaw(torque, false); break;
            case ForceMode.Impulse: AddTorqueRaw(torque, true); break;
            case ForceMode.Acceleration: AddTorqueRaw(WorldInertiaTimes(torque), false); break;
            case ForceMode.VelocityChange: AddTorqueRaw(WorldInertiaTimes(torque), true); break;
        }
    }

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    private void AddTorqueRaw(Vector3 torque, bool impulse)
    {
        if (impulse) pendingAngularImpulse += torque;
        else pendingTorque += torque;
        world?.QueueForces(this);
    }

    private Vector3 WorldInertiaTimes(Vector3 angular)
    {
        var q = Rotation;
        var local = Vector3.Transform(angular, Quaternion.Inverse(q));
        return Vector3.Transform(local * InertiaTensor, q);
    }

    /// <summary>Velocity of the body at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Velocity of the body at a point given in its object's local space, m/s.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) =>
        GetPointVelocity(Position + Vector3.Transform(localPoint, Rotation));

    /// <summary>
    /// Moves the object's origin to a world position over the next step: a kinematic body sweeps there
    /// with the matching velocity (pushing and carrying dynamic bodies); a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        moveTarget = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to a world rotation over the next step (like <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotateTarget = Quaternion.Normalize(rotation);
        hasRotateTarget = true;
    }

    /// <summary>Puts the body (and whatever rests on or touches it) to sleep until something wakes it.</summary>
    public void Sleep() => world?.SleepBody(this);

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        autoCenterOfMass = true;
        world?.BodyMassChanged(this);
    }

    /// <summary>Goes back to the inertia tensor computed from the colliders and the mass.</summary>
    public void ResetInertiaTensor()
    {
        autoInertia = true;
        world?.BodyMassChanged(this);
    }

    internal void TakeDetachedVelocities(JBody b)
    {
        if (b.MotionType == MotionType.Static) return;
        b.Velocity = detachedVelocity;
        b.AngularVelocity = detachedAngularVelocity;
    }

    internal void KeepVelocitiesOnLeaving(JBody b)
    {
        detachedVelocity = b.Velocity;
        detachedAngularVelocity = b.AngularVelocity;
    }

    internal void ClearPending()
    {
        hasPending = false;
        pendingForce = pendingTorque = pendingImpulse = pendingAngularImpulse = Vector3.Zero;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => Engine!.Physics.BodyEnabled(this);

    protected internal override void OnDisable() => world?.BodyDisabled(this);
}
