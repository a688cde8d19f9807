using Drovik.GameBalance;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.AI;

/// <summary>A drift driver whose recovery state the tests reach.</summary>
internal sealed class ProbeDriftDriver : DriftAIControl
{
    public bool Reversing => Reverse;

    /// <summary>As if the last reverse ended long ago, so the first stuck spell reverses rather than resets.</summary>
    public void ForgetLastReverse() => LastReverceTime = -1000f;
}

/// <summary>
/// How the computer drivers get unstuck, how often their rays look, and what the race driver's rear
/// rays keep it from: the test car on flat ground.
/// </summary>
public class DriverRecoveryAndRayTimingTests : IDisposable
{
    private readonly VehicleWorld world = new();

    public DriverRecoveryAndRayTimingTests() => AIPath.ResetRegistry();

    public void Dispose()
    {
        world.Dispose();
        AIPath.ResetRegistry();
    }

    private AIPath Path(BaseAIConfigAsset asset, Vector3 heading, float room = 6f)
    {
        var points = Enumerable.Range(0, 4).Select(i => heading * (100f * i)).ToArray();
        var path = AIPathTests.MakePath(world.Engine, points, looped: false);
        for (int i = 0; i < path.Waypoints.Count; i++)
            path.Waypoints[i] = new AIPath.WaypointData(path.Waypoints[i].Point, room, room, 30f);
        path.AIConfigAsset = asset;
        return path;
    }

    private T Driver<T>(Vector3 at, float yaw = 0f, Action<T>? configure = null) where T : BaseAIControl, new()
    {
        var car = TestCar.Spawn(world, at, yaw);
        var driver = car.Object.AddComponent<T>();
        configure?.Invoke(driver);
        return driver;
    }

