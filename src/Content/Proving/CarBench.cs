using Drovik.Content.Scenes;

using Drovik.Content.Cars;

namespace Drovik.Content.Proving;

/// <summary>
/// Runs the acceptance manoeuvres for a car template on "TestTrack", headless: parked, full-throttle
/// run, 100–0 km/h on asphalt and on grass, the 40 m circle and the 60 km/h hand-brake drift, each
/// with a fresh copy of the car at its own start.
/// </summary>
public static class CarBench
{
    public static IEnumerable<string> CarNames => CarTemplatesModule.Cars.Select(c => c().Name);

    public static bool IsCar(string name) => CarNames.Contains(name, StringComparer.Ordinal);

    /// <param name="log">Receives the engine log while the bench runs, if given.</param>
    public static CarBenchReport Run(string carName, Action<LogEntry>? log = null)
    {
        using var site = new CarBenchSite(log);
        var e = site.Engine;
        var parked = CarManoeuvres.Parked(e, site.Place(carName, CarBenchSite.Starts.Straight));
        var acceleration = CarManoeuvres.Acceleration(e, site.Place(carName, CarBenchSite.Starts.Straight), maxDistance: CarBenchSite.StraightRunLength);
        var asphalt = CarManoeuvres.Braking(e, site.Place(carName, CarBenchSite.Starts.Straight));
        var grass = CarManoeuvres.Braking(e, site.Place(carName, CarBenchSite.Starts.Grass));
        var circle = CarManoeuvres.SteadyCircle(e, site.Place(carName, CarBenchSite.Starts.Circle), TestTrack.CircleRadius);
        var drift = CarManoeuvres.HandBrakeDrift(e, site.Place(carName, CarBenchSite.Starts.Drift));
        return new CarBenchReport(carName, parked, acceleration, asphalt, grass, circle, drift);
    }
}
