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

    /// <summary>The car templates computer drivers take, the default car first (builds every one).</summary>
    public static List<SceneObject> CarTemplates()
    {
        var result = new List<SceneObject>();
        var available = B.GameSettings.AvailableVehicles;
        for (int i = 0; i < available.Count; i++)
            if (available.RacesAt(i) && available[i] is { } template && template.GetComponent<CarController>() != null) result.Add(template);
        return result;
    }

    /// <summary>
    /// How many car templates computer drivers take, building none: the racing cars (not work
    /// vehicles), and of those, when <paramref name="roster"/> names any, only the ones it names.
    /// </summary>
    public static int CarTemplateCount(IReadOnlyCollection<string>? roster = null)
    {
        var available = B.GameSettings.AvailableVehicles;
        int n = 0;
        for (int i = 0; i < available.Count; i++) if (OnRoster(available, i, roster)) n++;
        return n;
    }

    private static bool OnRoster(VehicleTemplates available, int i, IReadOnlyCollection<string>? roster) =>
        available.RacesAt(i) && (roster == null || roster.Count == 0 || roster.Contains(available.NameAt(i)));

    /// <summary>The <paramref name="n"/>-th car template computer drivers take (the default car is 0; see <see cref="CarTemplateCount"/>), built now if needed; null when there is none or it cannot be built.</summary>
    public static SceneObject? CarTemplate(int n, IReadOnlyCollection<string>? roster = null)
    {
        var available = B.GameSettings.AvailableVehicles;
        for (int i = 0; i < available.Count; i++)
        {
            if (!OnRoster(available, i, roster)) continue;
            if (n-- > 0) continue;
            var template = available[i];
            return template?.GetComponent<CarController>() != null ? template : null;
        }
        return null;
    }

    /// <summary>
    /// <paramref name="count"/> computer cars of driver type <typeparamref name="T"/> from grid slot
    /// <paramref name="firstSlot"/> on, on <paramref name="path"/>, templates taken in turn from the
    /// second one and each with its own paint; with a <paramref name="roster"/> (the cars a track's
    /// driver tuning knows) only those cars.
    /// </summary>
    public static List<T> Spawn<T>(Engine engine, TrackLayout layout, AIPath? path, BaseAIConfigAsset? config, int count, int firstSlot = 1,
        IReadOnlyCollection<string>? roster = null)
        where T : PositioningAIControl, new()
    {
        var drivers = new List<T>(count);
        // Only the cars on the grid are built.
        int models = CarTemplateCount(roster);
        if (models == 0) return drivers;
        for (int k = 0; k < count; k++)
        {
            var template = CarTemplate((k + 1) % models, roster);
            if (template == null) continue;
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
