using Drovik.Content.Cars;
using Drovik.Content.Proving;
using Drovik.Content.Scenes;
using Xunit.Abstractions;

namespace Drovik.Tests.Bike;

/// <summary>The motorbike on the test track: leaning round a circle, straight hands off, crashing into a wall, walking backwards.</summary>
public class BikeRideTests
{
    private readonly ITestOutputHelper output;

    public BikeRideTests(ITestOutputHelper output) => this.output = output;

    private sealed class Ride : IDisposable
    {
        public readonly CarBenchSite Site;
        public readonly BikeController Bike;
        public readonly ScriptedCarControl Control = new();
        public readonly List<string> Errors = new();

        public Ride(Vector3 at, float yaw = 0f)
        {
            Site = new CarBenchSite(e => { if (e.Level == LogLevel.Error) Errors.Add(e.Message); });
            Bike = (BikeController)Site.Add(MotorbikeCar.Name, at, Rotations.Euler(0f, yaw, 0f));
            Bike.CarControl = Control;
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) Site.Engine.Tick(Site.Engine.Time.FixedDeltaTime);
        }

        public void Dispose() => Site.Dispose();
    }

    [Fact]
    public void Circle30m_At40Kmh_LeansWithin5DegreesOfTheBalanceAngle()
    {
        const float radius = 30f, speed = 40f / 3.6f;
        var centre = TestTrack.PadCentre;
        var start = centre - new Vector3(radius, 0f, 0f);
        using var ride = new Ride(start);
        var points = new List<Vector2>();
        // Clockwise seen from above (a right turn), twice round.
        for (float a = 0f; a < 4f * MathF.PI; a += 0.5f / radius)
            points.Add(new Vector2(centre.X - radius * MathF.Cos(a), centre.Z + radius * MathF.Sin(a)));
        var driver = new PathDriver(points, ride.Control) { TargetSpeed = speed, LookAheadTime = 0.9f, MinLookAhead = 8f };
        ride.Steps(10);
        ride.Bike.StartRolling(speed);
        float step = ride.Site.Engine.Time.FixedDeltaTime;
        var leans = new List<float>();
        var offsets = new List<float>();
        for (int i = 0; i < 25 * 50; i++)
        {
            driver.Drive(ride.Bike, step);
            ride.Steps(1);
            if (i > 10 * 50)
            {
                leans.Add(ride.Bike.Roll);
                offsets.Add(driver.Offset);

            }
        }
        float expected = MathF.Atan(speed * speed / (9.81f * radius)) * Rotations.Rad2Deg;
        float mean = -leans.Average();
        output.WriteLine($"lean mean {mean:0.0} (min {-leans.Max():0.0}, max {-leans.Min():0.0}) against {expected:0.0}; speed {ride.Bike.CurrentSpeed * 3.6f:0.0} km/h; offset {offsets.Min():0.00}..{offsets.Max():0.00} m; crash {ride.Bike.InCrash}");
        Assert.False(ride.Bike.InCrash);
        Assert.InRange(ride.Bike.CurrentSpeed, speed - 1f, speed + 1f);
        Assert.All(offsets, o => Assert.InRange(o, -1.5f, 1.5f));
        Assert.All(leans, l => Assert.InRange(-l, expected - 5f, expected + 5f));
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void Straight_HandsOffAt60Kmh_For10Seconds_StaysUpAndOnItsLine()
    {
        var start = new Vector3(0f, TestTrack.RoadY, TestTrack.StraightStartZ + 60f);
        using var ride = new Ride(start);
        ride.Steps(10);
        const float speed = 60f / 3.6f;
        ride.Bike.StartRolling(speed);
        float worstRoll = 0f;
        for (int i = 0; i < 10 * 50; i++)
        {
            // Hands off the bars; the throttle holds the speed.
            ride.Control.Horizontal = 0f;
            ride.Control.Acceleration = MathExtentions.Clamp((speed - ride.Bike.CurrentSpeed) * 0.5f + 0.15f);
            ride.Steps(1);
            worstRoll = MathF.Max(worstRoll, MathF.Abs(ride.Bike.Roll));
        }
        var p = ride.Bike.RB.Position;
        var heading = Vector3.Transform(Vector3.UnitZ, ride.Bike.RB.Rotation);
        float headingChange = MathF.Atan2(heading.X, heading.Z) * Rotations.Rad2Deg;
        output.WriteLine($"drift {p.X - start.X:0.000} m, heading {headingChange:0.00} deg, worst roll {worstRoll:0.00} deg, {ride.Bike.CurrentSpeed * 3.6f:0.0} km/h");
        Assert.False(ride.Bike.InCrash);
        Assert.True(p.Z - start.Z > 150f, "the bike did not ride on");
        Assert.InRange(p.X - start.X, -0.5f, 0.5f);
        Assert.InRange(headingChange, -1f, 1f);
        Assert.True(worstRoll < 2f, $"the bike leaned {worstRoll:0.0} deg");
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void WallHit_CrashesTheBike_OnceAndBlocksItsControlsUntilAReset()
    {
        var start = new Vector3(0f, TestTrack.RoadY, TestTrack.StraightStartZ + 60f);
        using var ride = new Ride(start);
        var wall = ride.Site.Engine.CreateObject("Test Wall");
        wall.Transform.Position = start + new Vector3(0f, 1.5f, 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 1f);
        int crashes = 0;
        ride.Bike.OnCrashAction += () => crashes++;
        ride.Steps(10);
        ride.Bike.StartRolling(40f / 3.6f);
        ride.Control.Acceleration = 0.3f;
        for (int i = 0; i < 5 * 50 && !ride.Bike.InCrash; i++) ride.Steps(1);
        Assert.True(ride.Bike.InCrash, "riding into the wall did not crash the bike");
        Assert.True(ride.Bike.RB.Position.Z > start.Z + 25f, "crashed before the wall");
        ride.Control.Acceleration = 1f;
        ride.Control.Horizontal = 1f;
        ride.Steps(100);
        Assert.Equal(1, crashes);
        Assert.Equal(0f, ride.Bike.CurrentAcceleration);
        Assert.Equal(0f, ride.Bike.CurrentSteerAngle, 2);

        ride.Bike.ResetVehicle();
        Assert.False(ride.Bike.InCrash);
        ride.Steps(5);
        Assert.True(ride.Bike.CurrentAcceleration > 0f);
        Assert.Empty(ride.Errors);
    }

    [Theory]
    [InlineData(11f, true)]
    [InlineData(9f, false)]
    public void OneStepSpeedChange_CrashesTheBikeOnlyPastTheLimit(float change, bool crashes)
    {
        var start = new Vector3(0f, TestTrack.RoadY, TestTrack.StraightStartZ + 60f);
        using var ride = new Ride(start);
        ride.Steps(10);
        ride.Bike.StartRolling(20f);
        ride.Steps(5);
        Assert.False(ride.Bike.InCrash);
        var forward = Vector3.Transform(Vector3.UnitZ, ride.Bike.RB.Rotation);
        ride.Bike.RB.Velocity -= forward * change;
        ride.Steps(1);
        Assert.Equal(crashes, ride.Bike.InCrash);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, false)]
    public void RollingBackAt6MetresASecond_CrashesOnTheGroundOnly(float height, bool crashes)
    {
        var start = new Vector3(0f, TestTrack.RoadY + height, TestTrack.StraightStartZ + 60f);
        using var ride = new Ride(start);
        ride.Steps(height > 0f ? 1 : 20);
        // Backwards by 6 m/s, reached over a few steps so no step changes the speed by more than the limit.
        var back = -Vector3.Transform(Vector3.UnitZ, ride.Bike.RB.Rotation);
        for (int i = 1; i <= 3; i++)
        {
            ride.Bike.RB.Velocity = back * (2f * i) + new Vector3(0f, ride.Bike.RB.Velocity.Y, 0f);
            ride.Steps(1);
        }
        ride.Steps(2);
        Assert.Equal(crashes, ride.Bike.InCrash);
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void Reverse_WalksBackAt3MetresASecond_ReachedFromRestIn0_6Seconds()
    {
        var start = new Vector3(0f, TestTrack.RoadY, TestTrack.StraightStartZ + 60f);
        using var ride = new Ride(start);
        ride.Steps(50);
        ride.Control.BrakeReverse = 1f;
        int steps = 0, inReverse = -1, reached = -1;
        for (; steps < 150; steps++)
        {
            ride.Steps(1);
            if (inReverse < 0 && ride.Bike.CurrentGear == -1) inReverse = steps;
            float back = -ride.Bike.PrevVelocity.Z;
            if (reached < 0 && back >= 2.99f) reached = steps;
        }
        float seconds = (reached - inReverse) * ride.Site.Engine.Time.FixedDeltaTime;
        output.WriteLine($"reverse from step {inReverse}, 3 m/s at step {reached}: {seconds:0.00} s; speed {-ride.Bike.PrevVelocity.Z:0.000} m/s");
        Assert.True(inReverse >= 0 && reached > inReverse);
        // 30 steps at 5 m/s², and a step or two while the tyres spin up backwards.
        Assert.InRange(seconds, 0.58f, 0.66f);
        Assert.Equal(3f, -ride.Bike.PrevVelocity.Z, 1);
        Assert.False(ride.Bike.InCrash);
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void LosingAWheel_EndsTheBalance_ButTheControlsStillAct()
    {
        var start = new Vector3(0f, TestTrack.RoadY, TestTrack.StraightStartZ + 60f);
        using var ride = new Ride(start);
        ride.Steps(20);
        Assert.True(ride.Bike.IsBalanced);
        var front = ride.Bike.FrontWheel!;
        front.SetDamage(front.Health * 10f);
        Assert.True(front.IsDead);
        Assert.False(ride.Bike.IsBalanced);
        ride.Control.Acceleration = 1f;
        ride.Steps(150);
        var up = Vector3.Transform(Vector3.UnitY, ride.Bike.RB.Rotation);
        Assert.True(up.Y < 0.85f, $"the bike without its front wheel still stands (up {up.Y:0.00})");
        Assert.False(ride.Bike.InCrash);
        Assert.True(ride.Bike.CurrentAcceleration > 0f);
        Assert.Empty(ride.Errors);
    }

    [Theory]
    [InlineData(1f, "COM Front")]
    [InlineData(-1f, "COM Rear")]
    [InlineData(0f, "COM")]
    public void Pitch_OnLevelGround_MovesTheCentreOfMassAllTheWay(float pitch, string node)
    {
        var start = new Vector3(0f, TestTrack.RoadY, TestTrack.StraightStartZ + 60f);
        using var ride = new Ride(start);
        ride.Steps(30);
        ride.Control.Pitch = pitch;
        ride.Steps(2);
        var expected = ride.Bike.Transform.Find(node)!.LocalPosition;
        // Level within the suspension's sag: the shift is full but for a few millimetres.
        Assert.True(Vector3.Distance(expected, ride.Bike.CentreOfMass) < 0.01f, $"centre of mass {ride.Bike.CentreOfMass}, {node} at {expected}");
        Assert.True(Vector3.Distance(expected, ride.Bike.RB.CenterOfMass) < 0.01f);
    }
}
