/*
 * Checks how the weather and time-of-day choices held in the engine's storage shape the circuit
 * once it is loaded. A test that needs a choice stores it before loading the scene, then runs the
 * engine for some frames or seconds and inspects the objects and render settings that result. With
 * nothing stored, the road must be dry and no weather or day-night object may exist. RoadPieces
 * picks out the ground objects that the wet and dry tests compare with the shared surface
 * configurations.
 */
using Drovik.Content.Ground;
using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

/// <summary>A track driven in the weather and at the time the garage picked, headless.</summary>
public class TrackWeatherTests : ContentEngineTest
{
    /// <summary>
    /// The query is lazy, so each enumeration searches the engine again and sees the scene as it is
    /// then.
    /// </summary>
    private IEnumerable<ObjectGroundEntity> RoadPieces() =>
        engine.FindObjectsOfType<ObjectGroundEntity>().Where(g => g.Object.Name.StartsWith("Road ", StringComparison.Ordinal));

    [Fact]
    public void InTheRain_TheRoadIsWetTheDropsFollowTheCameraAndTheDriversSlow()
    {
        var surfaces = GroundSurfaces.Of(engine)!;
        engine.Storage.SetInt(SaveKeys.Weather, 3);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Seconds(engine, 2f);

        // Assert.All passes on an empty sequence, so this keeps the next check from succeeding
        // with no road at all.
        Assert.NotEmpty(RoadPieces());
        Assert.All(RoadPieces(), g => Assert.Same(surfaces.WetAsphalt, g.GroundConfig));
        var rain = engine.FindObjectsOfType<Weather>().Single();
        Assert.True(rain.IsRaining);
        Assert.True(rain.particles!.IsPlaying);
        Assert.True(rain.particles.ParticleCount > 100);
        Assert.True(rain.source!.IsPlaying);
        Assert.Same(Drovik.Content.EffectSounds.Rain(), rain.source.Clip);
        var camera = engine.Graphics.MainCamera!;
        var offset = rain.Transform.Position - camera.Transform.Position;
        // Height must match the rain's own offset to within 0.01, while sideways the emitter may
        // sit anywhere less than 10 units from the camera.
        Assert.InRange(offset.Y, rain.offset.Y - 0.01f, rain.offset.Y + 0.01f);
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 10f, $"the rain is {offset} from the camera");
        Assert.True(engine.RenderSettings.FogEnd < Drovik.Content.Tracks.Circuit.Definition.Sky.FogEnd);
        // The expected factor is the square root of the wet grip, compared to three decimals: a
        // grip of 0.64 would call for 0.8.
        Assert.All(engine.FindObjectsOfType<RaceAIControl>(), d => Assert.Equal(MathF.Sqrt(GroundSurfaces.WetGrip), d.SurfaceFactor, 3));
    }

    [Fact]
    public void OnADryDayAsAuthored_TheTrackKeepsItsOwnSkyAndDryRoad()
    {
        var surfaces = GroundSurfaces.Of(engine)!;
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 2);
        Assert.All(RoadPieces(), g => Assert.Same(surfaces.Asphalt, g.GroundConfig));
        Assert.Empty(engine.FindObjectsOfType<Weather>());
        Assert.Empty(engine.FindObjectsOfType<DayNightCycle>());
        Assert.Equal(Drovik.Content.Tracks.Circuit.Definition.Sky.Horizon, engine.RenderSettings.SkyHorizonColor);
    }

    [Fact]
    public void AtNight_TheSkyIsDarkAndEveryCarsLampsAreOn()
    {
        engine.Storage.SetInt(SaveKeys.TimeOfDay, 4);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Seconds(engine, 1.5f);
        var horizon = engine.RenderSettings.SkyHorizonColor;
        // The three channels are summed, so 0.1, 0.15 and 0.2 pass at 0.45 whatever the hue.
        Assert.True(horizon.R + horizon.G + horizon.B < 0.5f, $"the night horizon is {horizon}");
        var lights = engine.FindObjectsOfType<CarLighting>();
        Assert.NotEmpty(lights);
        Assert.All(lights, l => Assert.True(l.MainLightsIsOn, l.Object.Name));
    }

    [Theory]
    [InlineData(SaveKeys.Weather, 17)]
    [InlineData(SaveKeys.TimeOfDay, -4)]
    public void AStoredChoiceOutOfRange_IsTheTracksOwnWithOneLine(string key, int stored)
    {
        engine.Storage.SetInt(key, stored);
        // Capture starts before the load so that an error logged while the scene is being built is
        // caught.
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 2);
        // Exactly one error may name the key; none or a repeat fails, while errors that do not
        // mention it are not counted.
        Assert.Single(log.Errors, e => e.Contains(key, StringComparison.Ordinal));
        Assert.Empty(engine.FindObjectsOfType<DayNightCycle>());
    }
}
