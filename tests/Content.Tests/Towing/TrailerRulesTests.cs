/*
 * Follows a trailer from standing free through coupling and towing to its release, by command, by
 * a broken joint or by the loss of the truck. Site() builds the truck and trailer, lets them
 * settle and collects logged errors; only the yaw test builds its own site, since it needs a
 * turned trailer. TryConnectDisconnectTrailer both couples and uncouples, so the state left by the
 * calls before it decides what a call does. Between calls the tests advance the simulation by
 * steps or seconds, and compare what the truck and the trailer each hold about the other.
 */
using Drovik.Content.Cars;
using Drovik.Content.Proving;

namespace Drovik.Tests.Towing;

/// <summary>The rules of coupling, pulling in the slack, breaking, braking and the lamps, on the real truck and trailers.</summary>
public class TrailerRulesTests
{
    /// <summary>
    /// The log callback goes on filling the returned list while the site runs, so a test checks it
    /// last. The caller owns the site and must dispose it, which is what the "using var _ = site"
    /// after each call is for.
    /// </summary>
    private static (TowingSite Site, List<string> Errors) Site(string trailer = Trailers.Flatbed, Vector3? hitchOffset = null)
    {
        var errors = new List<string>();
        var site = new TowingSite(trailer, e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); }, hitchOffset);
        // Half a second of simulation lets the trailer settle and the truck find a hitch in reach,
        // so tests can read CanConnectTrailer straight away.
        site.Seconds(0.5f);
        return (site, errors);
    }

    [Theory]
    [InlineData(Trailers.Flatbed)]
    [InlineData(Trailers.BoxTrailer)]
    public void FreeTrailer_StandsOnItsLoweredLegWithUnbrakedWheels(string name)
    {
        // Four metres back is well out of the truck's reach, so the trailer is held by its own leg
        // and wheels alone.
        var (site, errors) = Site(name, new Vector3(0f, 0f, -4f));
        using var _ = site;
        var start = site.Trailer.RB.Position;
        site.Seconds(3f);
        var trailer = site.Trailer;
        Assert.True(Vector3.Distance(trailer.RB.Position, start) < 0.05f, $"the parked trailer moved {Vector3.Distance(trailer.RB.Position, start):0.000} m");
        Assert.Equal(trailer.DisconnectedSupportPosition, trailer.TrailerSupportObject!.Transform.LocalPosition);
        Assert.True(trailer.SupportFoot!.Enabled);
        // With neither brake nor motor torque on grounded wheels, it is not the brakes that keep
        // the parked trailer in place. A coupled trailer in gear differs here, as its wheels get
        // RollingTorque.
        Assert.All(trailer.Wheels, w =>
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(0f, w.WheelCollider!.BrakeTorque);
            Assert.Equal(0f, w.WheelCollider.MotorTorque);
        });
        // Level: the hitch stands at the ball's height.
        Assert.InRange(trailer.TrailerConnectorPosition!.Position.Y, TowTruckCar.Hitch.Y - 0.06f, TowTruckCar.Hitch.Y + 0.06f);
        Assert.Empty(errors);
    }

    [Fact]
    public void Coupling_WithNoHitchInReach_DoesNothingAndRaisesNoEvent()
    {
        // At 1.5 m the hitch is out of reach, while the 0.3 m of the slack test is within it, so
        // the limit lies between the two.
        var (site, errors) = Site(hitchOffset: new Vector3(0f, 0f, -1.5f));
        using var _ = site;
        int events = 0;
        site.Truck.OnConnectTrailer += () => events++;
        Assert.False(site.Truck.CanConnectTrailer);
        site.Truck.TryConnectDisconnectTrailer();
        site.Seconds(1f);
        Assert.Equal(0, events);
        Assert.Null(site.Truck.ConnectedTrailer);
        Assert.Null(site.Trailer.ConnectedToCar);
        Assert.Null(site.Trailer.Joint);
        Assert.Empty(errors);
    }

    [Fact]
    public void Slack_ShrinksByTheConnectSpeedShareEachStep_AndSnapsToZeroBelowOneCentimetre()
    {
        // The trailer starts 0.3 m back so that coupling has a gap to close. The slack is read
        // right after the call, before a step can shrink it.
        var (site, errors) = Site(hitchOffset: new Vector3(0f, 0f, -0.3f));
        using var _ = site;
        Assert.True(site.Truck.CanConnectTrailer);
        site.Truck.TryConnectDisconnectTrailer();
        float slack = site.Trailer.Slack;
        Assert.InRange(slack, 0.2f, 0.4f);
        // Each step takes 4 % of the slack that is left, not a fixed length: 0.3 m becomes 0.288
        // m, then about 0.276 m.
        float share = site.Engine.Time.FixedDeltaTime * site.Trailer.ConnectSpeed;
        Assert.Equal(0.04f, share, 5);
        int steps = 0;
        // The cap of 500 steps ends the loop if the slack stops shrinking, and the checks after it
        // then fail instead of the test hanging.
        while (slack > 0f && steps < 500)
        {
            site.Steps(1);
            steps++;
            // The snap is decided by the slack before the step. From 0.0102 m a step gives about
            // 0.0098 m, which is kept although it is below the threshold, and only the following
            // step makes it 0.
            float expected = slack < TrailerController.SlackSnap ? 0f : slack * (1f - share);
            Assert.Equal(expected, site.Trailer.Slack, 6);
            slack = site.Trailer.Slack;
        }
        Assert.Equal(0f, slack);
        // 0.3 m to 1 cm at 4 % a step is about 84 steps, then the snap.
        Assert.InRange(steps, 75, 95);
        Assert.Empty(errors);
    }

    [Fact]
    public void BrokenJoint_UncouplesOnTheNextStep_AndTheCarRaisesItsEvent()
    {
        var (site, errors) = Site();
        using var _ = site;
        site.Truck.TryConnectDisconnectTrailer();
        site.Seconds(1f);
        // Counting starts after the coupling, so the one event expected below belongs to the
        // break.
        int events = 0;
        site.Truck.OnConnectTrailer += () => events++;
        var joint = site.Trailer.Joint!;
        // The limit is lowered on the live joint so that the next step breaks it. That step only
        // marks the joint as broken and the truck still holds the trailer; the step after it
        // clears both sides and raises the event.
        joint.BreakForce = 1f;
        site.Steps(1);
        Assert.True(joint.IsBroken);
        Assert.Same(site.Trailer, site.Truck.ConnectedTrailer);
        site.Steps(1);
        Assert.Equal(1, events);
        Assert.Null(site.Truck.ConnectedTrailer);
        Assert.Null(site.Trailer.ConnectedToCar);
        Assert.Null(site.Trailer.Joint);
        site.Seconds(1f);
        Assert.Equal(site.Trailer.DisconnectedSupportPosition, site.Trailer.TrailerSupportObject!.Transform.LocalPosition);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Three calls in place couple, uncouple and couple again, each raising the event once, which
    /// makes three. The truck is not driven in between, so NearestTrailer has to survive the
    /// coupling for the last call to find the trailer.
    /// </summary>
    [Fact]
    public void Hitch_LeftWhileCoupled_KeepsTheNearestTrailer_SoItUncouplesAndRecouplesInPlace()
    {
        var (site, errors) = Site();
        using var _ = site;
        int events = 0;
        site.Truck.OnConnectTrailer += () => events++;
        site.Truck.TryConnectDisconnectTrailer();
        site.Seconds(2f);
        Assert.Same(site.Trailer, site.Truck.NearestTrailer);
        Assert.True(site.Truck.CanConnectTrailer);
        site.Truck.TryConnectDisconnectTrailer();
        // The old joint goes on the step after uncoupling, so this wait separates it from the
        // joint of the second coupling.
        site.Seconds(0.5f);
        Assert.Same(site.Trailer, site.Truck.NearestTrailer);
        site.Truck.TryConnectDisconnectTrailer();
        Assert.Same(site.Trailer, site.Truck.ConnectedTrailer);
        site.Seconds(1f);
        Assert.NotNull(site.Trailer.Joint);
        Assert.Equal(3, events);
        Assert.Empty(errors);
    }

    [Fact]
    public void CoupledTrailer_BrakesWithTheCarsBrakeShare_AndRollsFreeOnlyInGear()
    {
        var (site, errors) = Site();
        using var _ = site;
        site.Truck.TryConnectDisconnectTrailer();
        site.Seconds(3f);
        var wheels = site.Trailer.Wheels;
        // In neutral the coupled trailer gets no rolling torque; RollingTorque is expected only
        // once the throttle has brought the truck into a forward gear.
        Assert.Equal(0, site.Truck.CurrentGear);
        Assert.All(wheels, w => Assert.Equal(0f, w.WheelCollider!.MotorTorque));

        site.Control.Acceleration = 1f;
        site.Seconds(2f);
        Assert.True(site.Truck.CurrentGear > 0);
        Assert.All(wheels, w => Assert.Equal(TrailerController.RollingTorque, w.WheelCollider!.MotorTorque));
        Assert.All(wheels, w => Assert.Equal(0f, w.WheelCollider!.BrakeTorque));

        site.Control.Acceleration = 0f;
        // The truck is rolling forward, so this control brakes. From standstill the same control
        // puts it in gear -1, as the lamp test shows.
        site.Control.BrakeReverse = 0.6f;
        site.Steps(2);
        Assert.Equal(0.6f, site.Truck.CurrentBrake, 5);
        // Each wheel takes the truck's brake share of its own maximum: at 0.6, a wheel with a
        // maximum of 1000 gets 600.
        Assert.All(wheels, w => Assert.Equal(w.MaxBrakeTorque * 0.6f, w.WheelCollider!.BrakeTorque, 2));
        Assert.Empty(errors);
    }

    [Fact]
    public void TrailerLamps_FollowTheTrucksBrakeReverseAndIndicators_AndGoOutWhenUncoupled()
    {
        var (site, errors) = Site();
        using var _ = site;
        var truckLamps = site.Truck.GetComponent<CarLighting>()!;
        var lamps = site.Trailer.CarLighting!;
        // All() is true for an empty list, so without the count a trailer with no lamps in the
        // group would pass as lit.
        static bool AllOn(List<LightObject> group) => group.Count > 0 && group.All(l => l.LightIsOn);
        static bool AllOff(List<LightObject> group) => group.All(l => !l.LightIsOn);

        // Coupled while backing up: the trailer's reverse lamps light at once.
        site.Control.BrakeReverse = 0.2f;
        site.Seconds(0.3f);
        Assert.Equal(-1, site.Truck.CurrentGear);
        site.Truck.TryConnectDisconnectTrailer();
        // No step runs between the coupling and this check, so the lamps must take over the
        // truck's present state within the call itself.
        Assert.True(AllOn(lamps.ReverseLights));
        site.Control.BrakeReverse = 0f;
        site.Seconds(3f);

        site.Control.Acceleration = 1f;
        site.Seconds(2f);
        Assert.True(AllOff(lamps.ReverseLights));
        Assert.True(AllOff(lamps.BrakeLights));
        site.Control.Acceleration = 0f;
        site.Control.BrakeReverse = 1f;
        site.Seconds(0.2f);
        Assert.True(AllOn(truckLamps.BrakeLights));
        Assert.True(AllOn(lamps.BrakeLights));
        site.Control.BrakeReverse = 0f;
        site.Seconds(0.2f);
        Assert.True(AllOff(lamps.BrakeLights));

        truckLamps.TurnsEnable(TurnsStates.Left);
        Assert.Equal(TurnsStates.Left, lamps.CurrentTurnsState);
        site.Seconds(0.1f);
        Assert.True(AllOn(lamps.LeftTurnLights));
        Assert.True(AllOff(lamps.RightTurnLights));

        site.Truck.TryConnectDisconnectTrailer();
        Assert.Null(truckLamps.AdditionalLighting);
        Assert.Equal(TurnsStates.Off, lamps.CurrentTurnsState);
        Assert.True(AllOff(lamps.LeftTurnLights));
        // Braking again after the release shows that the link is cut and not just reset: the
        // truck's lamps light and the trailer's stay dark.
        site.Control.BrakeReverse = 1f;
        site.Seconds(0.2f);
        Assert.True(AllOn(truckLamps.BrakeLights));
        Assert.True(AllOff(lamps.BrakeLights));
        Assert.Empty(errors);
    }

    [Fact]
    public void ResettingTheTruck_UncouplesFirst_SoTheTrailerStaysOnItsLeg()
    {
        var (site, errors) = Site();
        using var _ = site;
        site.Truck.TryConnectDisconnectTrailer();
        site.Seconds(2f);
        var trailerAt = site.Trailer.RB.Position;
        // The next check follows without a step, so the uncoupling has to happen inside
        // ResetVehicle and not on a later step.
        site.Truck.ResetVehicle();
        Assert.Null(site.Truck.ConnectedTrailer);
        site.Seconds(2f);
        Assert.True(Vector3.Distance(site.Trailer.RB.Position, trailerAt) < 0.3f);
        Assert.Empty(errors);
    }

    [Fact]
    public void TruckGone_LeavesTheTrailerFree()
    {
        var (site, errors) = Site();
        using var _ = site;
        site.Truck.TryConnectDisconnectTrailer();
        site.Seconds(2f);
        // The truck's object is destroyed without a call to uncouple, so the trailer must come
        // free, drop its joint and lower its leg through the loss of the truck alone.
        site.Engine.Destroy(site.Truck.Object);
        site.Seconds(1f);
        Assert.Null(site.Trailer.ConnectedToCar);
        Assert.Null(site.Trailer.Joint);
        Assert.Equal(site.Trailer.DisconnectedSupportPosition, site.Trailer.TrailerSupportObject!.Transform.LocalPosition);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Both starting angles must end at the same limit. Were it counted from the pose at coupling,
    /// a start at 40 deg would stop near 40 - 100 = -60 deg, outside the range accepted below.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void CoupledAtAnAngle_TheYawLimitStillCountsFromStraightBehindTheCar(float yaw)
    {
        var errors = new List<string>();
        using var site = new TowingSite(log: e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); }, trailerYaw: yaw);
        site.Seconds(0.5f);
        Assert.InRange(site.HitchAngle, yaw - 1f, yaw + 1f);
        // The handbrake holds the truck while the trailer is swung round it.
        site.Control.HandBrake = true;
        site.Truck.TryConnectDisconnectTrailer();
        site.Seconds(2f);
        // Swing the trailer round to the other side of the truck; the limit stops it about 100 deg from straight.
        float least = 0f;
        for (int i = 0; i < 150; i++)
        {
            var spin = site.Trailer.RB.AngularVelocity;
            // The yaw rate is set anew before each step, because the joint and the ground change
            // it during the step. Only Y is replaced, so the other two axes stay with the
            // simulation.
            site.Trailer.RB.AngularVelocity = spin with { Y = -1.5f };
            site.Steps(1);
            least = MathF.Min(least, site.HitchAngle);
        }
        Assert.InRange(least, -112f, -88f);
        // The limit must stop the swing without breaking the joint.
        Assert.Same(site.Trailer, site.Truck.ConnectedTrailer);
        Assert.Empty(errors);
    }
}
