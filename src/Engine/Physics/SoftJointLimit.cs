namespace Drovik.Platform;

/// <summary>A limit of a configurable joint: metres for the linear limit, degrees for angular ones.</summary>
public struct SoftJointLimit
{
    /// <summary>Metres (linear) or degrees (angular).</summary>
    public float Limit;

    /// <summary>Restitution at the limit, 0..1.</summary>
    public float Bounciness;

    public SoftJointLimit(float limit, float bounciness = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
    }
}
