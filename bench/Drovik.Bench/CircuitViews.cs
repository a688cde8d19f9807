using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// The "Circuit" scene as a player sees it from the grid: the scene's own cars (the driven one and
/// the parked ones behind it), or with extra cars parked on the road ahead so that eight are in view.
/// </summary>
public static class CircuitViews
{
    public const string EightCarsScene = "BenchCircuitEightCars";

    /// <summary>Cars in view in <see cref="EightCarsScene"/>.</summary>
    public const int CarsInView = 8;

    public static void Register(Engine engine) => engine.Scenes.Register(EightCarsScene, BuildEightCars);

    private static void BuildEightCars(Engine engine)
    {
        Circuit.Build(engine);
        var available = B.GameSettings.AvailableVehicles.Where(v => v?.GetComponent<CarController>() != null).ToList();
        // Slots ahead of pole (negative slots) stagger left and right up the straight, in front of the chase camera.
        for (int i = 0; i < CarsInView - 1; i++)
        {
            var (position, rotation) = Circuit.GridSlot(-1 - i);
            var car = engine.Instantiate(available[i % available.Count], position + new Vector3(0f, 0.05f, 0f), rotation);
            car.Name = $"Parked {i + 1}";
        }
    }
}
