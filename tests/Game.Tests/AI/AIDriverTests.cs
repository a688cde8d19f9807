/*
 * Tests the computer drivers in a small physics world: path following, pedals, boost zones,
 * getting unstuck, missing set-up and pursuit. Driver spawns a car, adds the control under test
 * and applies its settings before the world steps; Path, Zone and Target supply the surroundings.
 * Paths are found through a registry that outlives a single test, so it is reset before and after
 * each one. ProbeRaceDriver opens protected members, so tests can call trigger hooks and set
 * pedals without simulating them. Other tests step the world and read the driver's public state.
 */
using Drovik.GameBalance;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.AI;

/// <summary>A race driver whose protected state and trigger hooks the tests reach.</summary>
internal sealed class ProbeRaceDriver : RaceAIControl
{
    public void Enter(Collider c) => OnTriggerEnter(c);

    public void Exit(Collider c) => OnTriggerExit(c);

    /// <summary>
    /// Not a plain round trip: the setter takes a signed value, while the getter gives the sum of
    /// both pedals, so -0.4 reads back as 0.4.
    /// </summary>
    public float TotalPedal { get => Vertical; set => Vertical = value; }

    public bool Reversing => Reverse;

    /// <summary>As if the last reverse ended long ago, so the first stuck spell reverses rather than resets.</summary>
    public void ForgetLastReverse() => LastReverceTime = -1000f;
}

public class AIDriverTests : IDisposable
{
    private readonly VehicleWorld world = new();
    private readonly RaceAIConfigAsset race = new() { Name = "Race" };

    /// <summary>
    /// A path left in the registry by another test could be picked up by a driver that names none.
    /// </summary>
    public AIDriverTests() => AIPath.ResetRegistry();

    public void Dispose()
    {
        world.Dispose();
        AIPath.ResetRegistry();
    }

    private AIPath Path(bool looped, params Vector3[] points)
    {
        var path = AIPathTests.MakePath(world.Engine, points, looped);
        // Drivers without an asset of their own take their tuning from the path, so a path made
        // without this leaves them unconfigured.
        path.AIConfigAsset = race;
        return path;
    }

    private static readonly Vector3[] Straight = { new(0f, 0f, 0f), new(0f, 0f, 100f), new(0f, 0f, 200f), new(0f, 0f, 300f) };

    private static readonly Vector3[] BigSquare = { new(0f, 0f, 0f), new(0f, 0f, 100f), new(100f, 0f, 100f), new(100f, 0f, 0f) };

    /// <summary>
    /// The configure callback runs after the component is added but before the first step, so the
    /// driver starts with those fields in place.
    /// </summary>
    private T Driver<T>(Vector3 at, float yaw = 0f, Action<T>? configure = null) where T : BaseAIControl, new()
    {
        var car = TestCar.Spawn(world, at, yaw);
        var driver = car.Object.AddComponent<T>();
        configure?.Invoke(driver);
        return driver;
    }

    [Fact]
    public void PathDriver_WithNoPathNamed_TakesTheScenePath_FromTheNearestHalfMetreSample()
    {
        var path = Path(true, BigSquare);
        var driver = Driver<RaceAIControl>(new Vector3(-3f, 0f, 50.2f));
        world.Steps(1);
        Assert.Same(path, driver.AIPath);
        Assert.Same(driver, driver.Car!.CarControl);
        // Multiples of 0.5 are exact in a float, so the remainder can be compared with zero. The
        // car stands 3 m beside the first side, 50.2 m along it, hence a sample near 50.
        Assert.Equal(0f, driver.ProgressDistance % 0.5f);
        Assert.InRange(driver.ProgressDistance, 49.5f, 51f);
    }

    [Fact]
    public void Progress_NeverGoesBack_AndCatchesUpInOneStep()
    {
        Path(true, BigSquare);
        var driver = Driver<RaceAIControl>(new Vector3(0f, 0f, 5f));
        world.Steps(1);
        float last = driver.ProgressDistance;
        for (int i = 0; i < 150; i++)
        {
            world.Steps(1);
            // Checked after every step, since a brief step back would not show in the final
            // distance.
            Assert.True(driver.ProgressDistance >= last, $"progress fell from {last} to {driver.ProgressDistance}");
            last = driver.ProgressDistance;
        }
        Assert.True(last > 10f, $"only {last} m after 3 s");
        // Carried 20 m along the path in one step: the progress follows in many steps of at least 0.5 m.
        driver.Car!.Transform.Position += new Vector3(0f, 0f, 20f);
        world.Steps(1);
        Assert.InRange(driver.ProgressDistance - last, 15f, 25f);
    }

    [Fact]
    public void OpenPath_AtItsEnd_IsFinished_OnTheHandBrake_WithNeutralPedals()
    {
        Path(false, Straight);
        // The car is placed on the last point of the 300 m path, so it has nothing left to drive.
        var driver = Driver<RaceAIControl>(new Vector3(0f, 0f, 300f));
        world.Steps(3);
        Assert.True(driver.Finished);
        Assert.True(driver.HandBrake);
        Assert.Equal((0f, 0f, 0f), (driver.Acceleration, driver.BrakeReverse, driver.Horizontal));
    }

