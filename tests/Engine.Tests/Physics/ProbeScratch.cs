/*
 * Runs small physics scenes and prints what happens to the xUnit test output, for reading and not
 * for checking. There are no assertions, so a probe fails only when something throws. Contacts
 * logs collision callbacks through a recording behaviour, Hinge sweeps a joint between its limits,
 * and the three vehicle probes drive a CarFixture and sample its state frame by frame. Within a
 * probe the phases follow on from each other, so reordering them changes the later figures.
 */
using Xunit.Abstractions;
namespace Drovik.Tests.Physics;

public class ProbeScratch
{
    private readonly ITestOutputHelper o;
    public ProbeScratch(ITestOutputHelper o) => this.o = o;

    private sealed class Rec : Behaviour
    {
        public List<string> Lines = new();
        public RigidBody? Rb;
        public Vector3 LastV;
        /// <summary>
        /// Keeps the velocity of the latest fixed step so that the enter line can print it beside
        /// the relative velocity; nothing is copied until Rb is set.
        /// </summary>
        protected internal override void FixedUpdate() { if (Rb != null) LastV = Rb.Velocity; }
        /// <summary>
        /// Contact 0 is read only when there is one; without contacts the line shows a default
        /// normal and a separation of 0.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) => Lines.Add($"enter {c.Collider.Object.Name} n={c.ContactCount} rv={c.RelativeVelocity} imp={c.Impulse} n0={(c.ContactCount>0?c.GetContact(0).Normal:default)} sep={(c.ContactCount>0?c.GetContact(0).Separation:0)} lastV={LastV}");
        protected internal override void OnCollisionStay(Collision c) => Lines.Add($"stay imp={c.Impulse} n={c.ContactCount}");
        protected internal override void OnCollisionExit(Collision c) => Lines.Add($"exit {c.Collider.Object.Name}");
    }

