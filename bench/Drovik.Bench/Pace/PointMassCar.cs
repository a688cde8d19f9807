namespace Drovik.Bench.Pace;

/// <summary>
/// A car's straight-line and cornering limits as a point-mass model: lateral grip, braking, and the
/// drive's acceleration at each speed (traction-limited at first, then power-limited, falling to
/// nothing at the top speed).
/// </summary>
public sealed class PointMassCar
{
    public const float Gravity = 9.81f;

    /// <summary>Lateral grip, g.</summary>
    public float Grip = 1.05f;

    /// <summary>Straight-line braking, m/s².</summary>
    public float Braking = 8.5f;

    /// <summary>Acceleration the tyres allow off the line, m/s²; power over mass, W/kg; top speed, m/s.</summary>
    public float LaunchLimit = 6.5f, PowerPerMass = 120f, TopSpeed = 64f;

    /// <summary>Measured drive by speed bin (<see cref="TableBin"/> m/s wide), used where it has a value; none: the power model alone.</summary>
    public float[]? DriveTable;

    public float TableBin = 2f;

    /// <summary>
    /// Takes the drive measured on the track where it was seen, and fits the power and top speed of the
    /// model to it for the speeds the car did not reach (a = P/v − c v² through the measured bins).
    /// </summary>
    public void Calibrate(float[] drive, float bin, float grip)
    {
        DriveTable = drive;
        TableBin = bin;
        Grip = grip;
        // Least squares of a·v = P − c·v³ over the bins above 15 m/s.
        double sxx = 0, sxy = 0, sx = 0, sy = 0;
        int count = 0;
        for (int b = 0; b < drive.Length; b++)
        {
            float v = (b + 0.5f) * bin;
            if (drive[b] <= 0f || v < 15f) continue;
            double x = v * v * v, y = drive[b] * v;
            sxx += x * x; sxy += x * y; sx += x; sy += y; count++;
        }
        if (count < 3) return;
        double slope = (count * sxy - sx * sy) / (count * sxx - sx * sx);
        double power = (sy - slope * sx) / count;
        if (power <= 0 || slope >= 0) return;
        PowerPerMass = (float)power;
        TopSpeed = (float)Math.Cbrt(power / -slope);
    }

    public float Acceleration(float v)
    {
        if (DriveTable != null)
        {
            int b = (int)(v / TableBin);
            if (b >= 0 && b < DriveTable.Length && DriveTable[b] > 0f && v > 15f) return DriveTable[b];
        }
        float drive = MathF.Min(LaunchLimit, PowerPerMass / MathF.Max(1f, v));
        float resist = PowerPerMass / (TopSpeed * TopSpeed * TopSpeed) * v * v;
        return MathF.Max(0f, drive - resist);
    }

    /// <summary>
    /// The model of a car from its bench figures: 0–100 km/h time, top speed, lateral grip on the circle
    /// and the stopping distance from 100 km/h; the power is the one that gives the 0–100 time.
    /// </summary>
    public static PointMassCar FromFigures(float zeroTo100Seconds, float topSpeedKmh, float lateralG, float stoppingMetres)
    {
        var car = new PointMassCar
        {
            Grip = lateralG,
            TopSpeed = topSpeedKmh / 3.6f,
            Braking = (100f / 3.6f) * (100f / 3.6f) / (2f * MathF.Max(10f, stoppingMetres)),
        };
        float lo = 10f, hi = 600f;
        for (int k = 0; k < 40; k++)
        {
            car.PowerPerMass = 0.5f * (lo + hi);
            if (car.ZeroTo100() > zeroTo100Seconds) lo = car.PowerPerMass;
            else hi = car.PowerPerMass;
        }
        return car;
    }

    private float ZeroTo100()
    {
        float v = 0f, t = 0f;
        const float dt = 0.01f;
        while (v < 100f / 3.6f && t < 60f)
        {
            v += Acceleration(v) * dt;
            t += dt;
        }
        return t;
    }
}
