namespace Drovik.GameBalance;

/// <summary>Templates the game creates on demand.</summary>
public sealed class ResourcesSettings : SettingsAsset
{
    /// <summary>Player rig template (an object with a player controller) for desktop platforms.</summary>
    public SceneObject? PlayerControllerPrefab;

    /// <summary>Player rig template for phones; it carries the touch controls.</summary>
    public SceneObject? PlayerControllerPrefab_ForMobile;

    /// <summary>Ground detection template, created when a scene has none.</summary>
    public SceneObject? DefaultGroundDetection;
}
