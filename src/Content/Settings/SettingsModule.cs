using Drovik.GameBalance;

namespace Drovik.Content;

/// <summary>
/// The root "Settings" asset with its game and resources settings, the layer settings and the layer
/// names. Other modules fill the lists (vehicle templates, rigs) after this one ran.
/// </summary>
public sealed class SettingsModule : IContentModule
{
    public int Order => 0;

    public void Register(Engine engine)
    {
        GameLayers.Name(engine.Layers);
        var settings = new Settings
        {
            Name = B.SettingsAssetName,
            GameSettings = new GameSettings { Name = "GameSettings" },
            ResourcesSettings = new ResourcesSettings { Name = "ResourcesSettings" },
        };
        engine.Resources.Register(B.SettingsAssetName, settings);
        engine.Resources.Register("LayerSettings", new LayerSettings
        {
            Name = "LayerSettings",
            ResetCarTrigger = 1 << GameLayers.Triggers,
            RoadMask = (1 << GameLayers.Default) | (1 << GameLayers.Road) | (1 << GameLayers.Ground),
            VehicleMask = 1 << GameLayers.Vehicles,
        });
    }
}
