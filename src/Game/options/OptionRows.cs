namespace Drovik;

/// <summary>
/// The rows of the options screen, page by page in screen order. A setting joins the screen with one
/// line in its page; the row reads and stores its own key and applies itself at once.
/// </summary>
public static class OptionRows
{
    private static readonly string[] onOff = { "False", "True" };
    private static readonly string[] volumes = { "0%", "10%", "20%", "30%", "40%", "50%", "60%", "70%", "80%", "90%", "100%" };

    public static readonly OptionRow Resolution = new("Resolution", SaveKeys.Resolution, ScreenResolution.Labels,
        ScreenResolution.StoredPreset,
        (e, i) => { e.Storage.SetInt(SaveKeys.Resolution, i); ScreenResolution.Apply(e); });

    public static readonly OptionRow Dpi = new("DPI factor", SaveKeys.DPIfactor, ScreenResolution.DpiLabels,
        e => ScreenResolution.NearestDpiIndex(ScreenResolution.StoredDpi(e)),
        (e, i) => { e.Storage.SetFloat(SaveKeys.DPIfactor, ScreenResolution.DpiFactors[i]); ScreenResolution.Apply(e); });

    public static readonly OptionRow FullScreen = new("Full screen", SaveKeys.FullScreen, onOff,
        e => e.Storage.GetInt(SaveKeys.FullScreen) != 0 ? 1 : 0,
        (e, i) => { e.Window.FullScreen = i != 0; e.Storage.SetInt(SaveKeys.FullScreen, i); });

    public static readonly OptionRow FrameCap = new("Frame-rate cap", SaveKeys.FrameRateCap, FrameRateCap.Labels,
        FrameRateCap.Stored,
        (e, i) => { e.Storage.SetInt(SaveKeys.FrameRateCap, i); FrameRateCap.Apply(e); });

    public static readonly OptionRow FrameRateLabel = new("Show frame rate", SaveKeys.FrameRateLabel, onOff,
        e => StoredOption.Flag(e, SaveKeys.FrameRateLabel, false) ? 1 : 0,
        (e, i) => { e.Storage.SetInt(SaveKeys.FrameRateLabel, i); FrameRateOverlay.Apply(e); });

    public static readonly OptionRow Quality = new("Quality", SaveKeys.Quality, new QualitySettings().Names,
        StoredQuality,
        (e, i) => { e.Quality.Level = i; e.Storage.SetInt(SaveKeys.Quality, i); });

    public static readonly OptionRow Bloom = new("Bloom", SaveKeys.Bloom, onOff,
        e => StoredOption.Flag(e, SaveKeys.Bloom, false) ? 1 : 0,
        (e, i) => { e.Storage.SetInt(SaveKeys.Bloom, i); CameraLoadOptions.LoadAll(e); });

    public static readonly OptionRow Contrast = new("Contrast", SaveKeys.Contrast, onOff,
        e => StoredOption.Flag(e, SaveKeys.Contrast, false) ? 1 : 0,
        (e, i) => { e.Storage.SetInt(SaveKeys.Contrast, i); CameraLoadOptions.LoadAll(e); });

    /// <summary>Sky reflections on glossy surfaces and the garage's mirror floor.</summary>
    public static readonly OptionRow Reflections = new("Reflections", SaveKeys.Reflection, onOff,
        e => StoredOption.Flag(e, SaveKeys.Reflection, true) ? 1 : 0,
        (e, i) => { e.Storage.SetInt(SaveKeys.Reflection, i); e.Quality.Reflections = i != 0; });

    public static readonly OptionRow EffectsVolume = new("Effects volume", SaveKeys.EffectsVolume, volumes,
        e => (int)MathF.Round(StoredEffectsVolume(e) * 10f),
        (e, i) => global::EffectsVolume.Change(e, i / 10f));

    public static readonly OptionRow MusicVolume = new("Music volume", SaveKeys.MusicVolume, volumes,
        e => (int)MathF.Round(e.Storage.GetFloat(SaveKeys.MusicVolume, SaveKeys.MusicVolumeDefault) * 10f),
        (e, i) => MusicPlayer.ChangeVolume(e, i / 10f));

    /// <summary>The player's drift assists; the car the player drives takes it when the player takes over.</summary>
    public static readonly OptionRow DriftAssist = new("Drift assist", SaveKeys.DriftAssist, PlayerDrivingSettings.AssistChoices,
        e => PlayerDrivingSettings.AssistChoice(e.Storage),
        (e, i) => { e.Storage.SetInt(SaveKeys.DriftAssist, i); ApplyToPlayer(e); });

    public static readonly OptionRow Gearbox = new("Gearbox", SaveKeys.Gearbox, PlayerDrivingSettings.GearboxChoices,
        e => PlayerDrivingSettings.GearboxChoice(e.Storage),
        (e, i) => { e.Storage.SetInt(SaveKeys.Gearbox, i); ApplyToPlayer(e); });

    /// <summary>The pages of the screen with their rows, in order (the player page adds the name, the keys and "delete save").</summary>
    public static readonly IReadOnlyList<(string Page, OptionRow[] Rows)> Pages = new[]
    {
        ("Display", new[] { Resolution, Dpi, FullScreen, FrameCap, FrameRateLabel }),
        ("Graphics", new[] { Quality, Bloom, Contrast, Reflections }),
        ("Sound", new[] { EffectsVolume, MusicVolume, DriftAssist, Gearbox }),
        ("Player", Array.Empty<OptionRow>()),
    };

    /// <summary>Every row in screen order.</summary>
    public static readonly IReadOnlyList<OptionRow> All = Pages.SelectMany(p => p.Rows).ToArray();

    /// <summary>
    /// Puts the stored settings that outlive a scene into effect (quality, reflections, frame cap,
    /// effects volume); the app calls it at start, before the window opens.
    /// </summary>
    public static void ApplyStored(Engine engine)
    {
        engine.Quality.Level = StoredQuality(engine);
        engine.Quality.Reflections = StoredOption.Flag(engine, SaveKeys.Reflection, true);
        FrameRateCap.Apply(engine);
        engine.Audio.EffectsVolume = StoredEffectsVolume(engine);
    }

    private static float StoredEffectsVolume(Engine engine) =>
        StoredOption.Float(engine, SaveKeys.EffectsVolume, SaveKeys.EffectsVolumeDefault, 0f, 1f);

    // Absent, the level the engine starts at; out of range (a hand-edited store), the nearest level, with one line.
    private static int StoredQuality(Engine engine) =>
        StoredOption.Int(engine, SaveKeys.Quality, QualitySettings.DefaultLevel, 0, engine.Quality.LevelCount - 1);

    /// <summary>A change made while driving (the pause panel's options) reaches the player's car at once.</summary>
    private static void ApplyToPlayer(Engine engine)
    {
        foreach (var input in UserInput.Inputs)
            if (input.IsAlive() && input.Car is { } car && car.CarControl == input) input.TakeDrivingSettings(car);
    }

    /// <summary>Applies every stored choice (the game calls this once at start-up).</summary>
    public static void ApplyAll(Engine engine)
    {
        foreach (var row in All) row.Apply(engine);
        ApplyStored(engine);
        FrameRateOverlay.Apply(engine);
    }
}
