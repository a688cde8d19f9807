namespace Drovik.Platform;

/// <summary>Makes a configurable joint's linear limit soft: a spring-damper beyond the limit instead of a hard stop (0 spring: hard).</summary>
public struct SoftJointLimitSpring
{
    /// <summary>N/m.</summary>
    public float Spring;

    /// <summary>N·s/m.</summary>
    public float Damper;

    public SoftJointLimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}
