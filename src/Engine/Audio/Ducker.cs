namespace Drovik.Platform;

/// <summary>
/// Keeps the music audible under loud effects: while the music bus carries sound, the effects bus
/// is compressed above <see cref="ThresholdDb"/> (RMS, dBFS) by <see cref="Ratio"/>, by at most
/// <see cref="MaxReductionDb"/>, pulled down quickly and let back up slowly. Quiet effects (an idle
/// engine, tyres rolling) pass untouched; with the music off nothing is ducked. Runs on the
/// renderer's thread, block by block; allocates nothing.
/// </summary>
internal sealed class Ducker
{
    public const float ThresholdDb = -30f;
    public const float Ratio = 2.5f;
    public const float MaxReductionDb = 9f;
    /// <summary>Music quieter than this (RMS) does not duck anything.</summary>
    public const float MusicPresent = 1e-3f;
    private const float LevelSeconds = 0.08f;
    private const float AttackSeconds = 0.06f;
    private const float ReleaseSeconds = 0.6f;

    private float effectsPower, musicPower;

    /// <summary>Gain on the effects at the end of the last block (1 = none).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The gain the effects should have at the end of this block, from both buses' levels (their volumes already in).</summary>
    public float Process(ReadOnlySpan<float> effects, ReadOnlySpan<float> music, int frames, int sampleRate, bool enabled)
    {
        float seconds = (float)frames / sampleRate;
        float k = 1f - MathF.Exp(-seconds / LevelSeconds);
        effectsPower += k * (MeanSquare(effects) - effectsPower);
        musicPower += k * (MeanSquare(music) - musicPower);
        float target = enabled ? TargetGain(effectsPower, musicPower) : 1f;
        float tau = target < Gain ? AttackSeconds : ReleaseSeconds;
        Gain += (1f - MathF.Exp(-seconds / tau)) * (target - Gain);
        return Gain;
    }

    /// <summary>The steady gain for an effects and a music level (mean squares).</summary>
    public static float TargetGain(float effectsPower, float musicPower)
    {
        if (musicPower < MusicPresent * MusicPresent || effectsPower <= 0f) return 1f;
        float over = 10f * MathF.Log10(effectsPower) - ThresholdDb;
        if (over <= 0f) return 1f;
        float reduction = MathF.Min(over * (1f - 1f / Ratio), MaxReductionDb);
        return MathF.Pow(10f, -reduction / 20f);
    }

    private static float MeanSquare(ReadOnlySpan<float> block)
    {
        if (block.Length == 0) return 0f;
        float sum = 0f;
        for (int i = 0; i < block.Length; i++) sum += block[i] * block[i];
        return sum / block.Length;
    }
}
