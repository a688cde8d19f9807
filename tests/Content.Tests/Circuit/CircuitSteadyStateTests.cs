namespace Drovik.Tests.Circuit;

/// <summary>The whole driving scene — car, wheels, player rig, camera, dashboard, sounds — in steady state.</summary>
public class CircuitSteadyStateTests : ContentEngineTest
{
    [Fact]
    public void DrivingFrames_AllocateNothing()
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        // The opponents stay parked: a pack spreading round the track grows the physics world's pair
        // tables now and then. Their own steps are checked in the race tests.
        foreach (var driver in engine.FindObjectsOfType<BaseAIControl>()) driver.Enabled = false;
        device.Press(Key.Up);
        device.Press(Key.Right);
        // Settle, shift through the first gears, fill every cache and pool.
        Run.Seconds(engine, 6f, 1f / 60f);

        long allocated = SteadyAllocation.Bytes(() => Run.Frames(engine, 120, 1f / 60f), maxWindows: 10);

        Assert.True(allocated == 0, $"120 driving frames allocated {allocated} bytes");
    }
}
