using Drovik.GameBalance;

namespace Drovik.Content.Ground;

/// <summary>
/// Registers the ground types and the "GroundDetection" template (default surface: asphalt), and
/// makes that template the settings' default ground detection.
/// </summary>
public sealed class GroundModule : IContentModule
{
    public const string DetectionTemplateName = "GroundDetection";

    public int Order => 10;

    public void Register(Engine engine)
    {
        var surfaces = new GroundSurfaces();
        GroundEffects.Apply(surfaces);
        engine.Resources.Register(GroundSurfaces.ResourceName, surfaces);

        var template = new SceneObject(DetectionTemplateName);
        template.AddComponent<GroundDetection>().DefaultGroundConfig = surfaces.Asphalt;
        engine.Resources.Register(DetectionTemplateName, template);

        var resources = engine.Resources.Load<Settings>(B.SettingsAssetName)?.ResourcesSettings;
        if (resources != null) resources.DefaultGroundDetection = template;
        else engine.Log.Error("[GroundModule] No \"Settings\" asset with ResourcesSettings to take the default ground detection");
    }
}
