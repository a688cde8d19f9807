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

    /// <summary>
    /// Race opponents look twice as far ahead for cars as the defaults and move over twice as quickly to
    /// pass on a straight, slow little for a car ahead but never close on it faster than firm braking
    /// could undo, hold their lane in a bend (unless the road narrows it away within 4 s), and off their
    /// line keep half a per cent a metre in hand of the limits learned for a clear track (more, and a
    /// faster car never gets by a slower one on the racing line: race bench, Vexar 75.3 s against 73.6 s); they
    /// ease the brake near full lock, slow down to come back when 4 m beside their lane, and count as
    /// stuck when pressing on without gaining ground for 4 s.
    /// </summary>
    public static RaceAIConfigAsset Race() => new()
    {
        Name = RaceAIConfigAsset.FileName,
        RaceAIConfig = new RaceAIConfig { ObstacleHitDistance = 30f, ChangeHorizontalOffsetSpeed = 6f, Aggressiveness = 0.35f, MainHitDellayTime = 0.25f, FollowBraking = 5f, FollowGap = 4f, DriftAssistLevel = 0.5f, OffLineSlowdown = 0.02f, TrafficSlowdown = 0.02f, AdditionalHitDellayTime = 0.2f, OffsetForAdditionalHitPoints = 0.6f, CornerLaneHoldAngle = 5f, RoomLookAhead = 2f, BrakeEaseAtLock = 0.7f, RejoinDistance = 4f, NoProgressTime = 4f, WetCaution = 1f },
    };

    /// <summary>
    /// Drift opponents come in fast and look far ahead; the slide itself (thrown in on the hand brake,
    /// held at its angle and pace) is the drift tuning's defaults; closing on a car on their way ahead
    /// faster than moderate braking could undo, they give the slide up for the brake.
    /// </summary>
    public static DriftAIConfigAsset Drift() => new()
    {
        Name = DriftAIConfigAsset.FileName,
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 36f,
            MinSpeed = 6f,
            OffsetToTargetPoint = 10f,
            SpeedFactorToTargetPoint = 0.9f,
            OffsetTurnPrediction = 18f,
            SpeedFactorToTurnPrediction = 1.2f,
            // Far look-ahead points sit only a few degrees off the nose even in a tight bend.
            LookAngleSppedFactor = 10f,
        },
        DriftAIConfig = new DriftAIConfig { FollowBraking = 4f, FollowGap = 4f },
    };

    /// <summary>The pursuer leads its target by under a second to aim, and two seconds to judge the turn.</summary>
    public static PursuitAIConfigAsset Pursuit() => new()
    {
        Name = PursuitAIConfigAsset.FileName,
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 30f,
            OffsetToTargetPoint = 0.5f,
            SpeedFactorToTargetPoint = 0.3f,
            OffsetTurnPrediction = 1.2f,
            SpeedFactorToTurnPrediction = 0.8f,
        },
        PursuitAIConfig = new PursuitAIConfig { ObstacleHitMask = GameLayers.PursuitSightMask },
    };
}
