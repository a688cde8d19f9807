using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// "Circuit" as a player sees it from pole, with cars that stay put: the race opponents (who would
/// drive out of view) are replaced by parked cars, either two on the grid behind (the scene's view
/// before it had opponents) or seven on the road ahead so that eight cars are in view.
/// </summary>
public static class CircuitViews
{
    public const string ThreeCarsScene = "BenchCircuitThreeCars";
    public const string EightCarsScene = "BenchCircuitEightCars";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(ThreeCarsScene, e => Build(e, 1, 2));
        // Slots ahead of pole (negative) stagger left and right up the straight, in front of the chase camera.
        engine.Scenes.Register(EightCarsScene, e => Build(e, -1, -2, -3, -4, -5, -6, -7));
    }

    private static void Build(Engine engine, params int[] slots)
    {
        new Circuit().Build(engine);
        foreach (var driver in engine.FindObjectsOfType<PositioningAIControl>()) engine.Destroy(driver.Object);
        var templates = TrackOpponents.CarTemplates();
        for (int i = 0; i < slots.Length; i++)
        {
            var (position, rotation) = Circuit.GridSlot(slots[i]);
            var car = engine.Instantiate(templates[(i + 1) % templates.Count], position + new Vector3(0f, 0.05f, 0f), rotation);
            car.Name = $"Parked {i + 1}";
        }
    }
}
