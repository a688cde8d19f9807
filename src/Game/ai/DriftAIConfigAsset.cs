namespace Drovik.GameBalance;

/// <summary>Driver tuning for drift opponents.</summary>
public class DriftAIConfigAsset : BaseAIConfigAsset
{
    public new const string FileName = "DriftAIConfig";

    public DriftAIConfig DriftAIConfig = new();
}
