using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// "Circuit" (and the hill and street tracks) as a player sees it from pole, with cars that stay put: the race opponents (who would
/// drive out of view) are replaced by parked cars, either two on the grid behind (the scene's view
/// before it had opponents) or seven on the road ahead so that eight cars are in view.
/// </summary>
public static class CircuitViews
{
    public const string ThreeCarsScene = "BenchCircuitThreeCars";
    public const string EightCarsScene = "BenchCircuitEightCars";
    public const string PassEightCarsScene = "BenchMountainPassEightCars";
    public const string StreetEightCarsScene = "BenchStreetCircuitEightCars";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(ThreeCarsScene, e => Build(e, 1, 2));
        // Slots ahead of pole (negative) stagger left and right up the straight, in front of the chase camera.
        engine.Scenes.Register(EightCarsScene, e => Build(e, -1, -2, -3, -4, -5, -6, -7));
        // The same eight-car view from pole on the hill and street tracks.
        engine.Scenes.Register(PassEightCarsScene, e => Build(e, new MountainPass(), MountainPass.Layout, -1, -2, -3, -4, -5, -6, -7));
        engine.Scenes.Register(StreetEightCarsScene, e => Build(e, new StreetCircuit(), StreetCircuit.Layout, -1, -2, -3, -4, -5, -6, -7));
    }

    private static void Build(Engine engine, params int[] slots) => Build(engine, new Circuit(), Circuit.Layout, slots);

    private static void Build(Engine engine, TrackScene track, TrackLayout layout, params int[] slots)
    {
        track.Build(engine);
        foreach (var driver in engine.FindObjectsOfType<PositioningAIControl>()) engine.Destroy(driver.Object);
        var templates = TrackOpponents.CarTemplates();
        for (int i = 0; i < slots.Length; i++)
        {
            var (position, rotation) = layout.GridSlot(slots[i]);
            var car = engine.Instantiate(templates[(i + 1) % templates.Count], position + new Vector3(0f, 0.05f, 0f), rotation);
            car.Name = $"Parked {i + 1}";
        }
    }
}
