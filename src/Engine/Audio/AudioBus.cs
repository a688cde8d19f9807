namespace Drovik.Platform;

/// <summary>Which group of the mix a source plays in: each group has its own volume, and the effects duck under the music.</summary>
public enum AudioBus : byte
{
    /// <summary>Engines, tyres, impacts, the world and the interface's clicks: <see cref="AudioMixer.EffectsVolume"/>.</summary>
    Effects,
    /// <summary>The background music: <see cref="AudioMixer.MusicVolume"/>; it keys the effects' ducking.</summary>
    Music,
}