    [Fact]
    public void LoopedPath_IsNeverFinished()
    {
        Path(true, BigSquare);
        var driver = Driver<RaceAIControl>(new Vector3(0f, 0f, 1f));
        world.Steps(1);
        // Far beyond one lap of the four 100 m sides, where an open path would have ended.
        driver.ProgressDistance = 1000f;
        Assert.False(driver.Finished);
    }

    [Fact]
    public void Vertical_WritesOnePedal_AndReadsTheTotal()
    {
        Path(true, BigSquare);
        var driver = Driver<ProbeRaceDriver>(new Vector3(0f, 0f, 1f));
        // The sign picks the pedal and the other one is cleared: -0.4 goes to the brake alone, and
        // the 0.7 that follows sets the brake back to 0.
        driver.TotalPedal = -0.4f;
        Assert.Equal((0f, 0.4f, 0.4f), (driver.Acceleration, driver.BrakeReverse, driver.TotalPedal));
        driver.TotalPedal = 0.7f;
        Assert.Equal((0.7f, 0f, 0.7f), (driver.Acceleration, driver.BrakeReverse, driver.TotalPedal));
    }

    private Collider Zone(string name, float probability)
    {
        var o = world.Engine.CreateObject(name);
        // Far from the cars, so physical contact does not set the zone off; the test calls the
        // hooks itself.
        o.Transform.Position = new Vector3(500f, 5f, 500f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        o.AddComponent<AITrigger>().BoostProbability = probability;
        return box;
    }

    [Fact]
    public void BoostZones_BoostFromEntryToExit_AndANewZoneDrawsAnew()
    {
        Path(true, BigSquare);
        var driver = Driver<ProbeRaceDriver>(new Vector3(0f, 0f, 1f));
        // Probabilities of 1 and 0 take the chance out of the draw, so the results are certain.
        var sure = Zone("Sure", 1f);
        var never = Zone("Never", 0f);
        var other = Zone("Other Sure", 1f);
        var plain = world.Engine.CreateObject("Plain").AddComponent<BoxCollider>();

        driver.Enter(sure);
        Assert.True(driver.Boost);
        driver.Exit(sure);
        Assert.False(driver.Boost);

        driver.Enter(sure);
        // Entering a second zone replaces the first as the active one and draws again, which ends
        // the boost even though the first was not left.
        driver.Enter(never);
        Assert.False(driver.Boost);
        driver.Exit(sure);   // no longer the active zone: nothing changes
        Assert.False(driver.Boost);

        driver.Enter(other);
        Assert.True(driver.Boost);
        driver.Enter(plain);  // not a boost zone
        Assert.True(driver.Boost);
        // This zone was replaced by the later one, so leaving it must not end the boost.
        driver.Exit(never);
        Assert.True(driver.Boost);
        driver.Exit(other);
        Assert.False(driver.Boost);
    }

    [Fact]
    public void StuckAgainstAWall_ReversesMirroredForTwoSeconds_ThenIsResetWhenStuckAgainSoon()
    {
        Path(false, Straight);
        var wall = world.Engine.CreateObject("Wall");
        // The wall is 1 m thick, so its near face is 3.5 m ahead of the car's starting point; at
        // 20 m wide it is hard to slip past.
        wall.Transform.Position = new Vector3(0f, 1f, 4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 1f);
        var driver = Driver<ProbeRaceDriver>(Vector3.Zero);
        driver.ForgetLastReverse();
        int resets = 0;
        driver.GetComponent<CarController>()!.ResetVehicleAction += () => resets++;

        Assert.True(Run.Until(world.Engine, () => driver.Reversing, 6f), "never reversed");
        float started = (float)world.Engine.Time.FixedElapsed;
        Assert.Equal(0f, driver.Acceleration);
        Assert.Equal(1f, driver.BrakeReverse, 3);
        Assert.True(Run.Until(world.Engine, () => !driver.Reversing, 4f));
        // Simulated time is measured, with some room for the 0.02 s steps around the two seconds.
        Assert.InRange((float)world.Engine.Time.FixedElapsed - started, 1.95f, 2.1f);
        Assert.Equal(0, resets);
        // The second stuck spell comes soon after the reverse, so the driver asks for a reset
        // instead of backing up again.
        Assert.True(Run.Until(world.Engine, () => resets > 0, 6f), "stuck again within six seconds but not reset");
        Assert.False(driver.Reversing);
    }

    [Fact]
    public void MissingPathOrConfig_IsReported_AndTheDriverStops()
    {
        // No path exists yet. The driver logs one error and disables itself, so it adds nothing to
        // the second capture.
        var lost = Driver<RaceAIControl>(Vector3.Zero);
        using (var log = world.Engine.Log.Capture())
        {
            world.Steps(1);
            Assert.Contains("AIPath not found", Assert.Single(log.Errors));
        }
        Assert.False(lost.Enabled);

        // This path carries no config, so the second driver gets past the path check and fails on
        // the config. It spawns 30 m away to keep clear of the first car.
        AIPathTests.MakePath(world.Engine, BigSquare);
        var unconfigured = Driver<RaceAIControl>(new Vector3(30f, 0f, 0f));
        using (var log = world.Engine.Log.Capture())
        {
            world.Steps(1);
            Assert.Contains("AIConfig not found", Assert.Single(log.Errors));
        }
        Assert.False(unconfigured.Enabled);
    }

    [Fact]
    public void AnAssetOfAnotherKind_GivesTheDefaultTuning_Silently()
    {
        Path(true, BigSquare);
        var drift = new DriftAIConfigAsset { Name = "Drift" };
        drift.AIConfig.MaxSpeed = 33f;
        // The driver does have an asset, only of the wrong type, so nothing counts as missing: it
        // logs no error, uses default values and goes on driving.
        var driver = Driver<RaceAIControl>(new Vector3(0f, 0f, 1f), configure: d => d.AIConfigAsset = drift);
        using var log = world.Engine.Log.Capture();
        world.Steps(1);
        Assert.Empty(log.Errors);
        Assert.True(driver.IsDriving);
        Assert.Equal(new RaceAIConfig().ObstacleHitDistance, driver.Config.ObstacleHitDistance);
        Assert.Equal(256, driver.Config.ObstacleHitMask);
    }

    private RigidBody Target(Vector3 at)
    {
        var o = world.Engine.CreateObject("Target");
        o.Layer = 8;
        o.Transform.Position = at;
        var body = o.AddComponent<RigidBody>();
        // Without gravity the target keeps its height, as there may be no ground under it.
        body.UseGravity = false;
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4f);
        return body;
    }

