using Drovik.Content.Cars;
using Drovik.Content.Tracks;

namespace Drovik.Content.Garage;

/// <summary>
/// The garage's lists: every car with its price, its three stat values and its repair prices, and
/// every track with its scene, price and picture. Cars follow the order of the game's available
/// vehicles, which is the car index of the saved progress.
/// </summary>
public static class GarageCatalogue
{
    public sealed record CarEntry(string ResourceName, string Name, int Price, bool OwnedFromStart, int[] RepairPrices,
        float Torque, float HorsePower, float BrakeTorque)
    {
        /// <summary>What the car does in one number (<see cref="CarPerformanceIndex"/>); its price and class follow from it.</summary>
        public float PerformanceIndex { get; init; }
    }

    public sealed record TrackEntry(string Name, string SceneName, int Price);

    /// <summary>Shown names and repair prices; the purchase prices follow each car's performance index.</summary>
    private static readonly Dictionary<string, (string Name, int[] Repair)> carNames = new()
    {
        [S14Car.Name] = ("S14", new[] { 1500, 4000, 9000 }),
        [CorvaCar.Name] = ("Corva", new[] { 1200, 3500, 7500 }),
        [VexarCar.Name] = ("Vexar", new[] { 2500, 6000, 12000 }),
        [TowTruckCar.Name] = ("Tow Truck", new[] { 1400, 3800, 8000 }),
        [PicoCar.Name] = ("Pico", new[] { 800, 2500, 5000 }),
        [KoroCar.Name] = ("Koro", new[] { 900, 2800, 6000 }),
        [RavagerCar.Name] = ("Ravager", new[] { 2500, 6500, 13000 }),
        [KestrelCar.Name] = ("Kestrel", new[] { 2400, 6000, 12000 }),
        [AurexCar.Name] = ("Aurex", new[] { 5000, 12000, 25000 }),
        [BaronCar.Name] = ("Baron", new[] { 2000, 5500, 11000 }),
        [MotorbikeCar.Name] = ("Motorbike", new[] { 800, 2200, 5000 }),
    };

    public static readonly IReadOnlyList<TrackEntry> Tracks = new TrackEntry[]
    {
        new("Circuit", SceneNames.Circuit, 0),
        new("Drift Park", SceneNames.DriftPark, 15000),
        new("Industrial", SceneNames.Industrial, 22000),
        new("Circuit at Night", SceneNames.CircuitNight, 18000),
        new("Mountain Pass", SceneNames.MountainPass, 26000),
        new("Street Circuit", SceneNames.StreetCircuit, 30000),
    };

    /// <summary>
    /// The cars of the game in car-index order, each priced by its performance index
    /// (<see cref="CarPerformanceIndex"/>). The first car, the default one, is owned from the start.
    /// </summary>
    public static List<CarEntry> Cars()
    {
        var list = new List<CarEntry>();
        foreach (var d in CarTemplatesModule.Buildable())
        {
            var (name, repair) = carNames.TryGetValue(d.Name, out var p) ? p : (d.Name, new[] { 2000, 5000, 10000 });
            float index = CarPerformanceIndex.Of(d.Name);
            int price = CarPerformanceIndex.PriceFor(index);
            float hp = d.Engine.MaxMotorTorque * d.Engine.MaxRPM * 0.75f / 7121f;
            list.Add(new CarEntry(d.Name, name, price, list.Count == 0, repair, d.Engine.MaxMotorTorque, hp, d.FrontBrakeTorque + d.RearBrakeTorque)
            {
                PerformanceIndex = index,
            });
        }
        return list;
    }

    /// <summary>The track scene's definition, or null for a track that is not in this build.</summary>
    public static TrackDefinition? Definition(TrackEntry t)
    {
        foreach (var m in GameContent.Modules)
            if (m is TrackScene scene && scene.Track.Name == t.SceneName) return scene.Track;
        return null;
    }

    /// <summary>A picture of the track: the track from above as its definition draws it, else a coming-soon card.</summary>
    public static Texture2D Picture(TrackEntry t) => Definition(t) is { } d ? TrackPicture.Of(d, t.Name) : TrackPicture.ComingSoon(t.Name);
}
