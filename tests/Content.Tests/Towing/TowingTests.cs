using Drovik.Content.Cars;
using Drovik.Content.Proving;

namespace Drovik.Tests.Towing;

/// <summary>The tow truck couples a trailer parked behind it, tows it, reverses it and leaves it, on the test track's pad.</summary>
public class TowingTests
{
    private static Vector2[] Path(Vector3 start, params (float Straight, float TurnRadius, float TurnDegrees)[] legs)
    {
        var points = new List<Vector2>();
        var p = new Vector2(start.X, start.Z);
        float heading = 0f;
        points.Add(p);
        foreach (var (straight, radius, degrees) in legs)
        {
            for (float d = 0.5f; d <= straight; d += 0.5f) points.Add(p + Dir(heading) * d);
            p += Dir(heading) * straight;
            if (degrees == 0f) continue;
            var centre = p + Right(heading) * radius;
            float step = 0.5f / radius;
            float total = degrees * MathF.PI / 180f;
            for (float a = step; a <= total + 1e-4f; a += step) points.Add(centre - Right(heading + a) * radius);
            heading += total;
            p = centre - Right(heading) * radius;
        }
        return points.ToArray();
    }

    private static Vector2 Dir(float heading) => new(MathF.Sin(heading), MathF.Cos(heading));

    private static Vector2 Right(float heading) => new(MathF.Cos(heading), -MathF.Sin(heading));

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
        var driver = new PathDriver(Path(TowingSite.Start, (30f, 15f, 90f), (40f, 0f, 0f)), site.Control) { TargetSpeed = 30f / 3.6f };
        float worstAngle = 0f;
        float step = site.Engine.Time.FixedDeltaTime;
        for (int i = 0; i < 30 * 50 && driver.Progress < driver.Length - 5f; i++)
        {
            driver.Drive(site.Truck, step);
            site.Steps(1);
            worstAngle = MathF.Max(worstAngle, MathF.Abs(site.HitchAngle));
        }
        Assert.True(driver.Progress > driver.Length - 6f, $"the truck got {driver.Progress:0} m of {driver.Length:0} m");
        Assert.True(worstAngle < 45f, $"the hitch angle reached {worstAngle:0.0} deg");
        Assert.True(MathF.Abs(site.HitchAngle) < 5f, $"the trailer trails {site.HitchAngle:0.0} deg off the truck after the straight");
        Assert.Same(site.Trailer, site.Truck.ConnectedTrailer);

        // Stop, then back up 10 m without steering.
        site.Control.Release();
        site.Control.BrakeReverse = 1f;
        site.Seconds(4f);
        var from = site.Trailer.RB.Position;
        float reverseWorst = 0f;
        for (int i = 0; i < 20 * 50 && Vector3.Distance(site.Trailer.RB.Position, from) < 10f; i++)
        {
            site.Control.BrakeReverse = site.Truck.CurrentGear < 0 && site.Truck.CurrentSpeed > 1.5f ? 0f : 0.35f;
            site.Steps(1);
            reverseWorst = MathF.Max(reverseWorst, MathF.Abs(site.HitchAngle));
        }
        Assert.True(Vector3.Distance(site.Trailer.RB.Position, from) >= 10f, "the trailer did not go back 10 m");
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
