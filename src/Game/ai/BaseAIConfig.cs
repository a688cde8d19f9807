namespace Drovik;

/// <summary>Tuning every computer driver shares: target speeds, look-ahead, steering gain and stuck recovery. Speeds m/s, distances m, times s, angles degrees.</summary>
[AuthoredData]
public sealed class BaseAIConfig
{
    /// <summary>Highest target speed.</summary>
    public float MaxSpeed = 80f;

    /// <summary>Lowest target speed.</summary>
    public float MinSpeed = 6f;

    /// <summary>Gain from look angle to steering command.</summary>
    public float SetSteerAngleMultiplayer = 2f;

    /// <summary>Look-ahead of the target point at standstill.</summary>
    public float OffsetToTargetPoint = 5f;

    /// <summary>Extra look-ahead of the target point per m/s.</summary>
    public float SpeedFactorToTargetPoint = 0.5f;

    /// <summary>Look-ahead of the turn-prediction point at standstill.</summary>
    public float OffsetTurnPrediction = 11f;

    /// <summary>Extra look-ahead of the turn-prediction point per m/s.</summary>
    public float SpeedFactorToTurnPrediction = 0.6f;

    /// <summary>Look angle at which the target speed falls to <see cref="MinSpeed"/>.</summary>
    public float LookAngleSppedFactor = 30f;

    /// <summary>How long a car must be stuck before it reacts.</summary>
    public float ReverceWaitTime = 2f;

    /// <summary>How long a reverse manoeuvre lasts.</summary>
    public float ReverceTime = 2f;

    /// <summary>Stuck again within this time after a reverse manoeuvre ended: the car is reset instead.</summary>
    public float BetweenReverceTimeForReset = 6f;

    /// <summary>A copy of these numbers to change without touching the original.</summary>
    public BaseAIConfig Copy() => (BaseAIConfig)MemberwiseClone();
}
