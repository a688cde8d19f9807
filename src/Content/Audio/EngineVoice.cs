namespace Drovik.Content;

/// <summary>
/// The character of one car's engine note: cylinder count (it sets the firing frequency,
/// revs × cylinders ÷ 120), how raspy the combustion is, where the exhaust resonates, how strong
/// the uneven crank-order rumble is, and a seed for its small irregularities.
/// </summary>
public sealed record EngineVoice(int Cylinders = 4, float Rasp = 0.5f, float ExhaustHz = 420f, float Rumble = 0.5f, int Seed = 1)
{
    /// <summary>Revs the loops are recorded at: pitch 1 plays the engine at this speed.</summary>
    public const float ReferenceRpm = 3000f;

    /// <summary>Firing frequency at <paramref name="rpm"/>, Hz.</summary>
    public float FiringHz(float rpm) => rpm * Cylinders / 120f;

    /// <summary>The clip pitch that plays the engine at <paramref name="rpm"/>.</summary>
    public static float PitchFor(float rpm) => rpm / ReferenceRpm;

    public string ClipName(bool onLoad) => $"Engine{Cylinders}c{Seed}{(onLoad ? "On" : "Off")}";
}
