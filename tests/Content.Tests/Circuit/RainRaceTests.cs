using Drovik.Content.Tracks;

namespace Drovik.Tests.Circuit;

/// <summary>A race on "Circuit" in the rain, headless, against the same race in the dry.</summary>
public class RainRaceTests : ContentEngineTest
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public RainRaceTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    private float BestComputerLap(int weatherChoice)
    {
        engine.Storage.SetInt(SaveKeys.Weather, weatherChoice);
        var runner = new RaceRunner(engine) { Seed = 3 };
        Assert.True(runner.Load(Drovik.Content.Tracks.Circuit.SceneName, playerAutopilot: true));
        string report() => string.Join("\n", runner.Report());
        Assert.True(runner.Run(laps: 2, maxSeconds: 500f), report());
        Assert.All(runner.Cars, c => Assert.True(c.Resets == 0 && c.LongestStuck < 5f, report()));
        return runner.BestLap(ai: true);
    }

    [Fact]
    public void InTheRain_TheRaceRunsToTheEnd_WithTheComputerCarsSlower()
    {
        float dry = BestComputerLap(1);
        float wet = BestComputerLap(3);
        output.WriteLine($"best computer lap: dry {dry:0.00} s, rain {wet:0.00} s");
        // Limits cut to the root of the wet grip (0.84): about a tenth slower round the lap, and never faster.
        Assert.True(wet > dry * 1.05f, $"wet {wet:0.00} s, dry {dry:0.00} s");
    }
}
