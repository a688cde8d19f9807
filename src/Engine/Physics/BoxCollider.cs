namespace Drovik.Platform;

/// <summary>A box collider, in the object's local space (scaled by its transform).</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private Vector3 size = Vector3.One;

    /// <summary>Local centre, metres.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; }
    }

    /// <summary>Local edge lengths, metres.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; }
    }
}