    [Fact]
    public void Contacts()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Quad(20f));
        var box = PhysicsScene.Box(engine, new Vector3(0.3f, 2f, -0.2f), mass: 2f);
        var rec = box.Object.AddComponent<Rec>();
        rec.Rb = box;
        Run.Seconds(engine, 1.5f);
        // The box has landed by now: its bottom starts 1.5 m up, a fall of about 0.55 s. The
        // upward kick breaks the contact so that an exit gets logged.
        box.Velocity = new Vector3(0, 5, 0);
        Run.Seconds(engine, 0.2f);
        // The first six and last four lines are enough, as a stay line may come with every step at
        // rest. With fewer than ten lines some are printed twice.
        foreach (var l in rec.Lines.Take(6)) o.WriteLine(l);
        o.WriteLine($"... {rec.Lines.Count}");
        foreach (var l in rec.Lines.TakeLast(4)) o.WriteLine(l);
    }

    [Fact]
    public void Hinge()
    {
        foreach (var (lo, hi) in new[] { (-20f, 10f), (-5f, 40f) })
        {
            var engine = new Engine();
            var door = PhysicsScene.Box(engine, new Vector3(1f, 0, 0), new Vector3(2f, 0.2f, 0.2f), 10f);
            var h = door.Object.AddComponent<HingeJoint>();
            // The door is 2 m long and centred at x = 1, so this anchor puts the hinge at its end,
            // on the world origin, and gravity swings it about z.
            h.Anchor = new Vector3(-1f, 0, 0);
            h.Axis = Vector3.UnitZ;
            h.UseLimits = true;
            h.Limits = new JointLimits(lo, hi);
            // Start values outside any angle the limits allow, so the first sample replaces both.
            float min = 999, max = -999;
            for (int i = 0; i < 150; i++) { Run.Frames(engine, 1); min = MathF.Min(min, h.Angle); max = MathF.Max(max, h.Angle); }
            o.WriteLine($"limits {lo},{hi}: angle range {min}..{max} final {h.Angle} pos {door.Transform.Position} force {h.CurrentForce}");
        }
    }

    [Fact]
    public void Car()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(400f, 40));
        var car = new CarFixture(engine, new Vector3(0.01f, 0.6f, 0.02f));
        // Prints one line of car state under a tag. The slip figures come from wheel 2, a driven
        // rear wheel; vlat is the velocity along the car's own right axis, so it stays meaningful
        // after a turn.
        void P(string tag) {
            var w = car.Wheels;
            w[2].GetGroundHit(out var hit);
            o.WriteLine($"{tag}: t={engine.Time.FixedElapsed:0.00} pos={car.Body.Transform.Position} v={car.ForwardSpeed:0.000} vlat={Vector3.Dot(car.Body.Velocity, car.Body.Transform.Right):0.0000} ext=[{string.Join(",", w.Select(x => x.SuspensionExtension.ToString("0.000")))}] load=[{string.Join(",", w.Select(x => { x.GetGroundHit(out var hh); return hh.Force.ToString("0"); }))}] rpm={w[2].Rpm:0} rpmF={w[0].Rpm:0} kappa={hit.ForwardSlip:0.000} alpha={hit.SidewaysSlip:0.000} sleep={car.Body.IsSleeping} yaw={car.Body.Transform.EulerAngles.Y:0.0}");
        }
        Run.Seconds(engine, 2f); P("settled");
        Run.Seconds(engine, 2f); P("settled2");
        car.Drive(motorRear: 600f); Run.Seconds(engine, 0.3f); P("launch0.3");
        Run.Seconds(engine, 2.7f); P("accel3");
        car.Drive(); Run.Seconds(engine, 1f); P("coast1");
        car.Drive(steer: 15f); Run.Seconds(engine, 2f); P("steer2");
        car.Drive(brakeAll: 5000f); Run.Seconds(engine, 0.3f); P("brake0.3");
        Run.Seconds(engine, 3f); P("brake3");
        Run.Seconds(engine, 2f); P("brake5");
    }

    [Theory]
    [InlineData(800f, 0f)]
    [InlineData(1200f, 0f)]
    [InlineData(3000f, 0f)]
    [InlineData(1200f, 1f)]
    [InlineData(3000f, 1f)]
    [InlineData(1200f, -1f)]
    public void Slope(float mass, float hand)
    {
        var engine = new Engine();
        // A 10 percent grade, about 5.7 degrees. Ground, start position and car all take the same
        // rotation, so the car starts square to the surface.
        float angle = MathF.Atan(0.1f);
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(400f, 40), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var car = new CarFixture(engine, Vector3.Transform(new Vector3(0.01f, 0.55f, 0.02f), rot), mass, rot);
        o.WriteLine($"mass {mass} hand {hand} slope up dir {Vector3.Transform(Vector3.UnitZ, rot)}");
        // The sign of hand picks the brakes: negative leaves them off, positive brakes only wheels
        // 2 and 3, zero brakes all four.
        if (hand < 0) {} else if (hand > 0) { car.Wheels[2].BrakeTorque = 3000; car.Wheels[3].BrakeTorque = 3000; } else car.Drive(brakeAll: 2000f);
        Vector3 p0 = default;
        for (int i = 0; i < 60 * 10; i++)
        {
            Run.Frames(engine, 1);
            // Creep is measured from frame 25, half a second in, so that settling on the springs
            // is not counted.
            if (i == 25) p0 = car.Body.Position;
            if (i % 25 == 0 || i < 3) o.WriteLine($"{i}: pos={car.Body.Position} v={car.Body.Velocity.Length():0.00000} sleep={car.Body.IsSleeping} creep={(i>25 ? (car.Body.Position-p0).Length()*1000 : 0):0.000}mm ext={car.Wheels[0].SuspensionExtension:0.0000}");
        }
    }

    [Theory]
    [InlineData(800f)]
    [InlineData(3000f)]
    public void DropAndSpeed(float mass)
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(2000f, 200));
        var car = new CarFixture(engine, new Vector3(0.01f, 1.48f, 0.02f), mass);
        float minY = 99; int settleStep = -1; float maxAfter = 0;
        // Tracks the lowest point, the highest point after frame 40 and the first frame after 30
        // with vertical speed under 0.01 m/s; settleStep stays −1 if there is none.
        for (int i = 0; i < 150; i++) { Run.Frames(engine, 1); float y = car.Body.Position.Y; minY = MathF.Min(minY, y); if (i > 40) maxAfter = MathF.Max(maxAfter, y); if (settleStep < 0 && i > 30 && MathF.Abs(car.Body.Velocity.Y) < 0.01f) settleStep = i; }
        o.WriteLine($"mass {mass} drop: minY={minY:0.000} final={car.Body.Position.Y:0.000} maxAfter40={maxAfter:0.000} settleStep={settleStep} ext={car.Wheels[0].SuspensionExtension:0.000}");
        // 83.3 m/s is 300 km/h. The 400 frames that follow cover about 670 m, within the 1000 m
        // from the centre to the edge of the ground.
        car.Body.Velocity = new Vector3(0, 0, 83.3f);
        // Scales with mass, so light and heavy cars get the same drive per kilogram: about 104 at
        // 800 kg and 388 at 3000 kg.
        car.Drive(motorRear: 0.04f * mass * 9.81f * 0.33f);
        float maxW = 0;
        for (int i = 0; i < 250; i++) { Run.Frames(engine, 1); if (i > 25) { maxW = MathF.Max(maxW, car.Body.AngularVelocity.Length()); } }
        // A kappa of 9 marks a wheel that was off the ground.
        o.WriteLine($"  300kmh straight: v={car.ForwardSpeed:0.00} x={car.Body.Position.X:0.000} y={car.Body.Position.Y:0.000} maxW={maxW:0.0000} rpm={car.Wheels[0].Rpm:0} kappa={(car.Wheels[0].GetGroundHit(out var h) ? h.ForwardSlip : 9):0.0000}");
        car.Drive(motorRear: 0.04f * mass * 9.81f * 0.33f, steer: 2f);
        for (int i = 0; i < 150; i++) { Run.Frames(engine, 1); maxW = MathF.Max(maxW, car.Body.AngularVelocity.Length()); }
        car.Wheels[2].GetGroundHit(out var hr);
        o.WriteLine($"  300kmh steer2: v={car.Speed:0.00} yawRate={car.Body.AngularVelocity.Y:0.000} up={car.Body.Transform.Up} alphaRear={hr.SidewaysSlip:0.0000} y={car.Body.Position.Y:0.000}");
    }
}
