using Jitter2.Collision.Shapes;

namespace Drovik.Platform;

/// <summary>
/// A static collider from a <see cref="TerrainData"/> height grid (two triangles per grid cell, front
/// faces up). Changing the data (<see cref="TerrainData.Version"/>) or re-pointing it rebuilds the
/// shape. Ray hits report the texture coordinate (x, z over the terrain's size, 0..1).
/// </summary>
public sealed class TerrainCollider : Collider
{
    [Authored] private TerrainData? terrainData;

    internal TriangleSource? triangles;

    /// <summary>The height grid and texture weights (shared, not copied).</summary>
    public TerrainData? TerrainData
    {
        get => terrainData;
        set { terrainData = value; GeometryChanged(); }
    }

    internal override bool IsTriangleMesh => triangles != null;

    internal override int SourceVersion => terrainData?.Version ?? 0;

    internal override Bounds LocalBounds
    {
        get
        {
            if (terrainData == null) return default;
            var s = terrainData.Size;
            return Bounds.FromMinMax(Vector3.Zero, s);
        }
    }

    /// <summary>The dominant texture layer under a world point (x, z), or −1 without terrain data.</summary>
    public int GetDominantTexture(float worldX, float worldZ)
    {
        if (terrainData == null) return -1;
        var local = Transform.InverseTransformPoint(new Vector3(worldX, Transform.Position.Y, worldZ));
        return terrainData.GetDominantTexture(local.X, local.Z);
    }

    /// <summary>World height of the terrain surface under a world point (x, z), metres.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (terrainData == null) return Transform.Position.Y;
        var local = Transform.InverseTransformPoint(worldPosition);
        float h = terrainData.SampleHeight(local.X, local.Z);
        return Transform.TransformPoint(new Vector3(local.X, h, local.Z)).Y;
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        triangles = null;
        if (terrainData == null) return;
        terrainData.BuildMesh(out var vertices, out var indices);
        for (int i = 0; i < vertices.Length; i++) vertices[i] = frame.Point(vertices[i]);
        triangles = TriangleSource.Build(vertices, indices);
        triangles?.CreateShapes(this, into);
    }
}
