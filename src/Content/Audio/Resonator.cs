namespace Drovik.Content;

/// <summary>
/// A two-pole band-pass (the usual biquad with constant peak gain): rings at one frequency, like an
/// exhaust pipe or a panel. With loop set it first runs once over the buffer so a seamless loop
/// stays seamless.
/// </summary>
internal static class Resonator
{
    public static void BandPass(Span<float> buffer, float centreHz, float q, bool loop = false, int sampleRate = AudioSynth.SampleRate)
    {
        double w = 2 * Math.PI * centreHz / sampleRate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < buffer.Length; i++)
            {
                double x = buffer[i];
                double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x; y2 = y1; y1 = y;
                if (pass == 1) buffer[i] = (float)y;
            }
    }
}
