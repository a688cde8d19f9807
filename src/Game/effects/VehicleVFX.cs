namespace Drovik;

/// <summary>
/// The visual effects of any vehicle: a puff from every wheel by the ground it rolls on and whether
/// it slips, skid-mark trails behind slipping wheels (pooled and reused), and bursts at impacts and
/// scrapes. Trails and bursts live under a node outside the vehicle ("Effects for …"), so marks stay
/// where they were laid.
/// </summary>
public class VehicleVFX : Behaviour
{
    /// <summary>Height above the wheel's lowest point at which a trail is drawn, metres.</summary>
    public const float OffsetHitHeightForTrail = 0.05f;

    /// <summary>Speed (m/s) at which a speed-dependent ground's rolling puffs reach full size.</summary>
    public const float FullEffectSpeed = 30f;

    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>Burst used when no list entry matches.</summary>
    public ParticleSystem? DefaultCollisionParticles;

    public List<CollissionParticles> CollisionParticlesList = new();

    /// <summary>Template of the skid-mark trails; hidden at start.</summary>
    public TrailRenderer? TrailRef;

    /// <summary>Grounds whose particle copies are made at start rather than on the first wheel there (so driving onto them allocates nothing).</summary>
    public List<GroundConfig> KnownGrounds = new();

    /// <summary>
    /// Trails made at start per wheel. Skids never create more while driving: when none is free the
    /// oldest fading mark is taken over.
    /// </summary>
    public int PooledTrailsPerWheel = 4;

    private readonly Dictionary<Wheel, TrailRenderer?> activeTrails = new();
    private readonly Queue<TrailRenderer> freeTrails = new();
    private readonly Dictionary<ParticleSystem, ParticleSystem> placed = new();
    private readonly List<Wheel> trailWheels = new();
    private readonly List<(TrailRenderer Trail, float FreeAt)> fadingTrails = new();
    private int trailsMade;

    public VehicleController? Vehicle { get; private set; }

    /// <summary>The trail each wheel lays now, or null.</summary>
    public Dictionary<Wheel, TrailRenderer?> ActiveTrails => activeTrails;

    /// <summary>Faded trails ready for reuse.</summary>
    public Queue<TrailRenderer> FreeTrails => freeTrails;

    /// <summary>Released trails whose marks are still fading on the ground.</summary>
    public int FadingTrails => fadingTrails.Count;

    /// <summary>Trails made so far (the pool never shrinks while the vehicle lives).</summary>
    public int TrailsMade => trailsMade;

    public SceneObject? ParentForEffects { get; private set; }

    public float LastCollisionTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Draws the per-frame random factor; tests replace it.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    protected override void Start()
    {
        if (TrailRef != null) TrailRef.Object.SetActive(false);
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error($"[{Object.Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        Vehicle.ResetVehicleAction += ResetAllTrails;
        Vehicle.CollisionAction += PlayCollisionParticles;
        Vehicle.CollisionStayAction += CollisionStay;
        ParentForEffects = Engine!.CreateObject(string.Format("Effects for {0}", Vehicle.Object.Name));
        foreach (var wheel in Vehicle.Wheels)
            if (wheel != null) activeTrails[wheel] = null;
        trailWheels.AddRange(activeTrails.Keys);
        foreach (var ground in KnownGrounds)
        {
            if (ground?.IdleParticles != null) Placed(ground.IdleParticles);
            if (ground?.SlipParticles != null) Placed(ground.SlipParticles);
        }
        for (int i = 0; i < CollisionParticlesList.Count; i++)
            if (CollisionParticlesList[i].Particles is { } sparks) ParticleBurst.Prepare(sparks);
        if (DefaultCollisionParticles != null) ParticleBurst.Prepare(DefaultCollisionParticles);
        if (TrailRef == null) return;
        int pooled = trailWheels.Count * PooledTrailsPerWheel;
        fadingTrails.Capacity = Math.Max(fadingTrails.Capacity, pooled * 2);
        for (int i = 0; i < pooled; i++) freeTrails.Enqueue(MakeTrail(hidden: true));
    }

    private TrailRenderer MakeTrail(bool hidden)
    {
        // Trails stay active for life: a pooled one is hidden by being empty and not emitting, since
        // switching objects on and off re-registers their hooks (and allocates) on every skid.
        var o = Instantiate(TrailRef!.Object, ParentForEffects!.Transform);
        o.SetActive(true);
        var trail = o.GetComponent<TrailRenderer>()!;
        trail.Clear();
        trail.Emitting = !hidden;
        trailsMade++;
        return trail;
    }

    protected override void OnDestroy()
    {
        if (Vehicle != null)
        {
            Vehicle.ResetVehicleAction -= ResetAllTrails;
            Vehicle.CollisionAction -= PlayCollisionParticles;
            Vehicle.CollisionStayAction -= CollisionStay;
        }
        if (ParentForEffects.IsAlive()) Destroy(ParentForEffects!);
    }

    protected override void Update()
    {
        if (Vehicle == null) return;
        UpdateWheelEffects();
        ReturnFadedTrails();
    }

    /// <summary>The copy of a template system that this vehicle's effects emit into (made on first use, under the effects node).</summary>
    public ParticleSystem Placed(ParticleSystem template)
    {
        if (template.Object.ActiveInHierarchy && template.Object.Engine == Engine) return template;
        if (placed.TryGetValue(template, out var copy) && copy.IsAlive()) return copy;
        var o = Instantiate(template.Object, ParentForEffects!.Transform);
        o.SetActive(true);
        copy = o.GetComponent<ParticleSystem>()!;
        copy.Play();
        placed[template] = copy;
        return copy;
    }

    private void UpdateWheelEffects()
    {
        var vehicle = Vehicle!;
        float r = Random.Value;
        bool visible = vehicle.VehicleIsVisible;
        var wheels = vehicle.Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (wheel == null) continue;
            bool slipping = wheel.HasForwardSlip || wheel.HasSideSlip;
            var ground = wheel.CurrentGroundConfig;
            if (!wheel.IsDead && ground != null && visible)
            {
                var system = slipping ? ground.SlipParticles : ground.IdleParticles;
                if (system != null) EmitWheelParticle(wheel, ground, system, slipping, r);
            }
            UpdateTrail(wheel, slipping && !wheel.IsDead && !wheel.StopEmitFX && wheel.IsGrounded);
        }
    }

