/*
 * Tests how contacts and trigger overlaps reach behaviours as hooks, and what the reports carry.
 * The tests build a scene with PhysicsScene, attach a Recorder or Counter where hooks matter, run
 * simulated time and then read what was gathered. Events are told apart by object name, so the
 * expected strings rely on the names "Ground" and "Box" that the scene builders give. The
 * remaining tests cover ignored pairs, a disabled collider, a hook that throws, and steps that
 * must not allocate.
 */
namespace Drovik.Tests.Physics;

public class CollisionReportTests
{
    /// <summary>Writes down every collision and trigger hook it receives.</summary>
    internal sealed class Recorder : Behaviour
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Filled while the hook runs, so the tests can check the values after the run without
        /// holding on to the Collision.
        /// </summary>
        public readonly List<(Vector3 Normal, Vector3 RelativeVelocity, Vector3 Impulse, int Contacts, float Separation, Collider Other, Collider This, Vector3 VelocityBefore)> Enters = new();
        public Vector3 LastStepVelocity;
        public RigidBody? Body;
        public bool Throw;

        protected internal override void FixedUpdate()
        {
            // Kept because the solver has already acted on the body when the enter hook runs; this
            // is the speed it came in with.
            if (Body != null) LastStepVelocity = Body.Velocity;
        }

        protected internal override void OnCollisionEnter(Collision c)
        {
            Events.Add("enter:" + c.Collider.Object.Name);
            var p = c.GetContact(0);
            Enters.Add((p.Normal, c.RelativeVelocity, c.Impulse, c.ContactCount, p.Separation, c.Collider, p.ThisCollider, LastStepVelocity));
            // Thrown only after the event is recorded, so a throwing Recorder still shows that it
            // was called.
            if (Throw) throw new InvalidOperationException("boom");
        }

        protected internal override void OnCollisionStay(Collision c) => Events.Add("stay:" + c.Collider.Object.Name);

        protected internal override void OnCollisionExit(Collision c) => Events.Add("exit:" + c.Collider.Object.Name);

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("tenter:" + other.Object.Name);

