namespace Drovik.GameBalance;

/// <summary>The root settings asset, registered under the name "Settings".</summary>
public sealed class Settings : SettingsAsset
{
    public GameSettings? GameSettings;

    public ResourcesSettings? ResourcesSettings;
}
