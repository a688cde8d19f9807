using Drovik.GameBalance;

namespace Drovik.Content.Cars;

/// <summary>
/// Registers the car templates by name and lists them as the game's available vehicles, the
/// default car "S14" first.
/// </summary>
public sealed class CarTemplatesModule : IContentModule
{
    public int Order => 20;

    public static IReadOnlyList<Func<CarDefinition>> Cars { get; } = new Func<CarDefinition>[] { S14Car.Definition, CorvaCar.Definition, VexarCar.Definition, TowTruckCar.Definition, MotorbikeCar.Definition };

    public void Register(Engine engine)
    {
        var game = engine.Resources.Load<Settings>(B.SettingsAssetName)?.GameSettings;
        if (game == null) engine.Log.Error("[CarTemplatesModule] No \"Settings\" asset with GameSettings to list the cars in");
        for (int index = 0; index < Cars.Count; index++)
        {
            var car = Cars[index]();
            var template = car.Template?.Invoke(car, index) ?? CarTemplateBuilder.Build(car, index);
            if (Ground.GroundSurfaces.Of(engine) is { } surfaces) CarEffectsBuilder.KnowGrounds(template, surfaces.All);
            engine.Resources.Register(car.Name, template);
            game?.AvailableVehicles.Add(template);
        }
    }
}
