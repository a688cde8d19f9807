namespace Drovik.Platform;

/// <summary>A spring-damper: a suspension spring of a wheel or the spring of a hinge.</summary>
public struct JointSpring
{
    /// <summary>Stiffness: N/m for a wheel suspension, N·m/rad for a hinge.</summary>
    public float Spring;

    /// <summary>Damping: N·s/m for a wheel suspension, N·m·s/rad for a hinge.</summary>
    public float Damper;

    /// <summary>Rest point: for a wheel 0..1 along the travel (0 fully extended, 1 fully compressed); for a hinge the target angle in degrees.</summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
