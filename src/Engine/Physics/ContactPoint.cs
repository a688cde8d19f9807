namespace Drovik.Platform;

/// <summary>One contact point of a collision report.</summary>
public struct ContactPoint
{
    /// <summary>World-space contact point, metres (midway between the two surfaces).</summary>
    public Vector3 Point;

    /// <summary>World-space unit normal pointing out of the other collider towards this one.</summary>
    public Vector3 Normal;

    /// <summary>The collider of the object receiving the report.</summary>
    public Collider ThisCollider;

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider;

    /// <summary>Distance between the surfaces along the normal, metres; negative while they overlap.</summary>
    public float Separation;
}