    /// <summary>
    /// Columns are the reason, the target's position, whether a wall stands between, the seconds to
    /// wait and whether pursuit is expected. A near target is noticed at once, even behind the car
    /// and behind a wall. A far one must be ahead and in plain view, and is noticed only at a check
    /// about 5 s in. The cases that expect nothing run for 11 s, long enough for a second check.
    /// </summary>
    public static TheoryData<string, Vector3, bool, float, bool> NoticeCases => new()
    {
        { "25 m away behind a wall: at once", new Vector3(0f, 1.5f, -25f), true, 0.1f, true },
        { "100 m ahead in the open: not before the first check", new Vector3(0f, 1.5f, 100f), false, 4.5f, false },
        { "100 m ahead in the open: at the next check", new Vector3(0f, 1.5f, 100f), false, 5.5f, true },
        { "100 m behind: never", new Vector3(0f, 1.5f, -100f), false, 11f, false },
        { "100 m ahead behind a wall: never", new Vector3(0f, 1.5f, 100f), true, 11f, false },
    };

    [Theory]
    [MemberData(nameof(NoticeCases))]
    public void Pursuer_NoticesItsTarget_ByTheRules(string because, Vector3 target, bool wall, float seconds, bool expected)
    {
        var asset = new PursuitAIConfigAsset { Name = "Pursuit" };
        var body = Target(target);
        if (wall)
        {
            var w = world.Engine.CreateObject("Wall");
            // Halfway to the target and 6 m high, the wall cuts the line of sight between the two.
            w.Transform.Position = target * 0.5f;
            w.AddComponent<BoxCollider>().Size = new Vector3(30f, 6f, 1f);
        }
        var pursuer = Driver<PursuitAIControl>(Vector3.Zero, configure: p =>
        {
            p.AIConfigAsset = asset;
            p.TargetRB = body;
        });
        world.Seconds(seconds);
        Assert.True(expected == pursuer.InPursuit, because);
        if (!expected) Assert.True(pursuer.HandBrake, "a waiting pursuer holds the hand brake");
    }

    [Fact]
    public void Pursuer_AimsAheadOfAMovingTarget_BySecondsOfLead()
    {
        var asset = new PursuitAIConfigAsset { Name = "Pursuit" };
        asset.AIConfig.OffsetToTargetPoint = 0.5f;
        asset.AIConfig.SpeedFactorToTargetPoint = 0.2f;
        var body = Target(new Vector3(0f, 1.5f, 20f));
        var pursuer = Driver<PursuitAIControl>(Vector3.Zero, configure: p =>
        {
            p.AIConfigAsset = asset;
            p.TargetRB = body;
        });
        // The target is only 20 m away, so pursuit begins at once; the speed is set afterwards and
        // one more step works out a new aim.
        world.Steps(2);
        body.Velocity = new Vector3(20f, 0f, 0f);
        world.Steps(1);
        Assert.True(pursuer.InPursuit);
        // The target moves across the line from the pursuer, so the X difference is the lead
        // alone. The range is centred on 14 m, which is 0.7 s of travel at 20 m/s, and its margin
        // of 0.5 m covers the 0.4 m travelled in one step.
        Assert.InRange(pursuer.TargetPoint.X - body.Position.X, 13.5f, 14.5f);
    }
}
