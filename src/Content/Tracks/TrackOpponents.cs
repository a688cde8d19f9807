using Drovik.Content.Cars;
using Drovik.GameBalance;

namespace Drovik.Content.Tracks;

/// <summary>Puts computer cars on a track's grid behind the player's car, each with a paint of its own.</summary>
public static class TrackOpponents
{
    /// <summary>Body colours of the computer cars, in grid order.</summary>
    public static readonly Color[] Paints =
    {
        new(0.08f, 0.26f, 0.72f), new(0.95f, 0.74f, 0.08f), new(0.1f, 0.55f, 0.22f), new(0.92f, 0.92f, 0.9f),
        new(0.45f, 0.12f, 0.6f), new(0.98f, 0.42f, 0.05f), new(0.05f, 0.05f, 0.06f), new(0.1f, 0.6f, 0.68f),
    };

    /// <summary>The car templates the computer drivers take, the default car first (no bike, no tow truck).</summary>
    public static List<SceneObject> CarTemplates()
    {
        var result = new List<SceneObject>();
        foreach (var template in B.GameSettings.AvailableVehicles)
            // The computer drivers race and chase in cars: a bike's balance and a tow truck's trailer are the player's.
            if (template?.GetComponent<CarController>() is { } car && car is not BikeController && car.TrailerConnectorPosition == null) result.Add(template);
        return result;
    }

    /// <summary>
    /// <paramref name="count"/> computer cars of driver type <typeparamref name="T"/> from grid slot
    /// <paramref name="firstSlot"/> on, on <paramref name="path"/>, templates taken in turn from the
    /// second one and each with its own paint.
    /// </summary>
    public static List<T> Spawn<T>(Engine engine, TrackLayout layout, AIPath? path, BaseAIConfigAsset? config, int count, int firstSlot = 1)
        where T : PositioningAIControl, new()
    {
        var drivers = new List<T>(count);
        var templates = CarTemplates();
        if (templates.Count == 0) return drivers;
        for (int k = 0; k < count; k++)
        {
            var template = templates[(k + 1) % templates.Count];
            var (position, rotation) = layout.GridSlot(firstSlot + k);
            var car = engine.Instantiate(template, position + new Vector3(0f, 0.05f, 0f), rotation);
            car.Name = $"{template.Name} AI {k + 1}";
            CarRepaint.Apply(car, template.GetComponent<VehicleController>()!.VehicleName, Paints[k % Paints.Length]);
            // The player's garage choices are the player's: a computer car gets a kit of its own.
            car.AddComponent<RandomTuning>();
            drivers.Add(AddDriver<T>(car, path, config));
        }
        return drivers;
    }

    /// <summary>A computer driver of type <typeparamref name="T"/> on a car already in the scene.</summary>
    public static T AddDriver<T>(SceneObject car, AIPath? path, BaseAIConfigAsset? config) where T : PositioningAIControl, new()
    {
        var driver = car.AddComponent<T>();
        driver.AIPath = path;
        driver.AIConfigAsset = config;
        return driver;
    }
}
