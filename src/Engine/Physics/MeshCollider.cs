using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>
/// A collider made from a <see cref="Mesh"/>: a one-sided triangle mesh (front faces counter-clockwise,
/// as the renderer draws them) on a static or kinematic body, or the mesh's convex hull when
/// <see cref="Convex"/> is set (a dynamic body always uses the hull). Re-pointing
/// <see cref="SharedMesh"/> or changing the mesh (<see cref="Mesh.Version"/>) rebuilds the shape before
/// the next physics step. Ray hits report the texture coordinate and the source triangle.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] private Mesh? sharedMesh;
    [Authored] private bool convex;

    internal TriangleSource? triangles;
    private bool warnedConcave;
    private ColliderShape? hull;
    private JVector[] hullPoints = Array.Empty<JVector>();

    /// <summary>The mesh read for the collision shape (shared, not copied).</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; GeometryChanged(); }
    }

    /// <summary>Use the mesh's convex hull instead of its triangles.</summary>
    public bool Convex
    {
        get => convex;
        set { convex = value; GeometryChanged(); }
    }

    internal override bool IsTriangleMesh => triangles != null;

    internal override int SourceVersion => sharedMesh?.Version ?? 0;

    internal override Bounds LocalBounds
    {
        get
        {
            var v = sharedMesh?.Vertices;
            if (v == null || v.Length == 0) return default;
            var min = v[0];
            var max = v[0];
            for (int i = 1; i < v.Length; i++)
            {
                min = Vector3.Min(min, v[i]);
                max = Vector3.Max(max, v[i]);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        triangles = null;
        var mesh = sharedMesh;
        if (mesh == null || mesh.VertexCount == 0) return;

        if (!convex && frame.DynamicBody && !warnedConcave)
        {
            warnedConcave = true;
            Log.Info($"MeshCollider on '{Object.Name}' is on a dynamic body: using its convex hull.");
        }
        if (convex || frame.DynamicBody)
        {
            BuildHull(frame, mesh, into);
            return;
        }
        var placed = new Vector3[mesh.VertexCount];
        for (int i = 0; i < placed.Length; i++) placed[i] = frame.Point(mesh.Vertices[i]);
        triangles = TriangleSource.Build(placed, mesh.Triangles);
        triangles?.CreateShapes(this, into);
    }

    /// <summary>
    /// The hull shape, kept across rebuilds: a dented mesh refills its points in place (a car bumping
    /// another rebuilds its body's shapes on every dent). A hull still on a body (a static one being
    /// replaced) is not refilled; a new one is made.
    /// </summary>
    private void BuildHull(in ShapeFrame frame, Mesh mesh, List<RigidBodyShape> into)
    {
        int n = mesh.VertexCount;
        if (hullPoints.Length < n) hullPoints = new JVector[n];
        var vertices = mesh.Vertices;
        for (int i = 0; i < n; i++) hullPoints[i] = frame.Point(vertices[i]);
        // Large meshes are reduced to the points that matter for the support function.
        ReadOnlySpan<JVector> points = n > 64 ? ShapeHelper.SampleHull(hullPoints.AsSpan(0, n), 3).ToArray() : hullPoints.AsSpan(0, n);
        if (hull is { RigidBody: null } kept && kept.OriginalShape is HullShape shape)
        {
            shape.SetPoints(points);
            // New ids, in the order new shapes would take them (the inner one first): Jitter2 solves
            // contacts sorted by shape id, so a refilled hull solves exactly as a rebuilt one.
            ShapeIds.Renew(shape);
            ShapeIds.Renew(kept);
            kept.Translation = JVector.Zero;
        }
        else
        {
            hull = new ColliderShape(this, new HullShape(points), JVector.Zero, JMatrix.Identity);
        }
        into.Add(hull);
    }

    /// <summary>Source triangle index for a Jitter2 triangle of this collider.</summary>
    internal int SourceTriangle(int shapeIndex) =>
        triangles != null && (uint)shapeIndex < (uint)triangles.SourceTriangle.Length ? triangles.SourceTriangle[shapeIndex] : -1;
}
