using Drovik.Content.Scenes;

using Drovik.Content.Cars;

namespace Drovik.Content.Proving;

/// <summary>
/// Runs the acceptance and handling manoeuvres for a car template on "TestTrack", headless: parked, full-throttle
/// run, 100–0 km/h on asphalt, on wet asphalt and on grass, the 40 m circle and the 60 km/h hand-brake drift, each
/// with a fresh copy of the car at its own start.
/// </summary>
public static class CarBench
{
    public static IEnumerable<string> CarNames => CarTemplatesModule.Cars.Select(c => c().Name);

    public static bool IsCar(string name) => CarNames.Contains(name, StringComparer.Ordinal);

    /// <param name="log">Receives the engine log while the bench runs, if given.</param>
    /// <param name="handling">Also drive the handling manoeuvres and the coast-downs (the longer part of the bench).</param>
    public static CarBenchReport Run(string carName, Action<LogEntry>? log = null, bool handling = true)
    {
        using var site = new CarBenchSite(log);
        var e = site.Engine;
        var parked = CarManoeuvres.Parked(e, site.Place(carName, CarBenchSite.Starts.Straight));
        var acceleration = CarManoeuvres.Acceleration(e, site.Place(carName, CarBenchSite.Starts.Straight), maxDistance: CarBenchSite.StraightRunLength);
        var asphalt = CarManoeuvres.Braking(e, site.Place(carName, CarBenchSite.Starts.Straight));
        var grass = CarManoeuvres.Braking(e, site.Place(carName, CarBenchSite.Starts.Grass), rollingStart: true);
        var wet = CarManoeuvres.Braking(e, site.Place(carName, CarBenchSite.Starts.Wet), rollingStart: true);
        var circle = CarManoeuvres.SteadyCircle(e, site.Place(carName, CarBenchSite.Starts.Circle), TestTrack.CircleRadius);
        var drift = CarManoeuvres.HandBrakeDrift(e, site.Place(carName, CarBenchSite.Starts.Drift));
        var figures = handling ? Handling(site, carName) : null;
        return new CarBenchReport(carName, parked, acceleration, asphalt, grass, circle, drift) { Handling = figures, WetBraking = wet };
    }

    /// <summary>Step steer, slalom, lane change and hands-off on the straight; braking in a turn on the pad; coasting on gravel and grass.</summary>
    public static HandlingFigures Handling(CarBenchSite site, string carName)
    {
        var e = site.Engine;
        CarController Place(Vector3 at) => site.Place(carName, at);
        var straight = CarBenchSite.Starts.Handling;
        var body = CarTemplatesModule.Cars.Select(c => c()).First(c => c.Name == carName).Body;
        var footprint = new Vector2(body.Width, body.FrontZ - body.RearZ);
        return new HandlingFigures(
            HandlingManoeuvres.StepSteer(e, Place, CarBenchSite.Starts.StepSteer),
            HandlingManoeuvres.Slalom(e, Place, straight, footprint),
            HandlingManoeuvres.DoubleLaneChange(e, Place, straight, footprint),
            HandlingManoeuvres.BrakeInTurn(e, Place, TestTrack.PadCentre),
            HandlingManoeuvres.HandsOff(e, Place, straight),
            HandlingManoeuvres.CoastDown(e, Place, CarBenchSite.Starts.Gravel),
            HandlingManoeuvres.CoastDown(e, Place, CarBenchSite.Starts.Grass));
    }
}
