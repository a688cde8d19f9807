namespace Drovik.Platform;

/// <summary>
/// A collider made from a <see cref="Mesh"/>: a one-sided static triangle mesh (front faces
/// counter-clockwise, as the renderer draws them), or its convex hull when <see cref="Convex"/> is set
/// (required on a dynamic body). Re-pointing <see cref="SharedMesh"/> or changing the mesh
/// (<see cref="Mesh.Version"/>) rebuilds the shape before the next physics step.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] private Mesh? sharedMesh;
    [Authored] private bool convex;

    /// <summary>The mesh read for the collision shape (shared, not copied).</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; }
    }

    /// <summary>Use the mesh's convex hull instead of its triangles.</summary>
    public bool Convex
    {
        get => convex;
        set { convex = value; }
    }
}
