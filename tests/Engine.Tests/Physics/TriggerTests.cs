namespace Drovik.Tests.Physics;

public class TriggerTests
{
    private static BoxCollider Zone(Engine engine, Vector3 position, Vector3 size)
    {
        var o = engine.CreateObject("Zone");
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return c;
    }

    [Fact]
    public void FallingBox_PassesThroughATrigger_WithOneEnterAndOneExitOnBothSides()
    {
        var engine = new Engine();
        PhysicsScene.BoxGround(engine);
        var zone = Zone(engine, new Vector3(0, 3f, 0), new Vector3(4f, 1f, 4f));
        var inZone = zone.Object.AddComponent<CollisionReportTests.Recorder>();
        var box = PhysicsScene.Box(engine, new Vector3(0.2f, 6f, 0));
        var onBox = box.Object.AddComponent<CollisionReportTests.Recorder>();
        Run.Seconds(engine, 2.5f);

        Assert.Equal(new[] { "tenter:Box", "texit:Box" }, inZone.Events);
        // Stay events are filtered out because their number depends on the step count. The order
        // matters: the box clears the zone before it reaches the ground.
        Assert.Equal(new[] { "tenter:Zone", "texit:Zone", "enter:Ground" }, onBox.Events.Where(e => !e.StartsWith("stay")));
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BodySleepingInsideATrigger_GetsNoExitUntilItLeaves()
    {
        var engine = new Engine();
        PhysicsScene.BoxGround(engine);
        var zone = Zone(engine, new Vector3(0, 1f, 0), new Vector3(4f, 2f, 4f));
        var inZone = zone.Object.AddComponent<CollisionReportTests.Recorder>();
        var box = PhysicsScene.Box(engine, new Vector3(0, 0.5f, 0));
        Assert.True(Run.Until(engine, () => box.IsSleeping, 5f));
        Run.Seconds(engine, 1f);
        Assert.Equal(new[] { "tenter:Box" }, inZone.Events);
        // Moves the sleeping box well outside the zone, which ends at x = 2. The exit has to
        // arrive within two frames although the body was at rest.
        box.Transform.Position = new Vector3(10f, 0.5f, 0);
        Run.Frames(engine, 2);
        Assert.Equal(new[] { "tenter:Box", "texit:Box" }, inZone.Events);
    }

    private sealed class StepRecorder : Behaviour
    {
        public readonly List<(string Event, long Step)> Events = new();

        protected internal override void OnTriggerEnter(Collider other) => Events.Add(("enter", Engine!.Time.PhysicsStepCount));

        protected internal override void OnTriggerExit(Collider other) => Events.Add(("exit", Engine!.Time.PhysicsStepCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyCrossingALongTrigger_EntersWhenItsEdgeReachesIt_AndExitsOnceWhenItLeaves(bool hull)
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        // From x = −2 to x = 18: a unit body at 10 m/s, starting with its centre at x = −5, sits deep inside
        // for more than a second.
        var zone = Zone(engine, new Vector3(8f, 0f, 0f), new Vector3(20f, 4f, 4f));
        var inZone = zone.Object.AddComponent<StepRecorder>();
        RigidBody body;
        if (hull)
        {
            var o = engine.CreateObject("Hull");
            o.Transform.Position = new Vector3(-5f, 0f, 0f);
            body = o.AddComponent<RigidBody>();
            var collider = o.AddComponent<MeshCollider>();
            collider.Convex = true;
            var mesh = PhysicsScene.UnitCubeHull();
            collider.SharedMesh = mesh;
        }
        else body = PhysicsScene.Box(engine, new Vector3(-5f, 0f, 0f));
        body.Drag = 0f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        Run.Seconds(engine, 3f);

        // Each step tests the poses the last one left (and reports while the step count still holds the
        // steps before it): the leading face crosses x = −2 after 12.5 steps, so the 13th step ends
        // 0.1 m in and the 14th reports; the trailing face leaves x = 18 after 117.5.
        Assert.Equal(new[] { ("enter", 13L), ("exit", 118L) }, inZone.Events);
    }
}

