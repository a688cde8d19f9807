using Drovik.Content.Tracks;
using Drovik.GameBalance;

namespace Drovik.Tests.Tracks;

/// <summary>The pursuer against a player who drives well, and the drift opponents together in the bends.</summary>
public class ChaseAndDriftTests : ContentEngineTest
{
    /// <summary>A car's length and a little: the pursuer is on the player's bumper.</summary>
    private const float Caught = 7f;

    // It is on the player's bumper after 11 s, the player averaging 58 km/h round the lane.
    [Fact]
    public void ThePursuer_CatchesAPlayerDrivingTheLoopAt80PercentOfTheCarsPace()
    {
        using (var log = engine.Log.Capture())
        {
            Assert.True(engine.Scenes.Load(Industrial.SceneName));
            Run.Frames(engine, 2);
            Assert.Empty(log.Errors);
        }
        var player = GameController.Instance!.PlayerCar1!;
        var pursuer = engine.FindObjectsOfType<PursuitAIControl>().Single();
        // The player drives the lane at the race driver's pace held to 80 % of the lane's limits.
        var race = engine.Resources.Load<RaceAIConfigAsset>(RaceAIConfigAsset.FileName)!;
        var autopilot = TrackOpponents.AddDriver<RaceAIControl>(player.Object, AIPath.FirstPath, race);
        autopilot.SkillFactor = 0.8f;
        Run.Seconds(engine, 1f);
        Assert.Same(autopilot, player.CarControl);
        Assert.True(Run.Until(engine, () => pursuer.InPursuit, 10f), "the pursuer never noticed the player");
        float nearest = float.MaxValue, startProgress = autopilot.ProgressDistance;
        float caughtAt = -1f;
        for (float t = 0f; t < 90f && caughtAt < 0f; t += 0.1f)
        {
            Run.Seconds(engine, 0.1f);
            float gap = Vector3.Distance(player.Transform.Position, pursuer.Transform.Position);
            nearest = MathF.Min(nearest, gap);
            if (gap < Caught && t > 2f) caughtAt = t;
        }
        float kmh = (autopilot.ProgressDistance - startProgress) / MathF.Max(1f, caughtAt < 0f ? 90f : caughtAt) * 3.6f;
        Assert.True(caughtAt >= 0f, $"the pursuer came no nearer than {nearest:0.0} m in 90 s (player at {kmh:0} km/h on average)");
    }

    [Fact]
    public void TheDriftOpponents_SlideTwoLapsTogether_WithoutAHardKnock()
    {
        var runner = new RaceRunner(engine);
        Assert.True(runner.Load(DriftPark.SceneName, playerAutopilot: true));
        runner.Track = DriftPark.Layout.Centreline;
        string report() => string.Join("\n", runner.Report());
        Assert.True(runner.Run(laps: 2, maxSeconds: 200f), report());
        Assert.True(runner.Cars.Sum(c => c.HardContacts) == 0, report());
        Assert.All(runner.Cars, c => Assert.True(c.Resets == 0 && c.LongestStuck < 5f, report()));
    }

    // The obstacle ray alone (a cast every half second, 15 m long, and no foot brake in a bend) sees the
    // standing car but comes within 8 m of it at 15 m/s; with the following rays the driver stops short.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADriftOpponent_SeesACarStandingOnItsWay_AndWithItsFollowingRaysStopsShort(bool following)
    {
        Assert.True(engine.Scenes.Load(DriftPark.SceneName));
        Run.Frames(engine, 2);
        var drivers = engine.FindObjectsOfType<DriftAIControl>();
        var driver = drivers[0];
        var blocker = drivers[1].Car!;
        foreach (var other in drivers.Skip(2)) engine.DestroyImmediate(other.Object);
        var player = GameController.Instance!.PlayerCar1;
        if (player.IsAlive()) engine.DestroyImmediate(player.Object);
        engine.DestroyImmediate(drivers[1]);
        if (!following) driver.Config.FollowBraking = 0f;
        var path = driver.AIPath!;
        var spot = path.GetRoutePoint(driver.ProgressDistance + 40f);
        blocker.Transform.Position = spot.Position + new Vector3(0f, 0.1f, 0f);
        blocker.Transform.Rotation = Rotations.LookRotation(spot.Direction, Vector3.UnitY);
        blocker.RB.Velocity = Vector3.Zero;
        bool seen = false;
        float fastest = 0f;
        for (float t = 0f; t < 20f; t += engine.Time.FixedDeltaTime)
        {
            Run.Frames(engine, 1);
            if (driver.AheadRB == blocker.RB) seen = true;
            float gap = Vector3.Distance(driver.Transform.Position, blocker.Transform.Position);
            if (gap < 8f) fastest = MathF.Max(fastest, driver.Car!.CurrentSpeed);
        }
        Assert.True(seen, "the obstacle ray never met the standing car");
        if (following) Assert.True(fastest < 5f, $"it came within 8 m of the standing car at {fastest:0.0} m/s");
    }
}
