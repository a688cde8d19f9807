namespace Drovik.Content;

/// <summary>Seamless noise loops and grain textures shared by the synthesised sounds.</summary>
internal static class LoopNoise
{
    /// <summary>Noise exactly <paramref name="seconds"/> long whose end runs seamlessly into its start.</summary>
    public static float[] Make(NoiseColor color, float seconds, int seed, float amplitude = 1f)
    {
        const float fade = 0.1f;
        var raw = AudioSynth.Noise(color, seconds + fade, amplitude, seed);
        return AudioSynth.MakeSeamlessLoop(raw, fade);
    }

    /// <summary>
    /// Adds short decaying noise grains (stones, chips, drops) at random places, about
    /// <paramref name="perSecond"/> of them; a grain running past the end wraps to the start.
    /// </summary>
    public static void AddGrains(float[] buffer, float perSecond, float grainSeconds, float amplitude, int seed, float? toneHz = null)
    {
        var random = new Random(seed);
        int n = buffer.Length;
        int count = (int)(perSecond * n / AudioSynth.SampleRate);
        int len = Math.Max(1, AudioSynth.FramesFor(grainSeconds));
        for (int g = 0; g < count; g++)
        {
            int at = random.Next(n);
            float gain = amplitude * (0.3f + 0.7f * (float)random.NextDouble());
            float hz = toneHz is { } f ? f * (0.7f + 0.6f * (float)random.NextDouble()) : 0f;
            double k = Math.Log(0.001) / len;
            for (int i = 0; i < len; i++)
            {
                float body = hz > 0f ? MathF.Sin(MathF.Tau * hz * i / AudioSynth.SampleRate) : (float)(random.NextDouble() * 2 - 1);
                buffer[(at + i) % n] += gain * body * (float)Math.Exp(k * i);
            }
        }
    }
}
