using Drovik.GameBalance;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.AI;

/// <summary>
/// What the computer drivers make of what lies ahead, on the test car on flat ground: the drift
/// driver's ray names the body it hit, the race driver changes lane faster the nearer the car ahead
/// and offsets to the path's right for a positive offset, and the pursuer slows to its lowest speed
/// while its aim lies behind it.
/// </summary>
public class DriverSightRulesTests : IDisposable
{
    private readonly VehicleWorld world = new();

    public DriverSightRulesTests() => AIPath.ResetRegistry();

    public void Dispose()
    {
        world.Dispose();
        AIPath.ResetRegistry();
    }

    /// <summary>A straight path from the origin along <paramref name="heading"/> with 6 m of room either side.</summary>
    private AIPath Straight(BaseAIConfigAsset asset, Vector3 heading)
    {
        var points = Enumerable.Range(0, 4).Select(i => heading * (100f * i)).ToArray();
        var path = AIPathTests.MakePath(world.Engine, points, looped: false);
        for (int i = 0; i < path.Waypoints.Count; i++)
        {
            var w = path.Waypoints[i];
            path.Waypoints[i] = new AIPath.WaypointData(w.Point, 6f, 6f, 30f);
        }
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

    /// <summary>A box on the cars-and-obstacles layer, with a body held in place or as static scenery.</summary>
    private SceneObject Obstacle(Vector3 at, Vector3 size, bool withBody)
    {
        var o = world.Engine.CreateObject(withBody ? "Parked Car" : "Wall");
        o.Layer = 8;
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

    public enum Ahead { Nothing, ABody, StaticScenery }

    [Theory]
    [InlineData(Ahead.ABody)]
    [InlineData(Ahead.StaticScenery)]
    [InlineData(Ahead.Nothing)]
    public void DriftDriver_KnowsTheBodyItsRayHit_AndNoneForScenery(Ahead ahead)
    {
        Straight(new DriftAIConfigAsset { Name = "Drift" }, Vector3.UnitZ);
        var obstacle = ahead == Ahead.Nothing ? null : Obstacle(new Vector3(0f, 1f, 12f), new Vector3(4f, 3f, 1f), ahead == Ahead.ABody);
        var driver = Driver<DriftAIControl>(Vector3.Zero);

        // The ray is cast every half second.
        world.Seconds(0.6f);

        Assert.Equal(ahead != Ahead.Nothing, driver.MainHit.Hit);
        if (ahead == Ahead.ABody) Assert.Same(obstacle!.GetComponent<RigidBody>(), driver.AheadRB);
        else Assert.Null(driver.AheadRB);
        if (ahead == Ahead.Nothing) Assert.Equal(float.MaxValue, driver.DistanceToAheadRB);
        else Assert.InRange(driver.DistanceToAheadRB, 5f, 12f);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(14f)]
    [InlineData(0f)]
    public void RaceDriver_ChangesLaneFaster_TheNearerTheCarAhead(float gap)
    {
        Straight(new RaceAIConfigAsset { Name = "Race" }, Vector3.UnitZ);
        // A car across the road: every front ray sees it, so the driver heads for the left of the road.
        if (gap > 0f) Obstacle(new Vector3(0f, 1f, gap), new Vector3(6f, 3f, 1f), withBody: true);
        var driver = Driver<RaceAIControl>(Vector3.Zero);
        // Past the first cast of the front rays.
        world.Seconds(0.5f);
        Assert.Equal(gap > 0f, driver.AheadRB != null);
        // With nothing ahead the driver goes back to the centre line, slowly.
        if (gap == 0f) driver.CurrentHorizontalOffset = 2f;

        var config = driver.Config;
        float dt = world.Engine.Time.FixedDeltaTime;
        for (int i = 0; i < 5; i++)
        {
            float before = driver.CurrentHorizontalOffset;
            float rate = gap > 0f ? 1f - driver.DistanceToAheadCollider / config.ObstacleHitDistance : 0.2f;
            world.Steps(1);
            float moved = MathF.Abs(driver.CurrentHorizontalOffset - before);
            if (gap > 0f) Assert.True(driver.CurrentHorizontalOffset < before, $"step {i}: from {before} to {driver.CurrentHorizontalOffset}, not to the left");
            Assert.Equal(rate * dt * config.ChangeHorizontalOffsetSpeed, moved, 4);
        }
    }

    public static TheoryData<Vector3, float, float, Vector3> OffsetCases => new()
    {
        // path heading, car yaw, offset, offset as a world vector (the path's right-hand side times the offset)
        { Vector3.UnitZ, 0f, 2f, new Vector3(2f, 0f, 0f) },
        { Vector3.UnitZ, 0f, -2f, new Vector3(-2f, 0f, 0f) },
        { Vector3.UnitX, 90f, 2f, new Vector3(0f, 0f, -2f) },
        { -Vector3.UnitZ, 180f, 2f, new Vector3(-2f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(OffsetCases))]
    public void RaceDriver_APositiveOffset_LiesToThePathsRight_AndSteersThere(Vector3 heading, float yaw, float offset, Vector3 expected)
    {
        Straight(new RaceAIConfigAsset { Name = "Race" }, heading);
        var driver = Driver<RaceAIControl>(heading * 2f, yaw);
        world.Steps(1);
        driver.CurrentHorizontalOffset = offset;
        world.Steps(1);

        // Nothing ahead: the offset drifts back to the centre line at the slow rate, 0.012 m a step.
        float now = driver.CurrentHorizontalOffset;
        Assert.InRange(MathF.Abs(now), 1.9f, 2f);
        var vector = driver.HorizontalOffset;
        Assert.True(Vector3.Distance(expected * (now / offset), vector) < 1e-3f, $"offset {now} as {vector}, not along {expected}");
        // The car on the centre line turns toward the offset side.
        var right = driver.Transform.Right;
        Assert.True(MathF.Sign(driver.Horizontal) == MathF.Sign(Vector3.Dot(vector, right)), $"steers {driver.Horizontal} for an offset to {vector}");
    }

    [Theory]
    [InlineData(-10f, true)]
    [InlineData(20f, false)]
    public void Pursuer_WhoseAimFallsBehindIt_SlowsToItsLowestSpeed(float targetZ, bool behind)
    {
        // The aim is the target itself; the speed is set by where it will be a second later (ahead either way).
        var asset = new PursuitAIConfigAsset { Name = "Pursuit" };
        asset.AIConfig.OffsetToTargetPoint = 0f;
        asset.AIConfig.SpeedFactorToTargetPoint = 0f;
        asset.AIConfig.OffsetTurnPrediction = 1f;
        asset.AIConfig.SpeedFactorToTurnPrediction = 0f;
        var target = Obstacle(new Vector3(0f, 1.5f, targetZ), new Vector3(2f, 1.4f, 4f), withBody: true).GetComponent<RigidBody>()!;
        target.IsKinematic = false;
        target.Velocity = new Vector3(0f, 0f, 30f);
        var pursuer = Driver<PursuitAIControl>(Vector3.Zero, configure: p =>
        {
            p.AIConfigAsset = asset;
            p.TargetRB = target;
        });
        world.Steps(1);
        Assert.True(pursuer.InPursuit);

        var car = pursuer.Car!;
        for (int i = 0; i < 3; i++)
        {
            car.RB.Velocity = car.Transform.Forward * 15f;
            target.Velocity = new Vector3(0f, 0f, 30f);
            world.Steps(1);
        }

        Assert.Equal(behind, car.Transform.InverseTransformPoint(pursuer.TargetPoint).Z < 0f);
        float speed = car.CurrentSpeed;
        Assert.InRange(speed, 13f, 16f);
        if (behind)
        {
            // Pedal for the lowest speed, 6 m/s, from about 15 m/s: braking, 1 − 6 ÷ speed.
            Assert.Equal(0f, pursuer.Acceleration);
            Assert.Equal(1f - asset.AIConfig.MinSpeed / speed, pursuer.BrakeReverse, 1);
        }
        else
        {
            Assert.Equal(1f, pursuer.Acceleration, 3);
        }
    }
}
