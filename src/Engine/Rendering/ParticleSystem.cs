namespace Drovik.Platform;

/// <summary>
/// Camera-facing particles simulated in world space: gravity, drag, size and colour over life.
/// Live particles sit in a fixed ring of <see cref="MaxParticles"/> slots; when it is full a new
/// particle replaces the oldest. Emitting and simulating allocate nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRenderRegistered
{
    /// <summary>Seconds a particle lives unless emitted with its own lifetime.</summary>
    public float StartLifetime = 2f;

    /// <summary>Speed in m/s along the emission direction.</summary>
    public float StartSpeed = 1f;

    /// <summary>Diameter in metres at birth.</summary>
    public float StartSize = 0.5f;

    public Color StartColor = Color.White;

    /// <summary>Multiple of world gravity (9.81 m/s² down); negative rises (smoke).</summary>
    public float GravityModifier;

    /// <summary>Fraction of velocity lost per second (0 none, 1 about two thirds per second), relative to the air.</summary>
    public float Drag;

    /// <summary>The air's velocity, m/s: with drag, particles drift toward it (smoke carried off by the breeze).</summary>
    public Vector3 Wind;

    /// <summary>Size multiplier at death (size is linear from 1 at birth).</summary>
    public float EndSizeMultiplier = 1f;

    /// <summary>Colour multiplier at death (colour is linear from white at birth); alpha 0 fades out.</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Particles per second emitted while playing (0: only explicit emits).</summary>
    public float EmissionRate;

    /// <summary>Emission cone half-angle in degrees around the object's forward axis (180 is a sphere).</summary>
    public float ShapeAngle = 25f;

    /// <summary>Radius in metres of the emission disc or sphere.</summary>
    public float ShapeRadius;

    /// <summary>
    /// Half extents (local x, y, z) of a box particles are born anywhere in (rain over an area); zero:
    /// the cone's disc or sphere of <see cref="ShapeRadius"/>.
    /// </summary>
    public Vector3 ShapeBox;

    /// <summary>Each particle turned at random about the view axis (puffs); off, every picture stays upright (streaks).</summary>
    public bool RandomRotation = true;

    /// <summary>Random spread of start size and lifetime, as a fraction (0.2 = ±20 %).</summary>
    public float Randomness = 0.2f;

    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Drawn additively (sparks, flames) instead of alpha blended (smoke, dust).</summary>
    public bool Additive;

    /// <summary>Optional picture per particle; null is a soft round blob.</summary>
    public Texture? Texture;

    [Authored] private int maxParticles = 1000;
    private Particle[] ring = Array.Empty<Particle>();
    private int head;
    private int count;
    private float emitDebt;
    private uint random = 0x9E3779B9u;
    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Capacity of the ring; changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            value = Math.Max(1, value);
            if (value == maxParticles && ring.Length == value) return;
            maxParticles = value;
            ring = new Particle[value];
            head = count = 0;
        }
    }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    /// <summary>World-space box around the live particles (for culling); empty at the object's position when there are none.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>The i-th live particle, oldest first (0 ≤ i &lt; <see cref="ParticleCount"/>).</summary>
    public ref readonly Particle GetParticle(int i) => ref ring[(head + i) % ring.Length];

    /// <summary>Size of a particle now (after size over life).</summary>
    public float CurrentSize(in Particle p) => p.StartSize * (1f + (EndSizeMultiplier - 1f) * MathUtil.Clamp01(p.NormalizedAge));

    /// <summary>Colour of a particle now (after colour over life).</summary>
    public Color CurrentColor(in Particle p) => (Color)p.StartColor * Color.Lerp(Color.White, EndColor, p.NormalizedAge);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear()
    {
        head = count = 0;
        emitDebt = 0f;
    }

    /// <summary>Emits one particle with explicit values.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float size, float lifetime, Color32 color)
    {
        EnsureRing();
        int slot;
        if (count < ring.Length) slot = (head + count++) % ring.Length;
        else { slot = head; head = (head + 1) % ring.Length; }
        ref var p = ref ring[slot];
        p.Position = position;
        p.Velocity = velocity;
        p.StartSize = size;
        p.Lifetime = lifetime;
        p.Age = 0f;
        p.Rotation = RandomRotation ? NextFloat() * 360f : 0f;
        p.StartColor = color;
    }

    /// <summary>Emits one particle; members left unset take the system's start values and shape.</summary>
    public void Emit(in EmitParams e)
    {
        RandomStart(Transform.Position, out var pos, out var vel, out float size, out float life);
        Emit(e.Position ?? pos, e.Velocity ?? vel, e.StartSize ?? size, e.Lifetime ?? life, e.StartColor ?? (Color32)StartColor);
    }

    /// <summary>Emits <paramref name="count"/> particles from the system's own position and shape.</summary>
    public void Emit(int count) => EmitBurst(count, Transform.Position);

    /// <summary>Emits <paramref name="count"/> particles from the system's shape placed at <paramref name="point"/>.</summary>
    public void EmitBurst(int count, Vector3 point)
    {
        var color = (Color32)StartColor;
        for (int i = 0; i < count; i++)
        {
            RandomStart(point, out var pos, out var vel, out float size, out float life);
            Emit(pos, vel, size, life, color);
        }
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds (the frame hook calls it; tests may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying && EmissionRate > 0f)
        {
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            if (n > 0) { emitDebt -= n; Emit(n); }
        }
        if (count == 0) { Bounds = new Bounds(Transform.Position, Vector3.Zero); return; }
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        int alive = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int n0 = count, len = ring.Length;
        for (int i = 0; i < n0; i++)
        {
            ref var p = ref ring[(head + i) % len];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity - Wind) * keep + Wind;
            p.Position += p.Velocity * dt;
            float r = CurrentSize(p) * 0.5f;
            min = Vector3.Min(min, p.Position - new Vector3(r));
            max = Vector3.Max(max, p.Position + new Vector3(r));
            if (alive != i) ring[(head + alive) % len] = p;
            alive++;
        }
        count = alive;
        Bounds = alive > 0 ? Bounds.FromMinMax(min, max) : new Bounds(Transform.Position, Vector3.Zero);
    }

    protected internal override void Awake() => EnsureRing();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) IsPlaying = true;
        Engine?.Graphics.Add(this);
    }

    protected internal override void OnDisable() => Engine?.Graphics.Remove(this);

    protected internal override void Update() => Simulate(Time.FrameDeltaTime);

    private void EnsureRing()
    {
        if (ring.Length != maxParticles) { ring = new Particle[maxParticles]; head = count = 0; }
    }

    private void RandomStart(Vector3 origin, out Vector3 position, out Vector3 velocity, out float size, out float life)
    {
        var rot = Transform.Rotation;
        // A direction inside the cone around +z, then into the object's frame.
        float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * Rotations.Deg2Rad);
        float cz = 1f - NextFloat() * (1f - cosMax);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        float phi = NextFloat() * MathF.Tau;
        var dir = Vector3.Transform(new Vector3(MathF.Cos(phi) * sz, MathF.Sin(phi) * sz, cz), rot);
        if (ShapeBox != Vector3.Zero)
            position = origin + Vector3.Transform(new Vector3((NextFloat() * 2f - 1f) * ShapeBox.X, (NextFloat() * 2f - 1f) * ShapeBox.Y, (NextFloat() * 2f - 1f) * ShapeBox.Z), rot);
        else
            position = origin + (ShapeRadius > 0f ? dir * (ShapeRadius * NextFloat()) : Vector3.Zero);
        velocity = dir * StartSpeed;
        size = StartSize * (1f + Randomness * (NextFloat() * 2f - 1f));
        life = StartLifetime * (1f + Randomness * (NextFloat() * 2f - 1f));
    }

    private float NextFloat()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }
}
