namespace Drovik;

/// <summary>
/// The player's records per track and car, kept in the store: best lap and best race time, best
/// drift score, fastest escape. Keys are "BestLap_", "BestRace_", "BestDrift_" and "BestEscape_"
/// followed by the track's and the car's names.
/// </summary>
public sealed class PlayRecords
{
    private readonly IKeyValueStore store;
    private readonly EngineLog? log;

    /// <param name="log">Where a stored record that is not a usable figure is reported (one line each read); null: silently ignored.</param>
    public PlayRecords(IKeyValueStore store, EngineLog? log = null)
    {
        this.store = store;
        this.log = log;
    }

    public static string Key(string record, string track, string car) => SaveKeys.PlayRecord(record, track, car);

    /// <summary>The best lap in seconds, or 0 when none is stored.</summary>
    public float BestLap(string track, string car) => Read("BestLap", track, car);

    public float BestRace(string track, string car) => Read("BestRace", track, car);

    public float BestDrift(string track, string car) => Read("BestDrift", track, car);

    public float BestEscape(string track, string car) => Read("BestEscape", track, car);

    /// <summary>Keeps <paramref name="seconds"/> when it beats the stored lap; returns whether it did.</summary>
    public bool OfferLap(string track, string car, float seconds) => KeepLower("BestLap", track, car, seconds);

    public bool OfferRace(string track, string car, float seconds) => KeepLower("BestRace", track, car, seconds);

    public bool OfferEscape(string track, string car, float seconds) => KeepLower("BestEscape", track, car, seconds);

    public bool OfferDrift(string track, string car, float score)
    {
        if (!(score > 0f) || !float.IsFinite(score) || score <= BestDrift(track, car)) return false;
        store.SetFloat(Key("BestDrift", track, car), score);
        return true;
    }

    private float Read(string record, string track, string car)
    {
        string key = Key(record, track, car);
        if (!store.HasKey(key)) return 0f;
        float value = store.GetFloat(key, float.NaN);
        if (float.IsFinite(value) && value > 0f) return value;
        log?.Error($"[PlayRecords] The stored \"{key}\" is not a record ({(float.IsNaN(value) ? "not a number" : value.ToString(System.Globalization.CultureInfo.InvariantCulture))}); it is ignored");
        return 0f;
    }

    private bool KeepLower(string record, string track, string car, float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return false;
        float best = Read(record, track, car);
        if (best > 0f && best <= seconds) return false;
        store.SetFloat(Key(record, track, car), seconds);
        return true;
    }
}
