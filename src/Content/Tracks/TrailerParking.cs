using Drovik.Content.Cars;

namespace Drovik.Content.Tracks;

/// <summary>
/// Trailers parked on a track: one right behind the first grid slot, its hitch where a tow truck's
/// ball stands in that slot (a tow truck starting there couples it without moving), and one more at a
/// spot of the track's own.
/// </summary>
public static class TrailerParking
{
    /// <summary>The trailer behind the start and the one parked at <paramref name="spot"/> (facing <paramref name="yaw"/> degrees).</summary>
    public static void Park(Engine engine, TrackLayout layout, Vector3 spot, float yaw)
    {
        var (slot, rotation) = layout.GridSlot(0);
        var flatbed = Trailers.FlatbedDefinition();
        Place(engine, Trailers.Flatbed, slot + Vector3.Transform(TowTruckCar.Hitch - flatbed.Hitch, rotation), rotation);
        Place(engine, Trailers.BoxTrailer, spot, Rotations.Euler(0f, yaw, 0f));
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
