using Jitter2.Collision.Shapes;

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
        set { center = value; GeometryChanged(); }
    }

    /// <summary>Radius, metres.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    internal override Bounds LocalBounds => new(center, new Vector3(2f * radius));

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        float r = MathF.Max(1e-3f, radius * frame.MaxScale);
        into.Add(new ColliderShape(this, new SphereShape(r), frame.Point(center), frame.RotationMatrix));
    }
}
