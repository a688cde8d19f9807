using Drovik.Content;
using Drovik.Content.Ground;
using Drovik.Content.Scenes;

namespace Drovik.Tests.Cars;

public class TestTrackTests : IDisposable
{
    private readonly Engine engine = new();

    public TestTrackTests()
    {
        B.Reset();
        GameContent.Register(engine);
    }

    public void Dispose()
    {
        engine.Dispose();
        B.Reset();
    }

    [Fact]
    public void Builds_WithoutErrors_AndCachesTheTerrainTextures()
    {
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(TestTrack.SceneName));

        Assert.Empty(log.Errors);
        Assert.Contains("Dominant textures cached", log.Infos);
        Assert.NotNull(GroundDetection.Instance);
        Assert.NotNull(Camera.Main);
        Assert.Equal(LightType.Directional, engine.RenderSettings.Sun!.Type);
    }

    [Fact]
    public void DefaultGroundDetection_IsTheRegisteredTemplate_WithAsphaltAsDefault()
    {
        var template = B.ResourcesSettings.DefaultGroundDetection;
        Assert.NotNull(template);
        Assert.Same(engine.Resources.Load<SceneObject>(GroundModule.DetectionTemplateName), template);
        Assert.Same(GroundSurfaces.Of(engine)!.Asphalt, template.GetComponent<GroundDetection>()!.DefaultGroundConfig);
    }

    [Fact]
    public void EveryTestArea_LiesOnItsOwnSurface()
    {
        engine.Scenes.Load(TestTrack.SceneName);
        var s = GroundSurfaces.Of(engine)!;
        var cases = new (Vector3 Point, GroundConfig Expected)[]
        {
            (TestTrack.StartPosition, s.Asphalt),
            (new Vector3(0f, 0f, 1999f), s.Asphalt),
            (new Vector3(-6.5f, 0f, 500f), s.Kerb),
            (TestTrack.GrassStartPosition, s.Grass),
            (new Vector3(-19f, 0f, 1150f), s.Grass),
            (new Vector3(19f, 0f, 300f), s.Sand),
            (new Vector3(19f, 0f, 900f), s.Gravel),
            (TestTrack.PadCentre + new Vector3(TestTrack.CircleRadius, 0f, 0f), s.Asphalt),
            (TestTrack.PadCentre + new Vector3(-100f, 0f, 100f), s.Asphalt),
        };
        foreach (var (point, expected) in cases)
        {
            var found = SurfacesUnder(point);
            Assert.True(found.Count == 1 && ReferenceEquals(found[0], expected),
                $"{point}: expected only {expected.Caption}, found {string.Join(", ", found.Select(f => f.Caption))}");
        }
    }

    [Fact]
    public void PaintedTerrainAreas_AnswerWithTheirSurfaces()
    {
        engine.Scenes.Load(TestTrack.SceneName);
        var s = GroundSurfaces.Of(engine)!;
        var terrain = engine.FindObjectOfType<TerrainGroundEntity>()!;
        var sand = TestTrackTerrain.SandArea;
        var dirt = TestTrackTerrain.DirtArea;

        Assert.Same(s.Sand, terrain.GetGroundConfig(new Vector3((sand.XMin + sand.XMax) / 2, 0f, (sand.ZMin + sand.ZMax) / 2)));
        Assert.Same(s.Dirt, terrain.GetGroundConfig(new Vector3((dirt.XMin + dirt.XMax) / 2, 0f, (dirt.ZMin + dirt.ZMax) / 2)));
        Assert.Same(s.Grass, terrain.GetGroundConfig(new Vector3(60f, 0f, 1500f)));
        Assert.Same(s.Grass, terrain.GetGroundConfig(new Vector3(5000f, 0f, 0f)));
    }

    /// <summary>The surfaces of every flat piece whose collider top covers the point.</summary>
    private List<GroundConfig> SurfacesUnder(Vector3 point)
    {
        var found = new List<GroundConfig>();
        foreach (var entity in engine.FindObjectsOfType<ObjectGroundEntity>())
        {
            var box = entity.Object.GetComponent<BoxCollider>();
            if (box == null) continue;
            var local = entity.Transform.InverseTransformPoint(point) - box.Center;
            var half = box.Size * 0.5f;
            if (local.X >= -half.X && local.X < half.X && local.Z >= -half.Z && local.Z < half.Z) found.Add(entity.GroundConfig!);
        }
        return found;
    }
}
