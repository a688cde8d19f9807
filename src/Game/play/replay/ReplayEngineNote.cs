namespace Drovik;

/// <summary>
/// The engine note of the car a replay watches: its own engine loops (on and off load, in revs
/// layers when the car has them), played flat at the recorded revs and load, while the game itself
/// stands paused. Its sources are made when it is created and when a car with more layers is first
/// watched, never while a replay plays.
/// </summary>
public sealed class ReplayEngineNote
{
    private SceneObject? owner;
    private AudioSource? onLoad, offLoad;
    private readonly List<EngineLayer> layers = new();
    private readonly List<AudioSource> layerSources = new();
    private CarSFX? voice;
    private float minPitch = 0.5f, maxPitch = 1.5f;
    private float minRpm = 800f, maxRpm = 7000f, idleLoudness = 1f;

    public bool Sounding
    {
        get
        {
            for (int i = 0; i < layerSources.Count; i++)
                if (layerSources[i].IsPlaying) return true;
            return false;
        }
    }

    public void Create(SceneObject owner)
    {
        this.owner = owner;
        onLoad = Source(owner);
        offLoad = Source(owner);
        // The single loop's two sources are the first layer's too.
        layerSources.Add(onLoad);
        layerSources.Add(offLoad);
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
        layers.Clear();
        if (car is { EngineLayers.Count: > 0 })
        {
            while (layerSources.Count < car.EngineLayers.Count * 2 && owner != null) layerSources.Add(Source(owner));
            for (int i = 0; i < car.EngineLayers.Count; i++)
            {
                var from = car.EngineLayers[i];
                var (on, off) = (layerSources[2 * i], layerSources[2 * i + 1]);
                on.Clip = from.OnLoad?.Clip;
                off.Clip = from.OffLoad?.Clip;
                layers.Add(new EngineLayer { Rpm = from.Rpm, OnLoad = on, OffLoad = off });
            }
            if (car.Car != null) (minRpm, maxRpm) = (car.Car.MinRPM, car.Car.MaxRPM);
            idleLoudness = car.IdleLoudness;
            return;
        }
        onLoad.Clip = car?.EngineSource?.Clip;
        offLoad.Clip = car?.EngineOffLoadSource?.Clip;
        if (car != null) (minPitch, maxPitch) = (car.MinEnginePitch, car.MaxEnginePitch);
    }

    /// <summary>The note at <paramref name="revs"/> (0 idle to 1 limiter) and <paramref name="load"/>; equal-power between the layers.</summary>
    public void Play(float revs, float load, float volume)
    {
        revs = Math.Clamp(revs, 0f, 1f);
        if (layers.Count > 0)
        {
            EngineLayer.Mix(layers, MathUtil.Lerp(minRpm, maxRpm, revs), volume * MathUtil.Lerp(idleLoudness, 1f, MathF.Sqrt(revs)), load);
            for (int i = 0; i < layers.Count; i++)
            {
                Start(layers[i].OnLoad);
                Start(layers[i].OffLoad);
            }
            return;
        }
        float pitch = MathUtil.Lerp(minPitch, maxPitch, revs);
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
        Start(source);
    }

    private static void Start(AudioSource? source)
    {
        if (source?.Clip != null && !source.IsPlaying) source.Play();
    }

    public void Silence()
    {
        for (int i = 0; i < layerSources.Count; i++)
            if (layerSources[i].IsPlaying) layerSources[i].Stop();
    }
}
