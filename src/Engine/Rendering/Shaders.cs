namespace Drovik.Platform;

/// <summary>The shader families the renderer draws.</summary>
public static class Shaders
{
    /// <summary>Lit: sun with shadows, point and spot lights, emission, gloss and metal with a sky reflection, fog.</summary>
    public const string Standard = "Standard";

    /// <summary>Colour times texture, no lighting (screens, signs, markers); fog still applies.</summary>
    public const string Unlit = "Unlit";

}
