namespace Drovik;

/// <summary>
/// The rows of the options screen, in screen order. A setting joins the screen with one line in
/// <see cref="All"/>; the row reads and stores its own key.
/// </summary>
public static class OptionRows
{
    private static readonly string[] onOff = { "False", "True" };
    private static readonly string[] volumes = { "0%", "10%", "20%", "30%", "40%", "50%", "60%", "70%", "80%", "90%", "100%" };

    public static readonly OptionRow Quality = new("Quality", SaveKeys.Quality, new QualitySettings().Names,
        StoredQuality,
        (e, i) => { e.Quality.Level = i; e.Storage.SetInt(SaveKeys.Quality, i); });

    public static readonly OptionRow FullScreen = new("Full screen", SaveKeys.FullScreen, onOff,
        e => e.Storage.GetInt(SaveKeys.FullScreen) != 0 ? 1 : 0,
        (e, i) => { e.Window.FullScreen = i != 0; e.Storage.SetInt(SaveKeys.FullScreen, i); });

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

    /// <summary>Every row in screen order; add a setting here.</summary>
    public static readonly IReadOnlyList<OptionRow> All = new[] { Quality, FullScreen, MusicVolume, DriftAssist, Gearbox };

    /// <summary>Puts the stored settings that the engine holds (the quality level) into effect; the app calls it at start.</summary>
    public static void ApplyStored(Engine engine) => engine.Quality.Level = StoredQuality(engine);

    // Absent, the level the engine starts at; out of range (a hand-edited store), the nearest level.
    private static int StoredQuality(Engine engine) =>
        Math.Clamp(engine.Storage.GetInt(SaveKeys.Quality, QualitySettings.DefaultLevel), 0, engine.Quality.LevelCount - 1);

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
    }
}
