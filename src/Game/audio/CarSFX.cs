namespace Drovik;

/// <summary>
/// A car's own sounds on top of <see cref="VehicleSFX"/>: the engine note, the turbo whistle and
/// blow-off, the boost loop and backfire bangs. The note is either one loop whose pitch follows the
/// revs (<see cref="EngineSource"/>, with an optional off-load loop cross-faded by how hard the
/// engine works), or <see cref="EngineLayers"/>: loops recorded at several revs, the two around the
/// revs now cross-faded and each pitched by revs ÷ its own, so no loop is pitched far from where it
/// was recorded, and the note grows louder towards the top of the range.
/// </summary>
public class CarSFX : VehicleSFX
{
    /// <summary>The engine loop under load; the scene starts it, this component drives its pitch.</summary>
    public AudioSource? EngineSource;

    /// <summary>
    /// Optional engine loop off load (lifted throttle, engine braking). When set, the two layers share
    /// <see cref="EngineVolume"/> by the engine's load; when not, the engine source's volume is left alone.
    /// </summary>
    public AudioSource? EngineOffLoadSource;

    /// <summary>Layers by ascending revs; when there are any they make the note and the single loop is not used.</summary>
    public List<EngineLayer> EngineLayers = new();

    /// <summary>Loudness of the layered note at idle, as a share of its loudness at the top of the range.</summary>
    public float IdleLoudness = 0.55f;

    public float MinEnginePitch = 0.5f;
    public float MaxEnginePitch = 1.5f;

    /// <summary>Loudness of the two engine layers together.</summary>
    public float EngineVolume = 1f;

    /// <summary>How quickly the layer mix follows the load, per second.</summary>
    public float EngineLoadMixSpeed = 8f;

    /// <summary>Engine loudness factor while the rev limiter cuts the ignition.</summary>
    public float CutOffVolume = 0.45f;

    public AudioSource? TurboSource;
    public AudioClip? TurboBlowOffClip;
    public float MaxBlowOffVolume = 0.5f;

    /// <summary>Minimum real-time gap between blow-offs, seconds.</summary>
    public float MinTimeBetweenBlowOffSounds = 1f;

    public float MaxTurboVolume = 0.5f;
    public float MinTurboPith = 0.5f;
    public float MaxTurboPith = 1.5f;

    public AudioSource? BoostSource;

    public List<AudioClip> BackFireClips = new();

    /// <summary>Plays the one-shot blow-off and backfire clips.</summary>
    public AudioSource? OtherEffectsSource;

    /// <summary>Picks the backfire clip; tests replace it.</summary>
    public RandomSource BackFireRandom { get; set; } = RandomSource.Shared;

    public CarController? Car { get; private set; }

    /// <summary>Real time since start-up of the last blow-off (0 at start).</summary>
    public float LastBlowOffTime { get; private set; }

    /// <summary>Share of the on-load layer, 0..1 (1 when there is no off-load layer).</summary>
    public float LoadMix { get; private set; } = 1f;

    protected override void Start()
    {
        base.Start();
        if (!Enabled) return;
        Car = Vehicle as CarController;
        if (Car == null)
        {
            Log.Error($"[{Object.Name}] CarSFX without CarController in parent");
            Enabled = false;
            return;
        }
        if (BoostSource != null && !Car.Engine.EnableBoost) BoostSource.Stop();
        if (TurboSource != null && !Car.Engine.EnableTurbo) TurboSource.Stop();
        UpdateTurbo();
        UpdateBoost();
        Car.BackFireAction += OnBackFire;
    }

