namespace Drovik;

/// <summary>
/// The career's events in the order they unlock: races of rising length and skill on the circuits,
/// drift targets in the drift park and escapes in the industrial estate, each paying more than the
/// one before.
/// </summary>
public static class CareerLadder
{
    public const string CircuitScene = "Circuit";
    public const string NightScene = "CircuitNight";
    public const string DriftScene = "DriftPark";
    public const string PursuitScene = "Industrial";

    public static readonly IReadOnlyList<CareerEvent> Events = new CareerEvent[]
    {
        new("Club Race", CircuitScene, "Circuit", PlayMode.Race, 2, 3, 3, 0f, new[] { 3000, 1500, 800 }),
        new("Regional Cup", CircuitScene, "Circuit", PlayMode.Race, 3, 5, 5, 0f, new[] { 6000, 3000, 1500 }),
        new("Drift Trial", DriftScene, "Drift Park", PlayMode.Drift, 2, 2, 4, 2000f, new[] { 6000, 4000, 2500 }),
        new("First Escape", PursuitScene, "Industrial", PlayMode.Pursuit, 1, 1, 5, 0f, new[] { 8000 }),
        new("National Series", CircuitScene, "Circuit", PlayMode.Race, 4, 7, 7, 0f, new[] { 11000, 5500, 2800 }),
        new("Night Cup", NightScene, "Circuit at Night", PlayMode.Race, 4, 7, 8, 0f, new[] { 15000, 7500, 3800 }),
        new("Drift Masters", DriftScene, "Drift Park", PlayMode.Drift, 3, 3, 7, 6000f, new[] { 16000, 9000, 5000 }),
        new("Hot Pursuit", PursuitScene, "Industrial", PlayMode.Pursuit, 1, 1, 8, 0f, new[] { 18000 }),
        new("Grand Prix", CircuitScene, "Circuit", PlayMode.Race, 6, 7, 10, 0f, new[] { 30000, 15000, 7500 }),
    };

    public static int Count => Events.Count;
}
