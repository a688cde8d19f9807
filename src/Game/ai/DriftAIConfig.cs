namespace Drovik;

/// <summary>Tuning of the drift driver's obstacle ray.</summary>
[AuthoredData]
public sealed class DriftAIConfig
{
    public float ObstacleHitDistance = 15f;

    public float HitPointHeight = 0.5f;

    /// <summary>Layers the ray hits (layer 8: cars and obstacles).</summary>
    public int ObstacleHitMask = 1 << 8;

    /// <summary>Interval between casts.</summary>
    public float HitDellayTime = 0.5f;
}
