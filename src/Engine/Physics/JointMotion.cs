namespace Drovik.Platform;

/// <summary>Freedom of one axis of a <see cref="ConfigurableJoint"/>.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}
