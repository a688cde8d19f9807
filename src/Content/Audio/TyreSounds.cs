/*
 * Builds the rolling and slipping clip for each kind of ground. Every public method hands a
 * builder to SoundCache.Get, so the synthesis runs on the first call for its key and later calls
 * share that clip. A builder usually shapes looped noise with filters, may add grains, a second
 * layer or a Swell, and ends in Finish, which sets the level and makes the clip. The asphalt and
 * kerb skids start from Squeal instead, whose loop lasts 1.5 s rather than Seconds. To stay
 * seamless, each filter runs with loop set and each modulation completes whole cycles within its
 * buffer.
 */
namespace Drovik.Content;

/// <summary>
/// Tyre sounds per ground type, each a two-second seamless loop: rolling (hum on asphalt, the buzz
/// of kerb stripes, swish of grass, hiss of sand, crunch of gravel, rumble of dirt) and slipping
/// (the squeal of rubber on hard ground, the spray of loose ground).
/// </summary>
public static class TyreSounds
{
    /// <summary>
    /// Swell rates depend on this length: rate times seconds must be a whole number, so with 2 s
    /// they go in steps of 0.5 Hz.
    /// </summary>
    private const float Seconds = 2f;

    /// <summary>
    /// The cache key is shared by the whole process, so it must be unique among all sounds; a
    /// second sound under the same key would get this clip back.
    /// </summary>
    public static AudioClip AsphaltRoll() => SoundCache.Get("TyreRoll", () =>
    {
        var b = LoopNoise.Make(NoiseColor.Brown, Seconds, 21);
        AudioSynth.LowPass(b, 500f, loop: true);
        // A roar, not a rumble: what lies under 90 Hz only muddies the engine and the music.
        Resonator.HighPass(b, 90f, 0.707f, loop: true);
        var hiss = LoopNoise.Make(NoiseColor.Pink, Seconds, 24, 0.25f);
        // The band-pass has unity gain at its centre, so the hiss keeps its strength around 900 Hz
        // and falls away on both sides, adding some air above the 500 Hz low-pass of the bed.
        Resonator.BandPass(hiss, 900f, 0.8f, loop: true);
        AudioSynth.MixInto(b, hiss);
        // Rolling sits under the engine: at full speed about as loud as an engine layer at half revs.
        return Finish("TyreRoll", b, 0.35f);
    });

    public static AudioClip AsphaltSkid() => SoundCache.Get("TyreSkid", () => Squeal("TyreSkid", 900f, 31, 0.4f));

    public static AudioClip KerbRoll() => SoundCache.Get("TyreRollKerb", () =>
    {
        var b = LoopNoise.Make(NoiseColor.Brown, Seconds, 25);
        AudioSynth.LowPass(b, 700f, loop: true);
        // Stripes passing under the tyre: a hard 30 Hz buzz (whole cycles in the loop).
        for (int i = 0; i < b.Length; i++)
        {
            // Position within the current stripe, from 0 up to 1. The first 35% of each 33 ms
            // stripe, about 12 ms, plays at full level and the rest at a quarter.
            float phase = 30f * i / AudioSynth.SampleRate % 1f;
            float bump = phase < 0.35f ? 1f : 0.25f;
            // The 60 Hz hum is gated together with the noise, so its amplitude steps between 0.35
            // and about 0.09; over 2 s it completes 120 cycles and meets its own start.
            b[i] = b[i] * bump + 0.35f * bump * MathF.Sin(MathF.Tau * 60f * i / AudioSynth.SampleRate);
        }
        // Runs after the gating because the abrupt steps in level add high harmonics, which this
        // filter softens.
        AudioSynth.LowPass(b, 1200f, loop: true);
        return Finish("TyreRollKerb", b, 0.7f);
    });

    public static AudioClip KerbSkid() => SoundCache.Get("TyreSkidKerb", () =>
    {
        // Calls Squeal directly, so the intermediate tone is not cached; only the finished kerb
        // version is.
        var b = Squeal("TyreSkidKerbTone", 780f, 32, 0.3f).ReadSamples();
        // Flutters between 0.4 and 1.0 at the stripe rate of KerbRoll; 30 Hz over 1.5 s is 45
        // whole cycles.
        for (int i = 0; i < b.Length; i++)
            b[i] *= 0.7f + 0.3f * MathF.Sin(MathF.Tau * 30f * i / AudioSynth.SampleRate);
        return Finish("TyreSkidKerb", b, 0.7f);
    });

    public static AudioClip GrassRoll() => SoundCache.Get("TyreRollGrass", () =>
    {
        var b = LoopNoise.Make(NoiseColor.Pink, Seconds, 26);
        AudioSynth.HighPass(b, 250f, loop: true);
        AudioSynth.LowPass(b, 2200f, loop: true);
        Swell(b, 1.5f, 0.35f);
        return Finish("TyreRollGrass", b, 0.45f);
    });

    public static AudioClip GrassSkid() => SoundCache.Get("TyreSkidGrass", () =>
    {
        var b = LoopNoise.Make(NoiseColor.White, Seconds, 27);
        Resonator.BandPass(b, 1500f, 0.7f, loop: true);
        // Added before the low-pass so that the grains are dulled along with the bed.
        LoopNoise.AddGrains(b, 60f, 0.02f, 0.6f, 28);
        AudioSynth.LowPass(b, 4500f, loop: true);
        Swell(b, 3f, 0.4f);
        return Finish("TyreSkidGrass", b, 0.6f);
    });

