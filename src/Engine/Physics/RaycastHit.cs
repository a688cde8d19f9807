namespace Drovik.Platform;

/// <summary>One hit of a ray cast or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>World-space hit point, metres.</summary>
    public Vector3 Point;

    /// <summary>World-space unit surface normal at the hit point (pointing back towards the ray origin's side).</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin to the hit point, metres (for a sphere cast: how far the centre travelled).</summary>
    public float Distance;

    /// <summary>Texture coordinate at the hit point, interpolated from the mesh's UVs; zero for colliders that are not triangle meshes.</summary>
    public Vector2 TextureCoord;

    /// <summary>Index of the hit triangle in the collider's mesh (<see cref="Mesh.Triangles"/> / 3), or −1 when not a triangle mesh.</summary>
    public int TriangleIndex;

    /// <summary>The rigid body the hit collider belongs to, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's scene object.</summary>
    public readonly SceneObject Object => Collider.Object;

    /// <summary>The transform of the body hit (the rigid body's object when there is one, else the collider's).</summary>
    public readonly Transform Transform => (RigidBody?.Object ?? Collider.Object).Transform;
}
