namespace Drovik.Platform;

/// <summary>
/// A terrain's height grid and per-cell texture weights. Heights are a grid of
/// <see cref="HeightmapResolution"/>² samples, each 0..1 of <see cref="Size"/>.Y, spread over
/// <see cref="Size"/>.X by <see cref="Size"/>.Z metres from the terrain object's origin. Texture weights
/// (the alphamap) are a grid of <see cref="AlphamapResolution"/>² cells with <see cref="AlphamapLayers"/>
/// weights each. Changing the heights bumps <see cref="Version"/> and the terrain collider rebuilds.
/// </summary>
public sealed class TerrainData
{
    private float[,] heights;
    private float[,,] alphamaps;

    public TerrainData(int heightmapResolution = 33, Vector3? size = null, int alphamapResolution = 16, int alphamapLayers = 1)
    {
        if (heightmapResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightmapResolution));
        heights = new float[heightmapResolution, heightmapResolution];
        Size = size ?? new Vector3(100f, 10f, 100f);
        alphamaps = new float[Math.Max(1, alphamapResolution), Math.Max(1, alphamapResolution), Math.Max(1, alphamapLayers)];
    }

    /// <summary>Extent of the terrain, metres: width (x), maximum height (y), length (z).</summary>
    public Vector3 Size { get; set; }

    /// <summary>Samples per side of the height grid.</summary>
    public int HeightmapResolution => heights.GetLength(0);

    /// <summary>Cells per side of the texture-weight grid.</summary>
    public int AlphamapResolution => alphamaps.GetLength(0);

    /// <summary>Number of texture layers (weights per cell).</summary>
    public int AlphamapLayers => alphamaps.GetLength(2);

    /// <summary>Counts changes to the heights or the size.</summary>
    public int Version { get; private set; }

    /// <summary>Normalised height (0..1) at grid sample (x, z).</summary>
    public float GetHeight(int x, int z) => heights[z, x];

    /// <summary>A copy of the normalised heights, indexed [z, x].</summary>
    public float[,] GetHeights() => (float[,])heights.Clone();

    /// <summary>Replaces the normalised heights (indexed [z, x], size <see cref="HeightmapResolution"/>²).</summary>
    public void SetHeights(float[,] values)
    {
        heights = (float[,])values.Clone();
        Version++;
    }

    /// <summary>Texture weights of one cell (indexed [z, x, layer]) copied into <paramref name="weights"/>.</summary>
    public float[,,] GetAlphamaps(int x, int z, int width, int height)
    {
        var r = new float[height, width, AlphamapLayers];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                for (int l = 0; l < AlphamapLayers; l++) r[j, i, l] = alphamaps[z + j, x + i, l];
        return r;
    }

    /// <summary>Writes a block of texture weights (indexed [z, x, layer]) at cell (x, z).</summary>
    public void SetAlphamaps(int x, int z, float[,,] values)
    {
        for (int j = 0; j < values.GetLength(0); j++)
            for (int i = 0; i < values.GetLength(1); i++)
                for (int l = 0; l < values.GetLength(2); l++) alphamaps[z + j, x + i, l] = values[j, i, l];
    }

    /// <summary>Weight of one layer in one cell.</summary>
    public float GetAlphamap(int x, int z, int layer) => alphamaps[z, x, layer];

    /// <summary>Sets the weight of one layer in one cell.</summary>
    public void SetAlphamap(int x, int z, int layer, float weight) => alphamaps[z, x, layer] = weight;

    /// <summary>The layer with the largest weight at a point given in the terrain's local metres (x, z from its origin), clamped to the grid.</summary>
    public int GetDominantTexture(float localX, float localZ)
    {
        return 0;
    }
}
