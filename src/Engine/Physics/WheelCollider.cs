using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

/// <summary>
/// A wheel on a <see cref="RigidBody"/>: a sphere-swept ground probe, a spring-damper suspension and a
/// slip-based tyre. The node (this object's origin offset by <see cref="Center"/>) is the top of the
/// suspension travel; the wheel centre moves down this node's down axis by up to
/// <see cref="SuspensionDistance"/>. Suspension and tyre forces act inside the physics step's solver
/// substeps; the ground is probed once per step. A disabled wheel applies nothing and is not grounded.
/// Units: metres, kilograms, newtons, N·m, rad/s; the steer angle in degrees.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    [Authored] private Vector3 center;
    [Authored] private float radius = 0.5f;
    [Authored] private float mass = 20f;
    [Authored] private float suspensionDistance = 0.3f;
    [Authored] private float forceAppPointDistance;
    [Authored] private JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    [Authored] private WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    [Authored] private WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;
    [Authored] private float wheelDampingRate = 0.25f;
    [Authored] private float rollingResistance = 0.015f;
    [Authored] private float loadSensitivity;
    [Authored] private float relaxationLength;

    internal PhysicsWorld? world;
    internal bool wantsWorld;
    internal bool queued;
    internal RigidBody? owner;

    // Per-step probe.
    internal bool grounded;
    internal Vector3 probePoint, probeNormal;
    internal Collider? groundCollider;
    internal JBody? groundBody;
    internal Vector3 groundLocalPoint, groundLocalNormal;

    // Node in the body object's frame, refreshed each step.
    internal Vector3 nodeLocal;
    internal Quaternion nodeRotationLocal = Quaternion.Identity;
    internal Vector3 upLocal = Vector3.UnitY, forwardLocal = Vector3.UnitZ, rightLocal = Vector3.UnitX;

    // State.
    internal float omega;
    internal float spinAngle;
    internal float extension;
    internal float staticShare;
    internal bool inContact;
    internal float load, forwardSlip, sidewaysSlip;
    internal Vector3 contactPoint, contactNormal, forwardDir, sidewaysDir;
    internal float lastMotor, lastBrake, lastSteer;
    internal float relaxedSlip;
    internal float nominalLoad;

    /// <summary>Local offset of the suspension's top from this object, metres.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            SettingChanged(layout: true);
        }
    }

    /// <summary>Tyre radius, metres.</summary>
    public float Radius { get => radius; set => SetAndWake(ref radius, MathF.Max(0.01f, value)); }

    /// <summary>Mass of the wheel, kilograms (sets its spin inertia ½·m·r²).</summary>
    public float Mass { get => mass; set => mass = MathF.Max(0.01f, value); }

    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get => suspensionDistance; set => SetAndWake(ref suspensionDistance, MathF.Max(0f, value)); }

    /// <summary>Height of the tyre forces' point of action above the contact point, metres (sets how much the body rolls).</summary>
    public float ForceAppPointDistance { get => forceAppPointDistance; set => SetAndWake(ref forceAppPointDistance, value); }

    /// <summary>
    /// Suspension spring (N/m), damper (N·s/m) and rest point under the static load
    /// (<see cref="JointSpring.TargetPosition"/>: 0 fully extended .. 1 fully compressed): the force is
    /// the wheel's share of the body's weight + spring·(compression − target·travel) + damper·compression speed.
    /// </summary>
    public JointSpring SuspensionSpring
    {
        get => suspensionSpring;
        set
        {
            if (suspensionSpring.Spring == value.Spring && suspensionSpring.Damper == value.Damper &&
                suspensionSpring.TargetPosition == value.TargetPosition) return;
            suspensionSpring = value;
            SettingChanged(layout: false);
        }
    }

    private void SetAndWake(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        SettingChanged(layout: false);
    }

    /// <summary>
    /// A sleeping body does not probe its wheels, so a new wheel geometry or spring would wait for
    /// something else to wake it: wake it here. A moved wheel also changes the body's load shares.
    /// </summary>
    private void SettingChanged(bool layout)
    {
        var body = owner;
        if (body == null) return;
        if (layout) body.wheels?.LayoutChanged();
        body.WakeUp();
    }

    /// <summary>Tyre friction along the rolling direction as a function of forward slip.</summary>
    public WheelFrictionCurve ForwardFriction { get => forwardFriction; set => forwardFriction = value; }

    /// <summary>Tyre friction across the rolling direction as a function of the slip angle (radians).</summary>
    public WheelFrictionCurve SidewaysFriction { get => sidewaysFriction; set => sidewaysFriction = value; }

    /// <summary>Spin damping of the wheel, N·m·s/rad.</summary>
    public float WheelDampingRate { get => wheelDampingRate; set => wheelDampingRate = MathF.Max(0f, value); }

    /// <summary>Rolling-resistance coefficient: a force of this times the load against the rolling direction.</summary>
    public float RollingResistance { get => rollingResistance; set => rollingResistance = MathF.Max(0f, value); }

    /// <summary>
    /// Drag of the ground the tyre rolls in (gravel, sand, grass), as a share of the load: a force of
    /// this times the load against the contact's sliding and rolling velocity, growing linearly from
    /// zero at rest to its full value at <see cref="GroundDragFullSpeed"/> (so a car can still crawl out).
    /// </summary>
    public float GroundDrag { get => groundDrag; set => groundDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Contact speed at which <see cref="GroundDrag"/> acts in full, m/s.</summary>
    public const float GroundDragFullSpeed = 8f;

    private float groundDrag;

    /// <summary>
    /// How much the tyre's friction coefficient falls with load: μ(N) = μ₀·(1 − k·(N/N₀ − 1)) about the
    /// static load N₀ (road tyres 0.1–0.2; 0, the default, makes the force plainly proportional to the load).
    /// </summary>
    public float LoadSensitivity { get => loadSensitivity; set => loadSensitivity = Math.Clamp(value, 0f, 0.5f); }

    /// <summary>Rolling distance over which the lateral force builds up after a change of slip angle, metres (0, the default: at once; road tyres 0.3–0.6).</summary>
    public float RelaxationLength { get => relaxationLength; set => relaxationLength = MathF.Max(0f, value); }

    /// <summary>Drive torque on the axle, N·m (positive drives forward).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m (≥ 0; it never reverses the spin).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steer angle about the node's up axis, degrees (positive turns right).</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin speed, revolutions per minute (positive rolling forward).</summary>
    public float Rpm => omega * (60f / (2f * MathF.PI));

    /// <summary>Spin speed, rad/s (set it with the body's velocity to start a wheel rolling at speed).</summary>
    public float AngularVelocity { get => omega; set => omega = float.IsFinite(value) ? value : 0f; }

    /// <summary>True when the last probe found ground within the travel.</summary>
    public bool IsGrounded => grounded && IsActiveAndEnabled && owner != null;

    /// <summary>Share of the body's weight this wheel carries at rest, kilograms.</summary>
    public float SprungMass => owner != null ? staticShare * owner.Mass : 0f;

    /// <summary>The body this wheel belongs to (nearest on this object or an ancestor).</summary>
    public RigidBody? AttachedRigidbody => owner ?? PhysicsWorld.FindOwner(this);

    /// <summary>Current suspension extension from the node, metres (0 compressed .. <see cref="SuspensionDistance"/> hanging).</summary>
    public float SuspensionExtension => extension;

    /// <summary>The ground contact of the last physics step; false when not grounded.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!IsGrounded)
        {
            hit = default;
            return false;
        }
        hit = new WheelHit
        {
            Point = contactPoint,
            Normal = contactNormal,
            ForwardDir = forwardDir,
            SidewaysDir = sidewaysDir,
            Force = load,
            ForwardSlip = forwardSlip,
            SidewaysSlip = sidewaysSlip,
            Collider = groundCollider!,
        };
        return true;
    }

    /// <summary>
    /// World pose of the wheel for drawing: the centre at the current suspension extension below the
    /// node, rotation = node × steer (about up) × spin (about right). Follows the transforms, so it matches
    /// an interpolated body.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var nodeRotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, nodeRotation);
        float e = owner != null && IsActiveAndEnabled ? extension : suspensionDistance;
        position = t.TransformPoint(center) - up * e;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        rotation = Quaternion.Normalize(nodeRotation * SteerRotation * spin);
    }

    /// <summary>The turn of <see cref="SteerAngle"/> about the node's up axis.</summary>
    internal Quaternion SteerRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Rotations.Deg2Rad);

    /// <summary>
    /// Sub-steps of the wheel spin integration per physics step: <paramref name="stepsBelowThreshold"/>
    /// below <paramref name="speedThreshold"/> m/s, <paramref name="stepsAboveThreshold"/> above; spread over
    /// the solver substeps. Applies to every wheel on the same body.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        pendingSubsteps = (speedThreshold, Math.Max(1, stepsBelowThreshold), Math.Max(1, stepsAboveThreshold));
        owner?.wheels?.Configure(pendingSubsteps.Value);
    }

    internal (float Threshold, int Below, int Above)? pendingSubsteps;

    protected internal override void OnEnable() => Engine!.Physics.WheelEnabled(this);

    protected internal override void OnDisable()
    {
        grounded = false;
        inContact = false;
        load = forwardSlip = sidewaysSlip = 0f;
        world?.WheelDisabled(this);
    }
}
