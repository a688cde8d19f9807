/*
 * Holds one car's measured results and turns them into a fixed-width text table. The constructor
 * values are required, while WetBraking and Handling may be null, in which case their rows are
 * left out. The ratios and the mean upshift speed are worked out from the stored results on each
 * read. Format fills one StringBuilder from top to bottom and passes it to FormatHandling for the
 * last block; both send their numeric lines through Row so that the columns line up.
 */
using System.Globalization;
using System.Text;

using Drovik.Content.Cars;

namespace Drovik.Content.Proving;

/// <summary>The figures one car measured on the test track.</summary>
public sealed record CarBenchReport(
    string Car,
    ParkedResult Parked,
    AccelerationResult Acceleration,
    BrakingResult AsphaltBraking,
    BrakingResult GrassBraking,
    CircleResult Circle,
    DriftResult Drift)
{
    /// <summary>100–0 km/h on the wet strip (rolling start), when the bench drove it.</summary>
    public BrakingResult? WetBraking { get; init; }

    /// <summary>Wet stopping distance over dry asphalt stopping distance (NaN without the wet run).</summary>
    public float WetToDryRatio => WetBraking is { } w ? w.StoppingDistance / AsphaltBraking.StoppingDistance : float.NaN;

    /// <summary>The handling manoeuvres, when the bench drove them.</summary>
    public HandlingFigures? Handling { get; init; }

    /// <summary>Mean engine speed at the automatic upshifts (first to second gear and up), rpm.</summary>
    public float MeanUpshiftRpm
    {
        get
        {
            float sum = 0f;
            int n = 0;
            // Starts at 1 because each entry is judged against the one before it; the first entry
            // serves only as a baseline.
            for (int i = 1; i < Acceleration.Shifts.Count; i++)
            {
                // Skips downshifts and repeated gears. For gears 1, 2, 3, 2, 3 the entries at
                // index 1, 2 and 4 count, so the sum is divided by 3.
                if (Acceleration.Shifts[i].Gear <= Acceleration.Shifts[i - 1].Gear) continue;
                sum += Acceleration.Shifts[i].EngineRpm;
                n++;
            }
            // Without an upshift there is nothing to average, and NaN keeps that apart from a real
            // 0 rpm.
            return n > 0 ? sum / n : float.NaN;
        }
    }

    /// <summary>Grass stopping distance over asphalt stopping distance.</summary>
    public float GrassToAsphaltRatio => GrassBraking.StoppingDistance / AsphaltBraking.StoppingDistance;

    /// <summary>One table of the figures, one line each: name, value, unit.</summary>
    public string Format()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine(c, $"car bench: {Car} on TestTrack");
        Row(b, "rest creep (10 s parked)", Parked.CreepMetres * 1000f, "mm", "0.00");
        Row(b, "rest max angular speed", Parked.MaxAngularSpeed, "rad/s", "0.0000");
        Row(b, "0-100 km/h", Acceleration.ZeroTo100Seconds, "s", "0.00");
        Row(b, "mean upshift engine speed", MeanUpshiftRpm, "rpm", "0");
        Row(b, $"top speed (within {Acceleration.Distance:0} m)", Acceleration.TopSpeedKmh, "km/h", "0.0");
        Row(b, "100-0 km/h on asphalt", AsphaltBraking.StoppingDistance, "m", "0.00");
        Row(b, "  off its line", AsphaltBraking.LateralDeviation, "m", "0.000");
        // Both wet rows depend on this run, so the ratio is printed only when it has a wet
        // distance to work with.
        if (WetBraking is { } wet)
        {
            Row(b, "100-0 km/h on wet asphalt", wet.StoppingDistance, "m", "0.00");
            Row(b, "  wet / dry", WetToDryRatio, "x", "0.00");
        }
        Row(b, "100-0 km/h on grass", GrassBraking.StoppingDistance, "m", "0.00");
        Row(b, "  grass / asphalt", GrassToAsphaltRatio, "x", "0.00");
        Row(b, "40 m circle lateral", Circle.MaxLateralG, "g", "0.000");
        Row(b, "  at speed", Circle.MaxSpeed * C.KPHMult, "km/h", "0.0");
        // Row takes only floats, so yes/no lines repeat its indent and 34-character name column by
        // hand; a change of width there must be made here too.
        b.AppendLine(c, $"  {"  lost the rear at the limit",-34} {(Circle.Spun ? "yes" : "no")}");
        Row(b, "drift peak angle (60 km/h)", Drift.PeakDriftAngle, "deg", "0.0");
        Row(b, "drift recovery (< 5 deg)", Drift.RecoverySeconds, "s", "0.00");
        b.AppendLine(c, $"  {"  spun",-34} {(Drift.Spun ? "yes" : "no")}");
        if (Handling is { } h) FormatHandling(b, h);
        return b.ToString();
    }

    private static void FormatHandling(StringBuilder b, HandlingFigures h)
    {
        var c = CultureInfo.InvariantCulture;
        var s = h.StepSteer;
        Row(b, $"step steer {s.Kmh:0} km/h, {s.LateralG:0.00} g: 90 %", s.RiseSeconds, "s", "0.00");
        // Overshoot is a fraction, so 0.12 prints as 12. The percent sign goes in as the unit,
        // because inside a .NET number format it would multiply by 100 again.
        Row(b, "  yaw-rate overshoot", s.Overshoot * 100f, "%", "0");
        Row(b, $"slalom {h.Slalom.ConeSpacing:0} m, best average", h.Slalom.BestAverageKmh, "km/h", "0.00");
        Row(b, "  peak body slip", h.Slalom.PeakBodySlip, "deg", "0.0");
        Row(b, "  first failed entry", h.Slalom.FirstFailedEntryKmh, "km/h", "0.0");
        Row(b, "double lane change, clean entry", h.LaneChange.BestCleanEntryKmh, "km/h", "0");
        Row(b, "  peak body slip", h.LaneChange.PeakBodySlip, "deg", "0.0");
        var t = h.BrakeInTurn;
        Row(b, $"brake in a {t.Radius:0} m turn at {t.LateralG:0.00} g: slip", t.PeakBodySlip, "deg", "0.0");
        b.AppendLine(c, $"  {"  spun",-34} {(t.Spun ? "yes" : "no")}");
        Row(b, $"hands off {h.HandsOff.Kmh:0} km/h, {h.HandsOff.Seconds:0} s: drift", h.HandsOff.LateralDrift, "m", "0.00");
        Row(b, "  heading change", h.HandsOff.HeadingChange, "deg", "0.00");
        Row(b, $"coast {h.GravelCoast.FromKmh:0}-0 km/h on gravel", h.GravelCoast.Distance, "m", "0.0");
        Row(b, $"coast {h.GrassCoast.FromKmh:0}-0 km/h on grass", h.GrassCoast.Distance, "m", "0.0");
    }

    /// <summary>
    /// The value becomes text first because its format is chosen at run time, then it is
    /// right-aligned in 10 characters: 8.5 with "0.00" gives six spaces and 8.50. Names over 34
    /// characters are not cut but push the value to the right.
    /// </summary>
    private static void Row(StringBuilder b, string name, float value, string unit, string format) =>
        b.AppendLine(CultureInfo.InvariantCulture, $"  {name,-34} {value.ToString(format, CultureInfo.InvariantCulture),10} {unit}");
}
