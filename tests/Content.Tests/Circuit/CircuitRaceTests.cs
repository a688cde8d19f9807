/*
 * Tests the opponents' drivers on the circuit: their grid and paints, switching the player to one
 * of their cars, allocations in their physics step, and one full lap. The first three tests load
 * the scene themselves and run frames before looking for drivers; the lap test leaves loading and
 * counting to RaceRunner. The allocation test calls the drivers' non-public step through
 * reflection, so it depends on that method's name and signature.
 */
using System.Reflection;
using Drovik.Content.Tracks;

namespace Drovik.Tests.Circuit;

/// <summary>The race opponents on "Circuit", played headless.</summary>
public class CircuitRaceTests : ContentEngineTest
{
    /// <summary>
    /// Looked up by name because the method is not public. If it is renamed the field is null, and
    /// only the allocation test fails, when it creates its delegates.
    /// </summary>
    private static readonly MethodInfo physicsStep =
        typeof(BaseAIControl).GetMethod("PhysicsStep", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [Fact]
    public void SevenOpponents_OnTheGridBehindThePlayer_EachInAPaintOfItsOwn()
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 2);
        var drivers = engine.FindObjectsOfType<RaceAIControl>();
        Assert.Equal(Drovik.Content.Tracks.Circuit.Opponents, drivers.Length);
        var paints = new HashSet<Color>();
        foreach (var d in drivers)
        {
            Assert.True(d.IsDriving);
            // The link must hold in both directions: the driver knows its car, and the car takes
            // its input from that driver.
            Assert.Same(d, d.Car!.CarControl);
            var body = d.Car.Object.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.SharedMaterials)
                .First(m => m != null && m.Name.Contains(" Paint", StringComparison.Ordinal))!;
            paints.Add(body.Color);
        }
        // The set drops duplicates, so two opponents in the same colour would leave it one short
        // of the number of drivers.
        Assert.Equal(drivers.Length, paints.Count);
        Assert.Equal(2, engine.FindObjectsOfType<AITrigger>().Length);
        // The player's own car and its template keep their colours.
        Assert.DoesNotContain(GameController.Instance!.PlayerCar1!.Object.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => r.SharedMaterials).Where(m => m != null && m.Name.Contains(" Paint", StringComparison.Ordinal)).Select(m => m!.Color), paints.Contains);
    }

    [Fact]
    public void SwitchingToAnOpponent_LeavesItToItsDriver_WhileTheRigFollowsIt()
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 2);
        var gc = GameController.Instance!;
        // The key is held for one frame and released for the next, so the game sees a single press
        // and switches by one car.
        device.Press(Key.N);
        Run.Frames(engine, 1);
        device.Release(Key.N);
        Run.Frames(engine, 1);
        var car = gc.PlayerCar1!;
        var driver = car.GetComponent<RaceAIControl>();
        Assert.NotNull(driver);
        // The car must still take its input from its own driver after the switch; only the
        // player's rig has moved to it.
        Assert.Same(driver, car.CarControl);
        Assert.Same(car, gc.Player1!.Vehicle);
    }

    [Fact]
    public void RaceDrivers_OwnStepsAllocateNothing()
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        // Racing for 8 s first lets one-time allocations, such as lists growing to their working
        // size, happen before anything is measured.
        Run.Seconds(engine, 8f);
        // Bound delegates are created up front because calling through MethodInfo.Invoke could
        // allocate by itself and spoil the count.
        var steps = engine.FindObjectsOfType<RaceAIControl>().Select(d => physicsStep.CreateDelegate<Action>(d)).ToArray();
        // Only the drivers' own steps count: frames run between them.
        long allocated = SteadyAllocation.Bytes(() =>
        {
            long bytes = 0;
            for (int i = 0; i < 100; i++)
            {
                Run.Frames(engine, 1);
                // Read after the frame has run, so the frame's own allocations stay out of the
                // difference. The counter covers the current thread only, which is the one the
                // steps are called on here.
                long before = GC.GetAllocatedBytesForCurrentThread();
                foreach (var step in steps) step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return bytes;
        }, maxWindows: 10);
        Assert.True(allocated == 0, $"the drivers' steps allocated {allocated} bytes");
    }

    // Seed 3's boost rolls once put a sliding S14 into its neighbour at 34 m/s (the drift assist and the
    // driver both counter-steering).
    [Theory]
    [InlineData(RaceRunner.DefaultSeed)]
    [InlineData(3)]
    public void OneLap_OfSevenOpponents_AndThePlayerOnAutopilot_WithoutStuckCarsTripsOffOrHardKnocks(int seed)
    {
        // The seed is set before Load, so each case replays its own race.
        var runner = new RaceRunner(engine) { Seed = seed };
        Assert.True(runner.Load(Drovik.Content.Tracks.Circuit.SceneName, playerAutopilot: true));
        Assert.Equal(1 + Drovik.Content.Tracks.Circuit.Opponents, runner.Cars.Count);
        string report() => string.Join("\n", runner.Report());
        Assert.True(runner.Run(laps: 1, maxSeconds: 180f), report());
        // One trip off the road per car is tolerated; a reset, or 5 s or more stuck in one go, is
        // not.
        Assert.All(runner.Cars, c => Assert.True(c.LongestStuck < 5f && c.OffRoad <= 1 && c.Resets == 0, report()));
        int hard = runner.Cars.Sum(c => c.HardContacts);
        // Drivers that keep a braking distance to the car ahead do not knock into one another.
        Assert.True(hard == 0, report());
        // At least one change of place shows that the cars race each other and do not just follow
        // in grid order.
        Assert.True(runner.PositionChanges >= 1, report());
    }
}
