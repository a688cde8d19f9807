/*
 * Holds a capsule's dimensions in local space and turns them into one Jitter2 shape. The property
 * setters store the new value and then call GeometryChanged, which does nothing until the collider
 * has a world. BuildShapes applies the frame's scale itself, while LocalBounds stays unscaled.
 */
using Jitter2.Collision.Shapes;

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
        set { center = value; GeometryChanged(); }
    }

    /// <summary>Radius of the hemispherical ends, metres.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; GeometryChanged(); }
    }

    /// <summary>Total length including both ends, metres.</summary>
    public float Height
    {
        get => height;
        set { height = value; GeometryChanged(); }
    }

    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // The cast turns negative values into huge ones, so one comparison rejects both ends
            // before the field changes.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "Direction is 0 (x), 1 (y) or 2 (z).");
            direction = value;
            GeometryChanged();
        }
    }

    internal override Bounds LocalBounds
    {
        get
        {
            // A height below the diameter counts as a sphere, so the box is never shorter than the
            // two caps.
            float h = MathF.Max(height, 2f * radius);
            var size = new Vector3(2f * radius);
            if (direction == 0) size.X = h;
            else if (direction == 1) size.Y = h;
            else size.Z = h;
            return new Bounds(center, size);
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var axis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float axisScale = MathF.Abs(Vector3.Dot(frame.Scale, axis));
        // The cross-section must stay round, so the larger of the two scales across the axis wins.
        float radialScale = direction == 0 ? MathF.Max(MathF.Abs(frame.Scale.Y), MathF.Abs(frame.Scale.Z))
            : direction == 1 ? MathF.Max(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Z))
            : MathF.Max(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        float r = MathF.Max(1e-3f, radius * radialScale);
        // Only the straight part between the caps: radius 0.5, height 2 along y and scale (1, 2,
        // 3) give r = 1.5 and length 4 - 3 = 1.
        float length = MathF.Max(1e-3f, height * axisScale - 2f * r);
        // Jitter2 capsules lie along y: turn y onto the chosen axis.
        var toAxis = direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
            : direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
            : Quaternion.Identity;
        // The right-hand factor applies first: y goes onto the chosen axis, then the frame's
        // rotation follows.
        var rotation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(frame.Rotation * toAxis);
        into.Add(new ColliderShape(this, new CapsuleShape(r, length), frame.Point(center), rotation));
    }
}
