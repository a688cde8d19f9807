namespace Drovik.Content;

/// <summary>
/// The game's sounds, made in code: engine note, tyre rolling and squeal, scrape, impacts, wind,
/// turbo, boost, backfire, a click, and two music tracks. Loops are built from whole cycles (tones)
/// and cross-faded ends (noise), so they repeat without a click. Every sound is deterministic.
/// </summary>
public static class SynthesizedSounds
{
    private const int Rate = AudioSynth.SampleRate;

    /// <summary>The default engine note: a four-cylinder at 3,000 rpm (100 Hz firing), on load; 1 s loop.</summary>
    public static AudioClip EngineLoop() => EngineSound.Loop(new EngineVoice(), onLoad: true);

    public static AudioClip TyreRoll() => TyreSounds.AsphaltRoll();

    public static AudioClip TyreRollLoose() => TyreSounds.GravelRoll();

    public static AudioClip TyreSkid() => TyreSounds.AsphaltSkid();

    /// <summary>Metal scraping along a wall; 1 s loop.</summary>
    public static AudioClip Scrape()
    {
        const float seconds = 1f;
        var buffer = LoopNoise(NoiseColor.White, seconds, 41, 1f);
        AudioSynth.HighPass(buffer, 900f, loop: true);
        AudioSynth.LowPass(buffer, 5000f, loop: true);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / Rate;
            buffer[i] *= 0.6f + 0.4f * MathF.Sin(MathF.Tau * 13f * t) * MathF.Sin(MathF.Tau * 3f * t);
        }
        AudioSynth.AddSweep(buffer, Waveform.Triangle, 1300f, 1300f, 0.08f);
        return Finish("Scrape", buffer, 0.6f);
    }

    /// <summary>A light knock: a thump and a short crunch; one-shot 0.5 s.</summary>
    public static AudioClip Impact() => MakeImpact("Impact", 0.5f, thumpHz: 70f, crunch: 0.5f, seed: 51);

    /// <summary>A heavy crash: a deep thump with a long crunch of metal; one-shot 1 s.</summary>
    public static AudioClip HeavyImpact() => MakeImpact("HeavyImpact", 1f, thumpHz: 45f, crunch: 1f, seed: 52);

    /// <summary>Wind rushing past: pink noise that swells slowly; 4 s loop.</summary>
    public static AudioClip Wind()
    {
        const float seconds = 4f;
        var buffer = LoopNoise(NoiseColor.Pink, seconds, 61, 1f);
        AudioSynth.LowPass(buffer, 900f, loop: true);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= 0.7f + 0.3f * MathF.Sin(MathF.Tau * 0.5f * i / Rate);
        return Finish("Wind", buffer, 0.6f);
    }

    /// <summary>Turbo whistle; 1 s loop (the sound's pitch follows boost pressure).</summary>
    public static AudioClip TurboWhistle()
    {
        var buffer = new float[AudioSynth.FramesFor(1f)];
        AudioSynth.AddSweep(buffer, Waveform.Sine, 2400f, 2400f, 0.7f);
        AudioSynth.AddSweep(buffer, Waveform.Sine, 4800f, 4800f, 0.15f);
        var air = LoopNoise(NoiseColor.White, 1f, 71, 0.15f);
        AudioSynth.HighPass(air, 3000f, loop: true);
        AudioSynth.MixInto(buffer, air);
        return Finish("TurboWhistle", buffer, 0.5f);
    }

    /// <summary>Blow-off valve: a falling hiss; one-shot 0.6 s.</summary>
    public static AudioClip BlowOff()
    {
        const float seconds = 0.6f;
        var buffer = AudioSynth.Noise(NoiseColor.White, seconds, 1f, 81);
        var chirp = AudioSynth.Sweep(Waveform.Triangle, 2200f, 700f, seconds, 0.3f);
        AudioSynth.HighPass(buffer, 1500f);
        AudioSynth.MixInto(buffer, chirp);
        AudioSynth.ApplyEnvelope(buffer, new Envelope(0.01f, 0.15f, 0.5f, 0.35f));
        return Finish("BlowOff", buffer, 0.8f);
    }

    /// <summary>Exhaust backfire: a sharp crack and a boom; one-shot 0.4 s.</summary>
    public static AudioClip Backfire()
    {
        const float seconds = 0.4f;
        var boom = AudioSynth.Noise(NoiseColor.Brown, seconds, 1f, 91);
        AudioSynth.LowPass(boom, 300f);
        AudioSynth.ApplyDecay(boom, 0.3f);
        var crack = AudioSynth.Noise(NoiseColor.White, 0.04f, 1f, 92);
        AudioSynth.ApplyDecay(crack, 0.04f);
        AudioSynth.MixInto(boom, crack, 0.7f);
        AudioSynth.Saturate(boom, 2.5f);
        return Finish("Backfire", boom, 0.9f);
    }

    /// <summary>A short, dry backfire pop (the lighter of the two); one-shot 0.25 s.</summary>
    public static AudioClip BackfirePop()
    {
        const float seconds = 0.25f;
        var pop = AudioSynth.Noise(NoiseColor.Pink, seconds, 1f, 93);
        Resonator.BandPass(pop, 380f, 1.5f);
        AudioSynth.ApplyDecay(pop, 0.12f);
        var crack = AudioSynth.Noise(NoiseColor.White, 0.02f, 1f, 94);
        AudioSynth.ApplyDecay(crack, 0.02f);
        AudioSynth.MixInto(pop, crack, 0.8f);
        AudioSynth.Saturate(pop, 3f);
        return Finish("BackfirePop", pop, 0.9f);
    }

    /// <summary>Boost (nitrous) hiss; 1 s loop.</summary>
    public static AudioClip BoostLoop()
    {
        var buffer = LoopNoise(NoiseColor.White, 1f, 101, 1f);
        AudioSynth.HighPass(buffer, 2000f, loop: true);
        AudioSynth.LowPass(buffer, 9000f, loop: true);
        return Finish("BoostLoop", buffer, 0.5f);
    }

    public static AudioClip Click() => UiSounds.Click();

    /// <summary>The first garage tune.</summary>
    public static AudioClip GarageMusic() => MusicLibrary.Track(MusicLibrary.Garage[0]);

    /// <summary>The first driving tune.</summary>
    public static AudioClip RaceMusic() => MusicLibrary.Track(MusicLibrary.Race[0]);

    // --- helpers ------------------------------------------------------------------------------

    private static AudioClip MakeImpact(string name, float seconds, float thumpHz, float crunch, int seed)
    {
        var thump = AudioSynth.Sweep(Waveform.Sine, thumpHz * 1.6f, thumpHz, seconds, 1f);
        AudioSynth.ApplyDecay(thump, seconds * 0.6f);
        var metal = AudioSynth.Noise(NoiseColor.White, seconds, 1f, seed);
        AudioSynth.HighPass(metal, 1200f);
        AudioSynth.ApplyDecay(metal, seconds * 0.4f * crunch);
        var body = AudioSynth.Noise(NoiseColor.Brown, seconds, 1f, seed + 1);
        AudioSynth.LowPass(body, 600f);
        AudioSynth.ApplyDecay(body, seconds * 0.5f);
        var buffer = AudioSynth.Mix((thump, 0.8f), (metal, 0.5f * crunch), (body, 0.6f));
        AudioSynth.Saturate(buffer, 1.5f);
        return Finish(name, buffer, 0.9f);
    }

    /// <summary>Noise exactly <paramref name="seconds"/> long whose end runs seamlessly into its start.</summary>
    private static float[] LoopNoise(NoiseColor color, float seconds, int seed, float amplitude) =>
        Content.LoopNoise.Make(color, seconds, seed, amplitude);

    private static AudioClip Finish(string name, float[] buffer, float peak)
    {
        AudioSynth.Normalize(buffer, peak);
        return AudioSynth.ToCompactClip(name, buffer);
    }
}
