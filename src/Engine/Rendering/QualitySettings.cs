namespace Drovik.Platform;

/// <summary>How the sun's shadow map is read per pixel.</summary>
public enum ShadowFilter
{
    /// <summary>One filtered comparison: edges as soft as one texel.</summary>
    Single = 0,

    /// <summary>Four filtered comparisons in a rotated pattern: a soft, wider penumbra.</summary>
    Soft = 1,
}

/// <summary>
/// Graphics quality levels 0 ("Fastest") .. 4 ("Fantastic"). Choosing a level sets every setting
/// below to that level's preset; each can still be changed on its own afterwards. The renderer reads
/// them every frame.
/// </summary>
public sealed class QualitySettings
{
    private static readonly string[] names = { "Fastest", "Simple", "Good", "Beautiful", "Fantastic" };
    private static readonly int[] shadowSizes = { 1024, 1024, 1024, 2048, 4096 };
    private static readonly bool[] shadows = { false, true, true, true, true };
    private static readonly ShadowFilter[] shadowFilters = { ShadowFilter.Single, ShadowFilter.Single, ShadowFilter.Single, ShadowFilter.Soft, ShadowFilter.Soft };
    private static readonly float[] shadowDistances = { 0.5f, 0.6f, 1f, 1f, 1.3f };
    private static readonly int[] pixelLights = { 2, 4, 6, 8, 8 };
    private static readonly float[] lodBiases = { 0.2f, 0.8f, 1f, 1.5f, 2f };
    private static readonly float[] renderScales = { 0.5f, 0.75f, 0.9f, 1f, 1f };
    private static readonly bool[] edgeFilters = { false, false, true, true, true };
    private static readonly float[] drawDistances = { 0.5f, 0.7f, 1f, 1f, 1f };
    private static readonly bool[] postEffects = { false, true, true, true, true };
    private int level = -1;

    /// <summary>The default level is "Good".</summary>
    public QualitySettings() => Level = DefaultLevel;

    public const int DefaultLevel = 2;

    /// <summary>Names of the levels, by index.</summary>
    public IReadOnlyList<string> Names => names;

    public int LevelCount => names.Length;

    /// <summary>Current level (clamped to 0..4); setting it applies the level's presets.</summary>
    public int Level
    {
        get => level;
        set
        {
            level = Math.Clamp(value, 0, names.Length - 1);
            ShadowMapSize = shadowSizes[level];
            Shadows = shadows[level];
            ShadowFilter = shadowFilters[level];
            ShadowDistanceScale = shadowDistances[level];
            PixelLightCount = pixelLights[level];
            LodBias = lodBiases[level];
            RenderScale = renderScales[level];
            EdgeFilter = edgeFilters[level];
            DrawDistance = drawDistances[level];
            PostEffects = postEffects[level];
        }
    }

    public string LevelName => names[level];

    /// <summary>Sun shadow map size in texels.</summary>
    public int ShadowMapSize { get; set; }

    /// <summary>Whether the sun casts shadows at this level (and the sun asks for them).</summary>
    public bool Shadows { get; set; }

    public ShadowFilter ShadowFilter { get; set; }

    /// <summary>Multiplies the scene's shadow distance (a shorter reach gives sharper, cheaper shadows).</summary>
    public float ShadowDistanceScale { get; set; }

    /// <summary>Point and spot lights evaluated per pixel, nearest first; the rest per vertex.</summary>
    public int PixelLightCount { get; set; }

    /// <summary>Multiplies level-of-detail switch distances (higher keeps detail further).</summary>
    public float LodBias { get; set; }

    private float renderScale = 1f;

    /// <summary>Share of the window's width and height the 3D scene is drawn at (0.5..1), then scaled up; the UI stays sharp.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.5f, 1f);
    }

    /// <summary>
    /// Whether glossy surfaces reflect the sky and planar mirrors render (the player's option, kept
    /// apart from the levels: choosing a level leaves it as it is).
    /// </summary>
    public bool Reflections { get; set; } = true;

    private float drawDistance = 1f;

    /// <summary>
    /// Share of each camera's far clip distance that is drawn (0.1..2): a nearer far plane culls and
    /// draws less, and the fog closes in to meet it so the world fades out rather than ending.
    /// </summary>
    public float DrawDistance
    {
        get => drawDistance;
        set => drawDistance = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 2f);
    }

    /// <summary>Whether the cameras' bloom and contrast effects run at all (the options switch each on or off).</summary>
    public bool PostEffects { get; set; } = true;

    /// <summary>Smooths stair-stepped edges with a post-process edge filter.</summary>
    public bool EdgeFilter { get; set; }

    /// <summary>Sets the level by name; false when no level has that name.</summary>
    public bool SetLevel(string name)
    {
        int i = Array.IndexOf(names, name);
        if (i < 0) return false;
        Level = i;
        return true;
    }
}
