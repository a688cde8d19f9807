/*
 * Measures the steady state of a towing truck and of a turning bike, each on its own site. Each
 * test first drives until the motion has settled, then hands a hundred further steps to
 * SteadyAllocation.Bytes and fails on a single allocated byte.
 */
using Drovik.Content.Proving;

namespace Drovik.Tests.Towing;

/// <summary>A coupled trailer behind the truck and a riding bike allocate nothing per step once settled.</summary>
public class TowingSteadyStateTests
{
    [Fact]
    public void TowingAtSpeed_AllocatesNothing()
    {
        using var site = new TowingSite();
        Assert.True(TowBench.Couple(site));
        site.Control.Acceleration = 0.4f;
        // Coupling and pulling away may allocate, so these four seconds keep them out of the
        // measurement.
        site.Seconds(4f);
        long allocated = SteadyAllocation.Bytes(() => site.Steps(100), maxWindows: 10);
        Assert.True(allocated == 0, $"100 towing steps allocated {allocated} bytes");
    }

    [Fact]
    public void RidingTheBikeInATurn_AllocatesNothing()
    {
        using var ride = new BikeSite(BikeBench.Straight);
        ride.Steps(10);
        ride.Bike.StartRolling(12f);
        ride.Control.Acceleration = 0.2f;
        ride.Control.Horizontal = 0.2f;
        ride.Steps(100);
        long allocated = SteadyAllocation.Bytes(() => ride.Steps(100), maxWindows: 10);
        Assert.True(allocated == 0, $"100 riding steps allocated {allocated} bytes");
    }
}
