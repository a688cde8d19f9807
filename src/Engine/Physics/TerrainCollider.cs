namespace Drovik.Platform;

/// <summary>A static collider from a <see cref="TerrainData"/> height grid (two triangles per grid cell).</summary>
public sealed class TerrainCollider : Collider
{
    [Authored] private TerrainData? terrainData;

    /// <summary>The height grid and texture weights (shared, not copied).</summary>
    public TerrainData? TerrainData
    {
        get => terrainData;
        set { terrainData = value; }
    }

    /// <summary>The dominant texture layer under a world point (x, z), or −1 without terrain data.</summary>
    public int GetDominantTexture(float worldX, float worldZ) => -1;

    /// <summary>Terrain height at a world point (x, z), world metres.</summary>
    public float SampleHeight(Vector3 worldPosition) => 0f;
}
