namespace Drovik;

/// <summary>
/// The sounds any vehicle makes on its own: tyres rolling and skidding on each ground type,
/// scraping along walls, and impacts chosen by what was hit and how hard. Tyre and scrape sources
/// are made lazily on the two template sources' objects, one per ground type and one per scrape
/// clip, and reused for the vehicle's life; impacts sound through a few voices made at start.
/// </summary>
public class VehicleSFX : Behaviour
{
    /// <summary>Normalised slip from which a ground plays its skid clip instead of its rolling clip.</summary>
    public const float SlipSoundThreshold = 0.4f;

    /// <summary>Speed (m/s) at which rolling and scraping reach full loudness.</summary>
    public const float FullSoundSpeed = 30f;

    /// <summary>Contacts whose relative velocity meets the surface at a smaller |cosine| scrape instead of knocking.</summary>
    public const float GlancingDot = 0.2f;

    /// <summary>A tyre source fading below this loudness counts as silent and stops.</summary>
    public const float SilentVolume = 1e-3f;

    /// <summary>Template of the per-ground tyre sources; new ones are added on its object.</summary>
    public AudioSource? WheelsEffectSourceRef;

    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>Loudness divisor when no event applies or the matched event has no upper bound.</summary>
    public float DefaultMagnitudeDivider = 20f;

    public AudioClip? DefaultCollisionClip;

    public List<ColissionEvent> CollisionEvents = new();

    /// <summary>First scrape source; further scrape sources are added on its object.</summary>
    public AudioSource? FrictionEffectSourceRef;

    /// <summary>A scrape sound lasts this long after the last scraping contact, seconds.</summary>
    public float PlayFrictionTime = 0.5f;

    public AudioClip? DefaultFrictionClip;

    public List<ColissionEvent> FrictionEvents = new();

    /// <summary>Grounds whose tyre sources are made at start rather than on the first wheel there (so driving onto them allocates nothing).</summary>
    public List<GroundConfig> KnownGrounds = new();

    private readonly Dictionary<GroundConfig, WheelSoundData> wheelSounds = new();
    private readonly List<WheelSoundData> wheelSoundList = new();
    private readonly Dictionary<AudioClip, FrictionSoundData> frictionSounds = new();
    private readonly List<FrictionSoundData> frictionSoundList = new();
    private readonly HashSet<GroundConfig> reportedGrounds = new();
    private bool reportedNoTyreTemplate;
    private bool reportedNoScrapeClip;
    private ImpactVoices? impactVoices;

    /// <summary>The tyre source of each ground type met so far.</summary>
    public IReadOnlyDictionary<GroundConfig, WheelSoundData> WheelSounds => wheelSounds;

    /// <summary>The scrape source of each scrape clip played so far.</summary>
    public IReadOnlyDictionary<AudioClip, FrictionSoundData> FrictionSounds => frictionSounds;

    public VehicleController? Vehicle { get; private set; }

    public AudioClip? CurrentFrictionClip { get; private set; }

    /// <summary>Game time of the last impact sound.</summary>
    public float LastCollisionTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Loudness of rolling and scraping at the vehicle's speed now: full at <see cref="FullSoundSpeed"/>.</summary>
    protected float SpeedFactor => Vehicle == null ? 0f : MathExtentions.Clamp(Vehicle.CurrentSpeed / FullSoundSpeed);

    protected float Now => (float)Time.Elapsed;

    protected override void Start()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error($"[{Object.Name}] VehicleSFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        Vehicle.CollisionAction += PlayCollisionSound;
        Vehicle.CollisionStayAction += PlayCollisionStayAction;
        if (Engine != null) impactVoices = new ImpactVoices(Engine);
        if (WheelsEffectSourceRef != null)
        {
            WheelsEffectSourceRef.Volume = 0f;
            foreach (var ground in KnownGrounds)
                if (ground != null && !wheelSounds.ContainsKey(ground)) AddWheelSound(ground);
        }
        if (FrictionEffectSourceRef != null)
        {
            FrictionEffectSourceRef.Volume = 0f;
            if (Usable(FrictionEffectSourceRef.Clip)) Register(FrictionEffectSourceRef.Clip!, FrictionEffectSourceRef, Now);
            FrictionEffectSourceRef.Stop();
        }
    }

    protected override void Update()
    {
        if (Vehicle == null) return;
        UpdateWheelSounds(Time.FrameDeltaTime);
        UpdateFrictionSounds();
    }

