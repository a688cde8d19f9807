namespace Drovik;

/// <summary>
/// Keeps a scene's sky, fog and sun at <see cref="Hour"/> in <see cref="Weather"/> (<see cref="DaySky"/>).
/// With <see cref="HoursPerSecond"/> above 0 the clock runs (game time) and the sky follows; once the
/// sun is low the cars' head lamps go on (<see cref="CarLampsOn"/>, added once).
/// </summary>
public class DayNightCycle : Behaviour
{
    /// <summary>Hour of the day, 0..24.</summary>
    public float Hour = 13f;

    /// <summary>Hours the clock advances per game second (0: the time stands).</summary>
    public float HoursPerSecond;

    public WeatherKind Weather = WeatherKind.Clear;

    /// <summary>The light moved as the sun; null: the scene's sun.</summary>
    public Light? Sun;

    private float appliedHour = float.NaN;
    private WeatherKind appliedWeather;

    /// <summary>The look last put into the scene.</summary>
    public SkyLook Look { get; private set; }

    protected override void Start()
    {
        Sun ??= Engine!.RenderSettings.Sun;
        Refresh();
    }

    protected override void Update()
    {
        if (HoursPerSecond > 0f) Hour = DaySky.Wrap(Hour + HoursPerSecond * Time.DeltaTime);
        if (Hour != appliedHour || Weather != appliedWeather) Refresh();
    }

    /// <summary>Applies the current hour and weather now.</summary>
    public void Refresh()
    {
        var engine = Engine!;
        appliedHour = Hour;
        appliedWeather = Weather;
        Look = DaySky.At(Hour, Weather);
        DaySky.Apply(Look, engine.RenderSettings, Sun);
        if (Look.LampsOn && GetComponent<CarLampsOn>() == null) Object.AddComponent<CarLampsOn>();
    }
}
