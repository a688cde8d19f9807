namespace Drovik;

/// <summary>
/// What a computer driver's skill level (1 beginner .. 10 expert) does: the share of the path's speed
/// limits it drives at, and how often it brakes late into a corner or runs wide out of one. The top
/// level drives the limits as tuned and makes no mistakes.
/// </summary>
public static class AISkill
{
    public const int Min = 1, Max = 10;

    /// <summary>Share of the speed limits at the lowest level.</summary>
    public const float LowestFactor = 0.62f;

    /// <summary>Chance per braking zone of a late brake, and per corner of a wide exit, at the lowest level.</summary>
    public const float LowestLateBrakeChance = 0.45f, LowestWideExitChance = 0.4f;

    /// <summary>How long a late brake leaves the brake off, and how long a wide exit holds the outside, seconds.</summary>
    public const float LateBrakeTime = 0.45f, WideExitTime = 2.2f;

    private static float Novice(int level) => (Max - Math.Clamp(level, Min, Max)) / (float)(Max - Min);

    public static float Factor(int level) => 1f - (1f - LowestFactor) * Novice(level);

    public static float LateBrakeChance(int level) => LowestLateBrakeChance * Novice(level);

    public static float WideExitChance(int level) => LowestWideExitChance * Novice(level);
}