    private void EmitWheelParticle(Wheel wheel, GroundConfig ground, ParticleSystem template, bool slipping, float r)
    {
        var hit = wheel.GetHit;
        var view = wheel.WheelView != null ? wheel.WheelView.Position : wheel.Transform.Position;
        var velocity = hit.SidewaysDir * hit.SidewaysSlip - hit.ForwardDir * hit.ForwardSlip;
        float lift = 0f;
        if (slipping)
        {
            // A sliding tyre's smoke leaves from the tyre, not the road, and the car's wake pulls it along behind.
            velocity += Vehicle!.RB.Velocity * WakeShare;
            lift = SmokeLift;
        }
        EmitWheelParticle(ground, template, slipping, r, wheel.WheelTemperature, Vehicle!.CurrentSpeed,
            new Vector3(view.X, hit.Point.Y + lift, view.Z), velocity);
    }

    /// <summary>Share of the car's own velocity a sliding tyre's puff starts with: the air the car drags along.</summary>
    public const float WakeShare = 0.3f;

    /// <summary>Height above the contact patch a sliding tyre's puff starts at, metres.</summary>
    public const float SmokeLift = 0.3f;

    /// <summary>
    /// One wheel puff: its size and lifetime are the system's scaled by the frame's random factor,
    /// the tyre's temperature (on temperature-dependent grounds) and the speed (rolling on
    /// speed-dependent grounds, full at <see cref="FullEffectSpeed"/>); the size never drops below 1.
    /// </summary>
    internal void EmitWheelParticle(GroundConfig ground, ParticleSystem template, bool slipping, float r, float wheelTemperature, float vehicleSpeed,
        Vector3 position, Vector3 velocity)
    {
        float temperature = ground.TemperatureDependent ? wheelTemperature : 1f;
        float speed = !slipping && ground.SpeedDependent ? MathExtentions.Clamp(vehicleSpeed / FullEffectSpeed) : 1f;
        float k = r * temperature * speed;
        float size = MathF.Max(1f, k * template.StartSize);
        Placed(template).Emit(position, velocity, size, k * template.StartLifetime, (Color32)template.StartColor);
    }

    // --- skid marks -----------------------------------------------------------------------------

    public void UpdateTrail(Wheel wheel, bool hasSlip)
    {
        activeTrails.TryGetValue(wheel, out var trail);
        if (hasSlip)
        {
            var view = wheel.WheelView != null ? wheel.WheelView : wheel.Transform;
            var contact = view.Position + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
            if (trail == null)
            {
                // The trail stays under the effects node and is moved to the contact every frame
                // (the same path as parenting it to the wheel, without re-parenting per skid).
                trail = GetTrail(contact);
                if (trail == null) return;
                activeTrails[wheel] = trail;
            }
            else trail.Transform.Position = contact;
        }
        else if (trail != null)
        {
            SetTrailAsFree(trail);
            activeTrails[wheel] = null;
        }
    }

