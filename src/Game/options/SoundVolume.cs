namespace Drovik;

/// <summary>The effects volume: every sound but the music, kept in the store and set on the mixer.</summary>
public static class SoundVolume
{
    public static float Stored(Engine engine) =>
        StoredOption.Float(engine, SaveKeys.EffectsVolume, SaveKeys.EffectsVolumeDefault, 0f, 1f);

    public static void Change(Engine engine, float volume)
    {
        engine.Storage.SetFloat(SaveKeys.EffectsVolume, Math.Clamp(volume, 0f, 1f));
        Apply(engine);
    }

    public static void Apply(Engine engine) => engine.Audio.EffectsVolume = Stored(engine);
}
