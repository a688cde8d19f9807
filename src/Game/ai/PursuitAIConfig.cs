namespace Drovik;

/// <summary>Tuning of the pursuit driver's sight of its target.</summary>
[AuthoredData]
public sealed class PursuitAIConfig
{
    /// <summary>Layers that block sight of the target: 0, 8, 10, 11, 12, 13, 15 and 17.</summary>
    public int ObstacleHitMask = 179457;

    /// <summary>Height of the sight ray's origin.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Distance within which the target can be seen.</summary>
    public float VisibilityArea = 150f;

    /// <summary>Distance within which the target is noticed without a clear line of sight.</summary>
    public float VisibilityAreaIgnoreObstacle = 30f;

    /// <summary>Interval between sight checks.</summary>
    public float HitDellayTime = 5f;
}
