using Drovik.Content;
using Drovik.Content.Cars;
using Drovik.Content.Tracks;

namespace Drovik.Tests;

/// <summary>
/// The cars and tracks as the content modules list them, for the tests that must hold for each one:
/// a car or track added to its module is in these tests the moment it exists.
/// </summary>
public static class ContentLists
{
    /// <summary>Every vehicle of the garage list (cars and bikes), in the car-index order of the game's available vehicles.</summary>
    public static IReadOnlyList<CarDefinition> Vehicles => CarTemplatesModule.Cars.Select(make => make()).ToList();

    /// <summary>Every four-wheeled car's definition (the car template builder's), in car-index order.</summary>
    public static IReadOnlyList<CarDefinition> Cars => Vehicles.Where(v => !v.IsBike).ToList();

    /// <summary>The two-wheelers of the garage list.</summary>
    public static IReadOnlyList<CarDefinition> Bikes => Vehicles.Where(v => v.IsBike).ToList();

    public static TheoryData<string> CarNames => Data(Cars.Select(c => c.Name));

    public static TheoryData<string> VehicleNames => Data(Vehicles.Select(c => c.Name));

    /// <summary>Every car but the default (first) one.</summary>
    public static TheoryData<string> OtherCarNames => Data(Cars.Skip(1).Select(c => c.Name));

    public static CarDefinition Car(string name) => Cars.Single(c => c.Name == name);

    /// <summary>Every track scene of the content.</summary>
    public static IReadOnlyList<TrackScene> Tracks => GameContent.Modules.OfType<TrackScene>().ToList();

    public static TheoryData<string> TrackNames => Data(Tracks.Select(t => t.Track.Name));

    public static TrackScene Track(string name) => Tracks.Single(t => t.Track.Name == name);

    private static TheoryData<string> Data(IEnumerable<string> names)
    {
        var data = new TheoryData<string>();
        foreach (var name in names) data.Add(name);
        return data;
    }
}
