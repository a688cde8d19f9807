namespace Drovik.Platform;

/// <summary>
/// A joint with per-axis freedom in the joint frame (x = <see cref="PhysicsJoint.Axis"/>,
/// y = <see cref="SecondaryAxis"/>, z = x × y): linear axes locked, limited to a distance
/// (<see cref="LinearLimit"/>, optionally soft) or free; the twist about x limited between
/// <see cref="LowAngularXLimit"/> and <see cref="HighAngularXLimit"/>, the swing about y and z limited
/// by <see cref="AngularYLimit"/> and <see cref="AngularZLimit"/> (an elliptical cone). A trailer coupling
/// is all linear axes locked with limited angles.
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
    public Vector3 SecondaryAxis { get => secondaryAxis; set => secondaryAxis = value; }

    /// <summary>Joint point in the connected body's local space (world space without one), metres.</summary>
    public Vector3 ConnectedAnchor { get => connectedAnchor; set => connectedAnchor = value; }

    /// <summary>Compute <see cref="ConnectedAnchor"/> from <see cref="PhysicsJoint.Anchor"/> when the joint is created.</summary>
    public bool AutoConfigureConnectedAnchor { get => autoConfigureConnectedAnchor; set => autoConfigureConnectedAnchor = value; }

    public JointMotion XMotion { get => xMotion; set => xMotion = value; }
    public JointMotion YMotion { get => yMotion; set => yMotion = value; }
    public JointMotion ZMotion { get => zMotion; set => zMotion = value; }
    public JointMotion AngularXMotion { get => angularXMotion; set => angularXMotion = value; }
    public JointMotion AngularYMotion { get => angularYMotion; set => angularYMotion = value; }
    public JointMotion AngularZMotion { get => angularZMotion; set => angularZMotion = value; }

    /// <summary>Distance the anchors may separate on the limited linear axes, metres.</summary>
    public SoftJointLimit LinearLimit { get => linearLimit; set => linearLimit = value; }

    /// <summary>Spring-damper of the linear limit (0 spring: a hard limit).</summary>
    public SoftJointLimitSpring LinearLimitSpring { get => linearLimitSpring; set => linearLimitSpring = value; }

    /// <summary>Lowest twist about x, degrees.</summary>
    public SoftJointLimit LowAngularXLimit { get => lowAngularXLimit; set => lowAngularXLimit = value; }

    /// <summary>Highest twist about x, degrees.</summary>
    public SoftJointLimit HighAngularXLimit { get => highAngularXLimit; set => highAngularXLimit = value; }

    /// <summary>Swing limit about y, degrees (symmetric).</summary>
    public SoftJointLimit AngularYLimit { get => angularYLimit; set => angularYLimit = value; }

    /// <summary>Swing limit about z, degrees (symmetric).</summary>
    public SoftJointLimit AngularZLimit { get => angularZLimit; set => angularZLimit = value; }
}
