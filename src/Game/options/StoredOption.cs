namespace Drovik;

/// <summary>
/// Reads of stored options that a hand-edited or old save may hold out of range: the value is
/// brought into range and one error line (once a scene) names the key and what was used instead.
/// </summary>
public static class StoredOption
{
    /// <summary>The integer under <paramref name="key"/> (absent: <paramref name="fallback"/>), clamped to <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static int Int(Engine engine, string key, int fallback, int min, int max)
    {
        int stored = engine.Storage.GetInt(key, fallback);
        int clamped = Math.Clamp(stored, min, max);
        if (clamped != stored && engine.Log.FirstInScene("option " + key))
            engine.Log.Error($"[Options] The saved {key} {stored} is outside {min}..{max}; {clamped} is used.");
        return clamped;
    }

    /// <summary>The float under <paramref name="key"/> (absent: <paramref name="fallback"/>), clamped; not a number gives the fallback.</summary>
    public static float Float(Engine engine, string key, float fallback, float min, float max)
    {
        float stored = engine.Storage.GetFloat(key, fallback);
        float clamped = float.IsNaN(stored) ? fallback : Math.Clamp(stored, min, max);
        if (clamped != stored && engine.Log.FirstInScene("option " + key))
            engine.Log.Error(FormattableString.Invariant($"[Options] The saved {key} {stored} is outside {min}..{max}; {clamped} is used."));
        return clamped;
    }

    /// <summary>An on/off option: any non-zero integer is on.</summary>
    public static bool Flag(Engine engine, string key, bool fallback) => engine.Storage.GetInt(key, fallback ? 1 : 0) != 0;
}
