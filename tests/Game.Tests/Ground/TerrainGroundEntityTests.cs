namespace Drovik.Tests.Ground;

public class TerrainGroundEntityTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly GroundConfig fallback = new() { Caption = "Fallback" };
    private readonly GroundConfig grass = new() { Caption = "Grass" };
    private readonly GroundConfig sand = new() { Caption = "Sand" };
    private readonly GroundConfig dirt = new() { Caption = "Dirt" };

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A 40 × 40 m terrain at (100, 0, −20) with a 4 × 4 weight grid of 10 m cells and three layers.
    /// Cell (x, z) weights are chosen per test; layer 0 is grass, 1 sand, 2 is left unmapped.
    /// </summary>
    private (SceneObject Prototype, TerrainGroundEntity Entity) BuildTerrain(Action<TerrainData> paint)
    {
        var data = new TerrainData(heightmapResolution: 5, size: new Vector3(40f, 5f, 40f), alphamapResolution: 4, alphamapLayers: 3);
        // A new terrain is fully painted with layer 0; start every cell unpainted so each case sets its own weights.
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++) data.SetAlphamap(x, z, 0, 0f);
        paint(data);
        var prototype = new SceneObject("Terrain");
        prototype.Transform.Position = new Vector3(100f, 0f, -20f);
        prototype.AddComponent<TerrainCollider>().TerrainData = data;
        var entity = prototype.AddComponent<TerrainGroundEntity>();
        entity.DefaultConfig = fallback;
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "grass", TextureIndex = 0, GroundConfig = grass });
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "sand", TextureIndex = 1, GroundConfig = sand });
        return (prototype, entity);
    }

    private TerrainGroundEntity Live(SceneObject prototype) => engine.Instantiate(prototype).GetComponent<TerrainGroundEntity>()!;

    [Fact]
    public void CachedGrid_AnswersPerCell_WithDefaultForUnmappedLayersAndPointsOffTheTerrain()
    {
        var (prototype, entity) = BuildTerrain(data =>
        {
            data.SetAlphamap(1, 0, 1, 0.9f);          // cell (1, 0): sand
            data.SetAlphamap(2, 3, 2, 1f);            // cell (2, 3): unmapped layer 2
            data.SetAlphamap(3, 1, 0, 0.4f);          // cell (3, 1): sand outweighs grass
            data.SetAlphamap(3, 1, 1, 0.6f);
            data.SetAlphamap(0, 2, 0, 0.5f);          // cell (0, 2): a tie goes to the first layer
            data.SetAlphamap(0, 2, 1, 0.5f);
        });
        using (var log = Engine.FallbackLog.Capture())
        {
            entity.CacheDominantTextures();
            Assert.Contains("Dominant textures cached", log.Infos);
        }
        Assert.Equal(10f, entity.StepX);
        Assert.Equal(10f, entity.StepZ);
        Assert.Equal(16, entity.DominateTextures.Length);

        var terrain = Live(prototype);
        var cases = new (float X, float Z, GroundConfig Expected)[]
        {
            (105f, -15f, grass),   // cell (0, 0): all weights 0 → layer 0
            (115f, -15f, sand),    // cell (1, 0)
            (125f, 15f, fallback), // cell (2, 3): layer 2 has no mapping
            (139.9f, -5f, sand),   // cell (3, 1)
            (101f, 5f, grass),     // cell (0, 2): tie
            (141f, -15f, fallback), // beyond the x edge
            (105f, 21f, fallback),  // beyond the z edge (would wrap into the next column's cells)
            (85f, -15f, fallback),  // more than a cell before the low x edge
        };
        foreach (var (x, z, expected) in cases)
            Assert.True(ReferenceEquals(expected, terrain.GetGroundConfig(new Vector3(x, 3f, z))), $"({x}, {z}) should be {expected.Caption}");
    }

    [Fact]
    public void DuplicateTextureIndex_KeepsTheFirstMapping_AndLogsOneError()
    {
        var (prototype, entity) = BuildTerrain(data => data.SetAlphamap(0, 0, 1, 1f));
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "dirt", TextureIndex = 1, GroundConfig = dirt });
        entity.CacheDominantTextures();
        using var log = engine.Log.Capture();

        var terrain = Live(prototype);

        Assert.Same(sand, terrain.GetGroundConfig(new Vector3(101f, 0f, -19f)));
        Assert.Equal("[TerrainGroundDetection.GroundConfigs] The value [1] is already in the dictionary", Assert.Single(log.Errors));
    }

    [Fact]
    public void WithoutCachedTextures_EveryPointGetsTheDefault()
    {
        var (prototype, _) = BuildTerrain(data => data.SetAlphamap(0, 0, 1, 1f));
        var terrain = Live(prototype);
        Assert.Same(fallback, terrain.GetGroundConfig(new Vector3(101f, 0f, -19f)));
    }
}
