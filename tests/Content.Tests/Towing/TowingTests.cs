using Drovik.Content.Cars;
using Drovik.Content.Proving;

namespace Drovik.Tests.Towing;

/// <summary>The tow truck couples a trailer parked behind it, tows it, reverses it and leaves it, on the test track's pad.</summary>
public class TowingTests
{
    private static void Couple(TowingSite site)
    {
        site.Seconds(0.5f);
        Assert.True(site.Truck.CanConnectTrailer, "the trailer's hitch is not in reach of the ball");
        Assert.Same(site.Trailer, site.Truck.NearestTrailer);
        site.Truck.TryConnectDisconnectTrailer();
        Assert.Same(site.Trailer, site.Truck.ConnectedTrailer);
        Assert.Same(site.Truck, site.Trailer.ConnectedToCar);
        site.Seconds(3f);
        Assert.Equal(0f, site.Trailer.Slack);
    }

    [Fact]
    public void Truck_CouplesTowsRoundA90DegreeCornerReversesStraightAndUncouples()
    {
        using var site = new TowingSite();
        int events = 0;
        site.Truck.OnConnectTrailer += () => events++;
        Couple(site);
        Assert.Equal(1, events);
        var leg = site.Trailer.TrailerSupportObject!.Transform.LocalPosition;
        Assert.Equal(site.Trailer.ConnectedSupportPosition, leg);

        // Forward: 30 m straight, a right-angle bend of 15 m radius, 40 m straight, at 30 km/h.
        var (round, worstAngle, endAngle) = TowBench.Corner(site);
        Assert.True(round, "the truck did not get round the bend");
        Assert.True(worstAngle < 45f, $"the hitch angle reached {worstAngle:0.0} deg");
        Assert.True(MathF.Abs(endAngle) < 5f, $"the trailer trails {endAngle:0.0} deg off the truck after the straight");
        Assert.Same(site.Trailer, site.Truck.ConnectedTrailer);

        // Stop, then back up 10 m without steering.
        var (metres, reverseWorst) = TowBench.Reverse(site, 10f);
        Assert.True(metres >= 10f, $"the trailer went back {metres:0.0} m");
        Assert.True(reverseWorst < 10f, $"backing up, the hitch angle reached {reverseWorst:0.0} deg");

        // Stop and leave it: the joint goes on the next step, the leg comes down and the truck drives off alone.
        site.Control.Release();
        site.Control.Acceleration = 0f;
        site.Control.BrakeReverse = 0f;
        site.Control.HandBrake = true;
        site.Seconds(3f);
        site.Truck.TryConnectDisconnectTrailer();
        Assert.Equal(2, events);
        Assert.Null(site.Truck.ConnectedTrailer);
        site.Steps(1);
        Assert.Null(site.Trailer.Joint);
        site.Seconds(1f);
        Assert.Equal(site.Trailer.DisconnectedSupportPosition, site.Trailer.TrailerSupportObject.Transform.LocalPosition);
        var parked = site.Trailer.RB.Position;
        site.Control.HandBrake = false;
        site.Control.Acceleration = 0.5f;
        site.Seconds(3f);
        Assert.True(Vector3.Distance(site.Truck.RB.Position, parked) > 8f, "the truck did not get away");
        Assert.True(Vector3.Distance(site.Trailer.RB.Position, parked) < 0.3f, $"the free trailer moved {Vector3.Distance(site.Trailer.RB.Position, parked):0.00} m");
    }
}
