namespace Drovik.Platform;

/// <summary>
/// The advertising service as the desktop offers it: initialising and showing a placement only
/// write an information line; nothing is shown and nothing goes over the network.
/// </summary>
public sealed class AdvertisingService
{
    private readonly Engine engine;

    internal AdvertisingService(Engine engine) => this.engine = engine;

    /// <summary>Placements asked for so far.</summary>
    public int ShowCount { get; private set; }

    public bool Initialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (Initialized) return;
        Initialized = true;
        engine.Log.Info($"[Advertising] Initialised for game {gameId}{(testMode ? " (test mode)" : "")}; adverts are not shown on this platform");
    }

    /// <summary>Asks for a placement; returns at once.</summary>
    public void Show(string placement)
    {
        ShowCount++;
        engine.Log.Info($"[Advertising] Placement \"{placement}\"");
    }
}
