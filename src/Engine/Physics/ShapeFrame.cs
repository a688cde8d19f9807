using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>
/// Maps a collider's local space into the frame of the Jitter2 body it is built on:
/// p_body = Offset + Rotation · (Scale ∘ p_local). <see cref="DynamicBody"/> tells whether the body is
/// simulated (a dynamic body needs convex shapes with mass).
/// </summary>
internal readonly struct ShapeFrame
{
    public readonly Vector3 Offset;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;
    public readonly bool DynamicBody;

    public ShapeFrame(Vector3 offset, Quaternion rotation, Vector3 scale, bool dynamicBody)
    {
        Offset = offset;
        Rotation = rotation;
        Scale = scale;
        DynamicBody = dynamicBody;
    }

    public Vector3 Point(Vector3 local) => Offset + Vector3.Transform(Scale * local, Rotation);

    /// <summary>Largest absolute scale component (for radii).</summary>
    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));

    public JMatrix RotationMatrix => JMatrix.CreateFromQuaternion(Rotation);

    /// <summary>The frame of <paramref name="collider"/> relative to the unscaled frame of <paramref name="bodyTransform"/>.</summary>
    public static ShapeFrame Relative(Transform collider, Transform bodyTransform, bool dynamicBody)
    {
        var pos = Vector3.Zero;
        var rot = Quaternion.Identity;
        var scale = Vector3.One;
        for (var t = collider; t != null && t != bodyTransform; t = t.Parent)
        {
            pos = t.LocalPosition + Vector3.Transform(t.LocalScale * pos, t.LocalRotation);
            rot = Quaternion.Normalize(t.LocalRotation * rot);
            scale = t.LocalScale * scale;
        }
        // The body's own scale applies to everything below it; its position and rotation are the frame.
        var bodyScale = bodyTransform.LossyScale;
        return new ShapeFrame(bodyScale * pos, rot, bodyScale * scale, dynamicBody);
    }
}
