namespace Drovik.Platform;

/// <summary>The local date and time of the machine (for clocks shown in the game), with the usual short and full formats.</summary>
public sealed class LocalClock
{
    private readonly Func<DateTime> source;

    public LocalClock(Func<DateTime>? source = null) => this.source = source ?? (() => DateTime.Now);

    public DateTime Now => source();

    /// <summary>Short time, e.g. "14:05".</summary>
    public string ShortTime => Now.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Full date and time, e.g. "2026-12-23 14:05:09".</summary>
    public string FullDateTime => Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
