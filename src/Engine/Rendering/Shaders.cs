namespace Drovik.Platform;

/// <summary>The shader families the renderer draws.</summary>
public static class Shaders
{
    /// <summary>Lit: sun with shadows, point and spot lights, emission, gloss and metal with a sky reflection, fog.</summary>
    public const string Standard = "Standard";

    /// <summary>Colour times texture, no lighting (screens, signs, markers); fog still applies.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Projected down onto the ground (neon underglow); additive.</summary>
    public const string Projector = "Projector";

    /// <summary>Camera-facing soft particles; alpha blended.</summary>
    public const string Particles = "Particles";

    /// <summary>Additive particles and glows (sparks, flames).</summary>
    public const string ParticlesAdditive = "ParticlesAdditive";
}
