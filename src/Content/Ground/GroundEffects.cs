namespace Drovik.Content.Ground;

/// <summary>
/// Gives every ground type its tyre sounds and wheel particles: tyre smoke when sliding on asphalt
/// and kerbs, dust on sand and dirt, grass bits, gravel chips. The particle systems are templates
/// (inactive prototypes); each vehicle's effects emit into their own copy.
/// </summary>
public static class GroundEffects
{
    public static void Apply(GroundSurfaces s)
    {
        var smoke = Particles("Tyre Smoke", new Color(0.9f, 0.9f, 0.9f, 0.75f), size: 9f, life: 7f, rise: 0.04f, endSize: 2.2f);
        var kerbSmoke = Particles("Kerb Smoke", new Color(0.86f, 0.85f, 0.83f, 0.65f), size: 7f, life: 5f, rise: 0.04f, endSize: 2f);
        Set(s.Asphalt, TyreSounds.AsphaltRoll(), TyreSounds.AsphaltSkid(), idle: null, slip: smoke);
        Set(s.Kerb, TyreSounds.KerbRoll(), TyreSounds.KerbSkid(), idle: null, slip: kerbSmoke);
        // In the rain the tyres throw up spray instead of smoke.
        var spray = Particles("Wet Spray", new Color(0.82f, 0.85f, 0.88f, 0.5f), size: 3f, life: 1.6f, rise: -0.05f, endSize: 1.8f);
        Set(s.WetAsphalt, TyreSounds.AsphaltRoll(), TyreSounds.AsphaltSkid(), idle: null, slip: spray);
        Set(s.WetKerb, TyreSounds.KerbRoll(), TyreSounds.KerbSkid(), idle: null, slip: spray);
        Set(s.Grass, TyreSounds.GrassRoll(), TyreSounds.GrassSkid(),
            idle: Particles("Grass Bits", new Color(0.35f, 0.5f, 0.18f, 0.45f), size: 1.2f, life: 0.8f, rise: -0.4f, endSize: 0.6f),
            slip: Particles("Grass Spray", new Color(0.4f, 0.45f, 0.2f, 0.55f), size: 2.2f, life: 1.6f, rise: -0.2f, endSize: 1.4f));
        Set(s.Sand, TyreSounds.SandRoll(), TyreSounds.SandSkid(),
            idle: Particles("Sand Dust", new Color(0.94f, 0.88f, 0.74f, 0.55f), size: 2.5f, life: 2.5f, rise: 0.01f, endSize: 2.5f),
            slip: Particles("Sand Cloud", new Color(0.95f, 0.9f, 0.77f, 0.7f), size: 5f, life: 3.5f, rise: 0.01f, endSize: 2.4f));
        Set(s.Gravel, TyreSounds.GravelRoll(), TyreSounds.GravelSkid(),
            idle: Particles("Gravel Chips", new Color(0.55f, 0.52f, 0.48f, 0.5f), size: 1.2f, life: 0.9f, rise: -0.6f, endSize: 0.8f),
            slip: Particles("Gravel Dust", new Color(0.62f, 0.58f, 0.52f, 0.55f), size: 3.5f, life: 2.5f, rise: 0f, endSize: 2f));
        Set(s.Dirt, TyreSounds.DirtRoll(), TyreSounds.DirtSkid(),
            idle: Particles("Dirt Dust", new Color(0.52f, 0.4f, 0.27f, 0.45f), size: 2f, life: 1.8f, rise: 0.01f, endSize: 2.2f),
            slip: Particles("Dirt Cloud", new Color(0.5f, 0.38f, 0.25f, 0.6f), size: 4.5f, life: 3f, rise: 0.01f, endSize: 2.2f));
    }

    private static void Set(GroundConfig ground, AudioClip idleClip, AudioClip slipClip, ParticleSystem? idle, ParticleSystem? slip)
    {
        ground.IdleAudioClip = idleClip;
        ground.SlipAudioClip = slipClip;
        ground.IdleParticles = idle;
        ground.SlipParticles = slip;
    }

    /// <summary>The breeze smoke and dust drift with, m/s.</summary>
    public static readonly Vector3 Breeze = new(1.1f, 0f, 0.6f);

    /// <summary>A soft puff: drifts with the slip and the breeze, rises (or falls) slowly, grows and fades out.</summary>
    internal static ParticleSystem Particles(string name, Color colour, float size, float life, float rise, float endSize)
    {
        var o = new SceneObject(name);
        var p = o.AddComponent<ParticleSystem>();
        p.StartSize = size;
        p.StartLifetime = life;
        p.StartColor = colour;
        p.StartSpeed = 0.5f;
        p.GravityModifier = -rise;
        p.Drag = 0.8f;
        p.EndSizeMultiplier = endSize;
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        // Smoke and dust hang in the air and drift off with a light breeze; chips and bits fall through it.
        if (rise >= 0f) p.Wind = Breeze;
        p.PlayOnAwake = true;
        p.MaxParticles = 600;
        return p;
    }
}
