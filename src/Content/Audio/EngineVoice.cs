namespace Drovik.Content;

/// <summary>
/// The character of one car's engine note: cylinder count (it sets the firing frequency,
/// revs × cylinders ÷ 120), how raspy the combustion is, where the exhaust resonates, how strong
/// the uneven crank-order rumble is, and a seed for its small irregularities.
/// </summary>
public sealed record EngineVoice(int Cylinders = 4, float Rasp = 0.5f, float ExhaustHz = 420f, float Rumble = 0.5f, int Seed = 1)
{
    /// <summary>Revs the single loop is recorded at: pitch 1 plays the engine at this speed.</summary>
    public const float ReferenceRpm = 3000f;

    /// <summary>Revs layers of a car's engine are recorded at across its range.</summary>
    public const int LayerCount = 4;

    /// <summary>Firing frequency at <paramref name="rpm"/>, Hz.</summary>
    public float FiringHz(float rpm) => rpm * Cylinders / 120f;

    /// <summary>The clip pitch that plays the single loop at <paramref name="rpm"/>.</summary>
    public static float PitchFor(float rpm) => rpm / ReferenceRpm;

    public string ClipName(bool onLoad) => LayerName((int)ReferenceRpm, onLoad);

    public string LayerName(int rpm, bool onLoad) => $"Engine{Cylinders}c{Seed}r{rpm}{(onLoad ? "On" : "Off")}";

    /// <summary>
    /// The revs of the layers for an engine running from <paramref name="minRpm"/> to
    /// <paramref name="maxRpm"/>: spread evenly on a log scale from idle to the top, each moved to the
    /// nearest revs whose engine cycle (two crank turns) fits a whole number of times into a
    /// second and a whole number of samples into a cycle (<see cref="EngineSound.IsLayerRpm"/>), so a
    /// one-second loop has no seam. Ascending, no repeats.
    /// </summary>
    public static int[] LayerRpms(float minRpm, float maxRpm)
    {
        minRpm = MathF.Max(300f, minRpm);
        maxRpm = MathF.Max(minRpm * 1.5f, maxRpm);
        var layers = new List<int>(LayerCount);
        for (int i = 0; i < LayerCount; i++)
        {
            float target = minRpm * MathF.Pow(maxRpm / minRpm, i / (float)(LayerCount - 1));
            int rpm = EngineSound.NearestLayerRpm(target);
            if (!layers.Contains(rpm)) layers.Add(rpm);
        }
        layers.Sort();
        return layers.ToArray();
    }
}