    protected override void Update()
    {
        base.Update();
        if (Car == null) return;
        UpdateTurbo();
        UpdateBoost();
        UpdateEngine(Time.FrameDeltaTime);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car != null) Car.BackFireAction -= OnBackFire;
    }

    /// <summary>Pitch of the engine loops at the car's revs now.</summary>
    public float EnginePitch
    {
        get
        {
            var car = Car!;
            float span = car.MaxRPM - car.MinRPM;
            float t = span > 0f ? MathExtentions.Clamp((car.EngineRPM - car.MinRPM) / span) : 0f;
            return MathUtil.Lerp(MinEnginePitch, MaxEnginePitch, t);
        }
    }

    private void UpdateEngine(float dt)
    {
        var car = Car!;
        if (EngineLayers.Count > 0)
        {
            UpdateLoadMix(car, dt);
            float revs = car.MaxRPM > car.MinRPM ? MathExtentions.Clamp((car.EngineRPM - car.MinRPM) / (car.MaxRPM - car.MinRPM)) : 0f;
            float loudness = EngineVolume * (car.InCutOff ? CutOffVolume : 1f) * MathUtil.Lerp(IdleLoudness, 1f, MathF.Sqrt(revs));
            SetLayers(car.EngineRPM, loudness, LoadMix);
            return;
        }
        float pitch = EnginePitch;
        if (EngineSource != null) EngineSource.Pitch = pitch;
        if (EngineOffLoadSource == null) return;

        EngineOffLoadSource.Pitch = pitch;
        UpdateLoadMix(car, dt);
        float volume = EngineVolume * (car.InCutOff ? CutOffVolume : 1f);
        // Equal-power cross-fade: the sum stays as loud through the change.
        if (EngineSource != null) EngineSource.Volume = volume * MathF.Sqrt(LoadMix);
        EngineOffLoadSource.Volume = volume * MathF.Sqrt(1f - LoadMix);
    }

    private void UpdateLoadMix(CarController car, float dt)
    {
        // A pressed throttle already sounds on load; the engine's load adds the strain of revving up.
        float target = MathExtentions.Clamp(MathF.Max(car.EngineLoad, 0.7f * car.CurrentAcceleration));
        LoadMix = MathUtil.MoveTowards(LoadMix, target, dt * EngineLoadMixSpeed);
    }

    /// <summary>Sets the layers for <paramref name="rpm"/> (see <see cref="EngineLayer.Mix"/>).</summary>
    internal void SetLayers(float rpm, float loudness, float loadMix) => EngineLayer.Mix(EngineLayers, rpm, loudness, loadMix);

    private void UpdateTurbo()
    {
        var car = Car!;
        if (!car.Engine.EnableTurbo || TurboSource == null) return;
        UpdateTurbo(car.CurrentTurbo, car.CurrentAcceleration, car.InChangeGear, (float)Time.UnscaledElapsed);
    }

    /// <summary>Whistle loudness and pitch from the turbo's pressure; a blow-off when the driver lifts (or shifts) under pressure, at most once a <see cref="MinTimeBetweenBlowOffSounds"/>.</summary>
    internal void UpdateTurbo(float turbo, float acceleration, bool changingGear, float realNow)
    {
        if (TurboSource == null) return;
        TurboSource.Volume = MathUtil.Lerp(0f, MaxTurboVolume, turbo);
        TurboSource.Pitch = MathUtil.Lerp(MinTurboPith, MaxTurboPith, turbo);
        if (turbo > 0.2f && (acceleration < 0.2f || changingGear) && realNow - LastBlowOffTime > MinTimeBetweenBlowOffSounds)
        {
            if (OtherEffectsSource != null && Usable(TurboBlowOffClip))
                OtherEffectsSource.PlayOneShot(TurboBlowOffClip, turbo * MaxBlowOffVolume);
            LastBlowOffTime = realNow;
        }
    }

    private void UpdateBoost()
    {
        var car = Car!;
        if (!car.Engine.EnableBoost || BoostSource == null) return;
        if (car.InBoost && !BoostSource.IsPlaying) BoostSource.Play();
        else if (!car.InBoost && BoostSource.IsPlaying) BoostSource.Stop();
    }

    public void OnBackFire()
    {
        if (BackFireClips.Count == 0 || OtherEffectsSource == null) return;
        int i = Math.Min((int)(BackFireRandom.Value * BackFireClips.Count), BackFireClips.Count - 1);
        OtherEffectsSource.PlayOneShot(BackFireClips[i]);
    }
}
