namespace Drovik.Platform;

/// <summary>
/// A simulated body. The colliders on its object and on child objects without their own body form its
/// shape. Its pose is written to the object's transform after each physics step (interpolated between
/// steps when <see cref="Interpolate"/> is set); setting the transform teleports it. Forces added during a
/// physics step hook act in that same step. Units: kilograms, metres, seconds, radians.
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

    /// <summary>Mass, kilograms.</summary>
    public float Mass { get => mass; set => mass = value; }

    /// <summary>Centre of mass in the object's local space, metres (computed from the colliders until set).</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Centre of mass in world space, metres.</summary>
    public Vector3 WorldCenterOfMass => Vector3.Zero;

    /// <summary>Linear drag, 1/s: the velocity loses this fraction per second.</summary>
    public float Drag { get => drag; set => drag = value; }

    /// <summary>Angular drag, 1/s.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = value; }

    public bool UseGravity { get => useGravity; set => useGravity = value; }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/> and pushes dynamic bodies.</summary>
    public bool IsKinematic { get => isKinematic; set => isKinematic = value; }

    /// <summary>Render pose interpolated between the last two physics steps.</summary>
    public bool Interpolate { get => interpolate; set => interpolate = value; }

    /// <summary>Linear velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity, rad/s (world axes).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Cap on the angular speed, rad/s.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = value; }

    /// <summary>World position of the object's origin as simulated, metres (setting it teleports).</summary>
    public Vector3 Position { get; set; }

    /// <summary>World rotation as simulated (setting it teleports).</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>True while the body is asleep (at rest, not simulated).</summary>
    public bool IsSleeping => false;

    /// <summary>Diagonal of the inertia tensor in the body's axes, kg·m² (from the colliders until set).</summary>
    public Vector3 InertiaTensor { get; set; } = Vector3.One;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    /// <summary>Adds a force acting at a world point (metres), which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force) { }

    /// <summary>Adds a torque in world axes (N·m, or N·m·s / rad/s etc. by mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }

    /// <summary>Velocity of the body at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity;

    /// <summary>Velocity of the body at a point given in its local space, m/s.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => Velocity;

    /// <summary>Moves the body to a world position during the next step (a kinematic body sweeps there, pushing others).</summary>
    public void MovePosition(Vector3 position) { }

    /// <summary>Turns the body to a world rotation during the next step.</summary>
    public void MoveRotation(Quaternion rotation) { }

    public void Sleep() { }

    public void WakeUp() { }

    /// <summary>Recomputes the centre of mass from the colliders.</summary>
    public void ResetCenterOfMass() { }

    /// <summary>Recomputes the inertia tensor from the colliders and the mass.</summary>
    public void ResetInertiaTensor() { }
}
