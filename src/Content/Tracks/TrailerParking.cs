using Drovik.Content.Cars;

namespace Drovik.Content.Tracks;

/// <summary>
/// Trailers parked on a track: the box trailer at a spot of the track's own and the flatbed beside
/// it, or, when the player's chosen car has a tow hitch, the flatbed right behind the first grid slot
/// with its hitch where the ball of a car in that slot stands, so it couples without moving.
/// </summary>
public static class TrailerParking
{
    /// <summary>How far beside the box trailer the flatbed stands when it is not behind the start.</summary>
    public static readonly Vector3 FlatbedBeside = new(4f, 0f, 0f);

    /// <summary>The box trailer at <paramref name="spot"/> (facing <paramref name="yaw"/> degrees) and the flatbed behind the start or beside it.</summary>
    public static void Park(Engine engine, TrackLayout layout, Vector3 spot, float yaw)
    {
        var parked = Rotations.Euler(0f, yaw, 0f);
        Place(engine, Trailers.BoxTrailer, spot, parked);
        if (ChosenCarTows(engine))
        {
            var (slot, rotation) = layout.GridSlot(0);
            var flatbed = Trailers.FlatbedDefinition();
            Place(engine, Trailers.Flatbed, slot + Vector3.Transform(TowTruckCar.Hitch - flatbed.Hitch, rotation), rotation);
        }
        else
        {
            Place(engine, Trailers.Flatbed, spot + Vector3.Transform(FlatbedBeside, parked), parked);
        }
    }

    /// <summary>Whether the car the player drives here (the store's choice) has a tow hitch.</summary>
    private static bool ChosenCarTows(Engine engine)
    {
        string name = engine.Storage.GetString(SaveKeys.CarResourceName, SaveKeys.DefaultCar);
        var car = engine.Resources.Load<SceneObject>(name)?.GetComponent<CarController>();
        return car?.TrailerConnectorPosition != null;
    }
    private static void Place(Engine engine, string name, Vector3 position, Quaternion rotation)
    {
        var template = engine.Resources.Load<SceneObject>(name);
        if (template == null)
        {
            engine.Log.Error($"[TrailerParking] No trailer template \"{name}\"");
            return;
        }
        engine.Instantiate(template, position with { Y = position.Y + 0.02f }, rotation);
    }
}
