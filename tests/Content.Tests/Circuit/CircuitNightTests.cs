/*
 * Loads the night version of the circuit and checks its lighting: head lamps, ambient light and
 * floodlights. It then switches one car's lamps off and lets the scene run on to see that they
 * stay off.
 */
using Drovik.Content.Tracks;

namespace Drovik.Tests.Circuit;

public class CircuitNightTests : ContentEngineTest
{
    [Fact]
    public void CircuitNight_IsTheCircuitAfterDark_WithEveryCarsHeadLampsOn()
    {
        Assert.True(engine.Scenes.Load(CircuitNight.SceneName));
        Run.Seconds(engine, 1.5f);

        var lightings = engine.FindObjectsOfType<CarLighting>();
        Assert.True(lightings.Length >= 2, $"{lightings.Length} cars on the grid");
        Assert.All(lightings, l => Assert.True(l.MainLightsIsOn, $"{l.Object.Name} drives with its head lamps off"));
        // The flag alone is not enough: each lamp's own light object must be enabled as well.
        Assert.All(lightings.SelectMany(l => l.MainLights), lamp => Assert.True(lamp.LightGO!.Enabled));
        Assert.True(engine.RenderSettings.AmbientColor.G < 0.1f, "the ambient light of a night");
        Assert.True(engine.FindObjectsOfType<Light>().Count(l => l.Type == LightType.Point && l.Enabled) >= 8, "floodlights along the straight");

        // The lamps stay the player's to switch: the scene turns each car's on once only.
        var first = lightings[0];
        first.SwitchMainLights();
        // Waits as long as the scene had for the first switching, so a repeated one would show.
        Run.Seconds(engine, 1.5f);
        Assert.False(first.MainLightsIsOn);
    }
}
