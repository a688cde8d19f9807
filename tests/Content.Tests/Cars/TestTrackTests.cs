/*
 * Checks the test track both as a playable scene and as the bare world built for the bench. The
 * tests compare ground surfaces by identity with the set that GroundSurfaces keeps for the engine,
 * reaching them by physics rays from above or by asking the terrain directly. Each test has its
 * own engine, registered in the constructor and disposed afterwards, so scenes do not carry over.
 */
using Drovik.Content;
using Drovik.Content.Cars;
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
        // Capturing has to begin before the load, or messages written while the scene is built
        // would be missed.
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(TestTrack.SceneName));

        Assert.Empty(log.Errors);
        Assert.Contains("Dominant textures cached", log.Infos);
        Assert.NotNull(GroundDetection.Instance);
        Assert.Equal(LightType.Directional, engine.RenderSettings.Sun!.Type);
    }

    [Fact]
    public void Played_GivesThePlayerTheDefaultCarAtTheStart()
    {
        engine.Scenes.Load(TestTrack.SceneName);
        // The player's car is looked up only after two frames, which gives the scene time to start
        // up.
        Run.Frames(engine, 2);

        var car = GameController.Instance!.PlayerCar1!;
        Assert.Equal(S14Car.Name, car.VehicleName);
        // The 0.2 m leaves room for the car to settle on its suspension during those frames.
        Assert.True(Vector3.Distance(car.Transform.Position, TestTrack.StartPosition) < 0.2f, $"the car is at {car.Transform.Position}");
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void ForTheBench_HasNoGameControllerButACamera()
    {
        TestTrack.BuildForBench(engine);
        // The frames matter although nothing should appear: a controller or car created late would
        // otherwise escape the checks below.
        Run.Frames(engine, 2);

        Assert.Null(GameController.Instance);
        Assert.Empty(engine.FindObjectsOfType<CarController>());
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void DefaultGroundDetection_IsTheRegisteredTemplate_WithAsphaltAsDefault()
    {
        var template = B.ResourcesSettings.DefaultGroundDetection;
        Assert.NotNull(template);
        // The setting must point at the registered resource itself, so that a change to that
        // template reaches both.
        Assert.Same(engine.Resources.Load<SceneObject>(GroundModule.DetectionTemplateName), template);
        Assert.Same(GroundSurfaces.Of(engine)!.Asphalt, template.GetComponent<GroundDetection>()!.DefaultGroundConfig);
    }

    [Fact]
    public void RaysDownOnEveryTestArea_HitItsSurface_AtItsHeight()
    {
        engine.Scenes.Load(TestTrack.SceneName);
        var s = GroundSurfaces.Of(engine)!;
        var sand = TestTrackTerrain.SandArea;
        // Each row gives a point, the surface expected there and the height of that surface; the
        // point's own height only sets where the ray starts.
        var cases = new (Vector3 Point, GroundConfig Expected, float Height)[]
        {
            (TestTrack.StartPosition, s.Asphalt, TestTrack.RoadY),
            (new Vector3(0f, 0f, 1999f), s.Asphalt, TestTrack.RoadY),
            (new Vector3(-6.5f, 0f, 500f), s.Kerb, TestTrack.RoadY),
            (TestTrack.GrassStartPosition, s.Grass, TestTrack.RoadY),
            (new Vector3(-19f, 0f, 1150f), s.Grass, TestTrack.RoadY),
            (new Vector3(19f, 0f, 300f), s.Sand, TestTrack.RoadY),
            (new Vector3(19f, 0f, 900f), s.Gravel, TestTrack.RoadY),
            (TestTrack.PadCentre + new Vector3(TestTrack.CircleRadius, 0f, 0f), s.Asphalt, TestTrack.RoadY),
            (TestTrack.PadCentre + new Vector3(-105f, 0f, 105f), s.Asphalt, TestTrack.RoadY),
            (new Vector3(80f, 0f, 1500f), s.Grass, TestTrack.TerrainY),
            (new Vector3((sand.XMin + sand.XMax) / 2, 0f, (sand.ZMin + sand.ZMax) / 2), s.Sand, TestTrack.TerrainY),
        };
        foreach (var (point, expected, height) in cases)
        {
            // The ray starts 5 m above the point and is 20 m long, so it searches down to 15 m
            // below it.
            Assert.True(engine.Physics.Raycast(point + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 20f), $"nothing under {point}");
            // The 5 mm tolerance also catches a ray that lands on another layer lying higher or
            // lower than the expected one.
            Assert.True(MathF.Abs(hit.Point.Y - height) < 0.005f, $"{point}: ground at {hit.Point.Y:0.000}, expected {height:0.000}");
            // The hit point is passed on because one ground object can carry several surfaces, as
            // the painted terrain does. A collider without a ground entity gives null and fails
            // the next check as "nothing".
            var config = GroundDetection.GetGroundEntity(hit.Collider.Object)?.GetGroundConfig(hit.Point);
            Assert.True(ReferenceEquals(expected, config), $"{point}: expected {expected.Caption}, found {config?.Caption ?? "nothing"}");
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
        // A point 5 km off to the side must still answer with grass, not with null or an
        // exception.
        Assert.Same(s.Grass, terrain.GetGroundConfig(new Vector3(5000f, 0f, 0f)));
    }
}