    protected override void OnDestroy()
    {
        if (Vehicle != null)
        {
            Vehicle.CollisionAction -= PlayCollisionSound;
            Vehicle.CollisionStayAction -= PlayCollisionStayAction;
        }
        for (int i = 0; i < wheelSoundList.Count; i++)
            if (wheelSoundList[i].Source.IsAlive()) wheelSoundList[i].Source.Stop();
        for (int i = 0; i < frictionSoundList.Count; i++)
            if (frictionSoundList[i].Source.IsAlive()) frictionSoundList[i].Source.Stop();
        impactVoices?.Release(Engine);
        impactVoices = null;
    }

    // --- tyres ----------------------------------------------------------------------------------

    private void UpdateWheelSounds(float dt)
    {
        var wheels = Vehicle!.Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (wheel == null || wheel.IsDead) continue;
            var ground = wheel.CurrentGroundConfig;
            if (ground != null) CollectWheel(ground, wheel.SlipNormalized);
        }
        UpdateGroundSources(SpeedFactor, dt);
    }

    /// <summary>Counts one live wheel on <paramref name="ground"/> this frame (making the ground's source on first sight).</summary>
    internal void CollectWheel(GroundConfig ground, float slipNormalized)
    {
        if (!wheelSounds.TryGetValue(ground, out var data))
        {
            data = AddWheelSound(ground);
            if (data == null) return;
        }
        data.WheelsCount++;
        if (slipNormalized > data.Slip) data.Slip = slipNormalized;
    }

    /// <summary>Chooses each ground's clip and fades its source towards this frame's loudness, then forgets the frame's wheels.</summary>
    internal void UpdateGroundSources(float speedFactor, float dt)
    {
        for (int i = 0; i < wheelSoundList.Count; i++)
        {
            var data = wheelSoundList[i];
            var source = data.Source;
            bool slipping = data.Slip >= SlipSoundThreshold;
            var clip = slipping ? data.Ground.SlipAudioClip : data.Ground.IdleAudioClip;
            float loudness = slipping ? MathExtentions.Clamp(data.Slip) : speedFactor;
            bool usable = Usable(clip);
            if (!usable && data.WheelsCount != 0) ReportMissingClip(data.Ground);
            if (usable && !ReferenceEquals(clip, source.Clip)) source.Clip = clip;
            float target = speedFactor != 0f && data.WheelsCount != 0 && usable ? loudness : 0f;
            float volume = MathUtil.Lerp(source.Volume, target, dt * 10f);
            source.Volume = volume;
            source.Pitch = MathUtil.Lerp(0.7f, 1.2f, volume);
            data.Slip = 0f;
            data.WheelsCount = 0;
            if (volume < SilentVolume)
            {
                if (source.IsPlaying) source.Stop();
            }
            else if (!source.IsPlaying) source.Play();
        }
    }

    private WheelSoundData? AddWheelSound(GroundConfig ground)
    {
        var template = WheelsEffectSourceRef;
        if (template == null)
        {
            if (!reportedNoTyreTemplate) Log.Error($"[{Object.Name}] VehicleSFX has no tyre source template: tyres are silent");
            reportedNoTyreTemplate = true;
            return null;
        }
        var source = template.Object.AddComponent<AudioSource>();
        CopySettings(template, source);
        source.Clip = Usable(ground.IdleAudioClip) ? ground.IdleAudioClip : null;
        source.Stop();
        source.Volume = 0f;
        var data = new WheelSoundData(ground, source);
        wheelSounds.Add(ground, data);
        wheelSoundList.Add(data);
        return data;
    }

    private void ReportMissingClip(GroundConfig ground)
    {
        if (reportedGrounds.Add(ground))
            Log.Error($"[{Object.Name}] Ground '{ground.Caption}' has a missing or empty tyre clip: it plays nothing there");
    }

    // --- scrapes --------------------------------------------------------------------------------

    /// <summary>Every physics step of a continuing contact: a scrape as loud as the contact's speed allows.</summary>
    public void PlayCollisionStayAction(VehicleController vehicle, Collision collision) =>
        PlayFrictionSound(collision, collision.RelativeVelocity.Length());

    public void PlayFrictionSound(Collision collision, float magnitude)
    {
        if (Vehicle == null || Vehicle.CurrentSpeed < 1f) return;
        var clip = GetClipForFriction(collision.Object.Layer, magnitude);
        CurrentFrictionClip = clip;
        if (!Usable(clip))
        {
            if (!reportedNoScrapeClip) Log.Error($"[{Object.Name}] VehicleSFX has no scrape clip: scrapes are silent");
            reportedNoScrapeClip = true;
            return;
        }
        if (!frictionSounds.TryGetValue(clip!, out var data))
        {
            var template = FrictionEffectSourceRef;
            if (template == null) return;
            var source = template.Object.AddComponent<AudioSource>();
            CopySettings(template, source);
            source.Clip = clip;
            source.Stop();
            data = Register(clip!, source, Now);
        }
        if (!data.Source.IsPlaying) data.Source.Play();
        data.LastFrictionTime = Now;
    }

    private FrictionSoundData Register(AudioClip clip, AudioSource source, float now)
    {
        var data = new FrictionSoundData(source, now);
        frictionSounds[clip] = data;
        frictionSoundList.Add(data);
        return data;
    }

    private void UpdateFrictionSounds() => UpdateFrictionSounds(SpeedFactor, Now);

    /// <summary>Fades each playing scrape over its play window after the last contact, and stops it after.</summary>
    internal void UpdateFrictionSounds(float speedFactor, float now)
    {
        for (int i = 0; i < frictionSoundList.Count; i++)
        {
            var data = frictionSoundList[i];
            var source = data.Source;
            if (!source.IsPlaying) continue;
            float elapsed = now - data.LastFrictionTime;
            if (elapsed > PlayFrictionTime)
            {
                source.Pitch = 0f;
                source.Volume = 0f;
                source.Stop();
                continue;
            }
            source.Pitch = MathUtil.Lerp(0.4f, 1.2f, speedFactor);
            source.Volume = speedFactor * (1f - elapsed / PlayFrictionTime);
        }
    }

    // --- impacts --------------------------------------------------------------------------------

    public void PlayCollisionSound(VehicleController vehicle, Collision collision)
    {
        if (collision == null || Vehicle == null || !Vehicle.VehicleIsVisible || collision.ContactCount == 0) return;
        float now = Now;
        if (now - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = now;

        var velocity = collision.RelativeVelocity;
        float m = velocity.Length();
        var first = collision.GetContact(0);
        // The sign of the normal depends on which side reports; the head-on part does not.
        float d = m > 1e-5f ? MathF.Abs(Vector3.Dot(velocity / m, first.Normal)) : 0f;
        if (d < GlancingDot)
        {
            PlayFrictionSound(collision, m);
            return;
        }
        var clip = GetClipForCollision(collision.Object.Layer, m, out float divider);
        if (!Usable(clip)) return;
        float limit = MathExtentions.Clamp(divider, 0f, 40f);
        float volume = limit > 0f ? MathExtentions.Clamp(m / limit) : 1f;
        if (impactVoices != null) impactVoices.Play(Engine!, clip!, first.Point, volume);
        else AudioSource.PlayClipAtPoint(Engine!, clip, first.Point, volume);
    }

    /// <summary>The impact clip for a contact with an object on <paramref name="layer"/> at <paramref name="collisionMagnitude"/> m/s, and the speed that plays it at full volume.</summary>
    public AudioClip? GetClipForCollision(int layer, float collisionMagnitude, out float magnitudeDivider)
    {
        for (int i = 0; i < CollisionEvents.Count; i++)
        {
            var e = CollisionEvents[i];
            if (!e.Matches(layer, collisionMagnitude)) continue;
            magnitudeDivider = float.IsPositiveInfinity(e.MaxMagnitudeCollision) ? DefaultMagnitudeDivider : e.MaxMagnitudeCollision;
            return e.AudioClip;
        }
        magnitudeDivider = DefaultMagnitudeDivider;
        return DefaultCollisionClip;
    }

    public AudioClip? GetClipForFriction(int layer, float collisionMagnitude)
    {
        for (int i = 0; i < FrictionEvents.Count; i++)
            if (FrictionEvents[i].Matches(layer, collisionMagnitude)) return FrictionEvents[i].AudioClip;
        return DefaultFrictionClip;
    }

    /// <summary>A clip that can sound: present and holding samples.</summary>
    protected static bool Usable(AudioClip? clip) => clip != null && clip.Frames > 0;

    private static void CopySettings(AudioSource from, AudioSource to)
    {
        to.PlayOnAwake = from.PlayOnAwake;
        to.SpatialBlend = from.SpatialBlend;
        to.Loop = from.Loop;
        to.MinDistance = from.MinDistance;
        to.MaxDistance = from.MaxDistance;
        to.Rolloff = from.Rolloff;
    }
}
