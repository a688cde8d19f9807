namespace Drovik.Platform;

/// <summary>A sphere collider, in the object's local space (scaled by the largest scale component).</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private float radius = 0.5f;

    /// <summary>Local centre, metres.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; }
    }

    /// <summary>Radius, metres.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; }
    }
}