    public static AudioClip SandRoll() => SoundCache.Get("TyreRollSand", () =>
    {
        var b = LoopNoise.Make(NoiseColor.White, Seconds, 29);
        AudioSynth.HighPass(b, 1200f, loop: true);
        AudioSynth.LowPass(b, 6000f, loop: true);
        var low = LoopNoise.Make(NoiseColor.Brown, Seconds, 30, 0.6f);
        AudioSynth.LowPass(low, 300f, loop: true);
        AudioSynth.MixInto(b, low);
        // Applied after the mix so that hiss and low rumble rise and fall together.
        Swell(b, 1f, 0.3f);
        return Finish("TyreRollSand", b, 0.45f);
    });

    public static AudioClip SandSkid() => SoundCache.Get("TyreSkidSand", () =>
    {
        var b = LoopNoise.Make(NoiseColor.Pink, Seconds, 33);
        AudioSynth.HighPass(b, 500f, loop: true);
        LoopNoise.AddGrains(b, 400f, 0.004f, 0.35f, 34);
        AudioSynth.LowPass(b, 7000f, loop: true);
        Swell(b, 2.5f, 0.35f);
        return Finish("TyreSkidSand", b, 0.65f);
    });

    public static AudioClip GravelRoll() => SoundCache.Get("TyreRollLoose", () =>
    {
        var b = LoopNoise.Make(NoiseColor.Pink, Seconds, 22, 0.7f);
        AudioSynth.LowPass(b, 1500f, loop: true);
        LoopNoise.AddGrains(b, 120f, 0.008f, 1f, 23, toneHz: 2200f);
        return Finish("TyreRollLoose", b, 0.6f);
    });

    public static AudioClip GravelSkid() => SoundCache.Get("TyreSkidGravel", () =>
    {
        var b = LoopNoise.Make(NoiseColor.White, Seconds, 35, 0.6f);
        Resonator.BandPass(b, 2000f, 0.6f, loop: true);
        // Both grain layers go in after the band-pass, so their 2600 Hz and 900 Hz tones are not
        // narrowed by it.
        LoopNoise.AddGrains(b, 500f, 0.01f, 0.9f, 36, toneHz: 2600f);
        LoopNoise.AddGrains(b, 80f, 0.03f, 0.6f, 37, toneHz: 900f);
        return Finish("TyreSkidGravel", b, 0.7f);
    });

    public static AudioClip DirtRoll() => SoundCache.Get("TyreRollDirt", () =>
    {
        var b = LoopNoise.Make(NoiseColor.Brown, Seconds, 38);
        AudioSynth.LowPass(b, 900f, loop: true);
        LoopNoise.AddGrains(b, 40f, 0.015f, 0.5f, 39, toneHz: 700f);
        return Finish("TyreRollDirt", b, 0.6f);
    });

    public static AudioClip DirtSkid() => SoundCache.Get("TyreSkidDirt", () =>
    {
        var b = LoopNoise.Make(NoiseColor.Pink, Seconds, 40);
        Resonator.BandPass(b, 700f, 0.6f, loop: true);
        LoopNoise.AddGrains(b, 200f, 0.012f, 0.6f, 41);
        AudioSynth.LowPass(b, 3500f, loop: true);
        Swell(b, 2f, 0.35f);
        return Finish("TyreSkidDirt", b, 0.65f);
    });

    /// <summary>Rubber squealing: a wavering tone and its octave over filtered hiss; whole vibrato cycles in the loop.</summary>
    private static AudioClip Squeal(string name, float hz, int seed, float hissAmount)
    {
        // At 1.5 s the 6 Hz vibrato makes 9 cycles, and tones of 900 and 780 Hz make 1350 and
        // 1170. A new pitch or length must keep these products whole, or the loop clicks.
        const float seconds = 1.5f;
        var b = new float[AudioSynth.FramesFor(seconds)];
        AddVibratoTone(b, hz, vibratoHz: 6f, depthHz: hz / 36f, amplitude: 0.6f);
        // Doubling the depth along with the pitch keeps this tone an exact octave above the first
        // throughout the wobble: at 900 Hz, 25 Hz of swing against 50 Hz.
        AddVibratoTone(b, hz * 2f, vibratoHz: 6f, depthHz: hz / 18f, amplitude: 0.2f);
        var hiss = LoopNoise.Make(NoiseColor.White, seconds, seed, hissAmount);
        AudioSynth.HighPass(hiss, 700f, loop: true);
        AudioSynth.LowPass(hiss, 3000f, loop: true);
        AudioSynth.MixInto(b, hiss);
        return Finish(name, b, 0.7f);
    }

    private static void AddVibratoTone(float[] buffer, float hz, float vibratoHz, float depthHz, float amplitude)
    {
        // Counted in cycles, not radians, and summed sample by sample. Computing sin(2πft) from
        // the momentary f would make the pitch swing grow with t.
        double phase = 0;
        int rate = AudioSynth.SampleRate;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / rate;
            double f = hz + depthHz * Math.Sin(2 * Math.PI * vibratoHz * t);
            buffer[i] += amplitude * (float)Math.Sin(2 * Math.PI * phase);
            phase += f / rate;
        }
    }

    /// <summary>A slow rise and fall of loudness, whole cycles per loop.</summary>
    private static void Swell(float[] b, float hz, float depth)
    {
        // Gain runs from 1 - 2 × depth up to 1: a depth of 0.35 gives 0.3 to 1. Above 0.5 the gain
        // would dip below zero and flip the signal.
        for (int i = 0; i < b.Length; i++) b[i] *= 1f - depth + depth * MathF.Sin(MathF.Tau * hz * i / AudioSynth.SampleRate);
    }

    /// <summary>
    /// Changes the caller's buffer in place, so it belongs last. The name labels the clip and is
    /// separate from the cache key.
    /// </summary>
    internal static AudioClip Finish(string name, float[] buffer, float peak)
    {
        AudioSynth.Normalize(buffer, peak);
        return AudioSynth.ToCompactClip(name, buffer);
    }
}
