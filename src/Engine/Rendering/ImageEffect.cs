namespace Drovik.Platform;

/// <summary>
/// A full-screen effect applied to what a camera drew; put it on the camera's object and switch it
/// with <see cref="Behaviour.Enabled"/>. A camera without effects draws straight to its target.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    /// <summary>Strength, 0 (none) .. about 2.</summary>
    public float Intensity = 1f;
}

/// <summary>Bright parts bleed light around them (lamps, neon, sun glints).</summary>
public sealed class Bloom : ImageEffect
{
    /// <summary>Brightness (0..1 of the drawn colour) from which pixels glow.</summary>
    public float Threshold = 0.75f;

    /// <summary>Glow spread as a fraction of the screen height.</summary>
    public float Radius = 0.02f;
}

/// <summary>Stronger contrast and a little saturation and vignette: a punchier picture.</summary>
public sealed class Contrast : ImageEffect
{
}

/// <summary>Blurs the camera's picture (the scene behind a menu); <see cref="ImageEffect.Intensity"/> 1 is fully blurred.</summary>
public sealed class BackgroundBlur : ImageEffect
{
    /// <summary>Blur radius as a fraction of the screen height.</summary>
    public float Radius = 0.01f;
}
