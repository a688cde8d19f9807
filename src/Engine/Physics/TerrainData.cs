namespace Drovik.Platform;

/// <summary>
/// A terrain's height grid and per-cell texture weights. Heights are a grid of
/// <see cref="HeightmapResolution"/>² samples indexed [z, x], each 0..1 of <see cref="Size"/>.Y, spread
/// evenly over <see cref="Size"/>.X by <see cref="Size"/>.Z metres from the terrain object's origin
/// (sample [0, 0] at the origin, x and z growing along the object's axes). Texture weights (the
/// alphamap) are a grid of <see cref="AlphamapResolution"/>² cells over the same area, indexed
/// [z, x, layer]. Changing heights or size bumps <see cref="Version"/> and terrain colliders rebuild.
/// </summary>
public sealed class TerrainData
{
    private float[,] heights;
    private float[,,] alphamaps;
    private Vector3 size;

    public TerrainData(int heightmapResolution = 33, Vector3? size = null, int alphamapResolution = 16, int alphamapLayers = 1)
    {
        if (heightmapResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightmapResolution), "A height grid needs at least 2 samples per side.");
        heights = new float[heightmapResolution, heightmapResolution];
        this.size = size ?? new Vector3(100f, 10f, 100f);
        alphamaps = new float[Math.Max(1, alphamapResolution), Math.Max(1, alphamapResolution), Math.Max(1, alphamapLayers)];
        for (int z = 0; z < alphamaps.GetLength(0); z++)
            for (int x = 0; x < alphamaps.GetLength(1); x++) alphamaps[z, x, 0] = 1f;
    }

    /// <summary>Extent of the terrain, metres: width (x), height of a sample at 1 (y), length (z).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Version++; }
    }

    /// <summary>Samples per side of the height grid.</summary>
    public int HeightmapResolution => heights.GetLength(0);

    /// <summary>Cells per side of the texture-weight grid.</summary>
    public int AlphamapResolution => alphamaps.GetLength(0);

    /// <summary>Number of texture layers (weights per cell).</summary>
    public int AlphamapLayers => alphamaps.GetLength(2);

    /// <summary>Counts changes to the heights or the size.</summary>
    public int Version { get; private set; }

    /// <summary>Distance between neighbouring samples, metres (x and z).</summary>
    public Vector2 CellSize => new(size.X / (HeightmapResolution - 1), size.Z / (HeightmapResolution - 1));

    /// <summary>Normalised height (0..1) of sample (x, z).</summary>
    public float GetHeight(int x, int z) => heights[z, x];

    /// <summary>Height of sample (x, z) in metres above the terrain's origin.</summary>
    public float GetHeightMetres(int x, int z) => heights[z, x] * size.Y;

    /// <summary>A copy of the normalised heights, indexed [z, x].</summary>
    public float[,] GetHeights() => (float[,])heights.Clone();

    /// <summary>Replaces the normalised heights (indexed [z, x], <see cref="HeightmapResolution"/> per side or a new square resolution).</summary>
    public void SetHeights(float[,] values)
    {
        if (values.GetLength(0) != values.GetLength(1) || values.GetLength(0) < 2)
            throw new ArgumentException("Heights must be a square grid of at least 2×2 samples.", nameof(values));
        heights = (float[,])values.Clone();
        Version++;
    }

    /// <summary>Sets one normalised height; call <see cref="NotifyHeightsChanged"/> after a batch of these.</summary>
    public void SetHeightWithoutNotify(int x, int z, float value) => heights[z, x] = value;

    /// <summary>Marks the heights changed so colliders rebuild.</summary>
    public void NotifyHeightsChanged() => Version++;

    /// <summary>A copy of a block of texture weights, indexed [z, x, layer], starting at cell (x, z).</summary>
    public float[,,] GetAlphamaps(int x, int z, int width, int height)
    {
        var r = new float[height, width, AlphamapLayers];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                for (int l = 0; l < AlphamapLayers; l++) r[j, i, l] = alphamaps[z + j, x + i, l];
        return r;
    }

    /// <summary>Writes a block of texture weights (indexed [z, x, layer]) starting at cell (x, z).</summary>
    public void SetAlphamaps(int x, int z, float[,,] values)
    {
        if (values.GetLength(2) != AlphamapLayers)
            throw new ArgumentException($"Expected {AlphamapLayers} layers, got {values.GetLength(2)}.", nameof(values));
        for (int j = 0; j < values.GetLength(0); j++)
            for (int i = 0; i < values.GetLength(1); i++)
                for (int l = 0; l < AlphamapLayers; l++) alphamaps[z + j, x + i, l] = values[j, i, l];
    }

    /// <summary>Weight of one layer in cell (x, z).</summary>
    public float GetAlphamap(int x, int z, int layer) => alphamaps[z, x, layer];

    /// <summary>Sets the weight of one layer in cell (x, z).</summary>
    public void SetAlphamap(int x, int z, int layer, float weight) => alphamaps[z, x, layer] = weight;

    /// <summary>The texture-weight cell under a point in the terrain's local metres, clamped to the grid.</summary>
    public (int X, int Z) AlphamapCell(float localX, float localZ)
    {
        int n = AlphamapResolution;
        int cx = size.X > 0f ? (int)MathF.Floor(localX / size.X * n) : 0;
        int cz = size.Z > 0f ? (int)MathF.Floor(localZ / size.Z * n) : 0;
        return (Math.Clamp(cx, 0, n - 1), Math.Clamp(cz, 0, n - 1));
    }

    /// <summary>The layer with the largest weight at a point in the terrain's local metres (x, z from its origin); ties go to the lower layer.</summary>
    public int GetDominantTexture(float localX, float localZ)
    {
        var (cx, cz) = AlphamapCell(localX, localZ);
        int best = 0;
        float bestWeight = alphamaps[cz, cx, 0];
        for (int l = 1; l < AlphamapLayers; l++)
        {
            float w = alphamaps[cz, cx, l];
            if (w > bestWeight)
            {
                best = l;
                bestWeight = w;
            }
        }
        return best;
    }

    /// <summary>Height in metres at a point in the terrain's local metres, on the same triangles the collider uses; clamped to the grid.</summary>
    public float SampleHeight(float localX, float localZ)
    {
        int n = HeightmapResolution;
        var cell = CellSize;
        float gx = Math.Clamp(cell.X > 0f ? localX / cell.X : 0f, 0f, n - 1);
        float gz = Math.Clamp(cell.Y > 0f ? localZ / cell.Y : 0f, 0f, n - 1);
        int x0 = Math.Min((int)gx, n - 2);
        int z0 = Math.Min((int)gz, n - 2);
        float fx = gx - x0, fz = gz - z0;
        float a = heights[z0, x0], b = heights[z0, x0 + 1], c = heights[z0 + 1, x0], d = heights[z0 + 1, x0 + 1];
        float h = fx + fz <= 1f
            ? a + (b - a) * fx + (c - a) * fz
            : d + (c - d) * (1f - fx) + (b - d) * (1f - fz);
        return h * size.Y;
    }

    /// <summary>Vertices (local metres) and triangle indices of the height grid: two front-facing-up triangles per cell.</summary>
    internal void BuildMesh(out Vector3[] vertices, out int[] indices)
    {
        int n = HeightmapResolution;
        var cell = CellSize;
        vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                vertices[z * n + x] = new Vector3(x * cell.X, heights[z, x] * size.Y, z * cell.Y);
        indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
        {
            for (int x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // (a, c, b) and (b, c, d) face +y: counter-clockwise seen from above in these axes.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        }
    }
}
