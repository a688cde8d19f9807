/*
 * Runs small scenes through Engine and compares RigidBody's motion with values worked out by hand.
 * A test typically builds bodies with PhysicsScene, advances time with Run and then reads the pose
 * or velocity. The expected numbers rest on a fixed physics step of 0.02 s, with Run.Frames
 * advancing one step per frame by default. Many tests switch gravity off so that the effect under
 * test is the only motion. Where a solver is involved, as in contacts and friction, limits replace
 * exact values.
 */
namespace Drovik.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Pushes from inside the physics step, which a test can't do from outside. Body must be
    /// assigned before the first step runs, as it has no usable default.
    /// </summary>
    private sealed class PushEachStep : Behaviour
    {
        public RigidBody Body = null!;
        public Vector3 Force;
        public ForceMode Mode;
        /// <summary>
        /// The default sets no practical limit; a test lowers it to stop the push after a known
        /// number of steps.
        /// </summary>
        public int Steps = int.MaxValue;

        protected internal override void FixedUpdate()
        {
            // The count is compared before it drops: with Steps = 1 the first call pushes and
            // leaves 0, and the following calls do nothing.
            if (Steps-- > 0) Body.AddForce(Force, Mode);
        }
    }

    [Fact]
    public void Box_DroppedOnMeshPlane_ComesToRestOnIt()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Quad(20f));
        var box = PhysicsScene.Box(engine, new Vector3(0.3f, 2f, -0.2f));
        Run.Seconds(engine, 3f);
        // A unit cube rests with its centre at 0.5; the limits let it sink 2 cm into the contact
        // or hover 1 cm above it.
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
        Assert.True(box.Velocity.Length() < 0.02f, $"v = {box.Velocity}");
        Assert.Equal(0.3f, box.Transform.Position.X, 2);
        Assert.Equal(-0.2f, box.Transform.Position.Z, 2);
    }

    [Fact]
    public void StackOfFiveBoxes_Stands()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(40f, 4));
        var boxes = new RigidBody[5];
        // The boxes start 1 mm apart, with centres at 0.5, 1.501 up to 4.504, so they settle
        // without overlapping at the start.
        for (int i = 0; i < 5; i++) boxes[i] = PhysicsScene.Box(engine, new Vector3(0.1f, 0.5f + i * 1.001f, 0.1f), mass: 5f);
        Run.Seconds(engine, 4f);
        for (int i = 0; i < 5; i++)
        {
            var p = boxes[i].Transform.Position;
            Assert.InRange(p.Y, 0.45f + i, 0.52f + i);
            Assert.True(MathF.Abs(p.X - 0.1f) < 0.02f && MathF.Abs(p.Z - 0.1f) < 0.02f, $"box {i} drifted to {p}");
            // A dot product of 0.999 allows a tilt of about 2.6°.
            Assert.True(Vector3.Dot(boxes[i].Transform.Up, Vector3.UnitY) > 0.999f, $"box {i} tilted");
        }
    }

    /// <summary>
    /// The second value is the speed gained per unit of push. Force gives 10 × 0.02 / 4 = 0.05 m/s,
    /// while Impulse skips the time and gives 10 / 4 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f / 4f)]          // 10 N for 0.02 s on 4 kg
    [InlineData(ForceMode.Acceleration, 0.02f)]        // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 1f / 4f)]           // 10 N·s on 4 kg
    [InlineData(ForceMode.VelocityChange, 1f)]         // 10 m/s
    public void AddForce_InPhysicsStepHook_ActsInThatStep(ForceMode mode, float expectedPerUnit)
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(engine, Vector3.Zero, mass: 4f);
        var push = box.Object.AddComponent<PushEachStep>();
        push.Body = box;
        push.Force = new Vector3(10f, 0, 0);
        push.Mode = mode;
        push.Steps = 1;
        Run.Frames(engine, 1);
        // The speed is already there after a single step, so a push made in the hook isn't held
        // back until the next one.
        Assert.Equal(10f * expectedPerUnit, box.Velocity.X, 4);
        Run.Frames(engine, 3);
        // The push has run out, so the speed must stay put; a force left in the accumulator would
        // raise it again.
        Assert.Equal(10f * expectedPerUnit, box.Velocity.X, 4);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_SpinsTheBody()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(engine, Vector3.Zero, mass: 1f);
        // Damping would pull the spin below the exact -3 rad/s expected further down.
        box.AngularDrag = 0f;
        // A push along +z at +x: the torque x × z points along −y.
        box.AddForceAtPosition(new Vector3(0, 0, 1f), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        Run.Frames(engine, 1);
        Assert.Equal(1f, box.Velocity.Z, 3);
        // Unit cube of 1 kg: I = 1/6; ω = (r × J) / I = −0.5 / (1/6) = −3 rad/s.
        Assert.Equal(-3f, box.AngularVelocity.Y, 2);
        // A point on a rigid body moves at v + ω × r, with r measured from the centre of mass in
        // the world and not from the object's origin.
        Assert.Equal(box.Velocity + Vector3.Cross(box.AngularVelocity, new Vector3(0.5f, 0, 0) - box.WorldCenterOfMass),
            box.GetPointVelocity(new Vector3(0.5f, 0, 0)));
    }

    [Fact]
    public void SettingTheTransform_TeleportsTheBody_AndTheBodyWritesItsPoseBack()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(engine, Vector3.Zero);
        box.Velocity = new Vector3(1f, 0, 0);
        Run.Frames(engine, 10);
        Assert.Equal(0.2f, box.Transform.Position.X, 3);
        // The write must reach the body before the next step and leave its velocity alone: one
        // step at 1 m/s then gives 5 + 0.02 = 5.02.
        box.Transform.Position = new Vector3(5f, 1f, 0);
        Run.Frames(engine, 1);
        Assert.Equal(5.02f, box.Transform.Position.X, 3);
        Assert.Equal(1f, box.Position.Y, 4);
    }

    [Fact]
    public void CentreOfMass_Offset_KeepsTheObjectOriginAndMovesTheBodyCentre()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var o = engine.CreateObject("Compound");
        o.Transform.Position = new Vector3(1, 2, 3);
        // This box sits at z + 1 and the child's equal box at z - 1, so their common centre is the
        // object's origin. The zero expected below holds only if the child's collider counts
        // towards the parent's body.
        o.AddComponent<BoxCollider>().Center = new Vector3(0, 0, 1f);
        var child = engine.CreateObject("Part", o.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -1f);
        child.AddComponent<BoxCollider>();
        var rb = o.AddComponent<RigidBody>();
        Run.Frames(engine, 1);
        Assert.True(Vector3.Distance(rb.CenterOfMass, Vector3.Zero) < 1e-4f, $"auto centre {rb.CenterOfMass}");
        // The value is local to the object: world centre y becomes 2 - 0.5 = 1.5 while the origin
        // stays at 2. Mixing up the two points would shift the object.
        rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        Run.Frames(engine, 1);
        Assert.True(Vector3.Distance(new Vector3(1, 1.5f, 3), rb.WorldCenterOfMass) < 1e-4f, $"world centre {rb.WorldCenterOfMass}");
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), o.Transform.Position) < 1e-4f, $"origin {o.Transform.Position}");
    }

    [Fact]
    public void KinematicBody_MovePosition_SweepsAndPushesADynamicBody()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var pusher = PhysicsScene.Box(engine, new Vector3(-2f, 0, 0));
        pusher.IsKinematic = true;
        var box = PhysicsScene.Box(engine, new Vector3(0f, 0, 0));
        for (int i = 0; i < 50; i++)
        {
            // Moves 0.04 m per step, or 2 m/s, and ends at -2 + 50 × 0.04 = 0. Two unit cubes
            // touch at a distance of 1, so the box must end near x = 1 or beyond.
            pusher.MovePosition(new Vector3(-2f + 0.04f * (i + 1), 0, 0));
            Run.Frames(engine, 1);
        }
        Assert.Equal(0f, pusher.Position.X, 2);
        Assert.True(box.Position.X > 0.9f, $"pushed box at {box.Position.X}");
        Run.Frames(engine, 2);
        // The speed that carried the body to its target must not linger once no new target is
        // given.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void BodyAtRest_FallsAsleep_AndAForceWakesIt()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Quad(20f));
        var box = PhysicsScene.Box(engine, new Vector3(0, 0.5f, 0));
        Assert.True(Run.Until(engine, () => box.IsSleeping, 5f), "never fell asleep");
        var rest = box.Transform.Position;
        Run.Seconds(engine, 1f);
        // Exact equality is intended: a sleeping body isn't stepped, so not even solver jitter may
        // move it.
        Assert.Equal(rest, box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        // No WakeUp call comes first, because AddForce itself has to wake the body.
        box.AddForce(new Vector3(0, 0, 2f), ForceMode.VelocityChange);
        Run.Frames(engine, 3);
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Z > rest.Z + 0.01f);
    }

    [Fact]
    public void Sleep_StopsAMovingBodyUntilWoken()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(engine, Vector3.Zero);
        box.Velocity = new Vector3(1f, 0, 0);
        Run.Frames(engine, 5);
        box.Sleep();
        Run.Frames(engine, 5);
        Assert.True(box.IsSleeping);
        // Taken when the body is known to be asleep, so the next five frames must leave it
        // unchanged to the last bit.
        float x = box.Position.X;
        Run.Frames(engine, 5);
        Assert.Equal(x, box.Position.X);
        box.WakeUp();
        // Set again after waking, so the check doesn't depend on what Sleep did with the old
        // velocity. Five steps cover 0.1 m, twice the limit below.
        box.Velocity = new Vector3(1f, 0, 0);
        Run.Frames(engine, 5);
        Assert.False(box.IsSleeping);
        Assert.True(box.Position.X > x + 0.05f);
    }

    [Fact]
    public void Interpolation_PlacesTheTransformBetweenTheLastTwoSteps()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(engine, Vector3.Zero);
        box.Interpolate = true;
        box.Velocity = new Vector3(1f, 0, 0);
        Run.Frames(engine, 5, 0.02f);
        // A frame of 1.5 steps: one step runs, half a step is left over.
        engine.Tick(0.03f);
        // Position is the simulated pose and Transform the displayed one. Five steps reach 0.10
        // and the sixth 0.12; the 0.01 s left over is half a step, so the display stands at 0.11.
        float simulated = box.Position.X;
        Assert.Equal(0.12f, simulated, 4);
        Assert.Equal(simulated - 0.02f * 0.5f, box.Transform.Position.X, 4);
    }

    [Fact]
    public void Drag_SlowsTheBodyByItsRatePerSecond()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var box = PhysicsScene.Box(engine, Vector3.Zero);
        box.Drag = 1f;
        box.Velocity = new Vector3(10f, 0, 0);
        Run.Seconds(engine, 1f);
        // Each step multiplies the speed by 1 - 1 × 0.02 = 0.98, and 50 steps leave about 3.642
        // m/s. Continuous decay would give 3.679, which this precision tells apart.
        Assert.Equal(10f * MathF.Pow(0.98f, 50), box.Velocity.X, 3);
    }

    [Fact]
    public void KinematicPlatformMovedByItsTransform_CarriesWhatRestsOnIt_WithoutBreakingContact()
    {
        var engine = new Engine();
        // The platform is 1 m high and centred at -0.5, so its top lies at y = 0 and the unit box
        // starts resting on it.
        var platform = PhysicsScene.Box(engine, new Vector3(0, -0.5f, 0), new Vector3(10f, 1f, 10f), name: "Platform");
        platform.IsKinematic = true;
        var box = PhysicsScene.Box(engine, new Vector3(0, 0.5f, 0));
        var rec = box.Object.AddComponent<CollisionReportTests.Recorder>();
        Run.Seconds(engine, 1f);
        for (int i = 0; i < 100; i++)
        {
            // Writing the transform moves the platform 0.02 m per step, which must act as a speed
            // of 1 m/s. Without a speed, friction would have nothing to carry the box along with.
            platform.Transform.Position += new Vector3(0.02f, 0, 0);
            Run.Frames(engine, 1);
        }
        Assert.Equal(2f, platform.Position.X, 3);
        // The lower limit leaves room for slip while friction brings the box up to speed.
        Assert.InRange(box.Position.X, 1.8f, 2.05f);
        Assert.Single(rec.Events, "enter:Platform");
        Assert.DoesNotContain("exit:Platform", rec.Events);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.8f)]
    public void SlidingBox_StopsWithinTheDistanceItsFrictionAllows(float friction)
    {
        var engine = new Engine();
        var ground = PhysicsScene.MeshGround(engine, PhysicsScene.Grid(100f, 10));
        // Both surfaces get the same value, so averaging them or taking the smaller or larger
        // gives that value too.
        ground.Friction = friction;
        var box = PhysicsScene.Box(engine, new Vector3(0, 0.5f, 0));
        box.GetComponent<BoxCollider>()!.Friction = friction;
        Run.Seconds(engine, 0.5f);
        box.Velocity = new Vector3(0, 0, 5f);
        Run.Seconds(engine, 4f);
        // Stopping distance is v² / (2μg): about 6.4 m for 0.2 and 1.6 m for 0.8. The slower stop
        // takes about 2.5 s, well inside the 4 s run.
        float expected = 25f / (2f * friction * 9.81f);
        Assert.InRange(box.Position.Z, expected * 0.8f, expected * 1.2f);
    }

    [Fact]
    public void BouncyBall_Rebounds()
    {
        var engine = new Engine();
        var ground = PhysicsScene.BoxGround(engine);
        ground.Bounciness = 0.8f;
        var ball = PhysicsScene.Sphere(engine, new Vector3(0, 3f, 0));
        ball.GetComponent<SphereCollider>()!.Bounciness = 0.8f;
        float peakAfterBounce = 0f;
        bool landed = false;
        for (int i = 0; i < 100; i++)
        {
            Run.Frames(engine, 1);
            // The first upward speed marks the bounce. Without it the drop height of 3 m would
            // count as the peak.
            if (ball.Velocity.Y > 0f) landed = true;
            if (landed) peakAfterBounce = MathF.Max(peakAfterBounce, ball.Position.Y);
        }
        // 2.5 m of fall with restitution 0.8 comes back up about 0.64 × 2.5 m.
        Assert.InRange(peakAfterBounce - 0.5f, 1.2f, 2.0f);
    }

    [Fact]
    public void FastBodyWithContinuousCollision_DoesNotPassThroughAThinWall()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var wall = engine.CreateObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(10f, 10f, 0.1f);
        var bullet = PhysicsScene.Sphere(engine, new Vector3(0, 0, -2.55f), 0.1f);
        bullet.ContinuousCollision = true;
        // Without a sweep the first step would end at -2.55 + 3 = 0.45, already beyond the wall.
        bullet.Velocity = new Vector3(0, 0, 150f);   // 3 m per step
        Run.Frames(engine, 5);
        Assert.True(bullet.Position.Z < 0f, $"passed through to z = {bullet.Position.Z}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FastBody_StopsAtAThinWall_OnlyWithContinuousCollision(bool continuous)
    {
        // 3 m per step against a 0.1 m wall: swept, the sphere ends at the wall's face; stepped
        // plainly it jumps from one side to the other without ever touching it.
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var wall = engine.CreateObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(10f, 10f, 0.1f);
        var bullet = PhysicsScene.Sphere(engine, new Vector3(0, 0, -2.55f), 0.1f);
        bullet.ContinuousCollision = continuous;
        bullet.Velocity = new Vector3(0, 0, 150f);
        Run.Frames(engine, 5);

        if (continuous)
        {
            // The wall's face is at -0.05 and the sphere's radius is 0.1, so contact is at -0.15.
            // The limits allow 1 cm of sinking in and a small rebound.
            Assert.InRange(bullet.Position.Z, -0.5f, -0.14f);
            Assert.True(bullet.Velocity.Z < 20f, $"still flying on at {bullet.Velocity.Z} m/s");
        }
        else
        {
            // The plain steps end at -2.55, 0.45, 3.45 and so on, none of them touching the wall.
            // Another start or speed could put one inside it and void this case.
            Assert.True(bullet.Position.Z > 1f, $"stopped at z = {bullet.Position.Z} without a sweep: the wall is not thin enough to show it");
        }
    }
}
