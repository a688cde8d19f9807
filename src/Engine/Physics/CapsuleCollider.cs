namespace Drovik.Platform;

/// <summary>A capsule collider along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private float radius = 0.5f;
    [Authored] private float height = 2f;
    [Authored] private int direction = 1;

    /// <summary>Local centre, metres.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; }
    }

    /// <summary>Radius of the hemispherical ends, metres.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; }
    }

    /// <summary>Total length including both ends, metres.</summary>
    public float Height
    {
        get => height;
        set { height = value; }
    }

    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set { direction = value; }
    }
}
