namespace Drovik.Platform;

/// <summary>
/// Builds sounds in code so the game ships no sound files: tones, sweeps, noise, envelopes,
/// filters, mixing and seamless loops. Buffers are mono float samples at
/// <see cref="SampleRate"/> unless a rate is passed; turn one into a clip with <see cref="ToClip"/>.
/// Random sounds take a seed and come out the same every run.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 48000;

    /// <summary>A buffer of silence lasting <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds, int sampleRate = SampleRate) => new float[FramesFor(seconds, sampleRate)];

    public static int FramesFor(float seconds, int sampleRate = SampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform shape, float frequency, float seconds, float amplitude = 1f, int sampleRate = SampleRate) =>
        Sweep(shape, frequency, frequency, seconds, amplitude, sampleRate);

    /// <summary>A tone gliding exponentially from one frequency to another (a whistle, a blow-off).</summary>
    public static float[] Sweep(Waveform shape, float fromHz, float toHz, float seconds, float amplitude = 1f, int sampleRate = SampleRate)
    {
        var buffer = new float[FramesFor(seconds, sampleRate)];
        AddSweep(buffer, shape, fromHz, toHz, amplitude, sampleRate);
        return buffer;
    }

    /// <summary>Adds a tone (gliding when the two frequencies differ) onto a buffer.</summary>
    public static void AddSweep(Span<float> buffer, Waveform shape, float fromHz, float toHz, float amplitude = 1f, int sampleRate = SampleRate)
    {
        int n = buffer.Length;
        double phase = 0;
        double ratio = fromHz > 0 && toHz > 0 ? Math.Log(toHz / fromHz) : 0;
        for (int i = 0; i < n; i++)
        {
            double t = n > 1 ? (double)i / (n - 1) : 0;
            double f = ratio != 0 ? fromHz * Math.Exp(ratio * t) : fromHz + (toHz - fromHz) * t;
            buffer[i] += amplitude * Oscillator(shape, phase);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>One period of a waveform at phase 0..1, amplitude 1.</summary>
    public static float Oscillator(Waveform shape, double phase) => shape switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        _ => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
    };

    /// <summary>Noise of a colour, normalised to peak <paramref name="amplitude"/>.</summary>
    public static float[] Noise(NoiseColor color, float seconds, float amplitude = 1f, int seed = 1, int sampleRate = SampleRate)
    {
        var buffer = new float[FramesFor(seconds, sampleRate)];
        var random = new Random(seed);
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0, brown = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            switch (color)
            {
                case NoiseColor.White:
                    buffer[i] = white;
                    break;
                case NoiseColor.Pink:
                    // Paul Kellet's filter: a sum of one-pole low-passes approximating −3 dB per octave.
                    b0 = 0.99886f * b0 + white * 0.0555179f;
                    b1 = 0.99332f * b1 + white * 0.0750759f;
                    b2 = 0.96900f * b2 + white * 0.1538520f;
                    b3 = 0.86650f * b3 + white * 0.3104856f;
                    b4 = 0.55000f * b4 + white * 0.5329522f;
                    b5 = -0.7616f * b5 - white * 0.0168980f;
                    buffer[i] = b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f;
                    b6 = white * 0.115926f;
                    break;
                default:
                    brown = (brown + 0.02f * white) / 1.02f;
                    buffer[i] = brown;
                    break;
            }
        }
        Normalize(buffer, amplitude);
        return buffer;
    }

    /// <summary>Shapes a buffer's loudness with an envelope.</summary>
    public static void ApplyEnvelope(Span<float> buffer, Envelope envelope, int sampleRate = SampleRate)
    {
        float length = (float)buffer.Length / sampleRate;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= envelope.GainAt((float)i / sampleRate, length);
    }

    /// <summary>Exponential fade to about −60 dB over the buffer (impacts, bangs).</summary>
    public static void ApplyDecay(Span<float> buffer, float seconds, int sampleRate = SampleRate)
    {
        double k = Math.Log(0.001) / Math.Max(1e-4, seconds * sampleRate);
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= (float)Math.Exp(k * i);
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> onto <paramref name="target"/> from <paramref name="offset"/> frames on.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        for (int i = 0; i < source.Length && offset + i < target.Length; i++)
            if (offset + i >= 0) target[offset + i] += source[i] * gain;
    }

    /// <summary>Several buffers summed with gains; the result is as long as the longest.</summary>
    public static float[] Mix(params (float[] Buffer, float Gain)[] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Buffer.Length);
        var result = new float[n];
        foreach (var p in parts) MixInto(result, p.Buffer, p.Gain);
        return result;
    }

    /// <summary>
    /// One-pole low-pass: takes the edge off above <paramref name="cutoffHz"/>. With
    /// <paramref name="loop"/> the filter starts in the state the buffer's end leaves it in, so a
    /// seamless loop stays seamless.
    /// </summary>
    public static void LowPass(Span<float> buffer, float cutoffHz, int sampleRate = SampleRate, bool loop = false)
    {
        if (buffer.Length == 0) return;
        float a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(1f, cutoffHz) / sampleRate);
        float y = 0f;
        if (loop)
            for (int i = 0; i < buffer.Length; i++) y += a * (buffer[i] - y);
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>One-pole high-pass: removes rumble below <paramref name="cutoffHz"/> (see <see cref="LowPass"/> for <paramref name="loop"/>).</summary>
    public static void HighPass(Span<float> buffer, float cutoffHz, int sampleRate = SampleRate, bool loop = false)
    {
        if (buffer.Length == 0) return;
        float k = 1f / (1f + 2f * MathF.PI * MathF.Max(1f, cutoffHz) / sampleRate);
        float y = 0f, previous = 0f;
        if (loop)
        {
            previous = buffer[^1];
            for (int i = 0; i < buffer.Length; i++)
            {
                y = k * (y + buffer[i] - previous);
                previous = buffer[i];
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            y = k * (y + x - previous);
            previous = x;
            buffer[i] = y;
        }
    }

    /// <summary>Soft saturation (tanh) with a drive factor: grit for engines and bangs.</summary>
    public static void Saturate(Span<float> buffer, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
    }

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/> (silence stays silence).</summary>
    public static void Normalize(Span<float> buffer, float peak = 1f)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>
    /// Makes a buffer loop without a click: its last <paramref name="crossfadeSeconds"/> are blended
    /// into its start, and the result is that much shorter. Playing it looped, the end runs straight
    /// into the beginning.
    /// </summary>
    public static float[] MakeSeamlessLoop(ReadOnlySpan<float> buffer, float crossfadeSeconds, int sampleRate = SampleRate)
    {
        int fade = Math.Clamp(FramesFor(crossfadeSeconds, sampleRate), 0, buffer.Length / 2);
        int n = buffer.Length - fade;
        var result = buffer[..n].ToArray();
        for (int i = 0; i < fade; i++)
        {
            // Equal-power crossfade: the tail fades out as the head fades in.
            float t = (i + 0.5f) / fade;
            float fadeIn = MathF.Sin(t * MathF.PI * 0.5f), fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            result[i] = buffer[i] * fadeIn + buffer[n + i] * fadeOut;
        }
        return result;
    }

    /// <summary>A mono clip from a buffer.</summary>
    public static AudioClip ToClip(string name, float[] buffer, int sampleRate = SampleRate) => new(name, buffer, 1, sampleRate);

    /// <summary>A compact (16-bit) mono clip from a buffer: half the memory, for sounds that never change.</summary>
    public static AudioClip ToCompactClip(string name, float[] buffer, int sampleRate = SampleRate) => AudioClip.Compact(name, buffer, 1, sampleRate);
}
