namespace Drovik;

/// <summary>
/// The garage's override of a track's time of day and weather, kept in the store for the next
/// drive: choice 0 leaves the track's own, the others pick a time or a weather. A stored choice out
/// of range is the track's own, with one line.
/// </summary>
public static class EnvironmentChoice
{
    public static readonly string[] TimeNames = { "Track's own", "Morning", "Noon", "Dusk", "Night" };
    private static readonly float[] hours = { float.NaN, 8.5f, 13f, 18.3f, 23f };

    public static readonly string[] WeatherNames = { "Track's own", "Clear", "Overcast", "Rain" };

    /// <summary>The stored time choice (0..4).</summary>
    public static int StoredTime(Engine engine) => Stored(engine, SaveKeys.TimeOfDay, TimeNames.Length);

    /// <summary>The stored weather choice (0..3).</summary>
    public static int StoredWeather(Engine engine) => Stored(engine, SaveKeys.Weather, WeatherNames.Length);

    /// <summary>The hour of a time choice; the track's own for choice 0.</summary>
    public static float Hour(int choice, float trackHour) => choice > 0 && choice < hours.Length ? hours[choice] : trackHour;

    /// <summary>The weather of a weather choice; the track's own for choice 0.</summary>
    public static WeatherKind Weather(int choice, WeatherKind trackWeather) =>
        choice > 0 && choice < WeatherNames.Length ? (WeatherKind)(choice - 1) : trackWeather;

    /// <summary>Whether the stored choices change anything of a track's own sky.</summary>
    public static bool Overridden(Engine engine) => StoredTime(engine) != 0 || StoredWeather(engine) != 0;

    /// <summary>The hour and weather of the next drive on a track of <paramref name="trackHour"/> and <paramref name="trackWeather"/>.</summary>
    public static (float Hour, WeatherKind Weather) For(Engine engine, float trackHour, WeatherKind trackWeather) =>
        (Hour(StoredTime(engine), trackHour), Weather(StoredWeather(engine), trackWeather));

    private static int Stored(Engine engine, string key, int count)
    {
        int stored = engine.Storage.GetInt(key, 0);
        if (stored >= 0 && stored < count) return stored;
        if (engine.Log.FirstInScene("environment " + key))
            engine.Log.Error($"[Environment] The saved {key} {stored} is outside 0..{count - 1}; the track's own is used.");
        return 0;
    }
}
