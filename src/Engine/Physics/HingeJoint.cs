namespace Drovik.Platform;

/// <summary>A hinge about <see cref="PhysicsJoint.Axis"/> through <see cref="PhysicsJoint.Anchor"/>, with optional limits and spring.</summary>
public sealed class HingeJoint : PhysicsJoint
{
    [Authored] private bool useLimits;
    [Authored] private JointLimits limits;
    [Authored] private bool useSpring;
    [Authored] private JointSpring spring;

    public bool UseLimits { get => useLimits; set => useLimits = value; }

    /// <summary>Angle limits, degrees, relative to the pose when the joint was created.</summary>
    public JointLimits Limits { get => limits; set => limits = value; }

    public bool UseSpring { get => useSpring; set => useSpring = value; }

    /// <summary>Spring (N·m/rad) and damper (N·m·s/rad) pulling towards TargetPosition (degrees).</summary>
    public JointSpring Spring { get => spring; set => spring = value; }

    /// <summary>Current hinge angle, degrees, relative to the pose when the joint was created.</summary>
    public float Angle => 0f;

    /// <summary>Current angular speed about the axis, degrees per second.</summary>
    public float Velocity => 0f;
}