    private SceneObject Box(string name, Vector3 at, Vector3 size, bool withBody, int layer = 8)
    {
        var o = world.Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        if (withBody)
        {
            var body = o.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        return o;
    }

    public enum Kind { Race, Drift }

    [Theory]
    [InlineData(Kind.Race)]
    [InlineData(Kind.Drift)]
    public void ADriverPushingAgainstAWall_ReversesWithMirroredSteering_ForTwoSeconds(Kind kind)
    {
        // The path leads off to the right; the wall stands square in front.
        var heading = Vector3.Normalize(new Vector3(0.5f, 0f, 1f));
        Path(kind == Kind.Race ? new RaceAIConfigAsset { Name = "Race" } : new DriftAIConfigAsset { Name = "Drift" }, heading);
        Box("Wall", new Vector3(0f, 1f, 4f), new Vector3(30f, 2f, 1f), withBody: false, layer: 0);
        BaseAIControl driver = kind == Kind.Race ? Driver<ProbeRaceDriver>(Vector3.Zero) : Driver<ProbeDriftDriver>(Vector3.Zero);
        Func<bool> reversing = kind == Kind.Race ? () => ((ProbeRaceDriver)driver).Reversing : () => ((ProbeDriftDriver)driver).Reversing;
        if (driver is ProbeRaceDriver race) race.ForgetLastReverse();
        else ((ProbeDriftDriver)driver).ForgetLastReverse();

        float forwardSteer = 0f;
        Assert.True(Run.Until(world.Engine, () =>
        {
            if (!reversing()) forwardSteer = driver.Horizontal;
            return reversing();
        }, 8f), "never reversed");
        Assert.True(MathF.Abs(forwardSteer) > 0.05f, $"steering {forwardSteer} before the reverse");
        float started = (float)world.Engine.Time.FixedElapsed;
        Assert.Equal(-forwardSteer, driver.Horizontal, 4);
        Assert.Equal(0f, driver.Acceleration);
        if (kind == Kind.Drift) Assert.Equal(1f, driver.BrakeReverse, 4);
        else Assert.True(driver.BrakeReverse > 0.5f, $"reverse command {driver.BrakeReverse}");

        // The commands hold through the manoeuvre.
        float reverse = driver.BrakeReverse;
        Assert.True(Run.Until(world.Engine, () =>
        {
            if (reversing()) Assert.Equal((-forwardSteer, reverse), (driver.Horizontal, driver.BrakeReverse));
            return !reversing();
        }, 4f));
        Assert.InRange((float)world.Engine.Time.FixedElapsed - started, 1.95f, 2.1f);
    }

    [Fact]
    public void TheDriftDriversRay_LooksEveryHalfSecond_NotEveryStep()
    {
        Path(new DriftAIConfigAsset { Name = "Drift" }, Vector3.UnitZ);
        var driver = Driver<DriftAIControl>(Vector3.Zero);
        // The first look, at half a second, sees nothing.
        world.Seconds(0.62f);
        Assert.Null(driver.AheadRB);

        var body = Box("Parked Car", new Vector3(0f, 1f, 12f), new Vector3(4f, 3f, 1f), withBody: true).GetComponent<RigidBody>();
        world.Seconds(0.3f);
        Assert.Null(driver.AheadRB);
        world.Seconds(0.3f);
        Assert.Same(body, driver.AheadRB);

        // Gone again: still seen until the next look.
        world.Engine.Destroy(body!.Object);
        world.Steps(2);
        Assert.True(driver.DistanceToAheadRB < 15f, $"distance {driver.DistanceToAheadRB}");
        world.Seconds(0.5f);
        Assert.Equal(float.MaxValue, driver.DistanceToAheadRB);
    }

    public static TheoryData<string, float, float, bool> AlongsideCases => new()
    {
        // because, offset, car alongside at x (0: none), the driver heads back to the centre line
        { "nothing alongside: back to the centre", 2f, 0f, true },
        { "right of centre, a car alongside on the left: holds", 2f, -3.5f, false },
        { "left of centre, a car alongside on the right: holds", -2f, 3.5f, false },
        { "right of centre, the car alongside is on the right: back to the centre", 2f, 3.5f, true },
    };

    [Theory]
    [MemberData(nameof(AlongsideCases))]
    public void TheRaceDriver_GoesBackToTheCentreLine_OnlyWhenTheLaneOnThatSideIsClear(string because, float offset, float alongside, bool returns)
    {
        Path(new RaceAIConfigAsset { Name = "Race" }, Vector3.UnitZ);
        var driver = Driver<RaceAIControl>(Vector3.Zero);
        // Wide enough to cover the rear ray on its side (2.1 m out from the centre), clear of the front ones.
        if (alongside != 0f) Box("Car Alongside", new Vector3(alongside, 1f, 2f), new Vector3(3f, 1.4f, 6f), withBody: true);
        // Past the first look of the rear rays.
        world.Seconds(0.7f);
        driver.CurrentHorizontalOffset = offset;
        world.Steps(10);
        float moved = MathF.Abs(offset) - MathF.Abs(driver.CurrentHorizontalOffset);
        Assert.True(returns ? moved > 0.05f : MathF.Abs(moved) < 1e-4f, $"{because}: offset {offset} became {driver.CurrentHorizontalOffset}");
    }

    [Fact]
    public void APursuerStillWaiting_StartsTheChaseAtOnce_WhenItsTargetComesNear_EvenBehindAWall()
    {
        var asset = new PursuitAIConfigAsset { Name = "Pursuit" };
        var target = Box("Target", new Vector3(0f, 1.5f, -300f), new Vector3(2f, 1.4f, 4f), withBody: true);
        Box("Wall", new Vector3(0f, 1f, -12f), new Vector3(30f, 6f, 1f), withBody: false, layer: 0);
        var pursuer = Driver<PursuitAIControl>(Vector3.Zero, configure: p =>
        {
            p.AIConfigAsset = asset;
            p.TargetRB = target.GetComponent<RigidBody>();
        });
        // Past the first sight checks: far away, nothing is seen.
        world.Seconds(5.5f);
        Assert.False(pursuer.InPursuit);

        target.Transform.Position = new Vector3(0f, 1.5f, -25f);
        world.Steps(2);
        Assert.True(pursuer.InPursuit);
    }
}
