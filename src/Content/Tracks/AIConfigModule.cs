using Drovik.GameBalance;

namespace Drovik.Content.Tracks;

/// <summary>The computer drivers' tuning assets, registered by their file names.</summary>
public sealed class AIConfigModule : IContentModule
{
    public int Order => 10;

    public void Register(Engine engine)
    {
        engine.Resources.Register(BaseAIConfigAsset.FileName, Base());
        engine.Resources.Register(RaceAIConfigAsset.FileName, Race());
        engine.Resources.Register(DriftAIConfigAsset.FileName, Drift());
        engine.Resources.Register(PursuitAIConfigAsset.FileName, Pursuit());
    }

    public static BaseAIConfigAsset Base() => new() { Name = BaseAIConfigAsset.FileName };

    public static RaceAIConfigAsset Race() => new() { Name = RaceAIConfigAsset.FileName };

    public static DriftAIConfigAsset Drift() => new() { Name = DriftAIConfigAsset.FileName };

    public static PursuitAIConfigAsset Pursuit() => new()
    {
        Name = PursuitAIConfigAsset.FileName,
        PursuitAIConfig = new PursuitAIConfig { ObstacleHitMask = GameLayers.PursuitSightMask },
    };
}
