using Jitter2.Collision.Shapes;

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
        set { center = value; GeometryChanged(); }
    }

    /// <summary>Local edge lengths, metres.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; GeometryChanged(); }
    }

    internal override Bounds LocalBounds => new(center, size);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(Vector3.Abs(size * frame.Scale), new Vector3(1e-3f));
        into.Add(new ColliderShape(this, new BoxShape(s), frame.Point(center), frame.RotationMatrix));
    }
}
