/*
 * Tests hinges and configurable joints by loading them and reading back angles, anchor positions
 * and forces. Beam supplies the horizontal hinged beam that several tests share; its weight acts 1
 * m from the hinge, which gives a known torque of about 98 N·m. The tests then step the engine,
 * frame by frame where a load must be renewed or a peak tracked, and compare with limits worked
 * out by hand.
 */
namespace Drovik.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Keeps the force or torque reported with each break, so a test can check both the number of
    /// calls and the value.
    /// </summary>
    private sealed class BreakListener : Behaviour
    {
        public readonly List<float> Breaks = new();
        protected internal override void OnJointBreak(float breakForce) => Breaks.Add(breakForce);
    }

    /// <summary>A 2 m, 10 kg beam lying along +x from a hinge about z at the origin.</summary>
    private static (RigidBody Beam, HingeJoint Hinge) Beam(Engine engine)
    {
        var beam = PhysicsScene.Box(engine, new Vector3(1f, 0, 0), new Vector3(2f, 0.2f, 0.2f), 10f, "Beam");
        var hinge = beam.Object.AddComponent<HingeJoint>();
        // The anchor is in the beam's own space: −1 from a centre at x = 1 puts it at the world
        // origin. With no connected body set, the hinge holds the beam to the world.
        hinge.Anchor = new Vector3(-1f, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        return (beam, hinge);
    }

    [Theory]
    [InlineData(-20f, 10f, -1f)]   // gravity swings the beam down onto its lower limit
    [InlineData(-30f, 15f, 1f)]    // a torque pushes it up onto its upper limit
    public void HingeWithLimits_StaysWithinThem(float min, float max, float push)
    {
        var engine = new Engine();
        var (beam, hinge) = Beam(engine);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(min, max);
        // Both start at 0, the beam's starting angle, and record the extremes of the whole run, so
        // a brief overshoot is caught as well as a wrong final angle.
        float low = 0f, high = 0f;
        for (int i = 0; i < 150; i++)
        {
            // Applied again before each frame to keep the push up. 400 N·m beats the 98 N·m of
            // gravity, so the beam rises to the upper limit.
            if (push > 0) beam.AddTorque(new Vector3(0, 0, 400f));
            Run.Frames(engine, 1);
            low = MathF.Min(low, hinge.Angle);
            high = MathF.Max(high, hinge.Angle);
        }
        Assert.InRange(low, min - 1f, max + 1f);
        Assert.InRange(high, min - 1f, max + 1f);
        Assert.Equal(push < 0 ? min : max, hinge.Angle, 0.5f);
        // The hinge point stays put.
        Assert.True(Vector3.Distance(Vector3.Zero, hinge.WorldAnchor) < 0.01f, $"anchor moved to {hinge.WorldAnchor}");
    }

    [Fact]
    public void HingeSpring_PullsToItsTarget()
    {
        var engine = new Engine();
        // Without gravity the spring has nothing to hold up and can settle on its target; the
        // beam's weight would leave it short.
        engine.Physics.Gravity = Vector3.Zero;
        var (_, hinge) = Beam(engine);
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(400f, 60f, 30f);
        Run.Seconds(engine, 4f);
        Assert.Equal(30f, hinge.Angle, 1f);
        Assert.True(MathF.Abs(hinge.Velocity) < 1f);
    }

    [Theory]
    [InlineData(110f, float.PositiveInfinity, false)] // hangs with 98 N on the joint
    [InlineData(85f, float.PositiveInfinity, true)]
    [InlineData(float.PositiveInfinity, 120f, false)] // a beam held level on its lower limit: 98 N·m
    [InlineData(float.PositiveInfinity, 80f, true)]
    public void Joint_BreaksAboveItsBreakForceOrTorque_AndNotBelow(float breakForce, float breakTorque, bool breaks)
    {
        var engine = new Engine();
        RigidBody body;
        HingeJoint joint;
        // Infinity marks the limit that is not being tested, so the finite one picks the setup: a
        // hanging weight for force, a level beam for torque.
        if (float.IsFinite(breakForce))
        {
            body = PhysicsScene.Box(engine, new Vector3(0, -1f, 0), mass: 10f, name: "Weight");
            joint = body.Object.AddComponent<HingeJoint>();
            // One metre above a centre at y = −1 is the world origin, so the weight hangs straight
            // down and pulls with 10 · 9.81 = 98 N.
            joint.Anchor = new Vector3(0, 1f, 0);
            joint.Axis = Vector3.UnitZ;
        }
        else
        {
            (body, joint) = Beam(engine);
            joint.UseLimits = true;
            // The beam starts at its lower limit of 0, so gravity presses on the limit at once and
            // the joint has to carry the torque.
            joint.Limits = new JointLimits(0f, 5f);
        }
        joint.BreakForce = breakForce;
        joint.BreakTorque = breakTorque;
        // On the joint's own object, which is where the break is reported.
        var listener = body.Object.AddComponent<BreakListener>();
        Run.Seconds(engine, 2f);

        Assert.Equal(breaks, joint.IsBroken);
        // Exactly one call is expected, since a broken joint must not report again while the body
        // falls.
        Assert.Equal(breaks ? 1 : 0, listener.Breaks.Count);
        if (breaks)
        {
            Assert.True(listener.Breaks[0] > (float.IsFinite(breakForce) ? breakForce : breakTorque));
            Assert.True(body.Position.Y < -5f, "the freed body falls");
        }
        else
        {
            // An unbroken joint must show the static load of about 98, which proves that it was
            // loaded and not merely left whole.
            Assert.InRange(float.IsFinite(breakForce) ? joint.CurrentForce : joint.CurrentTorque, 90f, 105f);
        }
    }

    [Theory]
    [InlineData("yaw", 20f)]     // about the joint's y (up): AngularYLimit
    [InlineData("pitch", 60f)]   // about the joint's z (sideways): AngularZLimit
    [InlineData("roll", 10f)]    // twist about the joint's x (along the trailer): High/LowAngularXLimit
    public void TrailerCoupling_KeepsTheAnchorsTogetherAndEachAngleWithinItsLimit(string push, float limit)
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        // Car at the origin, trailer behind it, coupled at z = −2.5; the joint's x points along the trailer.
        var car = PhysicsScene.Box(engine, Vector3.Zero, new Vector3(1.6f, 1f, 4f), 1200f, "Car");
        // A kinematic car is not moved by the trailer's pull, so the coupling point on it can be
        // treated as a constant below.
        car.IsKinematic = true;
        var trailer = PhysicsScene.Box(engine, new Vector3(0, 0, -5f), new Vector3(1.6f, 1f, 4f), 400f, "Trailer");
        var coupling = trailer.Object.AddComponent<ConfigurableJoint>();
        coupling.ConnectedBody = car;
        // 2.5 m ahead of a centre at z = −5 is z = −2.5, the same point as anchorOnCar, so the gap
        // starts at zero.
        coupling.Anchor = new Vector3(0, 0, 2.5f);
        coupling.Axis = Vector3.UnitZ;
        // Axis and secondary axis fix the joint's frame: x along the trailer, y up, and z sideways
        // as what is left.
        coupling.SecondaryAxis = Vector3.UnitY;
        coupling.XMotion = coupling.YMotion = coupling.ZMotion = JointMotion.Locked;
        coupling.AngularXMotion = coupling.AngularYMotion = coupling.AngularZMotion = JointMotion.Limited;
        coupling.LowAngularXLimit = new SoftJointLimit(-10f);
        coupling.HighAngularXLimit = new SoftJointLimit(10f);
        coupling.AngularYLimit = new SoftJointLimit(20f);
        coupling.AngularZLimit = new SoftJointLimit(60f);
        Run.Frames(engine, 1);

        float worstGap = 0f, peak = 0f, settled = 0f;
        var anchorOnCar = new Vector3(0, 0, -2.5f);
        for (int i = 0; i < 150; i++)
        {
            // Found anew each frame, because the tail moves as the trailer swings; it lies 4.5 m
            // from the coupling, which gives the force a long lever.
            var tail = trailer.Position - 2f * trailer.Transform.Forward;
            if (push == "yaw") trailer.AddForceAtPosition(new Vector3(3000f, 0, 0), tail);
            else if (push == "pitch") trailer.AddForceAtPosition(new Vector3(0, 3000f, 0), tail);
            else trailer.AddTorque(trailer.Transform.Forward * 3000f);
            Run.Frames(engine, 1);
            worstGap = MathF.Max(worstGap, Vector3.Distance(coupling.WorldAnchor, anchorOnCar));
            // Points from the coupling to the tail, so a straight trailer gives (0, 0, −1) and an
            // angle of zero.
            var along = -trailer.Transform.Forward;
            // Measures the angle from the pose and not from the joint. A yaw of 20° gives along ≈
            // (0.34, 0, −0.94) and Atan2(0.34, 0.94) = 20°.
            float angle = push switch
            {
                "yaw" => MathF.Atan2(along.X, -along.Z),
                "pitch" => MathF.Asin(Math.Clamp(along.Y, -1f, 1f)),
                _ => MathF.Atan2(-trailer.Transform.Right.Y, trailer.Transform.Right.X),
            };
            float degrees = MathF.Abs(angle) * 180f / MathF.PI;
            peak = MathF.Max(peak, degrees);
            // Only the last 30 of the 150 frames count as settled, after the first swing into the
            // limit has died down.
            if (i >= 120) settled = MathF.Max(settled, degrees);
        }
        Assert.True(worstGap < 0.02f, $"coupling opened by {worstGap} m");
        // Swinging into a limit overshoots it a little; held against it, it stays there.
        Assert.InRange(peak, limit - 1f, limit + 4f);
        Assert.InRange(settled, limit - 1.5f, limit + 1f);
    }

    [Fact]
    public void JointedBodies_DoNotCollideWithEachOther()
    {
        var engine = new Engine();
        // With gravity off, a contact between the two overlapping boxes is what would set them
        // moving, so near-zero velocity shows that there was none.
        engine.Physics.Gravity = Vector3.Zero;
        var a = PhysicsScene.Box(engine, Vector3.Zero, name: "A");
        var b = PhysicsScene.Box(engine, new Vector3(0.5f, 0, 0), name: "B");
        var j = b.Object.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = a;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Locked;
        Run.Seconds(engine, 0.5f);
        Assert.True(a.Velocity.Length() < 1e-3f && b.Velocity.Length() < 1e-3f, "the overlapping pair pushed itself apart");
        Assert.Equal(0.5f, b.Position.X - a.Position.X, 3);
    }
}
