using System.Globalization;

namespace Drovik;

/// <summary>
/// Race clock texts ("1:23.4") for every tenth of a second of the first ten minutes, built once, so a
/// running clock on the HUD allocates nothing; results use <see cref="Precise"/>.
/// </summary>
public static class ClockText
{
    private const int CachedTenths = 6000;
    private static readonly string[] tenths = Build();

    /// <summary>Minutes, seconds and tenths; "-:--.-" for nothing yet.</summary>
    public static string Tenths(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return "-:--.-";
        int t = (int)(seconds * 10f);
        return t < CachedTenths ? tenths[t] : Format(t);
    }

    /// <summary>Minutes, seconds and thousandths ("1:23.456").</summary>
    public static string Precise(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return "-:--.---";
        int ms = (int)MathF.Round(seconds * 1000f);
        return string.Create(CultureInfo.InvariantCulture, $"{ms / 60000}:{ms / 1000 % 60:00}.{ms % 1000:000}");
    }

    /// <summary>A difference in seconds and thousandths ("1.250"), with minutes when it is a minute or more.</summary>
    public static string Gap(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return "-.---";
        if (seconds >= 60f) return Precise(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds:0.000}");
    }

    private static string[] Build()
    {
        var table = new string[CachedTenths];
        for (int t = 0; t < table.Length; t++) table[t] = Format(t);
        return table;
    }

    private static string Format(int t) =>
        string.Create(CultureInfo.InvariantCulture, $"{t / 600}:{t / 10 % 60:00}.{t % 10}");
}
