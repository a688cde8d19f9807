using Drovik;
using Drovik.Platform;

/// <summary>
/// Reads of the tuning keys that a hand-edited or damaged store can hold out of range: a fitted
/// part or stage outside its list, a colour channel outside 0..1, a stance value past its travel,
/// or a value that is not a number. Each is brought to the nearest valid value with one error line.
/// </summary>
public static class TuningValues
{
    /// <summary>A float in <paramref name="min"/>..<paramref name="max"/>: absent reads as <paramref name="fallback"/>; NaN as the fallback.</summary>
    public static float ReadFloat(IKeyValueStore store, EngineLog log, string key, float fallback, float min, float max, string who)
    {
        if (!store.HasKey(key)) return fallback;
        float value = store.GetFloat(key, float.NaN);
        return Clamp(log, key, value, fallback, min, max, who);
    }

    /// <summary>Brings a value into its range with one error line when it is outside or not a number.</summary>
    public static float Clamp(EngineLog log, string key, float value, float fallback, float min, float max, string who)
    {
        if (float.IsNaN(value))
        {
            float safe = Math.Clamp(fallback, min, max);
            log.Error($"[{who}] The stored \"{key}\" is not a number; using {safe.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return safe;
        }
        if (value >= min && value <= max) return value;
        float clamped = Math.Clamp(value, min, max);
        log.Error($"[{who}] The stored \"{key}\" = {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside " +
                  $"{min.ToString(System.Globalization.CultureInfo.InvariantCulture)}..{max.ToString(System.Globalization.CultureInfo.InvariantCulture)}; " +
                  $"using {clamped.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return clamped;
    }

    /// <summary>A colour channel 0..1.</summary>
    public static float ReadChannel(IKeyValueStore store, EngineLog log, string key, float fallback, string who) =>
        ReadFloat(store, log, key, fallback, 0f, 1f, who);

    /// <summary>A fitted index into a list of <paramref name="count"/> entries (0 while absent).</summary>
    public static int ReadIndex(IKeyValueStore store, EngineLog log, string key, int count, string who) =>
        count <= 0 ? 0 : SavedProgress.ReadIndex(store, log, key, count, who);
}
