namespace Drovik.Platform;

/// <summary>Angular limits of a hinge, in degrees.</summary>
public struct JointLimits
{
    /// <summary>Lowest angle, degrees (−180..0 typically).</summary>
    public float Min;

    /// <summary>Highest angle, degrees (0..180 typically).</summary>
    public float Max;

    /// <summary>Restitution at the limit, 0..1 (0: the hinge stops at the limit).</summary>
    public float Bounciness;

    public JointLimits(float min, float max, float bounciness = 0f)
    {
        Min = min;
        Max = max;
        Bounciness = bounciness;
    }
}
