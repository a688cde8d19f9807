using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

/// <summary>"DriftPark" played headless with its three drift opponents.</summary>
public class DriftParkTests : ContentEngineTest
{
    [Fact]
    public void ThreeDriftOpponents_CompleteTwoLaps_SlidingThroughTheBends_WithoutSpinningOutEveryLap()
    {
        var runner = new RaceRunner(engine);
        using (var log = engine.Log.Capture())
        {
            Assert.True(runner.Load(DriftPark.SceneName, playerAutopilot: false));
            Assert.Empty(log.Errors);
        }
        Assert.Equal(DriftPark.Opponents, runner.Cars.Count);
        Assert.All(runner.Cars, c => Assert.IsType<DriftAIControl>(c.Driver));
        runner.Track = DriftPark.Layout.Centreline;
        Assert.True(runner.Run(laps: 2, maxSeconds: 160f), string.Join("\n", runner.Report()));
        Assert.All(runner.Cars, c => Assert.True(c.SpinOuts < 2 && c.LongestStuck < 5f, string.Join("\n", runner.Report())));
        // Every opponent slides through much of the bends, judged on its own path and on the road itself.
        Assert.All(runner.Cars, c => Assert.True(c.DriftShare > 40f && c.TrackDriftShare > 30f, string.Join("\n", runner.Report())));
    }
}
