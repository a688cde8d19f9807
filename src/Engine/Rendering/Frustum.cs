namespace Drovik.Platform;

/// <summary>The six planes of a view volume, for culling boxes. Normals point inwards.</summary>
public struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    /// <summary>Planes of a world → clip matrix (row vectors, clip depth −1..1).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalize(c4 + c1),
            right = Normalize(c4 - c1),
            bottom = Normalize(c4 + c2),
            top = Normalize(c4 - c2),
            near = Normalize(c4 + c3),
            far = Normalize(c4 - c3),
        };
    }

    /// <summary>False only when the box lies wholly outside one plane (may keep a few boxes that are just outside a corner).</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    public readonly bool Contains(Vector3 p) =>
        Dist(left, p) >= 0 && Dist(right, p) >= 0 && Dist(bottom, p) >= 0 && Dist(top, p) >= 0 && Dist(near, p) >= 0 && Dist(far, p) >= 0;

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float r = Vector3.Dot(Vector3.Abs(n), b.Extents);
        return Vector3.Dot(n, b.Center) + plane.W + r >= 0f;
    }

    private static float Dist(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 0f ? p / len : p;
    }
}
