/*
 * Checks that physics follows objects through their lifetime: cloning from a template, switching
 * off and on, and destruction from inside a collision callback. Each test builds its own engine,
 * steps it with the Run helpers and then compares body counts, ray queries and recorded events.
 * The tests share no state, but within a test the steps build on each other, since velocity and
 * contacts carry over from one run to the next.
 */
namespace Drovik.Tests.Physics;

public class LifecycleTests
{
    private sealed class DestroyOnImpact : Behaviour
    {
        public bool DisableColliderInstead;

        protected internal override void OnCollisionEnter(Collision c)
        {
            if (DisableColliderInstead) GetComponent<BoxCollider>()!.Enabled = false;
            else Destroy(Object);
        }
    }

    [Fact]
    public void InstantiatedTemplates_EachGetTheirOwnBodyWithTheAuthoredSettings()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(200f, 20));
        // Built with new instead of engine.CreateObject, so the template stays out of the
        // simulation: the body count below is 2, one per copy.
        var template = new SceneObject("CarTemplate");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.7f, 0.5f, 4.2f);
        box.Center = new Vector3(0, 0.25f, 0);
        var rb = template.AddComponent<RigidBody>();
        rb.Mass = 900f;
        var wheelObjects = new[] { new Vector3(-0.8f, 0, 1.3f), new Vector3(0.8f, 0, 1.3f), new Vector3(-0.8f, 0, -1.3f), new Vector3(0.8f, 0, -1.3f) };
        foreach (var p in wheelObjects)
        {
            var wo = new SceneObject("Wheel");
            wo.Transform.SetParent(template.Transform, keepWorldPose: false);
            wo.Transform.LocalPosition = p;
            var w = wo.AddComponent<WheelCollider>();
            w.Radius = 0.3f;
            w.SuspensionDistance = 0.2f;
            w.SuspensionSpring = new JointSpring(25000f, 3000f, 0.5f);
            w.SidewaysFriction = new WheelFrictionCurve(0.2f, 1.1f, 0.5f, 0.75f, 1.2f);
        }

        var a = engine.Instantiate(template, new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var b = engine.Instantiate(template, new Vector3(10f, 0.6f, 0), Quaternion.Identity);
        Run.Seconds(engine, 2f);

        Assert.Equal(2, engine.Physics.BodyCount);
        foreach (var car in new[] { a, b })
        {
            var body = car.GetComponent<RigidBody>()!;
            Assert.Equal(900f, body.Mass);
            var wheels = car.GetComponentsInChildren<WheelCollider>();
            Assert.All(wheels, w => Assert.True(w.IsGrounded));
            Assert.All(wheels, w => Assert.Equal(1.2f, w.SidewaysFriction.Stiffness));
            // Spring target 0.5 on 0.2 m of travel leaves (1 − 0.5) · 0.2 = 0.1 m of extension at
            // rest.
            Assert.Equal(0.1f, wheels[0].SuspensionExtension, 0.005f);
            // Fails if a copy's wheels still point to the template's body or to the other car's.
            Assert.Same(body, wheels[0].AttachedRigidbody);
        }
        Assert.Equal(10f, b.Transform.Position.X - a.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void DeactivatedObject_LeavesTheWorld_AndComesBackWhereItWas()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(engine, new Vector3(0, 0, 5f));
        box.Velocity = new Vector3(1f, 0, 0);
        Run.Frames(engine, 10);
        Assert.True(engine.Physics.Raycast(new Vector3(0.2f, 0, 0), Vector3.UnitZ, out _));
        box.Object.SetActive(false);
        // No frame runs between SetActive and this ray, so the collider must leave the queries at
        // once.
        Assert.False(engine.Physics.Raycast(new Vector3(0.2f, 0, 0), Vector3.UnitZ, out _));
        Assert.Equal(0, engine.Physics.BodyCount);
        Run.Frames(engine, 10);
        box.Object.SetActive(true);
        Run.Frames(engine, 10);
        // Only the 20 active frames count: 20 · 0.02 s · 1 m/s = 0.4 m. Had the ten inactive
        // frames moved it, x would be 0.6.
        Assert.Equal(0.4f, box.Position.X, 3);
        Assert.Equal(1f, box.Velocity.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingOrDisablingInsideACollisionHook_IsSafe(bool disableCollider)
    {
        var engine = new Engine();
        var log = new List<LogEntry>();
        engine.Log.Written += log.Add;
        PhysicsScene.BoxGround(engine);
        // The recorder sits on the ground because the boxes may be destroyed, and their own
        // records with them.
        var ground = engine.Find("Ground")!.AddComponent<CollisionReportTests.Recorder>();
        for (int i = 0; i < 5; i++)
        {
            // Unit boxes 1.5 m apart never touch each other, and bottoms at 0.1, 0.4 … 1.3 m make
            // them land at different times.
            var box = PhysicsScene.Box(engine, new Vector3(i * 1.5f, 0.6f + i * 0.3f, 0), name: "Box" + i);
            box.Object.AddComponent<DestroyOnImpact>().DisableColliderInstead = disableCollider;
        }
        Run.Seconds(engine, 1.5f);
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);
        Assert.Equal(5, ground.Events.Count(e => e.StartsWith("enter")));
        Assert.Equal(5, ground.Events.Count(e => e.StartsWith("exit")));
        // Disabling the collider ends the contact but keeps the body; destroying the object
        // removes both.
        Assert.Equal(disableCollider ? 5 : 0, engine.Physics.BodyCount);
    }
}
