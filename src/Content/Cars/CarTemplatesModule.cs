using Drovik.GameBalance;

namespace Drovik.Content.Cars;

/// <summary>
/// Registers the car templates by name and lists them as the game's available vehicles, the
/// default car "S14" first.
/// </summary>
public sealed class CarTemplatesModule : IContentModule
{
    public int Order => 20;

    public static IReadOnlyList<Func<CarDefinition>> Cars { get; } = new Func<CarDefinition>[] { S14Car.Definition, CorvaCar.Definition, VexarCar.Definition };

    public void Register(Engine engine)
    {
        var game = engine.Resources.Load<Settings>(B.SettingsAssetName)?.GameSettings;
        if (game == null) engine.Log.Error("[CarTemplatesModule] No \"Settings\" asset with GameSettings to list the cars in");
        foreach (var definition in Cars)
        {
            var car = definition();
            var template = CarTemplateBuilder.Build(car);
            if (Ground.GroundSurfaces.Of(engine) is { } surfaces) CarEffectsBuilder.KnowGrounds(template, surfaces.All);
            engine.Resources.Register(car.Name, template);
            game?.AvailableVehicles.Add(template);
        }
    }
}
