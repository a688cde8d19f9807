namespace Drovik.Content;

/// <summary>
/// Engine loops, one second each, recorded at set revs (layers a car cross-fades by its revs, so
/// no layer is pitched far): the engine orders of two crank turns — the firing orders loud, the
/// orders between them weaker (cylinder-to-cylinder differences: a four sounds lumpy, a six
/// smooth) — shaped by the exhaust's resonances, with combustion noise pulsed at every firing, a
/// little cycle-to-cycle wobble and, off load, the odd pop in the pipe.
/// <para>
/// The energy sits where small speakers play it: everything the engine makes is high-passed at
/// <see cref="SubHz"/>, and the orders below it (the fundamental of an idling four is under 30 Hz)
/// come back as a sub layer at most <see cref="SubDb"/> dB under the rest, so headphones still
/// feel the rumble but a laptop hears the engine. Built on first use at <see cref="Rate"/>.
/// </para>
/// </summary>
public static class EngineSound
{
    /// <summary>Samples per second of the loops (nothing above 6 kHz is kept, even pitched up).</summary>
    public const int Rate = 24000;

    /// <summary>Below this the engine's orders form the sub layer.</summary>
    public const float SubHz = 80f;

    /// <summary>Power of the sub layer under the rest of the note, dB.</summary>
    public const float SubDb = -14f;

    private const float TopHz = 5500f;

    /// <summary>The single loop at <see cref="EngineVoice.ReferenceRpm"/> (the showroom's small car, the default engine sound).</summary>
    public static AudioClip Loop(EngineVoice voice, bool onLoad) => Layer(voice, (int)EngineVoice.ReferenceRpm, onLoad);

    /// <summary>The layer recorded at <paramref name="rpm"/> (one of <see cref="IsLayerRpm"/>), built once per process.</summary>
    public static AudioClip Layer(EngineVoice voice, int rpm, bool onLoad)
    {
        if (!IsLayerRpm(rpm)) throw new ArgumentOutOfRangeException(nameof(rpm), $"{rpm} rpm does not give a whole engine cycle in samples.");
        return SoundCache.Get(voice.LayerName(rpm, onLoad), () => Build(voice, rpm, onLoad));
    }

    /// <summary>Revs whose engine cycle (rpm ÷ 120 Hz) is a whole number of hertz dividing <see cref="Rate"/>.</summary>
    public static bool IsLayerRpm(int rpm) => rpm > 0 && rpm % 120 == 0 && Rate % (rpm / 120) == 0;

