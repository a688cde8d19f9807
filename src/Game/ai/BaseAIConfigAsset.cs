namespace Drovik.GameBalance;

/// <summary>A settings asset carrying the shared driver tuning; the race, drift and pursuit assets add their own record.</summary>
public class BaseAIConfigAsset : SettingsAsset
{
    public const string FileName = "BaseAIConfig";

    public BaseAIConfig AIConfig = new();
}
