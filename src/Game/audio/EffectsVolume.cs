using Drovik;

/// <summary>
/// The sound-effects volume beside the music volume: engines, tyres, impacts, the world and the
/// interface, as the mixer's effects bus. Kept in the store under <see cref="SaveKeys.EffectsVolume"/>;
/// the app puts the stored value into effect at start, an options row changes it with <see cref="Change"/>.
/// </summary>
public static class EffectsVolume
{
    /// <summary>Stores the effects volume (0..1; outside is reported once and clamped) and applies it at once.</summary>
    public static void Change(Engine engine, float volume)
    {
        volume = Clamped(engine, volume, "The effects volume");
        engine.Storage.SetFloat(SaveKeys.EffectsVolume, volume);
        engine.Audio.EffectsVolume = volume;
    }

    /// <summary>The stored effects volume, kept within 0..1.</summary>
    public static float Stored(Engine engine) =>
        Clamped(engine, engine.Storage.GetFloat(SaveKeys.EffectsVolume, SaveKeys.EffectsVolumeDefault), "The saved effects volume");

    /// <summary>Puts the stored effects volume into the mixer (the app calls it at start).</summary>
    public static void ApplyStored(Engine engine) => engine.Audio.EffectsVolume = Stored(engine);

    private static float Clamped(Engine engine, float volume, string what)
    {
        if (volume is >= 0f and <= 1f) return volume;
        float clamped = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
        engine.Log.Error($"[Audio] {what} {volume} is outside 0..1: using {clamped}");
        return clamped;
    }
}
