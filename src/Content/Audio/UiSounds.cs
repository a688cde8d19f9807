/*
 * Builds the interface one-shots by mixing short tones and noise bursts into a buffer, each layer
 * placed by a start time that FramesFor turns into a frame offset. Nothing here repeats, so
 * filters run without loop and decays or envelopes shape the ends. SoundCache keeps each clip
 * under its key after the first request, and TyreSounds.Finish sets the level. When changing a
 * time, keep start plus length within the buffer.
 */
namespace Drovik.Content;

/// <summary>The garage's interface sounds: click, buy, not enough money, fit a part, spray paint.</summary>
public static class UiSounds
{
    /// <summary>A short, soft button click; 40 ms.</summary>
    public static AudioClip Click() => SoundCache.Get("Click", () =>
    {
        var b = AudioSynth.Tone(Waveform.Sine, 1500f, 0.04f);
        var tick = AudioSynth.Noise(NoiseColor.White, 0.04f, 0.4f, 71);
        AudioSynth.HighPass(tick, 3000f);
        AudioSynth.MixInto(b, tick);
        // Applied after the mix so that tone and tick fade together.
        AudioSynth.ApplyDecay(b, 0.04f);
        return TyreSounds.Finish("Click", b, 0.6f);
    });

    /// <summary>A purchase: two bright rising chimes and a shimmer; 0.6 s.</summary>
    public static AudioClip Buy() => SoundCache.Get("Buy", () =>
    {
        var b = new float[AudioSynth.FramesFor(0.6f)];
        Chime(b, 1046.5f, 0f, 0.35f, 0.6f);
        Chime(b, 1568f, 0.09f, 0.45f, 0.7f);
        // The last chime ends at 0.18 + 0.4 = 0.58 s, just inside the 0.6 s buffer.
        Chime(b, 2093f, 0.18f, 0.4f, 0.35f);
        return TyreSounds.Finish("Buy", b, 0.7f);
    });

    /// <summary>Refused: two low buzzing notes going down; 0.45 s.</summary>
    public static AudioClip NotEnoughMoney() => SoundCache.Get("NotEnoughMoney", () =>
    {
        var b = new float[AudioSynth.FramesFor(0.45f)];
        foreach (var (hz, at) in new[] { (233f, 0f), (185f, 0.2f) })
        {
            var note = AudioSynth.Tone(Waveform.Square, hz, 0.2f, 0.5f);
            AudioSynth.LowPass(note, 1400f);
            // Shaped per note, before mixing, so the second note gets its own attack when it
            // starts at 0.2 s, just as the first ends.
            AudioSynth.ApplyEnvelope(note, new Envelope(0.005f, 0.05f, 0.7f, 0.06f));
            AudioSynth.MixInto(b, note, 1f, AudioSynth.FramesFor(at));
        }
        return TyreSounds.Finish("NotEnoughMoney", b, 0.6f);
    });

    /// <summary>A part bolted on: a ratchet's quick clicks and a solid clunk; 0.5 s.</summary>
    public static AudioClip Fit() => SoundCache.Get("Fit", () =>
    {
        var b = new float[AudioSynth.FramesFor(0.5f)];
        for (int k = 0; k < 5; k++)
        {
            // A new seed per click (81 to 85) keeps the five from being identical; the knock below
            // takes 86.
            var click = AudioSynth.Noise(NoiseColor.White, 0.012f, 0.6f, 81 + k);
            Resonator.BandPass(click, 3200f, 4f);
            AudioSynth.ApplyDecay(click, 0.012f);
            AudioSynth.MixInto(b, click, 1f, AudioSynth.FramesFor(0.04f * k));
        }
        var clunk = AudioSynth.Sweep(Waveform.Sine, 180f, 90f, 0.22f, 1f);
        var knock = AudioSynth.Noise(NoiseColor.Brown, 0.22f, 0.8f, 86);
        AudioSynth.MixInto(clunk, knock);
        AudioSynth.ApplyDecay(clunk, 0.2f);
        // The last click is over by about 0.17 s, which leaves a short gap before the clunk.
        AudioSynth.MixInto(b, clunk, 0.9f, AudioSynth.FramesFor(0.25f));
        return TyreSounds.Finish("Fit", b, 0.75f);
    });

    /// <summary>A spray can: the rattle of its ball, then a hiss; 0.9 s.</summary>
    public static AudioClip Spray() => SoundCache.Get("Spray", () =>
    {
        var b = new float[AudioSynth.FramesFor(0.9f)];
        for (int k = 0; k < 3; k++)
        {
            var rattle = AudioSynth.Tone(Waveform.Sine, 2600f, 0.03f, 0.5f);
            AudioSynth.ApplyDecay(rattle, 0.03f);
            AudioSynth.MixInto(b, rattle, 1f, AudioSynth.FramesFor(0.06f * k));
        }
        var hiss = AudioSynth.Noise(NoiseColor.White, 0.65f, 1f, 91);
        AudioSynth.HighPass(hiss, 2500f);
        AudioSynth.LowPass(hiss, 9000f);
        AudioSynth.ApplyEnvelope(hiss, new Envelope(0.04f, 0.1f, 0.8f, 0.15f));
        // The rattles end at 0.15 s; the hiss runs from 0.22 s to 0.87 s.
        AudioSynth.MixInto(b, hiss, 0.7f, AudioSynth.FramesFor(0.22f));
        return TyreSounds.Finish("Spray", b, 0.6f);
    });

    private static void Chime(float[] b, float hz, float at, float seconds, float gain)
    {
        var tone = AudioSynth.Tone(Waveform.Sine, hz, seconds, 1f);
        // Equal start and end frequencies hold the pitch steady. The partial sits slightly above
        // the octave: for 1046.5 Hz it is about 2103 Hz, which beats at roughly 10 Hz against
        // Buy's 2093 Hz chime while they overlap.
        AudioSynth.AddSweep(tone, Waveform.Sine, hz * 2.01f, hz * 2.01f, 0.3f);
        AudioSynth.ApplyDecay(tone, seconds);
        AudioSynth.MixInto(b, tone, gain, AudioSynth.FramesFor(at));
    }
}