        protected internal override void OnTriggerExit(Collider other) => Events.Add("texit:" + other.Object.Name);
    }

    /// <summary>
    /// Unlike Recorder it builds no strings and grows no list, so it adds no garbage of its own to
    /// the allocation test.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count;
        protected internal override void OnCollisionEnter(Collision c) => Count++;
        protected internal override void OnCollisionStay(Collision c) => Count += c.ContactCount > 0 ? 1 : 0;
        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }

    /// <summary>
    /// Folds a run of equal stay events into one, because their number depends on how many steps
    /// the contact lasts. Enter, stay, stay, exit becomes enter, stay, exit, while a doubled enter
    /// or exit is kept and so fails the comparison.
    /// </summary>
    private static List<string> Compress(List<string> events)
    {
        var r = new List<string>();
        foreach (var e in events)
            if (r.Count == 0 || r[^1] != e || !e.StartsWith("stay")) r.Add(e);
        return r;
    }

    [Fact]
    public void DroppedBox_GetsEnterStayExit_OnceEachInOrder_WithApproachSpeedAndNormal()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Quad(20f));
        var box = PhysicsScene.Box(engine, new Vector3(0.2f, 1.5f, 0.1f), mass: 2f);
        var rec = box.Object.AddComponent<Recorder>();
        rec.Body = box;
        var ground = engine.Find("Ground")!.AddComponent<Recorder>();
        Run.Seconds(engine, 1.2f);
        // Throws the resting box upwards to end the contact. The 0.3 s that follow are too short
        // for it to come down again, which would add a second enter.
        box.Velocity = new Vector3(0, 6f, 0);
        Run.Seconds(engine, 0.3f);

        Assert.Equal(new[] { "enter:Ground", "stay:Ground", "exit:Ground" }, Compress(rec.Events));
        Assert.Equal(new[] { "enter:Box", "stay:Box", "exit:Box" }, Compress(ground.Events));
        Assert.Equal(1, rec.Events.Count(e => e.StartsWith("enter")));

        var hit = rec.Enters[0];
        // The normal points from the other collider towards the receiver: up for the box, and down
        // for the ground below.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f, $"normal {hit.Normal}");
        // The velocity the box had in the physics-step hook of the step it landed in.
        float approach = -hit.VelocityBefore.Y;
        // Positive although the box falls, since the value is the other side's velocity minus the
        // receiver's own: 0 − (−approach).
        Assert.InRange(hit.RelativeVelocity.Y, approach * 0.95f, approach * 1.05f);
        // The unit box starts with its centre at 1.5, so its underside falls 1 m, which at 9.81
        // m/s² gives about 4.4 m/s.
        Assert.True(approach > 4f);
        // The ground stops 2 kg at the approach speed (plus a step of gravity).
        Assert.InRange(hit.Impulse.Y, 2f * approach * 0.9f, 2f * approach * 1.2f);
        Assert.InRange(hit.Contacts, 1, 16);
        Assert.True(hit.Separation <= 0.01f);
        Assert.Equal("Ground", hit.Other.Object.Name);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.This);

        // The other side sees the mirror image.
        var seen = ground.Enters[0];
        Assert.True(Vector3.Dot(seen.Normal, -Vector3.UnitY) > 0.999f);
        // Compared without a tolerance: both sides must get the same numbers with the sign turned,
        // not two separate calculations.
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.Equal(-hit.Impulse, seen.Impulse);
    }

    [Fact]
    public void ColliderOnChildWithoutBody_ReportsToTheBodysObject()
    {
        var engine = new Engine();
        PhysicsScene.BoxGround(engine);
        var car = engine.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 1f, 0);
        var rb = car.AddComponent<RigidBody>();
        var part = engine.CreateObject("Bumper", car.Transform);
        // The part reaches 0.5 below the car's origin, so it starts 0.5 above the ground and lands
        // well within the second.
        part.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        part.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
        var onBody = car.AddComponent<Recorder>();
        var onPart = part.AddComponent<Recorder>();
        Run.Seconds(engine, 1f);
        Assert.Same(part.GetComponent<BoxCollider>()!.AttachedRigidbody, rb);
        Assert.Contains("enter:Ground", onBody.Events);
        // The child owns the collider but hears nothing, as hooks go to the object that holds the
        // body.
        Assert.Empty(onPart.Events);
    }

    [Fact]
    public void ThrowingHook_IsLogged_AndTheOtherSideStillHearsOfIt()
    {
        var engine = new Engine();
        var log = new List<LogEntry>();
        engine.Log.Written += log.Add;
        PhysicsScene.BoxGround(engine);
        var box = PhysicsScene.Box(engine, new Vector3(0, 1f, 0));
        box.Object.AddComponent<Recorder>().Throw = true;
        var ground = engine.Find("Ground")!.AddComponent<Recorder>();
        Run.Seconds(engine, 1f);
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Message.Contains("OnCollisionEnter") && e.Message.Contains("boom"));
        Assert.Contains("enter:Box", ground.Events);
        // A stay comes in a later step than the enter, so the exception neither stopped the
        // simulation nor dropped the pair.
        Assert.Contains("stay:Box", ground.Events);
    }

    [Theory]
    [InlineData("layer matrix")]
    [InlineData("collider pair")]
    public void IgnoredPairs_FallThrough(string how)
    {
        var engine = new Engine();
        var ground = PhysicsScene.BoxGround(engine);
        var box = PhysicsScene.Box(engine, new Vector3(0, 1f, 0));
        box.Object.Layer = 8;
        if (how == "layer matrix") engine.Physics.IgnoreLayerCollision(0, 8);
        else engine.Physics.IgnoreCollision(ground, box.GetComponent<BoxCollider>()!);
        // The control: this box is neither on layer 8 nor in the ignored pair, so it must still
        // land and rest with its centre at 0.5.
        var other = PhysicsScene.Box(engine, new Vector3(3f, 1f, 0));
        Run.Seconds(engine, 1f);
        Assert.True(box.Position.Y < -1f, $"box stayed at {box.Position.Y}");
        Assert.InRange(other.Position.Y, 0.45f, 0.55f);
        // Set as (0, 8) but asked as (8, 0), so the matrix must be symmetric. In the collider pair
        // case it must be false, as ignoring two colliders leaves their layers alone.
        Assert.Equal(how == "layer matrix", engine.Physics.GetIgnoreLayerCollision(8, 0));
    }

    [Fact]
    public void DisablingACollider_EndsItsContactsWithAnExit()
    {
        var engine = new Engine();
        PhysicsScene.BoxGround(engine);
        // A unit box centred at 0.5 starts just touching the ground, so contact is made at once.
        var box = PhysicsScene.Box(engine, new Vector3(0, 0.5f, 0));
        var ground = engine.Find("Ground")!.AddComponent<Recorder>();
        Run.Seconds(engine, 0.5f);
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Run.Frames(engine, 2);
        Assert.Equal("exit:Box", ground.Events[^1]);
        // Looks for exactly one entry equal to this string; the enter and stay entries do not
        // count against it.
        Assert.Single(ground.Events, "exit:Box");
    }

    [Fact]
    public void SteadyStateSteps_WithContactsTriggersWheelsAndQueries_AllocateNothing()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(100f, 10));
        for (int i = 0; i < 6; i++)
        {
            var b = PhysicsScene.Box(engine, new Vector3(i * 2f - 5f, 0.5f, 5f));
            b.Object.AddComponent<Counter>();
        }
        var zone = engine.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0.5f, 5f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(20f, 2f, 2f);
        var zoneCounter = zone.AddComponent<Counter>();
        var car = new CarFixture(engine, new Vector3(0, 0.5f, -10f));
        // Sleeping bodies would drop out of the step, and the measurement would then cover almost
        // no contact work.
        engine.Physics.AllowSleeping = false;
        var hits = new List<RaycastHit>();
        void Frame()
        {
            car.Drive(motorRear: 300f, steer: 5f);
            engine.Physics.Raycast(new Vector3(0.3f, 5f, 0.3f), -Vector3.UnitY, out _);
            // The ray runs along the row of boxes at z = 5 and also takes triggers, so the six
            // boxes and the zone lie in its path. The list is reused from frame to frame, so it
            // need not grow once warm.
            engine.Physics.RaycastAll(new Vector3(-20f, 0.5f, 5f), Vector3.UnitX, hits, 40f, triggers: QueryTriggers.Collide);
            engine.Tick(0.02f);
        }
        // Warm-up: lists and tables grow to their working size and the code is compiled before
        // anything is measured.
        for (int i = 0; i < 100; i++) Frame();
        // The scene as it stands after the first measured steps: later runs (when the first ones met
        // the runtime recompiling) let the circling car reach the boxes.
        int rayHits = -1, zoneCount = -1;
        long allocated = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++) Frame();
            // Taken on the first run only, as the delegate may be run again.
            if (rayHits < 0) (rayHits, zoneCount) = (hits.Count, zoneCounter.Count);
        });
        Assert.True(allocated == 0, $"{allocated} bytes over 100 steps");
        // These two checks keep the zero honest: a scene without hits or trigger events would also
        // allocate nothing.
        Assert.True(rayHits >= 6, $"the ray met {rayHits} colliders");
        Assert.True(zoneCount >= 6, $"the zone counted {zoneCount}");
    }
}
