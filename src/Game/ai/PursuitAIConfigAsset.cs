/*
 * Supplies the sight tuning PursuitAIControl reads at start; other asset types give defaults.
 */
namespace Drovik.GameBalance;

/// <summary>Driver tuning for pursuers.</summary>
public class PursuitAIConfigAsset : BaseAIConfigAsset
{
    public new const string FileName = "PursuitAIConfig";

    public PursuitAIConfig PursuitAIConfig = new();
}
