namespace Drovik;

/// <summary>
/// The frame-rate cap choices: 30, 60, the display's own rate, or none. Stored as the choice's index
/// under <see cref="SaveKeys.FrameRateCap"/>.
/// </summary>
public static class FrameRateCap
{
    private static readonly string[] labels = { "30", "60", "Display", "Unlimited" };

    public const int Thirty = 0;
    public const int Sixty = 1;
    public const int Display = 2;
    public const int Unlimited = 3;

    public static IReadOnlyList<string> Labels => labels;

    /// <summary>Frames per second a choice caps at (0: none); "Display" without a known display rate caps at 60.</summary>
    public static int FramesPerSecond(int choice, int displayRate) => choice switch
    {
        Thirty => 30,
        Display => displayRate > 0 ? displayRate : 60,
        Unlimited => 0,
        _ => 60,
    };

    public static int Stored(Engine engine) =>
        StoredOption.Int(engine, SaveKeys.FrameRateCap, SaveKeys.FrameRateCapDefault, 0, labels.Length - 1);

    public static void Apply(Engine engine) =>
        engine.Window.TargetFrameRate = FramesPerSecond(Stored(engine), engine.Window.DisplayRefreshRate);
}
