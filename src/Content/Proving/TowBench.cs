using Drovik.Content.Cars;

namespace Drovik.Content.Proving;

/// <summary>What the tow truck does with a trailer coupled: the drive-off, a stop, a right-angle bend and backing up.</summary>
public sealed record TowFigures(string Trailer, float ZeroTo60Seconds, float StopFrom60Metres, bool CornerCompleted, float CornerWorstHitchAngle,
    float CornerEndHitchAngle, float ReverseMetres, float ReverseWorstHitchAngle);

/// <summary>
/// The tow truck's manoeuvres with a trailer on the test track's pad (<see cref="TowingSite"/>): couple,
/// pull away to 60 km/h and stop, tow round a 90° bend of 15 m radius at 30 km/h, back up 10 m straight.
/// </summary>
public static class TowBench
{
    public const float CornerSpeed = 30f / 3.6f;
    public const float CornerRadius = 15f;

    /// <summary>Points every half metre along straights and right-hand arcs from <paramref name="start"/>, heading +z.</summary>
    public static Vector2[] Path(Vector3 start, params (float Straight, float TurnRadius, float TurnDegrees)[] legs)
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
            float total = degrees * Rotations.Deg2Rad;
            for (float a = step; a <= total + 1e-4f; a += step) points.Add(centre - Right(heading + a) * radius);
            heading += total;
            p = centre - Right(heading) * radius;
        }
        return points.ToArray();
    }

    private static Vector2 Dir(float heading) => new(MathF.Sin(heading), MathF.Cos(heading));

    private static Vector2 Right(float heading) => new(MathF.Cos(heading), -MathF.Sin(heading));

    /// <summary>Couples the trailer parked behind the truck and waits for the slack to be pulled in; false when it is not in reach.</summary>
    public static bool Couple(TowingSite site)
    {
        site.Seconds(0.5f);
        if (!site.Truck.CanConnectTrailer) return false;
        site.Truck.TryConnectDisconnectTrailer();
        site.Seconds(3f);
        return site.Trailer.ConnectedToCar == site.Truck;
    }

    /// <summary>30 m straight, the bend, 40 m straight at <see cref="CornerSpeed"/>: whether the truck got round, the largest and the last hitch angle.</summary>
    public static (bool Completed, float Worst, float End) Corner(TowingSite site)
    {
        var driver = new PathDriver(Path(site.Truck.RB.Position, (30f, CornerRadius, 90f), (40f, 0f, 0f)), site.Control) { TargetSpeed = CornerSpeed };
        float worst = 0f;
        float step = site.Engine.Time.FixedDeltaTime;
        for (int i = 0; i < 30 * 50 && driver.Progress < driver.Length - 5f; i++)
        {
            driver.Drive(site.Truck, step);
            site.Steps(1);
            worst = MathF.Max(worst, MathF.Abs(site.HitchAngle));
        }
        return (driver.Progress > driver.Length - 6f, worst, site.HitchAngle);
    }

    /// <summary>Stops, then backs up at walking pace without steering for <paramref name="metres"/>: how far the trailer went and its largest hitch angle.</summary>
    public static (float Metres, float Worst) Reverse(TowingSite site, float metres)
    {
        site.Control.Release();
        site.Control.BrakeReverse = 1f;
        site.Seconds(4f);
        var from = site.Trailer.RB.Position;
        float worst = 0f;
        for (int i = 0; i < 20 * 50 && Vector3.Distance(site.Trailer.RB.Position, from) < metres; i++)
        {
            site.Control.BrakeReverse = site.Truck.CurrentGear < 0 && site.Truck.CurrentSpeed > 1.5f ? 0f : 0.35f;
            site.Steps(1);
            worst = MathF.Max(worst, MathF.Abs(site.HitchAngle));
        }
        site.Control.Release();
        return (Vector3.Distance(site.Trailer.RB.Position, from), worst);
    }

    /// <summary>Full throttle from rest to 60 km/h, then full brake: seconds and the stopping distance.</summary>
    public static (float Seconds, float Metres) DriveOffAndStop(TowingSite site)
    {
        site.Control.Release();
        site.Control.Acceleration = 1f;
        int steps = 0;
        while (site.Truck.CurrentSpeed < 60f / 3.6f && steps < 60 * 50)
        {
            site.Steps(1);
            steps++;
        }
        float seconds = steps * site.Engine.Time.FixedDeltaTime;
        site.Control.Acceleration = 0f;
        site.Control.BrakeReverse = 1f;
        var from = site.Truck.RB.Position;
        for (int i = 0; i < 30 * 50 && site.Truck.CurrentSpeed > 0.3f; i++) site.Steps(1);
        float metres = Vector3.Distance(site.Truck.RB.Position, from);
        site.Control.Release();
        site.Seconds(1f);
        return (seconds, metres);
    }

    public static TowFigures Run(string trailer, Action<LogEntry>? log = null)
    {
        (bool, float, float) corner;
        (float, float) reverse, drive;
        using (var site = new TowingSite(trailer, log))
        {
            if (!Couple(site)) log?.Invoke(new LogEntry(LogLevel.Error, $"[TowBench] {trailer} not in reach of the tow ball"));
            drive = DriveOffAndStop(site);
        }
        using (var site = new TowingSite(trailer, log))
        {
            Couple(site);
            corner = Corner(site);
            reverse = Reverse(site, 10f);
        }
        return new TowFigures(trailer, drive.Item1, drive.Item2, corner.Item1, corner.Item2, corner.Item3, reverse.Item1, reverse.Item2);
    }

    public static string Format(TowFigures f) =>
        $"  with the {f.Trailer}:\n" +
        $"    0-60 km/h                            {f.ZeroTo60Seconds,8:0.00} s\n" +
        $"    60-0 km/h                            {f.StopFrom60Metres,8:0.00} m\n" +
        $"    90 deg bend, 15 m, 30 km/h        {(f.CornerCompleted ? "   round" : "  failed")}\n" +
        $"      largest hitch angle              {f.CornerWorstHitchAngle,8:0.0} deg\n" +
        $"      hitch angle after 40 m           {f.CornerEndHitchAngle,8:0.0} deg\n" +
        $"    backing up straight                {f.ReverseMetres,8:0.0} m\n" +
        $"      largest hitch angle              {f.ReverseWorstHitchAngle,8:0.0} deg\n";
}
