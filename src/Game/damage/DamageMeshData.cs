namespace Drovik;

/// <summary>One mesh the deformation dents: a working copy of its vertices and the mesh (private to the vehicle) it uploads them to.</summary>
public struct DamageMeshData
{
    public Transform Transform;

    /// <summary>Not read by the deformation; kept for tools that want to know where the mesh came from.</summary>
    public MeshFilter? MeshFilter;

    /// <summary>The mesh collider that follows the dented mesh, or null.</summary>
    public MeshCollider? MeshCollider;

    /// <summary>Some vertex moved since the last finalize.</summary>
    public bool Damaged;

    /// <summary>Working copy of the vertex positions, mesh-local.</summary>
    public Vector3[] Verts;

    public Mesh Mesh;
}
