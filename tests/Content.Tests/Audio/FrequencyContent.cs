using System.Numerics;

namespace Drovik.Tests.Audio;

/// <summary>Frequency content of mono recordings (a Hann window and a radix-2 FFT), and the questions the sound tests ask of them.</summary>
internal sealed class FrequencyContent
{
    private readonly float[] magnitude;

    public FrequencyContent(ReadOnlySpan<float> samples, int sampleRate)
    {
        int n = 1;
        while (n < samples.Length) n <<= 1;
        var data = new Complex[n];
        for (int i = 0; i < samples.Length; i++)
            data[i] = samples[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1)));
        Fft(data);
        magnitude = new float[n / 2];
        for (int i = 0; i < magnitude.Length; i++) magnitude[i] = (float)data[i].Magnitude;
        BinHz = (float)sampleRate / n;
    }

    public float BinHz { get; }

    /// <summary>Energy between two frequencies.</summary>
    public double Energy(float fromHz, float toHz)
    {
        double sum = 0;
        for (int k = Math.Max(1, (int)(fromHz / BinHz)); k <= Math.Min(magnitude.Length - 1, (int)(toHz / BinHz)); k++) sum += magnitude[k] * (double)magnitude[k];
        return sum;
    }

    /// <summary>
    /// The fundamental of the strongest harmonic series between the bounds: the frequency whose first
    /// three harmonics together are loudest (the harmonic product method), refined by a parabola
    /// through its neighbours.
    /// </summary>
    public float Fundamental(float fromHz, float toHz)
    {
        int best = -1;
        double bestScore = 0;
        for (int k = Math.Max(2, (int)(fromHz / BinHz)); k <= (int)(toHz / BinHz) && 3 * k + 1 < magnitude.Length; k++)
        {
            double score = Math.Log(1e-9 + Peak(k)) + Math.Log(1e-9 + Peak(2 * k)) + Math.Log(1e-9 + Peak(3 * k));
            if (best < 0 || score > bestScore) { best = k; bestScore = score; }
        }
        float a = magnitude[best - 1], b = magnitude[best], c = magnitude[best + 1];
        float shift = a - 2 * b + c != 0f ? 0.5f * (a - c) / (a - 2 * b + c) : 0f;
        return (best + Math.Clamp(shift, -0.5f, 0.5f)) * BinHz;
    }

    private float Peak(int k) => MathF.Max(magnitude[k], MathF.Max(magnitude[k - 1], magnitude[Math.Min(k + 1, magnitude.Length - 1)]));

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                Complex w = 1;
                for (int j = 0; j < len / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + len / 2] * w;
                    a[i + j] = u + v;
                    a[i + j + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
