using Drovik.Content.Scenes;

namespace Drovik.Content.Proving;

/// <summary>What the motorbike does of its own: the lean round a circle, hands off on the straight, walking back.</summary>
public sealed record BikeFigures(float CircleLean, float CircleBalanceLean, float CircleLeanSpread, float CircleSpeedKmh, float CircleOffset,
    float HandsOffDrift, float HandsOffHeading, float HandsOffWorstRoll, float ReverseSeconds, float ReverseSpeed, bool Crashed);

/// <summary>The motorbike's manoeuvres on the test track (<see cref="BikeSite"/>).</summary>
public static class BikeBench
{
    /// <summary>A spot on the straight with room ahead.</summary>
    public static Vector3 Straight => new(0f, TestTrack.RoadY, TestTrack.StraightStartZ + 60f);

    public sealed record CircleRun(float MeanLean, float MinLean, float MaxLean, float Speed, float WorstOffset, bool Crashed)
    {
        /// <summary>The lean that balances the circle, degrees: atan(v²/(g·r)).</summary>
        public float BalanceLean { get; init; }
    }

    /// <summary>
    /// Twice round a circle of <paramref name="radius"/> clockwise on the pad at <paramref name="speed"/> m/s, following
    /// it with a calm path driver; the lean (degrees, into the turn positive) after the first 10 s.
    /// </summary>
    public static CircleRun Circle(BikeSite ride, float radius, float speed)
    {
        var centre = TestTrack.PadCentre;
        var points = new List<Vector2>();
        for (float a = 0f; a < 4f * MathF.PI; a += 0.5f / radius)
            points.Add(new Vector2(centre.X - radius * MathF.Cos(a), centre.Z + radius * MathF.Sin(a)));
        var driver = new PathDriver(points, ride.Control) { TargetSpeed = speed, LookAheadTime = 0.9f, MinLookAhead = 8f };
        ride.Steps(10);
        ride.Bike.StartRolling(speed);
        float sum = 0f, min = float.PositiveInfinity, max = float.NegativeInfinity, offset = 0f;
        int n = 0;
        for (int i = 0; i < 25 * 50; i++)
        {
            driver.Drive(ride.Bike, ride.Step);
            ride.Steps(1);
            if (i <= 10 * 50) continue;
            float lean = -ride.Bike.Roll;
            sum += lean;
            n++;
            min = MathF.Min(min, lean);
            max = MathF.Max(max, lean);
            offset = MathF.Max(offset, MathF.Abs(driver.Offset));
        }
        return new CircleRun(sum / n, min, max, ride.Bike.CurrentSpeed, offset, ride.Bike.InCrash)
        {
            BalanceLean = MathF.Atan(speed * speed / (9.81f * radius)) * Rotations.Rad2Deg,
        };
    }

    /// <summary>Hands off the bars at <paramref name="speed"/> m/s for <paramref name="seconds"/>, the throttle holding the speed: sideways drift (m), heading change and the largest lean (degrees).</summary>
    public static (float Drift, float Heading, float WorstRoll, float Travelled) HandsOff(BikeSite ride, float speed, float seconds)
    {
        var start = ride.Bike.RB.Position;
        ride.Steps(10);
        ride.Bike.StartRolling(speed);
        float worst = 0f;
        for (int i = 0; i < (int)(seconds * 50f); i++)
        {
            ride.Control.Horizontal = 0f;
            ride.Control.Acceleration = MathExtentions.Clamp((speed - ride.Bike.CurrentSpeed) * 0.5f + 0.15f);
            ride.Steps(1);
            worst = MathF.Max(worst, MathF.Abs(ride.Bike.Roll));
        }
        var p = ride.Bike.RB.Position;
        var heading = Vector3.Transform(Vector3.UnitZ, ride.Bike.RB.Rotation);
        return (p.X - start.X, MathF.Atan2(heading.X, heading.Z) * Rotations.Rad2Deg, worst, p.Z - start.Z);
    }

    /// <summary>Full reverse from rest: seconds from the reverse gear to 3 m/s backwards (or −1), and the speed after 3 s.</summary>
    public static (float Seconds, float Speed) Reverse(BikeSite ride)
    {
        ride.Steps(50);
        ride.Control.BrakeReverse = 1f;
        int inReverse = -1, reached = -1;
        for (int step = 0; step < 150; step++)
        {
            ride.Steps(1);
            if (inReverse < 0 && ride.Bike.CurrentGear == -1) inReverse = step;
            if (reached < 0 && -ride.Bike.PrevVelocity.Z >= 2.99f) reached = step;
        }
        float seconds = inReverse >= 0 && reached >= inReverse ? (reached - inReverse) * ride.Step : -1f;
        return (seconds, -ride.Bike.PrevVelocity.Z);
    }

    public static BikeFigures Run(string bikeName, Action<LogEntry>? log = null)
    {
        CircleRun circle;
        using (var ride = new BikeSite(TestTrack.PadCentre - new Vector3(30f, 0f, 0f), log: log)) circle = Circle(ride, 30f, 40f / 3.6f);
        (float, float, float, float) handsOff;
        bool crashed = circle.Crashed;
        using (var ride = new BikeSite(Straight, log: log))
        {
            handsOff = HandsOff(ride, 60f / 3.6f, 10f);
            crashed |= ride.Bike.InCrash;
        }
        (float, float) reverse;
        using (var ride = new BikeSite(Straight, log: log)) reverse = Reverse(ride);
        return new BikeFigures(circle.MeanLean, circle.BalanceLean, circle.MaxLean - circle.MinLean, circle.Speed * 3.6f, circle.WorstOffset,
            handsOff.Item1, handsOff.Item2, handsOff.Item3, reverse.Item1, reverse.Item2, crashed);
    }

    public static string Format(BikeFigures f) =>
        "  as a bike:\n" +
        $"    30 m circle at {f.CircleSpeedKmh,5:0.0} km/h: lean     {f.CircleLean,8:0.0} deg\n" +
        $"      balance angle atan(v²/gr)        {f.CircleBalanceLean,8:0.0} deg\n" +
        $"      lean spread                      {f.CircleLeanSpread,8:0.0} deg\n" +
        $"      off the circle at most           {f.CircleOffset,8:0.00} m\n" +
        $"    hands off 60 km/h, 10 s: drift     {f.HandsOffDrift,8:0.00} m\n" +
        $"      heading change                   {f.HandsOffHeading,8:0.00} deg\n" +
        $"      largest lean                     {f.HandsOffWorstRoll,8:0.00} deg\n" +
        $"    reverse walk to 3 m/s              {f.ReverseSeconds,8:0.00} s\n" +
        $"      walking speed                    {f.ReverseSpeed,8:0.00} m/s\n" +
        $"    crashed                          {(f.Crashed ? "yes" : "no")}\n";
}
