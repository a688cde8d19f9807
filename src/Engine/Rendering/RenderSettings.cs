namespace Drovik.Platform;

public enum FogMode
{
    Off = 0,

    /// <summary>From nothing at <see cref="RenderSettings.FogStart"/> to full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear = 1,

    /// <summary>1 − exp(−(density · distance)²).</summary>
    ExponentialSquared = 2,
}

/// <summary>
/// The scene's environment: the procedural sky gradient (also what glossy surfaces reflect), the sun,
/// ambient light and fog. One per engine (<see cref="Engine.RenderSettings"/>); scenes set it up.
/// </summary>
public sealed class RenderSettings
{
    public Color SkyTopColor = new(0.25f, 0.45f, 0.85f);

    public Color SkyHorizonColor = new(0.72f, 0.82f, 0.95f);

    /// <summary>Below the horizon (seen only where nothing is drawn; also the ground bounce of the ambient light).</summary>
    public Color SkyGroundColor = new(0.35f, 0.33f, 0.3f);

    /// <summary>The directional light drawn as the sun (shadows, the sun disc in the sky); null uses the brightest enabled directional light.</summary>
    public Light? Sun;

    /// <summary>Draw a sun disc in the sky in the sun's direction.</summary>
    public bool SunDisc = true;

    /// <summary>Angular radius of the sun disc, in degrees.</summary>
    public float SunSize = 0.9f;

    /// <summary>
    /// A tiling picture of cloud cover (red channel: density 0..1) spread on a layer above the world;
    /// null: a clear sky.
    /// </summary>
    public Texture2D? CloudTexture;

    /// <summary>Colour of the clouds' sunlit tops (their shaded undersides are a darker mix with the sky).</summary>
    public Color CloudColor = new(1f, 1f, 1f);

    /// <summary>0..1: how much of the sky the clouds cover (thin densities drop out first).</summary>
    public float CloudCover = 0.5f;

    /// <summary>Height of the cloud layer above the camera, in metres.</summary>
    public float CloudHeight = 1200f;

    /// <summary>Metres of the cloud layer one repeat of <see cref="CloudTexture"/> spans.</summary>
    public float CloudTileSize = 5000f;

    /// <summary>Drift of the cloud layer over the ground (x, z), metres per second.</summary>
    public Vector2 CloudDrift = new(6f, 2.5f);

    /// <summary>Light that reaches everything (sky above, ground colour below), multiplied with surface colour.</summary>
    public Color AmbientColor = new(0.42f, 0.46f, 0.55f);

    /// <summary>0..1: how much the ambient light follows the sky (top and ground colours) instead of being flat.</summary>
    public float AmbientSkyBlend = 0.5f;

    public FogMode Fog = FogMode.Off;

    public Color FogColor = new(0.72f, 0.78f, 0.86f);

    /// <summary>Density of <see cref="FogMode.ExponentialSquared"/> per metre.</summary>
    public float FogDensity = 0.004f;

    public float FogStart = 60f;

    public float FogEnd = 600f;

    /// <summary>Strength of the sky reflection on glossy and metallic surfaces (0..1).</summary>
    public float ReflectionIntensity = 1f;

    /// <summary>Optional panorama (equirectangular) reflected instead of the sky gradient.</summary>
    public Texture? CustomReflection;

    /// <summary>How far from the camera the sun's shadows reach, in metres.</summary>
    public float ShadowDistance = 60f;

    /// <summary>0..1: how dark full shadow is (1 hides all direct sunlight).</summary>
    public float ShadowStrength = 0.85f;

    /// <summary>Sky colour in a world direction (the same gradient the backend draws).</summary>
    public Color SkyColor(Vector3 direction)
    {
        float y = direction.Y / MathF.Max(direction.Length(), 1e-6f);
        if (y >= 0f) return Color.Lerp(SkyHorizonColor, SkyTopColor, MathF.Pow(y, 0.6f));
        return Color.Lerp(SkyHorizonColor, SkyGroundColor, MathF.Min(1f, -y * 4f));
    }
}
