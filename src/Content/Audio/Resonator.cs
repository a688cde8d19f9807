namespace Drovik.Content;

/// <summary>
/// Two-pole filters (the usual biquads): a band-pass with constant peak gain that rings at one
/// frequency, like an exhaust pipe or a panel, and a high-pass that takes away everything below a
/// frequency at 12 dB an octave. With loop set each first runs once over the buffer so a seamless
/// loop stays seamless.
/// </summary>
internal static class Resonator
{
    public static void BandPass(Span<float> buffer, float centreHz, float q, bool loop = false, int sampleRate = AudioSynth.SampleRate)
    {
        double w = 2 * Math.PI * centreHz / sampleRate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        Run(buffer, alpha / a0, 0, -alpha / a0, -2 * Math.Cos(w) / a0, (1 - alpha) / a0, loop);
    }

    public static void HighPass(Span<float> buffer, float cutoffHz, float q, bool loop = false, int sampleRate = AudioSynth.SampleRate)
    {
        double w = 2 * Math.PI * cutoffHz / sampleRate;
        double alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
        double a0 = 1 + alpha;
        Run(buffer, (1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0, loop);
    }

    private static void Run(Span<float> buffer, double b0, double b1, double b2, double a1, double a2, bool loop)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < buffer.Length; i++)
            {
                double x = buffer[i];
                double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x; y2 = y1; y1 = y;
                if (pass == 1) buffer[i] = (float)y;
            }
    }
}
