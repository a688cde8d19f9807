using Drovik.GameBalance;

namespace Drovik.Content.Cars;

/// <summary>
/// Registers the car templates by name and lists them as the game's available vehicles, the
/// default car "S14" first.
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
        PicoCar.Definition,
        KoroCar.Definition,
        RavagerCar.Definition,
        KestrelCar.Definition,
        AurexCar.Definition,
        BaronCar.Definition,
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
            var template = CarTemplateBuilder.Build(car, index);
            if (Ground.GroundSurfaces.Of(engine) is { } surfaces) CarEffectsBuilder.KnowGrounds(template, surfaces.All);
            engine.Resources.Register(car.Name, template);
            game?.AvailableVehicles.Add(template);
        }
    }
}
