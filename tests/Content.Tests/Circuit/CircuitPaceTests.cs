using Drovik.Content.Tracks;

namespace Drovik.Tests.Circuit;

/// <summary>A whole race of the opponents at the top skill, on their learned limits, played headless.</summary>
public class CircuitPaceTests : ContentEngineTest
{
    // Seeds 1-10 of this race run without a hard contact or a trip off, with 12 to 16 position changes.
    [Fact]
    public void ThreeLaps_AtTheTopSkill_ChangePlacesWithoutAHardKnock()
    {
        var runner = new RaceRunner(engine) { Seed = 3 };
        Assert.True(runner.Load(Drovik.Content.Tracks.Circuit.SceneName, playerAutopilot: true));
        foreach (var car in runner.Cars)
            if (!car.IsPlayer) car.Driver.SetSkill(AISkill.Max);
        string report() => string.Join("\n", runner.Report());
        Assert.True(runner.Run(laps: 3, maxSeconds: 420f), report());
        Assert.True(runner.Cars.Sum(c => c.HardContacts) == 0, report());
        Assert.True(runner.PositionChanges >= 8, report());
        Assert.All(runner.Cars, c => Assert.True(c.Resets == 0 && c.LongestStuck < 5f, report()));
    }

    [Fact]
    public void AtTheLowestSkill_TheOpponentsBrakeLateAndRunWide_AtTheTopNever()
    {
        var runner = new RaceRunner(engine);
        Assert.True(runner.Load(Drovik.Content.Tracks.Circuit.SceneName, playerAutopilot: false));
        var drivers = runner.Cars.Select(c => (RaceAIControl)c.Driver).ToList();
        for (int i = 0; i < drivers.Count; i++) drivers[i].SetSkill(i == 0 ? AISkill.Max : AISkill.Min);
        Run.Seconds(engine, 60f);
        string counts = string.Join(", ", drivers.Select(d => $"{d.Object.Name}: {d.LateBrakes} late, {d.WideExits} wide"));
        Assert.True(drivers[0].LateBrakes == 0 && drivers[0].WideExits == 0, counts);
        Assert.True(drivers.Skip(1).Sum(d => d.LateBrakes) > 0 && drivers.Skip(1).Sum(d => d.WideExits) > 0, counts);
    }
}
