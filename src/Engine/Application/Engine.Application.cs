namespace Drovik.Platform;

public sealed partial class Engine
{
    /// <summary>The application window and process: quit, frame cap, size, full screen, keep awake.</summary>
    public AppWindow Window { get; } = new();

    private AdvertisingService? advertising;

    /// <summary>The advertising service (logs placements on desktop).</summary>
    public AdvertisingService Advertising => advertising ??= new AdvertisingService(this);

    /// <summary>
    /// Stops the simulation while true: game time, physics steps and timed waits in game seconds
    /// stand still, while frame hooks, the UI and input go on, so menus keep working. Independent of
    /// <see cref="Time.TimeScale"/>, which the game changes for slow motion.
    /// </summary>
    public bool Paused
    {
        get => Time.Paused;
        set => Time.Paused = value;
    }
}
