namespace Drovik.Content;

/// <summary>One-shots and loops of the world around the car: a medium knock, glass breaking, rain.</summary>
public static class EffectSounds
{
    /// <summary>A solid knock between the light and the heavy impact; one-shot 0.7 s.</summary>
    public static AudioClip MediumImpact() => SoundCache.Get("MediumImpact", () =>
    {
        const float seconds = 0.7f;
        var thump = AudioSynth.Sweep(Waveform.Sine, 95f, 55f, seconds, 1f);
        AudioSynth.ApplyDecay(thump, seconds * 0.55f);
        var metal = AudioSynth.Noise(NoiseColor.White, seconds, 1f, 53);
        AudioSynth.HighPass(metal, 1000f);
        Resonator.BandPass(metal, 2300f, 3f);
        AudioSynth.ApplyDecay(metal, seconds * 0.3f);
        var body = AudioSynth.Noise(NoiseColor.Brown, seconds, 1f, 54);
        AudioSynth.LowPass(body, 700f);
        AudioSynth.ApplyDecay(body, seconds * 0.45f);
        var b = AudioSynth.Mix((thump, 0.8f), (metal, 0.5f), (body, 0.6f));
        AudioSynth.Saturate(b, 1.6f);
        return TyreSounds.Finish("MediumImpact", b, 0.9f);
    });

    /// <summary>A pane shattering: a crack, then many small bright pieces ringing and falling; one-shot 1.2 s.</summary>
    public static AudioClip GlassBreak() => SoundCache.Get("GlassBreak", () =>
    {
        const float seconds = 1.2f;
        int n = AudioSynth.FramesFor(seconds);
        var b = new float[n];
        var crack = AudioSynth.Noise(NoiseColor.White, 0.06f, 1f, 61);
        AudioSynth.HighPass(crack, 2500f);
        AudioSynth.ApplyDecay(crack, 0.06f);
        AudioSynth.MixInto(b, crack, 0.9f);
        var random = new Random(62);
        for (int piece = 0; piece < 90; piece++)
        {
            // Pieces come thick at first and thin out as they land.
            float at = seconds * 0.85f * MathF.Pow((float)random.NextDouble(), 2.2f);
            float hz = 2500f + 6000f * (float)random.NextDouble();
            float life = 0.03f + 0.12f * (float)random.NextDouble();
            var ring = AudioSynth.Tone(Waveform.Sine, hz, life, 1f);
            AudioSynth.ApplyDecay(ring, life);
            AudioSynth.MixInto(b, ring, 0.15f + 0.25f * (float)random.NextDouble() * (1f - at / seconds), AudioSynth.FramesFor(at));
        }
        var hiss = AudioSynth.Noise(NoiseColor.White, seconds, 1f, 63);
        AudioSynth.HighPass(hiss, 4000f);
        AudioSynth.ApplyDecay(hiss, 0.5f);
        AudioSynth.MixInto(b, hiss, 0.25f);
        return TyreSounds.Finish("GlassBreak", b, 0.85f);
    });

    /// <summary>Rain on the car and the road: a bed of hiss and countless drops; 4 s seamless loop.</summary>
    public static AudioClip Rain() => SoundCache.Get("Rain", () =>
    {
        var b = LoopNoise.Make(NoiseColor.Pink, 4f, 64, 0.5f);
        AudioSynth.HighPass(b, 400f, loop: true);
        AudioSynth.LowPass(b, 6000f, loop: true);
        LoopNoise.AddGrains(b, 700f, 0.006f, 0.35f, 65, toneHz: 3000f);
        LoopNoise.AddGrains(b, 150f, 0.015f, 0.3f, 66);
        return TyreSounds.Finish("Rain", b, 0.5f);
    });
}
