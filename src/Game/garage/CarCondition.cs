using System.Globalization;
using Drovik;
using Drovik.Platform;

/// <summary>
/// A car's condition, 0..100, as the store keeps it under the car's "_Life" key: read with a
/// sound fallback, written clamped, and shown as a whole percentage.
/// </summary>
public static class CarCondition
{
    public const float Min = 0f;
    public const float Max = SaveKeys.LifeDefault;

    /// <summary>
    /// The stored condition of <paramref name="carName"/>: 100 while absent; a value outside 0..100
    /// is clamped into it and one that is not a number reads as 100, each with one error line.
    /// </summary>
    public static float Read(IKeyValueStore store, EngineLog log, string carName)
    {
        string key = SaveKeys.Life(carName);
        if (!store.HasKey(key)) return Max;
        float life = store.GetFloat(key, float.NaN);
        if (float.IsNaN(life))
        {
            log.Error($"[CarCondition] The stored \"{key}\" is not a number; using {Max.ToString(CultureInfo.InvariantCulture)}");
            return Max;
        }
        if (life >= Min && life <= Max) return life;
        float clamped = Math.Clamp(life, Min, Max);
        log.Error($"[CarCondition] The stored \"{key}\" = {life.ToString(CultureInfo.InvariantCulture)} is outside 0..100; using {clamped.ToString(CultureInfo.InvariantCulture)}");
        return clamped;
    }

    public static void Write(IKeyValueStore store, string carName, float life) =>
        store.SetFloat(SaveKeys.Life(carName), float.IsFinite(life) ? Math.Clamp(life, Min, Max) : Max);

    /// <summary>"Condition 73 %" (rounded down, so a scratched car never reads 100).</summary>
    public static string Text(float life) =>
        "Condition " + ((int)MathF.Floor(Math.Clamp(life, Min, Max))).ToString(CultureInfo.InvariantCulture) + " %";
}
