using System.Globalization;

namespace Drovik.Content.Tracks;

/// <summary>
/// The road's profile a car can drive: no stretch steeper than <see cref="TrackDefinition.MaxGrade"/>
/// (measured over <see cref="TrackDefinition.GradeWindow"/>), no bank steeper than
/// <see cref="TrackDefinition.MaxBankDegrees"/>, and nothing that is not a number.
/// </summary>
public static class TrackProfileCheck
{
    /// <summary>The first control point, bank or width of the definition that is not a number, named, or null.</summary>
    public static string? NotANumber(TrackDefinition d)
    {
        for (int i = 0; i < d.ControlPoints.Count; i++)
        {
            var p = d.ControlPoints[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return $"control point {i + 1} is not a number";
        }
        if (d.Banking != null)
            for (int i = 0; i < d.Banking.Count; i++)
                if (!float.IsFinite(d.Banking[i])) return $"the bank at control point {i + 1} is not a number";
        if (d.HalfWidths != null)
            for (int i = 0; i < d.HalfWidths.Count; i++)
                if (!float.IsFinite(d.HalfWidths[i]) || d.HalfWidths[i] <= 0f) return $"the width at control point {i + 1} is not a positive number";
        return null;
    }

    /// <summary>What is wrong with the centre line's profile, naming the stretch (metres from the first control point), or null.</summary>
    public static string? Problem(TrackCentreline line)
    {
        int n = line.Count;
        for (int i = 0; i < n; i++)
        {
            var p = line.Positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || !float.IsFinite(line.BankAngles[i]))
                return $"the road at {At(i * line.Spacing)} is not a number";
        }
        int window = Math.Max(1, (int)MathF.Round(TrackDefinition.GradeWindow / line.Spacing));
        float run = window * line.Spacing;
        for (int i = 0; i < n; i++)
        {
            float rise = line.Positions[line.Wrap(i + window)].Y - line.Positions[i].Y;
            float grade = MathF.Abs(rise) / run;
            if (grade > TrackDefinition.MaxGrade)
                return $"the stretch from {At(i * line.Spacing)} to {At((i + window) * line.Spacing % line.Length)} {(rise > 0f ? "climbs" : "falls")} {Percent(grade)}, " +
                    $"steeper than the {Percent(TrackDefinition.MaxGrade)} a car can climb";
        }
        for (int i = 0; i < n; i++)
        {
            float bank = line.BankAngles[i];
            if (MathF.Abs(bank) <= TrackDefinition.MaxBankDegrees) continue;
            int from = i, to = i;
            while (to + 1 < n && MathF.Abs(line.BankAngles[to + 1]) > TrackDefinition.MaxBankDegrees) to++;
            return $"the stretch from {At(from * line.Spacing)} to {At(to * line.Spacing)} is banked {bank.ToString("0", CultureInfo.InvariantCulture)}°, " +
                $"beyond the {TrackDefinition.MaxBankDegrees.ToString("0", CultureInfo.InvariantCulture)}° a car stays on (the road would tip it off)";
        }
        return null;
    }

    private static string At(float metres) => metres.ToString("0", CultureInfo.InvariantCulture) + " m";

    private static string Percent(float grade) => (grade * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
}
