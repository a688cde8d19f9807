namespace Drovik.Platform;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh drawn (the filter's current mesh), or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter == null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }

    public override bool HasContent => Mesh is { VertexCount: > 0 };

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            return mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
