namespace Drovik;

/// <summary>
/// A terrain painted with several surfaces. The dominant texture of every cell of the terrain's
/// texture-weight grid is cached when the scene is authored (<see cref="CacheDominantTextures"/>), so
/// a wheel's look-up at play time is a division per axis, an array read and a dictionary read.
/// </summary>
public sealed class TerrainGroundEntity : IGroundEntity
{
    /// <summary>Surface for texture layers without a mapping and for points off the terrain.</summary>
    public GroundConfig? DefaultConfig;

    public List<TerrainGroundConfig> GroundConfigs = new();

    /// <summary>Dominant texture layer of each grid cell, at N × cell x + cell z (authoring data).</summary>
    public byte[] DominateTextures = Array.Empty<byte>();

    /// <summary>World size of one grid cell along x and z (authoring data).</summary>
    public float StepX;
    public float StepZ;

    private readonly Dictionary<byte, GroundConfig?> GroundConfigsDictionary = new();
    private TerrainCollider? terrain;
    private TerrainData? terrainData;
    private Vector3 TerrainPos;
    private int resolution;

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < GroundConfigs.Count; i++)
        {
            var entry = GroundConfigs[i];
            if (!GroundConfigsDictionary.TryAdd(entry.TextureIndex, entry.GroundConfig))
                Log.Error($"[TerrainGroundDetection.GroundConfigs] The value [{entry.TextureIndex}] is already in the dictionary");
        }
        terrain = GetComponent<TerrainCollider>();
        terrainData = terrain?.TerrainData;
        resolution = terrainData?.AlphamapResolution ?? 0;
        TerrainPos = Transform.Position;
    }

    public override GroundConfig? GetGroundConfig(Vector3 position)
    {
        if (resolution == 0 || StepX <= 0f || StepZ <= 0f) return DefaultConfig;
        // Truncation toward zero: a point less than one cell before the low edges still reads cell 0.
        int x = (int)((position.X - TerrainPos.X) / StepX);
        int z = (int)((position.Z - TerrainPos.Z) / StepZ);
        if ((uint)x >= (uint)resolution || (uint)z >= (uint)resolution) return DefaultConfig;
        int index = resolution * x + z;
        if ((uint)index >= (uint)DominateTextures.Length) return DefaultConfig;
        return GroundConfigsDictionary.TryGetValue(DominateTextures[index], out var config) ? config : DefaultConfig;
    }

    /// <summary>
    /// Authoring step, run when the scene is built: finds the dominant texture of every cell of the
    /// terrain's texture-weight grid (the first layer with the largest weight above 0; layer 0 when
    /// all are 0) and the world size of a cell.
    /// </summary>
    public void CacheDominantTextures()
    {
        var data = GetComponent<TerrainCollider>()?.TerrainData;
        if (data == null)
        {
            Log.Error($"[TerrainGroundEntity] '{Object.Name}' has no terrain data to cache");
            return;
        }
        int n = data.AlphamapResolution;
        int layers = data.AlphamapLayers;
        StepX = data.Size.X / n;
        StepZ = data.Size.Z / n;
        var dominant = new byte[n * n];
        for (int x = 0; x < n; x++)
        {
            for (int z = 0; z < n; z++)
            {
                int best = 0;
                float bestWeight = 0f;
                for (int layer = 0; layer < layers; layer++)
                {
                    float weight = data.GetAlphamap(x, z, layer);
                    if (weight > bestWeight)
                    {
                        best = layer;
                        bestWeight = weight;
                    }
                }
                dominant[n * x + z] = (byte)best;
            }
        }
        DominateTextures = dominant;
        Log.Info("Dominant textures cached");
    }
}
