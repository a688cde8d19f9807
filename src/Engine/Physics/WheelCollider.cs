namespace Drovik.Platform;

/// <summary>
/// A wheel on a <see cref="RigidBody"/>: a sphere-swept ground probe with a spring-damper suspension
/// and a tyre model (slip-based friction curves). The node (this object, offset by <see cref="Center"/>)
/// is the top of the suspension travel; the wheel centre moves down the body's down axis by up to
/// <see cref="SuspensionDistance"/>. Forces act inside the physics step's solver substeps. A disabled
/// wheel applies nothing and is not grounded. Units: metres, kilograms, newtons, N·m, degrees for the
/// steer angle.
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

    /// <summary>Local offset of the suspension's top from this object, metres.</summary>
    public Vector3 Center { get => center; set => center = value; }

    /// <summary>Tyre radius, metres.</summary>
    public float Radius { get => radius; set => radius = value; }

    /// <summary>Mass of the wheel, kilograms (sets its spin inertia ½·m·r²).</summary>
    public float Mass { get => mass; set => mass = value; }

    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = value; }

    /// <summary>Height of the tyre forces' point of action above the contact point, metres (sets body roll).</summary>
    public float ForceAppPointDistance { get => forceAppPointDistance; set => forceAppPointDistance = value; }

    /// <summary>Suspension spring (N/m), damper (N·s/m) and rest point under static load (0 extended .. 1 compressed).</summary>
    public JointSpring SuspensionSpring { get => suspensionSpring; set => suspensionSpring = value; }

    /// <summary>Tyre friction along the rolling direction as a function of forward slip.</summary>
    public WheelFrictionCurve ForwardFriction { get => forwardFriction; set => forwardFriction = value; }

    /// <summary>Tyre friction across the rolling direction as a function of the slip angle (radians).</summary>
    public WheelFrictionCurve SidewaysFriction { get => sidewaysFriction; set => sidewaysFriction = value; }

    /// <summary>Spin damping of a free wheel, N·m·s/rad.</summary>
    public float WheelDampingRate { get => wheelDampingRate; set => wheelDampingRate = value; }

    /// <summary>Drive torque on the axle, N·m (positive drives forward).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m (≥ 0; never reverses the spin).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steer angle about the body's up axis, degrees (positive turns right).</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin speed, revolutions per minute.</summary>
    public float Rpm => 0f;

    /// <summary>True when the last probe found ground within the travel.</summary>
    public bool IsGrounded => false;

    /// <summary>Share of the body's weight this wheel carries at rest, kilograms.</summary>
    public float SprungMass => 0f;

    /// <summary>The body this wheel belongs to (nearest on this object or an ancestor).</summary>
    public RigidBody? AttachedRigidbody { get; private set; }

    /// <summary>The ground contact of the last physics step; false when not grounded.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>World pose of the wheel: centre at the current suspension length, rotation = body × steer × spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Sub-steps of the wheel spin integration per physics step: <paramref name="stepsBelowThreshold"/>
    /// below <paramref name="speedThreshold"/> m/s, <paramref name="stepsAboveThreshold"/> above. Applies to
    /// every wheel on the same body.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold) { }
}
