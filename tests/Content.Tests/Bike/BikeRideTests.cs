/*
 * Rides the bike on a BikeSite, the test track with an engine, a bike and its scripted controls,
 * and checks its balance, crash rules and reverse gear. The circle, hands-off and reverse runs are
 * driven by BikeBench, which hands back measured figures; the other tests set the controls or the
 * body's velocity themselves and then call Steps, as nothing moves between steps. Each test has
 * its own site and its own error list, so no state passes from one to another.
 */
using Drovik.Content.Proving;
using Drovik.Content.Scenes;
using Xunit.Abstractions;

namespace Drovik.Tests.Bike;

/// <summary>The motorbike on the test track: leaning round a circle, straight hands off, crashing into a wall, walking backwards.</summary>
public class BikeRideTests
{
    private readonly ITestOutputHelper output;

    public BikeRideTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Only entries of level Error are kept, and they arrive while the ride runs, so a test has to
    /// look at the list after its last step.
    /// </summary>
    private static BikeSite Ride(Vector3 at, List<string> errors) =>
        new(at, log: e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); });

    [Fact]
    public void Circle30m_At40Kmh_LeansWithin5DegreesOfTheBalanceAngle()
    {
        var errors = new List<string>();
        // Starting 30 m to the side of the pad's centre puts the bike on the 30 m circle from the
        // first step. In a steady turn tan(lean) = v²/(r·g): at 11.1 m/s that is 123/294, a lean
        // of about 23 degrees.
        using var ride = Ride(TestTrack.PadCentre - new Vector3(30f, 0f, 0f), errors);
        var run = BikeBench.Circle(ride, 30f, 40f / 3.6f);
        output.WriteLine($"lean {run.MeanLean:0.0} ({run.MinLean:0.0}..{run.MaxLean:0.0}) against {run.BalanceLean:0.0}; {run.Speed * 3.6f:0.0} km/h; off the circle {run.WorstOffset:0.00} m");
        Assert.False(run.Crashed);
        Assert.InRange(run.Speed, 40f / 3.6f - 1f, 40f / 3.6f + 1f);
        Assert.True(run.WorstOffset < 1.5f, $"the bike ran {run.WorstOffset:0.0} m off the circle");
        // The smallest and largest lean are both checked, because a bike swinging from side to
        // side could still have the right mean.
        Assert.InRange(run.MinLean, run.BalanceLean - 5f, run.BalanceLean + 5f);
        Assert.InRange(run.MaxLean, run.BalanceLean - 5f, run.BalanceLean + 5f);
        Assert.Empty(errors);
    }

    [Fact]
    public void Straight_HandsOffAt60Kmh_For10Seconds_StaysUpAndOnItsLine()
    {
        var errors = new List<string>();
        using var ride = Ride(BikeBench.Straight, errors);
        var (drift, heading, worstRoll, travelled) = BikeBench.HandsOff(ride, 60f / 3.6f, 10f);
        output.WriteLine($"drift {drift:0.000} m, heading {heading:0.00} deg, worst roll {worstRoll:0.00} deg, {travelled:0} m");
        Assert.False(ride.Bike.InCrash);
        // 60 km/h is 16.7 m/s, about 167 m in 10 seconds, so 150 m allows only a small loss of
        // speed.
        Assert.True(travelled > 150f, "the bike did not ride on");
        Assert.InRange(drift, -0.5f, 0.5f);
        Assert.InRange(heading, -1f, 1f);
        Assert.True(worstRoll < 2f, $"the bike leaned {worstRoll:0.0} deg");
        Assert.Empty(errors);
    }

    [Fact]
    public void WallHit_CrashesTheBike_OnceAndBlocksItsControlsUntilAReset()
    {
        var start = BikeBench.Straight;
        var errors = new List<string>();
        using var ride = Ride(start, errors);
        var wall = ride.Engine.CreateObject("Test Wall");
        // The wall is 1 m thick and centred 30 m ahead, so its near face is at 29.5 m. The bike's
        // position is still short of that when its front touches, which is why the check below
        // asks for 25 m only.
        wall.Transform.Position = start + new Vector3(0f, 1.5f, 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 1f);
        int crashes = 0;
        ride.Bike.OnCrashAction += () => crashes++;
        ride.Steps(10);
        ride.Bike.StartRolling(40f / 3.6f);
        ride.Control.Acceleration = 0.3f;
        // At 50 steps a second this waits 5 seconds at most; 29.5 m at 11.1 m/s takes under 3. The
        // loop stops at the crash, so the steps after it are counted from there.
        for (int i = 0; i < 5 * 50 && !ride.Bike.InCrash; i++) ride.Steps(1);
        Assert.True(ride.Bike.InCrash, "riding into the wall did not crash the bike");
        Assert.True(ride.Bike.RB.Position.Z > start.Z + 25f, "crashed before the wall");
        // Full throttle and steering are held through 100 steps of the crash: neither may reach
        // the bike, and lying against the wall must not raise the crash event again.
        ride.Control.Acceleration = 1f;
        ride.Control.Horizontal = 1f;
        ride.Steps(100);
        Assert.Equal(1, crashes);
        Assert.Equal(0f, ride.Bike.CurrentAcceleration);
        Assert.Equal(0f, ride.Bike.CurrentSteerAngle, 2);

        // The blow dents the bike and hurts the parts in its reach.
        Assert.NotNull(ride.Bike.GetComponent<VehicleDamageController>());
        Assert.Contains(ride.Bike.Object.GetComponentsInChildren<DamageableObject>(), part => part.Health < part.InitHealth);

        // The throttle is still held at 1 from before, so the acceleration seen after the reset
        // shows that the controls are connected again without new input.
        ride.Bike.ResetVehicle();
        Assert.False(ride.Bike.InCrash);
        ride.Steps(5);
        Assert.True(ride.Bike.CurrentAcceleration > 0f);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The two cases bracket the limit: a loss of 11 m/s in one step crashes the bike, a loss of 9
    /// m/s does not.
    /// </summary>
    [Theory]
    [InlineData(11f, true)]
    [InlineData(9f, false)]
    public void OneStepSpeedChange_CrashesTheBikeOnlyPastTheLimit(float change, bool crashes)
    {
        var start = BikeBench.Straight;
        var errors = new List<string>();
        using var ride = Ride(start, errors);
        ride.Steps(10);
        ride.Bike.StartRolling(20f);
        ride.Steps(5);
        Assert.False(ride.Bike.InCrash);
        var forward = Vector3.Transform(Vector3.UnitZ, ride.Bike.RB.Rotation);
        // Written between two steps, the whole change is seen by the next step at once. From about
        // 20 m/s the bike is left with 9 or 11 m/s, still forwards, so the rule for rolling back
        // plays no part.
        ride.Bike.RB.Velocity -= forward * change;
        ride.Steps(1);
        Assert.Equal(crashes, ride.Bike.InCrash);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, false)]
    public void RollingBackAt6MetresASecond_CrashesOnTheGroundOnly(float height, bool crashes)
    {
        var errors = new List<string>();
        using var ride = Ride(BikeBench.Straight + new Vector3(0f, height, 0f), errors);
        // On the ground, 20 steps let the bike settle on its suspension. In the air one is enough:
        // the whole test then lasts 6 steps, about 0.12 s, in which a fall from 20 m covers less
        // than 0.1 m.
        ride.Steps(height > 0f ? 1 : 20);
        // Backwards by 6 m/s, reached over a few steps so no step changes the speed by more than the limit.
        var back = -Vector3.Transform(Vector3.UnitZ, ride.Bike.RB.Rotation);
        for (int i = 1; i <= 3; i++)
        {
            // The speed goes 2, 4, 6 m/s, so each step changes it by far less than a crash needs.
            // The vertical speed is carried over, so that the fall or the springs go on
            // undisturbed.
            ride.Bike.RB.Velocity = back * (2f * i) + new Vector3(0f, ride.Bike.RB.Velocity.Y, 0f);
            ride.Steps(1);
        }
        ride.Steps(2);
        Assert.Equal(crashes, ride.Bike.InCrash);
        Assert.Empty(errors);
    }

    [Fact]
    public void Reverse_WalksBackAt3MetresASecond_ReachedFromRestIn0_6Seconds()
    {
        var errors = new List<string>();
        using var ride = Ride(BikeBench.Straight, errors);
        var (seconds, speed) = BikeBench.Reverse(ride);
        output.WriteLine($"3 m/s backwards {seconds:0.00} s after the reverse gear; then {speed:0.000} m/s");
        // 30 steps at 5 m/s², and a step or two while the tyres spin up backwards.
        Assert.InRange(seconds, 0.58f, 0.66f);
        // Compared to one decimal place, so the bike has to hold 3.0 m/s and not run on faster
        // once it gets there.
        Assert.Equal(3f, speed, 1);
        Assert.False(ride.Bike.InCrash);
        Assert.Empty(errors);
    }

    [Fact]
    public void LosingAWheel_EndsTheBalance_ButTheControlsStillAct()
    {
        var start = BikeBench.Straight;
        var errors = new List<string>();
        using var ride = Ride(start, errors);
        ride.Steps(20);
        Assert.True(ride.Bike.IsBalanced);
        var front = ride.Bike.FrontWheel!;
        // Ten times the wheel's health, so that a single call kills it.
        front.SetDamage(front.Health * 10f);
        Assert.True(front.IsDead);
        Assert.False(ride.Bike.IsBalanced);
        ride.Control.Acceleration = 1f;
        // Three seconds for the unbalanced bike to fall over. An up vector with Y below 0.85 means
        // a tilt of more than about 32 degrees; even so this must not count as a crash, which
        // would cut the throttle.
        ride.Steps(150);
        var up = Vector3.Transform(Vector3.UnitY, ride.Bike.RB.Rotation);
        Assert.True(up.Y < 0.85f, $"the bike without its front wheel still stands (up {up.Y:0.00})");
        Assert.False(ride.Bike.InCrash);
        Assert.True(ride.Bike.CurrentAcceleration > 0f);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(1f, "COM Front")]
    [InlineData(-1f, "COM Rear")]
    [InlineData(0f, "COM")]
    public void Pitch_OnLevelGround_MovesTheCentreOfMassAllTheWay(float pitch, string node)
    {
        var start = BikeBench.Straight;
        var errors = new List<string>();
        using var ride = Ride(start, errors);
        ride.Steps(30);
        ride.Control.Pitch = pitch;
        ride.Steps(2);
        // The target is read from the bike's own child node, so the test follows the vehicle when
        // its nodes are moved.
        var expected = ride.Bike.Transform.Find(node)!.LocalPosition;
        // Level within the suspension's sag: the shift is full but for a few millimetres.
        Assert.True(Vector3.Distance(expected, ride.Bike.CentreOfMass) < 0.01f, $"centre of mass {ride.Bike.CentreOfMass}, {node} at {expected}");
        // The physics body must have the same centre as the controller reports, or the shift would
        // have no effect on the ride.
        Assert.True(Vector3.Distance(expected, ride.Bike.RB.CenterOfMass) < 0.01f);
    }
}