    /// <summary>
    /// A trail placed at <paramref name="startPos"/>, shown and empty: a free one from the pool, else
    /// the oldest mark still fading (it vanishes early), else a new one from the template; null
    /// without a template.
    /// </summary>
    public TrailRenderer? GetTrail(Vector3 startPos)
    {
        TrailRenderer? trail = null;
        while (trail == null && freeTrails.Count > 0)
        {
            var candidate = freeTrails.Dequeue();
            if (candidate.IsAlive()) trail = candidate;
        }
        if (trail == null && fadingTrails.Count > 0 && trailsMade >= trailWheels.Count * PooledTrailsPerWheel)
            trail = TakeOldestFading();
        if (trail == null)
        {
            if (TrailRef == null) return null;
            trail = MakeTrail(hidden: false);
        }
        trail.Transform.Position = startPos;
        trail.Clear();
        trail.Emitting = true;
        return trail;
    }

    private TrailRenderer? TakeOldestFading()
    {
        int oldest = 0;
        for (int i = 1; i < fadingTrails.Count; i++)
            if (fadingTrails[i].FreeAt < fadingTrails[oldest].FreeAt) oldest = i;
        var trail = fadingTrails[oldest].Trail;
        fadingTrails[oldest] = fadingTrails[^1];
        fadingTrails.RemoveAt(fadingTrails.Count - 1);
        return trail.IsAlive() ? trail : null;
    }

    /// <summary>
    /// Lets go of a trail: it stays on the ground (under the effects node) until its ribbon has
    /// faded, then it is cleared, hidden and returned to <see cref="FreeTrails"/>. The wait is kept
    /// in a list checked every frame rather than a timed task, so skids allocate nothing.
    /// </summary>
    public void SetTrailAsFree(TrailRenderer trail)
    {
        trail.Emitting = false;
        fadingTrails.Add((trail, (float)Time.Elapsed + trail.FadeTime));
    }

    private void ReturnFadedTrails()
    {
        float now = (float)Time.Elapsed;
        for (int i = fadingTrails.Count - 1; i >= 0; i--)
        {
            var (trail, freeAt) = fadingTrails[i];
            if (now < freeAt && trail.IsAlive()) continue;
            fadingTrails[i] = fadingTrails[^1];
            fadingTrails.RemoveAt(fadingTrails.Count - 1);
            if (!trail.IsAlive()) continue;
            trail.Clear();
            freeTrails.Enqueue(trail);
        }
    }

    /// <summary>Every wheel lets go of its trail; the marks fade where they are.</summary>
    public void ResetAllTrails()
    {
        for (int i = 0; i < trailWheels.Count; i++)
        {
            var wheel = trailWheels[i];
            if (activeTrails.TryGetValue(wheel, out var trail) && trail != null) SetTrailAsFree(trail);
            activeTrails[wheel] = null;
        }
    }

    // --- impacts --------------------------------------------------------------------------------

    public void PlayCollisionParticles(VehicleController vehicle, Collision collision)
    {
        if (collision == null || Vehicle == null || !Vehicle.VehicleIsVisible || collision.ContactCount == 0) return;
        float now = (float)Time.Elapsed;
        if (now - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = now;

        var velocity = collision.RelativeVelocity;
        float m = velocity.Length();
        float strength = m > 1e-5f ? m * MathF.Abs(Vector3.Dot(velocity / m, collision.GetContact(0).Normal)) : 0f;
        var template = GetParticlesForCollision(collision.Object.Layer, strength);
        if (template == null) return;
        var system = Placed(template);
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            system.Transform.Position = contacts[i].Point;
            ParticleBurst.Play(system, contacts[i].Point);
        }
    }

    /// <summary>Continuing contact: bursts like an impact while the vehicle moves at 1 m/s or more.</summary>
    public void CollisionStay(VehicleController vehicle, Collision collision)
    {
        if (Vehicle == null || Vehicle.CurrentSpeed < 1f) return;
        PlayCollisionParticles(vehicle, collision);
    }

    public ParticleSystem? GetParticlesForCollision(int layer, float collisionMagnitude)
    {
        for (int i = 0; i < CollisionParticlesList.Count; i++)
            if (CollisionParticlesList[i].Matches(layer, collisionMagnitude)) return CollisionParticlesList[i].Particles;
        return DefaultCollisionParticles;
    }
}
