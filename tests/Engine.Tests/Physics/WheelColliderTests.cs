/*
 * Checks the wheel collider through a whole car: suspension at rest, rolling, driving, braking,
 * steering, parking on a slope and standing on moving bodies. Most tests place a CarFixture just
 * above the ground, run the engine until it has settled, apply a velocity or Drive input and then
 * measure. The settling run comes first because the fall onto the springs would otherwise disturb
 * the figures. Expected values come from simple mechanics, with tolerances for the solver. In
 * wheel indices, 0 is a front wheel, while 2 and 3 are the rear ones.
 */
namespace Drovik.Tests.Physics;

public class WheelColliderTests
{
    private static Engine Flat(out MeshCollider ground)
    {
        var engine = new Engine();
        // 10 m cells: wheels cross shared triangle edges all the time.
        ground = PhysicsScene.MeshGround(engine, PhysicsScene.Grid(800f, 80));
        return engine;
    }

    /// <summary>
    /// Fails with the wheel's name when it is in the air, so that tests never go on to judge the
    /// contact data of a wheel without contact.
    /// </summary>
    private static WheelHit Hit(WheelCollider w)
    {
        Assert.True(w.GetGroundHit(out var hit), $"{w.Name} not grounded");
        return hit;
    }

    [Fact]
    public void Chassis_SettlesToItsSpringLength_CarryingItsWeight()
    {
        var engine = Flat(out var ground);
        var car = new CarFixture(engine, new Vector3(0.3f, 0.6f, 0.2f));
        Run.Seconds(engine, 2f);

        // The spring's rest point is 0.5 of the travel, counted from full extension, so the
        // remaining share stays extended.
        float restExtension = (1f - 0.5f) * CarFixture.Travel;
        float load = 0f, sprung = 0f;
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(restExtension, w.SuspensionExtension, 0.004f);
            var hit = Hit(w);
            Assert.Same(ground, hit.Collider);
            Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.9999f);
            load += hit.Force;
            sprung += w.SprungMass;
        }
        // The four contact forces together carry the weight, 1200 · 9.81 = 11772 N, to within one
        // percent.
        Assert.Equal(1200f * 9.81f, load, 1200f * 9.81f * 0.01f);
        Assert.Equal(1200f, sprung, 1f);
        // The centre of mass sits ahead of the middle: the front carries more.
        Assert.True(car.Wheels[0].SprungMass > car.Wheels[2].SprungMass);
        // The car is already asleep here, so the contact data read above must remain available for
        // a sleeping body.
        Assert.True(car.Body.IsSleeping);
        car.Wheels[0].GetWorldPose(out var pose, out _);
        Assert.Equal(car.Wheels[0].Transform.Position.Y - restExtension, pose.Y, 3);
    }

    [Fact]
    public void RollingFreely_HasNoSlip_AndOnlyRollingResistanceSlowsIt()
    {
        var engine = Flat(out _);
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, 0.2f));
        Run.Seconds(engine, 1f);
        // Only the body gets the speed. The second that follows lets the tyres spin the wheels up,
        // so that v0 does not include that loss.
        car.Body.Velocity = new Vector3(0, 0, 15f);
        Run.Seconds(engine, 1f);
        float v0 = car.ForwardSpeed;
        Run.Seconds(engine, 2f);
        float decel = (v0 - car.ForwardSpeed) / 2f;
        // Rolling resistance (0.015 g) and the spin damping of four wheels (0.25 N·m·s/rad each).
        float v = 0.5f * (v0 + car.ForwardSpeed);
        // Damping torque c · v / r becomes a force when divided by r again, then a deceleration
        // over 1200 kg. With v = 15 and r = 0.33 that is about 0.115 m/s² on top of 0.147 from
        // rolling resistance.
        float expected = 0.015f * 9.81f + 4f * 0.25f * (v / CarFixture.WheelRadius) / CarFixture.WheelRadius / 1200f;
        Assert.InRange(decel, expected * 0.85f, expected * 1.15f);
        foreach (var w in car.Wheels)
        {
            var hit = Hit(w);
            Assert.InRange(hit.ForwardSlip, -0.005f, 0.005f);
            Assert.InRange(hit.SidewaysSlip, -0.002f, 0.002f);
            // Without slip the rim moves at road speed, so v / r in rad/s times 60 / 2π gives the
            // rpm.
            Assert.Equal(car.ForwardSpeed / CarFixture.WheelRadius * 60f / (2f * MathF.PI), w.Rpm, w.Rpm * 0.01f);
        }
        Assert.True(MathF.Abs(car.Body.Position.X - 0.3f) < 0.01f, $"drifted sideways to x = {car.Body.Position.X}");
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(800f)]    // just under the ~920 N·m a rear tyre can put down (2.8 kN load · r)
    [InlineData(4000f)]
    public void MotorTorque_Accelerates_WithForwardSlipRisingWithTorque(float torque)
    {
        var engine = Flat(out _);
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, 0.2f));
        Run.Seconds(engine, 1f);
        car.Drive(motorRear: torque);
        Run.Seconds(engine, 1f);
        var rear = Hit(car.Wheels[2]);
        var front = Hit(car.Wheels[0]);
        Assert.True(car.ForwardSpeed > 0.5f, $"speed {car.ForwardSpeed}");
        // The small torque needs little slip to be passed on, so its lower bound is 0.005; the two
        // larger ones must exceed 0.05.
        Assert.InRange(rear.ForwardSlip, torque < 500f ? 0.005f : 0.05f, 1f);
        // The front wheels are not driven and should just roll along.
        Assert.InRange(front.ForwardSlip, -0.01f, 0.01f);
        // 4000 N·m is far beyond the grip limit, so the wheel must spin up, while the two torques
        // below the limit must keep it gripping.
        if (torque > 3000f) Assert.True(rear.ForwardSlip > 0.5f, $"spinning wheel slip {rear.ForwardSlip}");
        else Assert.True(rear.ForwardSlip < 0.4f, $"gripping wheel slip {rear.ForwardSlip}");
        // Straight: no veer.
        Assert.True(MathF.Abs(car.Body.Transform.Forward.X) < 0.002f, $"veered: forward {car.Body.Transform.Forward}");
    }

    [Fact]
    public void BrakeTorque_LocksTheWheels_StopsTheCar_AndNeverSpinsThemBackwards()
    {
        var engine = Flat(out _);
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, 0.2f));
        Run.Seconds(engine, 1f);
        car.Body.Velocity = new Vector3(0, 0, 20f);
        // Lets the wheels reach road speed, so that the brakes have turning wheels to lock.
        Run.Seconds(engine, 0.5f);
        car.Drive(brakeAll: 4000f);
        Run.Seconds(engine, 0.3f);
        foreach (var w in car.Wheels)
        {
            // Compared without tolerance: a locked wheel stands exactly still. Its slip is then (0
            // − v) / v = −1, as the car is still moving well above 1 m/s.
            Assert.Equal(0f, w.Rpm);
            Assert.Equal(-1f, Hit(w).ForwardSlip, 3);
        }
        // Starts at 0, so only a wheel turning backwards can change it. Sampling every frame
        // catches even a brief reversal as the car comes to a stop.
        float minRpm = 0f;
        for (int i = 0; i < 200; i++)
        {
            Run.Frames(engine, 1);
            foreach (var w in car.Wheels) minRpm = MathF.Min(minRpm, w.Rpm);
        }
        Assert.True(car.Speed < 0.01f);
        Assert.True(minRpm >= 0f);
        Assert.True(MathF.Abs(car.Body.Position.X - 0.3f) < 0.05f, "skidded off line");
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(-15f)]
    public void SteerAngle_TurnsTheCarThatWay(float steer)
    {
        var engine = Flat(out _);
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, 0.2f));
        Run.Seconds(engine, 1f);
        car.Body.Velocity = new Vector3(0, 0, 8f);
        car.Drive(motorRear: 150f, steer: steer);
        Run.Seconds(engine, 1.5f);
        // Heading in degrees, 0 along +z and positive towards +x. Multiplying by the sign of the
        // steer angle lets the same checks serve left and right.
        float yaw = MathF.Atan2(car.Body.Transform.Forward.X, car.Body.Transform.Forward.Z) * 180f / MathF.PI;
        Assert.True(yaw * MathF.Sign(steer) > 30f, $"yaw {yaw}");
        Assert.True((car.Body.Position.X - 0.3f) * MathF.Sign(steer) > 1f);
        // Cornering: the tyres run at a slip angle that pushes towards the centre of the turn.
        Assert.True(MathF.Abs(Hit(car.Wheels[0]).SidewaysSlip) > 0.005f);
    }

    [Fact]
    public void SlidingSideways_RaisesTheSidewaysSlip_ThenGripStopsTheSlide()
    {
        var engine = Flat(out _);
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, 0.2f));
        Run.Seconds(engine, 1f);
        car.Body.Velocity = new Vector3(6f, 0, 10f);
        // Two frames only, since grip soon removes the slide. The velocity points atan(6 / 10),
        // about 0.54 rad, off the nose, and over 0.3 must show by now.
        Run.Frames(engine, 2);
        float alpha = Hit(car.Wheels[2]).SidewaysSlip;
        Assert.True(alpha > 0.3f, $"slip angle {alpha}");
        Run.Seconds(engine, 2f);
        // Measured along the car's own right axis because the car may have turned while sliding.
        Assert.True(MathF.Abs(Vector3.Dot(car.Body.Velocity, car.Body.Transform.Right)) < 0.1f);
        Assert.True(MathF.Abs(Hit(car.Wheels[2]).SidewaysSlip) < 0.02f);
    }

    [Theory]
    [InlineData(800f, false, true)]
    [InlineData(1200f, true, true)]
    [InlineData(3000f, false, true)]
    [InlineData(1200f, false, false)]   // kept awake: the tyres alone must hold it
    public void ParkedOnA10PercentSlopeWithTheBrakeOn_DoesNotCreep(float mass, bool handBrakeOnly, bool allowSleep)
    {
        var engine = new Engine();
        // With sleeping off, the body cannot be frozen in place, so any creep in the tyre forces
        // would show.
        engine.Physics.AllowSleeping = allowSleep;
        // The negative angle about x makes +z point uphill, so the car faces up the slope. The
        // grade of 0.1 is about 5.7 degrees.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.1f));
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(400f, 40), rotation: slope);
        var car = new CarFixture(engine, Vector3.Transform(new Vector3(0.3f, 0.52f, 0.2f), slope), mass, slope);
        if (handBrakeOnly) car.Wheels[2].BrakeTorque = car.Wheels[3].BrakeTorque = 3000f;
        else car.Drive(brakeAll: 2000f);
        // Settling on the springs moves the body, so the start position is taken only after this
        // second.
        Run.Seconds(engine, 1f);
        var start = car.Body.Position;
        Run.Seconds(engine, 10f);
        float creep = Vector3.Distance(start, car.Body.Position);
        Assert.True(creep < 0.001f, $"crept {creep * 1000f:0.00} mm");
        if (allowSleep) Assert.True(car.Body.IsSleeping);
        Assert.True(car.Body.Velocity.Length() < 0.001f);
        // No buzz: the wheels hold still too.
        Assert.All(car.Wheels, w => Assert.True(MathF.Abs(w.Rpm) < 0.1f, $"{w.Name} at {w.Rpm} rpm"));
    }

    [Fact]
    public void KeptAwakeOnFlatGroundWithoutBrakes_ItHoldsStillWithoutJitter()
    {
        var engine = Flat(out _);
        engine.Physics.AllowSleeping = false;
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, 0.2f));
        Run.Seconds(engine, 2f);
        var start = car.Body.Position;
        float maxSpeed = 0f, maxSpin = 0f, maxRpm = 0f;
        // Peaks are taken every frame for 5 s, because a jitter around zero would leave no trace
        // in the final position.
        for (int i = 0; i < 250; i++)
        {
            Run.Frames(engine, 1);
            maxSpeed = MathF.Max(maxSpeed, car.Body.Velocity.Length());
            maxSpin = MathF.Max(maxSpin, car.Body.AngularVelocity.Length());
            foreach (var w in car.Wheels) maxRpm = MathF.Max(maxRpm, MathF.Abs(w.Rpm));
        }
        Assert.True(Vector3.Distance(start, car.Body.Position) < 0.001f);
        Assert.True(maxSpeed < 1e-3f, $"speed {maxSpeed}");
        Assert.True(maxSpin < 1e-3f, $"spin {maxSpin}");
        Assert.True(maxRpm < 0.1f, $"wheel {maxRpm} rpm");
    }

    [Fact]
    public void WithoutBrakes_OnTheSlope_ItRollsDown()
    {
        var engine = new Engine();
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.1f));
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(400f, 40), rotation: slope);
        var car = new CarFixture(engine, Vector3.Transform(new Vector3(0.3f, 0.52f, 0.2f), slope), rotation: slope);
        Run.Seconds(engine, 3f);
        // The car faces uphill, so rolling down gives a negative forward speed. Gravity along the
        // slope is about 0.98 m/s², nearly 3 m/s after 3 s, and the bound leaves room for rolling
        // losses.
        Assert.True(car.ForwardSpeed < -1.5f, $"speed {car.ForwardSpeed}");
    }

    [Theory]
    [InlineData(800f)]
    [InlineData(3000f)]
    public void OneMetreDrop_LandsWithoutTunnellingAndSettles(float mass)
    {
        var engine = Flat(out _);
        // One metre above the resting height of 0.48 that the checks below use.
        var car = new CarFixture(engine, new Vector3(0.3f, 1.48f, 0.2f), mass);
        float lowest = float.MaxValue, highestAfterLanding = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            Run.Frames(engine, 1);
            lowest = MathF.Min(lowest, car.Body.Position.Y);
            // A free fall of 1 m takes about 0.45 s, or 23 frames, so after frame 40 the car has
            // landed and any height above 0.48 is rebound.
            if (i > 40) highestAfterLanding = MathF.Max(highestAfterLanding, car.Body.Position.Y);
        }
        // The chassis bottom is at the body origin: it never goes through the ground.
        Assert.True(lowest > 0.2f, $"chassis bottom reached {lowest}");
        Assert.True(highestAfterLanding - 0.48f < 0.03f, $"rebound {highestAfterLanding - 0.48f}");
        Assert.Equal(0.48f, car.Body.Position.Y, 0.01f);
        Assert.True(car.Body.Velocity.Length() < 0.02f);
    }

    [Fact]
    public void At300KmH_ItRunsStraightAndSteady()
    {
        var engine = Flat(out _);
        // Starts near one end of the ground, which spans ±400 m: about 5 s at 83 m/s take some 415
        // m and end well before the other edge.
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, -350f));
        Run.Seconds(engine, 1f);
        car.Body.Velocity = new Vector3(0, 0, 83.3f);
        // The slight steer keeps a small sideways disturbance on the car, which must not build up
        // into roll or pitching.
        car.Drive(motorRear: 300f, steer: 0.3f);
        Run.Seconds(engine, 1f);
        float maxRoll = 0f, maxPitchRate = 0f;
        for (int i = 0; i < 200; i++)
        {
            Run.Frames(engine, 1);
            // The height component of the right axis is the sine of the roll angle; 0.05 is just
            // under 3 degrees.
            maxRoll = MathF.Max(maxRoll, MathF.Abs(car.Body.Transform.Right.Y));
            // The share of the angular velocity about the car's own right axis, so turning is not
            // mistaken for pitching.
            maxPitchRate = MathF.Max(maxPitchRate, MathF.Abs(Vector3.Dot(car.Body.AngularVelocity, car.Body.Transform.Right)));
        }
        Assert.True(car.Speed > 70f);
        Assert.True(maxRoll < 0.05f, $"roll {maxRoll}");
        Assert.True(maxPitchRate < 0.05f, $"pitch rate {maxPitchRate}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(0.48f, car.Body.Position.Y, 0.02f);
    }

    [Fact]
    public void DisabledWheel_IsNotGrounded_AndCarriesNothing()
    {
        var engine = Flat(out _);
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, 0.2f));
        Run.Seconds(engine, 1f);
        car.Wheels[1].Enabled = false;
        Run.Seconds(engine, 1f);
        Assert.False(car.Wheels[1].IsGrounded);
        Assert.False(car.Wheels[1].GetGroundHit(out _));
        // That corner drops onto the chassis.
        Assert.True(car.Body.Transform.Right.Y < -0.02f, $"right side did not drop: {car.Body.Transform.Right}");
    }

    [Fact]
    public void CarOnAMovingPlatform_RidesAlongWithIt()
    {
        var engine = new Engine();
        var platform = PhysicsScene.Box(engine, new Vector3(0, -0.5f, 0), new Vector3(20f, 1f, 20f), name: "Platform");
        platform.IsKinematic = true;
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, 0.2f));
        car.Drive(brakeAll: 2000f);
        Run.Seconds(engine, 1f);
        var start = car.Body.Position;
        for (int i = 0; i < 100; i++)
        {
            // 0.04 m per 0.02 s frame is 2 m/s, the speed the car must take on, and 4 m in all.
            platform.MovePosition(platform.Position + new Vector3(0.04f, 0, 0));
            Run.Frames(engine, 1);
        }
        // It takes the platform's speed within a fraction of a second and keeps it.
        Assert.Equal(2f, car.Body.Velocity.X, 0.05f);
        // The platform travels 4 m; the lower bound allows the car to lag by up to 0.4 m while the
        // tyres bring it up to speed.
        Assert.InRange(car.Body.Position.X - start.X, 3.6f, 4.05f);
        Assert.True(MathF.Abs(car.Body.Position.Z - start.Z) < 0.05f);
    }

    [Fact]
    public void CarOnADynamicPlank_PushesItDown()
    {
        var engine = Flat(out _);
        var plank = PhysicsScene.Box(engine, new Vector3(0, 0.25f, 0), new Vector3(6f, 0.5f, 8f), 500f, "Plank");
        // The plank comes to rest before the car is placed, with its top at 0.5 m.
        Run.Seconds(engine, 1f);
        var car = new CarFixture(engine, new Vector3(0.3f, 1.05f, 0.2f));
        car.Drive(brakeAll: 2000f);
        Run.Seconds(engine, 2f);
        // IsGrounded is tested first, so a wheel in the air fails this check instead of the
        // assertion inside Hit.
        Assert.True(car.Wheels.All(w => w.IsGrounded && Hit(w).Collider.Object.Name == "Plank"));
        // Both weights now rest on the ground under the plank.
        Assert.Equal(0.25f, plank.Position.Y, 0.02f);
        // Plank top at 0.5 plus the usual ride height of 0.48 is about 0.98 m.
        Assert.True(car.Body.Position.Y > 0.9f);
    }

    /// <summary>
    /// Each first value must match a case label in the test's switch exactly; a name without a case
    /// would leave the wheels untouched.
    /// </summary>
    public static TheoryData<string, bool, float> ParkedWrites() => new()
    {
        // the write, whether it wakes the car, how far (m) the chassis then moves at least
        { "longer travel", true, 0.1f },
        { "wheel centre lower", true, 0.1f },
        { "bigger radius", true, 0.05f },
        { "spring rest point", true, 0.04f },
        // the static load term keeps the ride height: a softer spring only has to be felt
        { "softer spring", true, 0f },
        { "same travel", false, 0f },
        { "same spring", false, 0f },
    };

    [Theory]
    [MemberData(nameof(ParkedWrites))]
    public void ASleepingCar_WakesWhenAWheelsGeometryOrSpringChanges(string write, bool wakes, float minimumMove)
    {
        using var engine = Flat(out _);
        var car = new CarFixture(engine, new Vector3(0f, 0.6f, 0f));
        Assert.True(Run.Until(engine, () => car.Body.IsSleeping, 5f), "the parked car never fell asleep");
        float before = car.Body.Position.Y;
        foreach (var w in car.Wheels)
        {
            // Edited as a local and assigned back, so that every spring change goes through the
            // wheel's property. The same-spring case assigns it unedited.
            var spring = w.SuspensionSpring;
            switch (write)
            {
                // Half of the travel stays extended at rest, so 0.2 m more travel lifts the
                // chassis by 0.1 m.
                case "longer travel": w.SuspensionDistance += 0.2f; break;
                case "wheel centre lower": w.Center += new Vector3(0f, -0.1f, 0f); break;
                case "bigger radius": w.Radius += 0.05f; break;
                // Lowering the rest point from 0.5 to 0.3 raises the extended share of the travel
                // from 0.5 to 0.7, so the chassis rises.
                case "spring rest point": spring.TargetPosition = 0.3f; w.SuspensionSpring = spring; break;
                case "softer spring": spring.Spring *= 0.7f; w.SuspensionSpring = spring; break;
                case "same travel": w.SuspensionDistance = w.SuspensionDistance; break;
                case "same spring": w.SuspensionSpring = spring; break;
            }
        }
        // Five frames are enough to notice the wake-up, yet too few for the car to settle and fall
        // asleep again before the check.
        Run.Seconds(engine, 0.1f);
        if (!wakes)
        {
            Assert.True(car.Body.IsSleeping, "writing the value it had woke the car");
            return;
        }
        Assert.False(car.Body.IsSleeping, "the car slept through the change");
        Run.Seconds(engine, 2f);
        // Only the size of the move is checked, not its direction. A minimum of 0 passes for any
        // move, which leaves waking as the real test for the softer spring.
        Assert.True(MathF.Abs(car.Body.Position.Y - before) >= minimumMove,
            $"chassis moved {car.Body.Position.Y - before:F3} m");
    }
}
