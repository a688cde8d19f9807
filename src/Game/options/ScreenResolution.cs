namespace Drovik;

/// <summary>
/// The window sizes the options offer: three base sizes scaled by a DPI factor, so a high-density
/// screen gets a window of the same apparent size.
/// </summary>
public static class ScreenResolution
{
    private static readonly (int Width, int Height)[] presets = { (640, 480), (800, 600), (1280, 720) };
    private static readonly string[] labels = { "640x480", "800x600", "1280x720" };
    private static readonly float[] factors = { 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f };
    private static readonly string[] factorLabels = { "0.5", "0.75", "1.0", "1.25", "1.5", "1.75", "2.0" };

    public static IReadOnlyList<string> Labels => labels;

    public static IReadOnlyList<float> DpiFactors => factors;

    public static IReadOnlyList<string> DpiLabels => factorLabels;

    public const float MinDpi = 0.5f;
    public const float MaxDpi = 2f;

    /// <summary>The window size of preset <paramref name="preset"/> (clamped to the presets) at <paramref name="dpi"/>, rounded to whole pixels.</summary>
    public static (int Width, int Height) Size(int preset, float dpi)
    {
        var (w, h) = presets[Math.Clamp(preset, 0, presets.Length - 1)];
        return ((int)MathF.Round(w * dpi, MidpointRounding.ToEven), (int)MathF.Round(h * dpi, MidpointRounding.ToEven));
    }

    /// <summary>The stored preset (absent: 1280x720), clamped with one line.</summary>
    public static int StoredPreset(Engine engine) =>
        StoredOption.Int(engine, SaveKeys.Resolution, SaveKeys.ResolutionDefault, 0, presets.Length - 1);

    /// <summary>The stored DPI factor (absent: 1), clamped to 0.5..2 with one line.</summary>
    public static float StoredDpi(Engine engine) =>
        StoredOption.Float(engine, SaveKeys.DPIfactor, SaveKeys.DPIfactorDefault, MinDpi, MaxDpi);

    /// <summary>The DPI step nearest to <paramref name="dpi"/>.</summary>
    public static int NearestDpiIndex(float dpi)
    {
        int best = 0;
        for (int i = 1; i < factors.Length; i++)
            if (MathF.Abs(factors[i] - dpi) < MathF.Abs(factors[best] - dpi)) best = i;
        return best;
    }

    /// <summary>Asks the window for the stored preset at the stored factor.</summary>
    public static void Apply(Engine engine)
    {
        var (w, h) = Size(StoredPreset(engine), StoredDpi(engine));
        engine.Window.SetSize(w, h);
    }
}
