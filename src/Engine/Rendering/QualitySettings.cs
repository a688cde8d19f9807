namespace Drovik.Platform;

/// <summary>
/// Graphics quality levels 0 ("Fastest") .. 4 ("Fantastic"): shadow resolution, pixel-light slots
/// and detail distance. The renderer reads the current level every frame.
/// </summary>
public sealed class QualitySettings
{
    private static readonly string[] names = { "Fastest", "Simple", "Good", "Beautiful", "Fantastic" };
    private static readonly int[] shadowSizes = { 1024, 1024, 2048, 2048, 2048 };
    private static readonly int[] pixelLights = { 4, 4, 6, 8, 8 };
    private static readonly float[] lodBiases = { 0.6f, 0.8f, 1f, 1.5f, 2f };
    private int level = 2;

    /// <summary>Names of the levels, by index.</summary>
    public IReadOnlyList<string> Names => names;

    public int LevelCount => names.Length;

    /// <summary>Current level (clamped to 0..4).</summary>
    public int Level
    {
        get => level;
        set => level = Math.Clamp(value, 0, names.Length - 1);
    }

    public string LevelName => names[level];

    /// <summary>Sun shadow map size in texels.</summary>
    public int ShadowMapSize => shadowSizes[level];

    /// <summary>Whether the sun casts shadows at this level (and the sun asks for them).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Point and spot lights evaluated per pixel, nearest first; the rest per vertex.</summary>
    public int PixelLightCount => pixelLights[level];

    /// <summary>Multiplies level-of-detail switch distances (higher keeps detail further).</summary>
    public float LodBias => lodBiases[level];

    /// <summary>Sets the level by name; false when no level has that name.</summary>
    public bool SetLevel(string name)
    {
        int i = Array.IndexOf(names, name);
        if (i < 0) return false;
        level = i;
        return true;
    }
}
