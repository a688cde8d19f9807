using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>
/// A Jitter2 triangle mesh built for a collider, with the map from its triangles back to the source
/// triangles (degenerate source triangles are dropped, so the numbering differs).
/// </summary>
internal sealed class TriangleSource
{
    private TriangleSource(TriangleMesh mesh, int[] sourceTriangle)
    {
        Mesh = mesh;
        SourceTriangle = sourceTriangle;
    }

    public TriangleMesh Mesh { get; }

    /// <summary>Source triangle index of each Jitter2 triangle.</summary>
    public int[] SourceTriangle { get; }

    /// <summary>Builds from vertices already placed in the body frame and an index list (three per triangle); null when nothing is left.</summary>
    public static TriangleSource? Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        int triCount = indices.Length / 3;
        var kept = new List<int>(indices.Length);
        var map = new List<int>(triCount);
        for (int t = 0; t < triCount; t++)
        {
            int i0 = indices[3 * t], i1 = indices[3 * t + 1], i2 = indices[3 * t + 2];
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length) continue;
            var n = Vector3.Cross(vertices[i1] - vertices[i0], vertices[i2] - vertices[i0]);
            // Stricter than Jitter2's own test, so it never drops a triangle we kept and the map stays exact.
            if (n.LengthSquared() < 1e-10f) continue;
            kept.Add(i0);
            kept.Add(i1);
            kept.Add(i2);
            map.Add(t);
        }
        if (map.Count == 0) return null;
        var jv = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) jv[i] = vertices[i];
        var mesh = new TriangleMesh(jv, kept.ToArray(), ignoreDegenerated: true);
        if (mesh.Indices.Length != map.Count) return null;
        return new TriangleSource(mesh, map.ToArray());
    }

    public void CreateShapes(Collider owner, List<RigidBodyShape> into)
    {
        int n = Mesh.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new ColliderTriangle(owner, Mesh, i));
    }
}
