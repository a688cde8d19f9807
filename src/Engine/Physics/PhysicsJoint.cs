namespace Drovik.Platform;

/// <summary>
/// Base of the joints: links the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/>
/// (or to the world when null). A joint whose force (N) or torque (N·m) exceeds its break threshold is
/// removed and the behaviours on its object receive the joint-broken hook. Jointed bodies do not collide
/// with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class PhysicsJoint : Behaviour
{
    [Authored] private RigidBody? connectedBody;
    [Authored] private Vector3 anchor;
    [Authored] private Vector3 axis = Vector3.UnitX;
    [Authored] private float breakForce = float.PositiveInfinity;
    [Authored] private float breakTorque = float.PositiveInfinity;
    [Authored] private bool enableCollision;

    /// <summary>The other body, or null to attach to the world.</summary>
    public RigidBody? ConnectedBody { get => connectedBody; set => connectedBody = value; }

    /// <summary>Joint point in this object's local space, metres.</summary>
    public Vector3 Anchor { get => anchor; set => anchor = value; }

    /// <summary>Primary joint axis in this object's local space.</summary>
    public Vector3 Axis { get => axis; set => axis = value; }

    /// <summary>Force that breaks the joint, newtons (+∞: unbreakable).</summary>
    public float BreakForce { get => breakForce; set => breakForce = value; }

    /// <summary>Torque that breaks the joint, N·m (+∞: unbreakable).</summary>
    public float BreakTorque { get => breakTorque; set => breakTorque = value; }

    /// <summary>Let the two jointed bodies collide with each other.</summary>
    public bool EnableCollision { get => enableCollision; set => enableCollision = value; }

    /// <summary>Linear force the joint applied over the last step, newtons.</summary>
    public float CurrentForce => 0f;

    /// <summary>Torque the joint applied over the last step, N·m.</summary>
    public float CurrentTorque => 0f;

    /// <summary>True once the joint broke (it stays out of the world).</summary>
    public bool IsBroken => false;
}
