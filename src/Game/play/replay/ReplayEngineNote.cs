namespace Drovik;

/// <summary>
/// The engine note of the car a replay watches: its own engine loops (on and off load), played flat
/// at the recorded revs and load, while the game itself stands paused.
/// </summary>
public sealed class ReplayEngineNote
{
    private AudioSource? onLoad, offLoad;
    private CarSFX? voice;
    private float minPitch = 0.5f, maxPitch = 1.5f;

    public bool Sounding => onLoad is { IsPlaying: true } || offLoad is { IsPlaying: true };

    public void Create(SceneObject owner)
    {
        onLoad = Source(owner);
        offLoad = Source(owner);
    }

    private static AudioSource Source(SceneObject owner)
    {
        var source = owner.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.SpatialBlend = 0f;
        source.IgnorePause = true;
        return source;
    }

    /// <summary>Sounds like <paramref name="car"/>'s engine from now on (null: no engine note).</summary>
    public void Use(CarSFX? car)
    {
        if (ReferenceEquals(car, voice)) return;
        Silence();
        voice = car;
        if (onLoad == null || offLoad == null) return;
        onLoad.Clip = car?.EngineSource?.Clip;
        offLoad.Clip = car?.EngineOffLoadSource?.Clip;
        if (car != null) (minPitch, maxPitch) = (car.MinEnginePitch, car.MaxEnginePitch);
    }

    /// <summary>The note at <paramref name="revs"/> (0 idle to 1 limiter) and <paramref name="load"/>; equal-power between the layers.</summary>
    public void Play(float revs, float load, float volume)
    {
        float pitch = MathUtil.Lerp(minPitch, maxPitch, Math.Clamp(revs, 0f, 1f));
        bool twoLayers = offLoad?.Clip != null;
        float share = twoLayers ? Math.Clamp(load, 0f, 1f) : 1f;
        Drive(onLoad, pitch, volume * MathF.Sqrt(share));
        Drive(offLoad, pitch, volume * MathF.Sqrt(1f - share));
    }

    private static void Drive(AudioSource? source, float pitch, float volume)
    {
        if (source?.Clip == null) return;
        source.Pitch = pitch;
        source.Volume = volume;
        if (!source.IsPlaying) source.Play();
    }

    public void Silence()
    {
        if (onLoad is { IsPlaying: true }) onLoad.Stop();
        if (offLoad is { IsPlaying: true }) offLoad.Stop();
    }
}
