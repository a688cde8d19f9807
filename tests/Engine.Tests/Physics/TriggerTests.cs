/*
 * Checks that a trigger volume reports each body's entry and exit once, to both objects involved,
 * and does not push the body. Recorder behaviours on the zone and the box collect events as
 * strings, which are compared in order after the engine has run.
 */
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
}
