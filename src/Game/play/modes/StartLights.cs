namespace Drovik;

/// <summary>
/// The start lights: the red lamps come on one a second, then all go out together and the race
/// starts. The race clock is negative until then.
/// </summary>
public sealed class StartLights
{
    public const int LampCount = 5;

    public StartLights(float lampInterval = 1f, float holdTime = 1f)
    {
        LampInterval = lampInterval;
        HoldTime = holdTime;
    }

    public float LampInterval { get; }

    /// <summary>How long all lamps stay lit before they go out.</summary>
    public float HoldTime { get; }

    /// <summary>Seconds from the first lamp to the green light.</summary>
    public float CountdownLength => LampInterval * LampCount + HoldTime;

    /// <summary>Lamps lit <paramref name="sinceStart"/> seconds into the countdown (0 once green).</summary>
    public int LampsLit(float sinceStart)
    {
        if (sinceStart < 0f || IsGreen(sinceStart)) return 0;
        return Math.Min(LampCount, (int)(sinceStart / LampInterval) + 1);
    }

    public bool IsGreen(float sinceStart) => sinceStart >= CountdownLength;

    /// <summary>The race clock: time since the green light, negative before it.</summary>
    public float RaceTime(float sinceStart) => sinceStart - CountdownLength;
}
