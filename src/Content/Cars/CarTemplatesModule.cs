using Drovik.GameBalance;

namespace Drovik.Content.Cars;

/// <summary>
/// Registers the car templates by name and lists them as the game's available vehicles, the
/// default car "S14" first. A template is built the first time a scene asks for it (by its resource
/// name or through the list), once per engine; a car whose build fails is one error line and no car.
/// </summary>
public sealed class CarTemplatesModule : IContentModule
{
    public int Order => 20;

    /// <summary>Every car of the game, in garage order (the car index of the saved progress).</summary>
    public static IReadOnlyList<Func<CarDefinition>> Cars { get; } = new Func<CarDefinition>[]
    {
        S14Car.Definition,
        CorvaCar.Definition,
        VexarCar.Definition,
        TowTruckCar.Definition,
        PicoCar.Definition,
        KoroCar.Definition,
        RavagerCar.Definition,
        KestrelCar.Definition,
        AurexCar.Definition,
        BaronCar.Definition,
        MotorbikeCar.Definition,
    };

    /// <summary>The cars that can be built (<see cref="CarDefinitionCheck"/>), in garage order; a refused one is left out.</summary>
    public static List<CarDefinition> Buildable(Action<string>? refused = null) => CarDefinitionCheck.Buildable(Cars, refused);

    public void Register(Engine engine)
    {
        var game = engine.Resources.Load<Settings>(B.SettingsAssetName)?.GameSettings;
        if (game == null) engine.Log.Error("[CarTemplatesModule] No \"Settings\" asset with GameSettings to list the cars in");
        var cars = Buildable(line => engine.Log.Error("[CarTemplatesModule] " + line));
        for (int index = 0; index < cars.Count; index++)
        {
            var car = cars[index];
            var build = OnFirstUse(engine, car, index);
            engine.Resources.Register(car.Name, () => build()!);
            game?.AvailableVehicles.Add(car.Name, build, races: car.Races);
        }
    }

    /// <summary>The car's template, built on the first call and the same object on every later one (from the list and the resources alike).</summary>
    private static Func<SceneObject?> OnFirstUse(Engine engine, CarDefinition car, int index)
    {
        SceneObject? template = null;
        bool tried = false;
        return () =>
        {
            if (tried) return template;
            tried = true;
            try
            {
                template = car.Template?.Invoke(car, index) ?? CarTemplateBuilder.Build(car, index);
                if (Ground.GroundSurfaces.Of(engine) is { } surfaces) CarEffectsBuilder.KnowGrounds(template, surfaces.All);
            }
            catch (Exception e)
            {
                engine.Log.Error($"[CarTemplatesModule] The car '{car.Name}' could not be built: {e.GetType().Name}: {e.Message}");
                template = null;
            }
            return template;
        };
    }
}
