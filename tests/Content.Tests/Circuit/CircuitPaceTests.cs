/*
 * Plays longer races on the circuit through RaceRunner and judges them by the counts it keeps for
 * each car and driver. The runner is loaded first, since the cars and drivers exist only from then
 * on; skills are set or a car is moved after that, and then time is run. Run returns true if the
 * laps are finished within the time limit, and a later call carries on with the same race. The
 * runner's report serves as the failure message.
 */
using Drovik.Content.Tracks;

namespace Drovik.Tests.Circuit;

/// <summary>A whole race of the opponents at the top skill, on their learned limits, played headless.</summary>
public class CircuitPaceTests : ContentEngineTest
{
    // Seeds 1-10 of this race run without a hard contact or a trip off, with 12 to 16 position changes.
    [Fact]
    public void ThreeLaps_AtTheTopSkill_ChangePlacesWithoutAHardKnock()
    {
        // The seed is set before Load and kept fixed, so the race does not depend on a chance
        // draw.
        var runner = new RaceRunner(engine) { Seed = 3 };
        Assert.True(runner.Load(Drovik.Content.Tracks.Circuit.SceneName, playerAutopilot: true));
        foreach (var car in runner.Cars)
            if (!car.IsPlayer) car.Driver.SetSkill(AISkill.Max);
        string report() => string.Join("\n", runner.Report());
        // The limit of 420 s allows 140 s a lap on average.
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
        // One driver at the top skill and the others at the lowest share a race, so both halves of
        // the claim are tested under the same conditions.
        for (int i = 0; i < drivers.Count; i++) drivers[i].SetSkill(i == 0 ? AISkill.Max : AISkill.Min);
        Run.Seconds(engine, 60f);
        string counts = string.Join(", ", drivers.Select(d => $"{d.Object.Name}: {d.LateBrakes} late, {d.WideExits} wide"));
        Assert.True(drivers[0].LateBrakes == 0 && drivers[0].WideExits == 0, counts);
        // The sums ask for at least one late braking and one wide exit among the low-skilled
        // drivers together, not from each of them.
        Assert.True(drivers.Skip(1).Sum(d => d.LateBrakes) > 0 && drivers.Skip(1).Sum(d => d.WideExits) > 0, counts);
    }

    [Fact]
    public void ACarKnockedOffTheLine_RejoinsWithoutAHardKnock()
    {
        var runner = new RaceRunner(engine);
        Assert.True(runner.Load(Drovik.Content.Tracks.Circuit.SceneName, playerAutopilot: true));
        string report() => string.Join("\n", runner.Report());
        // False is the expected result: 40 s is too short for a lap, so the cars are spread out
        // and at speed when the shove comes.
        Assert.False(runner.Run(laps: 1, maxSeconds: 40f));
        // The last car is shoved onto the run-off beside the road, turned across it and nearly stopped.
        var victim = runner.Cars.Where(c => !c.IsPlayer).OrderBy(c => c.Driver.ProgressDistance - c.StartProgress).First();
        var point = victim.Driver.ProgressPoint;
        // Up cross forward gives the right-hand side here: a road along +Z has its right along +X.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, point.Direction));
        // Places the car 3 m beyond the road's right edge and 0.3 m up, so that it drops onto the
        // ground instead of starting inside it.
        victim.Car.Transform.Position = point.Position + right * (Drovik.Content.Tracks.Circuit.RoadHalfWidth + 3f) + new Vector3(0f, 0.3f, 0f);
        // Forward minus right points 45 degrees to the left, so the nose faces back toward the
        // road.
        victim.Car.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(point.Direction - right), Vector3.UnitY);
        victim.Car.RB.Velocity = point.Direction * 3f;
        victim.Car.RB.AngularVelocity = Vector3.Zero;
        float before = victim.Driver.ProgressDistance;
        int trips = victim.OffRoad;
        runner.Run(laps: 1, maxSeconds: 70f);
        // Makes sure the shove counted as a trip off the road; without one, the checks below would
        // say nothing about rejoining.
        Assert.True(victim.OffRoad > trips, "the shove did not put the car off the road");
        Assert.True(runner.Cars.Sum(c => c.HardContacts) == 0, report());
        Assert.True(victim.Resets == 0 && victim.Driver.ProgressDistance - before > 300f, report());
    }
}
