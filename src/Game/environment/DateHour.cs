namespace Drovik;

/// <summary>A clock label: the machine's local date and time, refreshed every frame (the string only when the minute changes).</summary>
public class DateHour : Behaviour
{
    public string Date = "", Hour = "", Complete = "";
    public Text? Stamp;

    private long shownMinute = long.MinValue;

    protected override void Start() => Stamp ??= GetComponent<Text>();

    protected override void Update()
    {
        var now = Engine!.LocalClock.Now;
        long minute = now.Ticks / TimeSpan.TicksPerMinute;
        if (minute == shownMinute) return;
        shownMinute = minute;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        Date = now.ToString("yyyy-MM-dd", c);
        Hour = now.ToString("HH:mm", c);
        Complete = Date + " " + Hour;
        if (Stamp != null) Stamp.Value = Complete;
    }
}
