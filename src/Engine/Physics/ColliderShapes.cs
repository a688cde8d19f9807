using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>A Jitter2 shape that knows the collider it was built for (shapes carry no tag of their own).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A convex primitive placed in its body's frame (the offset also moves the centre of mass to the body origin).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>Where the shape sits before the centre-of-mass shift, in the body object's frame.</summary>
    public JVector BaseTranslation;
}

/// <summary>
/// One triangle of a mesh or terrain collider. Its ray test includes the edges (within a small
/// tolerance), so a ray through an edge or vertex shared by two triangles hits one of them.
/// </summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var t = ref Mesh.Indices[Index];
        Vector3 a = Mesh.Vertices[t.IndexA];
        Vector3 b = Mesh.Vertices[t.IndexB];
        Vector3 c = Mesh.Vertices[t.IndexC];
        if (TriangleRay.Intersect(origin, direction, a, b, c, out lambda, out _, out _))
        {
            normal = t.Normal;
            return true;
        }
        normal = JVector.Zero;
        return false;
    }
}

/// <summary>One-sided ray–triangle test (front faces counter-clockwise seen from the front).</summary>
internal static class TriangleRay
{
    private const float EdgeTolerance = 1e-5f;

    /// <summary>True when the ray hits the front face; <paramref name="u"/>, <paramref name="v"/> are the barycentric weights of b and c.</summary>
    public static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float lambda, out float u, out float v)
    {
        lambda = 0f;
        u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // det = −direction·((b−a)×(c−a)): positive when the ray meets the front face.
        if (det <= 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        lambda = Vector3.Dot(e2, q) * inv;
        return lambda >= 0f;
    }

    /// <summary>Barycentric weights (of b and c) of a point in the triangle's plane.</summary>
    public static void Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float u, out float v)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-20f) { u = v = 0f; return; }
        u = (d11 * d20 - d01 * d21) / den;
        v = (d00 * d21 - d01 * d20) / den;
    }
}
