namespace Drovik.Platform;

/// <summary>
/// Attack-decay-sustain-release loudness shape, in seconds and a sustain level 0..1. The release
/// starts <see cref="Release"/> seconds before the end of the sound it is applied to.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Gain at <paramref name="t"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float GainAt(float t, float length)
    {
        float gain;
        if (t < Attack) gain = Attack > 0f ? t / Attack : 1f;
        else if (t < Attack + Decay) gain = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else gain = Sustain;
        float releaseStart = length - Release;
        if (Release > 0f && t > releaseStart) gain *= MathF.Max(0f, (length - t) / Release);
        return gain;
    }

    /// <summary>A percussive shape: instant attack, exponential-looking fall over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0f);
}