    /// <summary>The layer revs nearest to <paramref name="rpm"/> on a log scale.</summary>
    public static int NearestLayerRpm(float rpm)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int cycle = 1; cycle <= 200; cycle++)
        {
            if (Rate % cycle != 0) continue;
            float distance = MathF.Abs(MathF.Log(cycle * 120f / rpm));
            if (distance < bestDistance) (best, bestDistance) = (cycle * 120, distance);
        }
        return best;
    }

    private static AudioClip Build(EngineVoice v, int rpm, bool onLoad)
    {
        int cycleHz = rpm / 120, period = Rate / cycleHz, n = Rate;
        var random = new Random(v.Seed * 7919 + rpm * 2 + (onLoad ? 1 : 0));

        // One engine cycle of the orders, then tiled over the second.
        var bodyCycle = new float[period];
        var subCycle = new float[period];
        float uneven = v.Rumble * (v.Cylinders >= 6 ? 0.16f : 0.3f) * (rpm < 1500 ? 1.4f : 1f) * (onLoad ? 1f : 1.3f);
        for (int k = 1; k * cycleHz < TopHz; k++)
        {
            float hz = k * cycleHz;
            bool firing = k % v.Cylinders == 0;
            float order = firing ? 1f : uneven / MathF.Sqrt(MathF.Max(1f, k / (float)v.Cylinders));
            // Firing orders nearly in phase (a pulse at each firing); the rest scattered.
            double phase = firing ? 0.15 * random.NextDouble() : random.NextDouble();
            if (hz < SubHz) AddOrder(subCycle, k, order, phase);
            else AddOrder(bodyCycle, k, order * Shape(v, hz, onLoad), phase);
        }

        var body = Tile(bodyCycle, n);
        var sub = Tile(subCycle, n);
        Wobble(body, cycleHz, random, onLoad ? 0.06f : 0.1f);
        AudioSynth.Normalize(body, 1f);
        AudioSynth.MixInto(body, Combustion(v, rpm, onLoad, random), (onLoad ? 0.35f : 0.18f) * (0.4f + v.Rasp));
        if (!onLoad) AudioSynth.MixInto(body, Burble(v, rpm, random), 0.3f);
        AudioSynth.Saturate(body, onLoad ? 1.5f : 1.15f);
        // The saturation's difference tones and the noise's low end go; the sub layer is put back at its level.
        HighPass(body, SubHz);
        HighPass(body, SubHz);
        AudioSynth.LowPass(body, onLoad ? 6000f : 2600f, Rate, loop: true);
        // The sub layer as loud as the orders make it against the body, but never above its ceiling.
        double natural = MeanSquare(subCycle) / Math.Max(1e-12, MeanSquare(bodyCycle));
        double share = Math.Min(natural, Math.Pow(10, SubDb / 10));
        double bodyPower = MeanSquare(body), subPower = MeanSquare(sub);
        if (subPower > 0 && bodyPower > 0)
            AudioSynth.MixInto(body, sub, (float)Math.Sqrt(bodyPower / subPower * share));
        AudioSynth.Normalize(body, 0.8f);
        return AudioSynth.ToCompactClip(v.LayerName(rpm, onLoad), body, Rate);
    }

    /// <summary>
    /// How loud the exhaust lets an order at <paramref name="hz"/> through: a broad body falling off
    /// with frequency (faster off load), the pipe's resonance and its third, and a hard bark on load.
    /// </summary>
    private static float Shape(EngineVoice v, float hz, bool onLoad)
    {
        float tilt = MathF.Pow(MathF.Max(1f, hz / 220f), onLoad ? -0.55f : -0.95f);
        float pipe = 1f + 2.2f * Peak(hz, v.ExhaustHz, 1.6f) + 0.9f * Peak(hz, v.ExhaustHz * 2.7f, 2.4f);
        if (onLoad) pipe += 0.6f * v.Rasp * Peak(hz, 1400f, 1.2f);
        float low = hz / 110f;
        float rise = low * low / (1f + low * low);   // orders just above the sub layer ease in
        return tilt * pipe * rise;
    }

    private static float Peak(float hz, float centre, float q)
    {
        float x = q * (hz / centre - centre / hz);
        return 1f / (1f + x * x);
    }

    private static void AddOrder(float[] cycle, int order, float amplitude, double phase)
    {
        // A rotating phasor: one multiply a sample instead of a sine.
        double step = 2 * Math.PI * order / cycle.Length;
        double c = Math.Cos(step), s = Math.Sin(step);
        double re = Math.Cos(2 * Math.PI * phase), im = Math.Sin(2 * Math.PI * phase);
        for (int i = 0; i < cycle.Length; i++)
        {
            cycle[i] += amplitude * (float)im;
            double r2 = re * c - im * s;
            im = re * s + im * c;
            re = r2;
        }
    }

    private static float[] Tile(float[] cycle, int n)
    {
        var buffer = new float[n];
        for (int i = 0; i < n; i++) buffer[i] = cycle[i % cycle.Length];
        return buffer;
    }

    /// <summary>No two cycles alike: each engine cycle's loudness drifts a little, smoothly, and the last runs into the first.</summary>
    private static void Wobble(float[] buffer, int cycles, Random random, float depth)
    {
        var level = new float[cycles];
        for (int c = 0; c < cycles; c++) level[c] = 1f + depth * (float)(random.NextDouble() * 2 - 1);
        int period = buffer.Length / cycles;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / period;
            int c = (int)t;
            float frac = t - c;
            float smooth = frac * frac * (3f - 2f * frac);
            buffer[i] *= level[c % cycles] + (level[(c + 1) % cycles] - level[c % cycles]) * smooth;
        }
    }

    /// <summary>Noise gated by a sharp pulse at each firing, each cylinder a little different, rung through the exhaust.</summary>
    private static float[] Combustion(EngineVoice v, int rpm, bool onLoad, Random random)
    {
        int n = Rate;
        var noise = AudioSynth.MakeSeamlessLoop(AudioSynth.Noise(NoiseColor.White, 1.05f, 1f, v.Seed * 7 + 3 + rpm, Rate), 0.05f, Rate);
        float firing = v.FiringHz(rpm);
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
        Resonator.BandPass(rung, v.ExhaustHz, 2.5f, loop: true, Rate);
        Resonator.BandPass(gated, v.ExhaustHz * 3.1f, 1.5f, loop: true, Rate);
        for (int i = 0; i < n; i++) rung[i] = rung[i] * 2f + gated[i] * v.Rasp;
        AudioSynth.Normalize(rung, 1f);
        return rung;
    }

    /// <summary>Overrun: now and then a firing goes off late in the pipe as a soft pop.</summary>
    private static float[] Burble(EngineVoice v, int rpm, Random random)
    {
        int n = Rate;
        var buffer = new float[n];
        float firing = v.FiringHz(rpm);
        int pulses = (int)firing;
        for (int p = 0; p < pulses; p++)
        {
            if (random.NextDouble() > 0.12) continue;
            int at = (int)(p / firing * Rate);
            var pop = AudioSynth.Noise(NoiseColor.Pink, 0.03f, 1f, random.Next(), Rate);
            AudioSynth.ApplyDecay(pop, 0.03f, Rate);
            // Wrap around the end so a pop near it carries on at the start.
            for (int i = 0; i < pop.Length; i++) buffer[(at + i) % n] += pop[i] * (0.5f + 0.5f * (float)random.NextDouble());
        }
        Resonator.BandPass(buffer, v.ExhaustHz * 0.7f, 1.2f, loop: true, Rate);
        AudioSynth.Normalize(buffer, 1f);
        return buffer;
    }

    private static void HighPass(float[] buffer, float hz) => Resonator.HighPass(buffer, hz, 0.707f, loop: true, Rate);

    private static double MeanSquare(float[] buffer)
    {
        double sum = 0;
        foreach (float x in buffer) sum += x * (double)x;
        return sum / Math.Max(1, buffer.Length);
    }
}
