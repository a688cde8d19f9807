namespace Drovik.Content;

/// <summary>
/// Engine loops built from an engine's firing: the firing frequency and its harmonics, the weaker
/// crank orders between them that make a four sound lumpy and a six smooth, combustion noise
/// pulsed at every firing and coloured by the exhaust's resonance. The on-load layer is bright and
/// hard; the off-load layer is duller and burbles with the odd pop. One second at
/// <see cref="EngineVoice.ReferenceRpm"/>: every part repeats a whole number of times, so the loop
/// has no seam.
/// </summary>
public static class EngineSound
{
    private const int Rate = AudioSynth.SampleRate;
    private const float Seconds = 1f;

    public static AudioClip Loop(EngineVoice voice, bool onLoad) =>
        SoundCache.Get(voice.ClipName(onLoad), () => Build(voice, onLoad));

    private static AudioClip Build(EngineVoice v, bool onLoad)
    {
        int n = AudioSynth.FramesFor(Seconds);
        var buffer = new float[n];
        var random = new Random(v.Seed * 2 + (onLoad ? 1 : 0));
        // One engine cycle is two crank turns; every component is a multiple of its frequency.
        float cycleHz = EngineVoice.ReferenceRpm / 120f;
        float firing = v.FiringHz(EngineVoice.ReferenceRpm);
        float fall = onLoad ? 0.85f : 1.35f;
        if (v.Cylinders >= 6) fall += 0.15f;   // a six's note is rounder

        for (int h = 1; firing * h < 4500f; h++)
        {
            float a = 1f / MathF.Pow(h, fall);
            if (v.Cylinders == 4 && h == 2) a *= 1.15f;  // the four's hard second order
            AddTone(buffer, firing * h, a * (h == 1 ? 1f : 0.8f), random.NextDouble());
        }
        // Crank orders that are not firing orders: cylinder-to-cylinder differences.
        float uneven = v.Rumble * (v.Cylinders >= 6 ? 0.05f : 0.12f);
        for (int k = 1; cycleHz * k < 900f; k++)
        {
            if (k % v.Cylinders == 0) continue;
            AddTone(buffer, cycleHz * k, uneven * (onLoad ? 1f : 1.4f) / MathF.Sqrt(k), random.NextDouble());
        }

        var combustion = Combustion(v, onLoad, random);
        AudioSynth.MixInto(buffer, combustion, (onLoad ? 0.9f : 0.4f) * (0.3f + v.Rasp));
        if (!onLoad) AudioSynth.MixInto(buffer, Burble(v, random), 0.5f);

        AudioSynth.Saturate(buffer, onLoad ? 1.8f : 1.2f);
        AudioSynth.LowPass(buffer, onLoad ? 6000f : 2400f, loop: true);
        AudioSynth.Normalize(buffer, 0.8f);
        return AudioSynth.ToClip(v.ClipName(onLoad), buffer);
    }

    private static void AddTone(float[] buffer, float hz, float amplitude, double phase)
    {
        double step = hz / Rate;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += amplitude * (float)Math.Sin(2 * Math.PI * phase);
            phase += step;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>Noise gated by a sharp pulse at each firing, each cylinder a little different, rung through the exhaust.</summary>
    private static float[] Combustion(EngineVoice v, bool onLoad, Random random)
    {
        int n = AudioSynth.FramesFor(Seconds);
        var noise = AudioSynth.MakeSeamlessLoop(AudioSynth.Noise(NoiseColor.White, Seconds + 0.05f, 1f, v.Seed * 7 + 3), 0.05f);
        float firing = v.FiringHz(EngineVoice.ReferenceRpm);
        var cylinderGain = new float[v.Cylinders];
        for (int c = 0; c < cylinderGain.Length; c++) cylinderGain[c] = 0.75f + 0.5f * (float)random.NextDouble();
        float decay = onLoad ? 0.0025f : 0.004f;
        var gated = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate * firing;
            int pulse = (int)Math.Floor(t);
            float since = (float)((t - pulse) / firing);
            gated[i] = noise[i] * cylinderGain[pulse % v.Cylinders] * MathF.Exp(-since / decay);
        }
        var rung = (float[])gated.Clone();
        Resonator.BandPass(rung, v.ExhaustHz, 2.5f, loop: true);
        Resonator.BandPass(gated, v.ExhaustHz * 3.1f, 1.5f, loop: true);
        for (int i = 0; i < n; i++) rung[i] = rung[i] * 2f + gated[i] * v.Rasp;
        AudioSynth.Normalize(rung, 1f);
        return rung;
    }

    /// <summary>Overrun: now and then a firing goes off late in the pipe as a soft pop.</summary>
    private static float[] Burble(EngineVoice v, Random random)
    {
        int n = AudioSynth.FramesFor(Seconds);
        var buffer = new float[n];
        float firing = v.FiringHz(EngineVoice.ReferenceRpm);
        int pulses = (int)(firing * Seconds);
        for (int p = 0; p < pulses; p++)
        {
            if (random.NextDouble() > 0.12) continue;
            int at = (int)(p / firing * Rate);
            var pop = AudioSynth.Noise(NoiseColor.Brown, 0.03f, 1f, random.Next());
            AudioSynth.ApplyDecay(pop, 0.03f);
            // Wrap around the end so a pop near it carries on at the start.
            for (int i = 0; i < pop.Length; i++) buffer[(at + i) % n] += pop[i] * (0.5f + 0.5f * (float)random.NextDouble());
        }
        Resonator.BandPass(buffer, v.ExhaustHz * 0.7f, 1.2f, loop: true);
        AudioSynth.Normalize(buffer, 1f);
        return buffer;
    }
}
