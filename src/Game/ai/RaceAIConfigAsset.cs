namespace Drovik.GameBalance;

/// <summary>Driver tuning for race opponents.</summary>
public class RaceAIConfigAsset : BaseAIConfigAsset
{
    public new const string FileName = "RaceAIConfig";

    public RaceAIConfig RaceAIConfig = new();
}
