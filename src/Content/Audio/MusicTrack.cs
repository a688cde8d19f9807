namespace Drovik.Content;

/// <summary>
/// A small procedural tune: a four-chord progression played as a pad, a bass line, an arpeggio
/// and drums, two passes of the progression (eight bars).
/// </summary>
internal static class MusicTrack
{
    private const int Rate = AudioSynth.SampleRate;

    /// <param name="progression">One chord per bar: its root in semitones above <paramref name="rootHz"/> and whether it is minor.</param>
    public static AudioClip Make(string name, float bpm, float rootHz, (int Root, bool Minor)[] progression, bool energetic, int seed)
    {
        float beat = 60f / bpm;
        float bar = beat * 4f;
        int bars = progression.Length * 2;
        var mix = new float[AudioSynth.FramesFor(bar * bars + 1f)];
        var random = new Random(seed);

        for (int b = 0; b < bars; b++)
        {
            var (root, minor) = progression[b % progression.Length];
            int third = minor ? 3 : 4;
            int barStart = AudioSynth.FramesFor(b * bar);

            // Pad: the triad for the whole bar.
            foreach (int interval in new[] { 0, third, 7 })
            {
                var note = AudioSynth.Tone(Waveform.Triangle, Hz(rootHz * 2f, root + interval), bar, 0.12f);
                AudioSynth.ApplyEnvelope(note, new Envelope(0.3f, 0.4f, 0.7f, 0.4f));
                AudioSynth.MixInto(mix, note, 1f, barStart);
            }

            // Bass: root on every beat (eighths when energetic).
            int hits = energetic ? 8 : 4;
            float step = bar / hits;
            for (int h = 0; h < hits; h++)
            {
                int semis = root + (energetic && h % 4 == 3 ? 7 : 0);
                var note = AudioSynth.Tone(Waveform.Saw, Hz(rootHz / 2f, semis), step * 0.9f, 0.25f);
                AudioSynth.LowPass(note, 600f);
                AudioSynth.ApplyEnvelope(note, new Envelope(0.005f, 0.1f, 0.6f, 0.05f));
                AudioSynth.MixInto(mix, note, 1f, barStart + AudioSynth.FramesFor(h * step));
            }

            // Arpeggio: sixteenths over the chord, an octave up.
            int[] pattern = { 0, 7, third + 12, 7, 12, third, 7, third + 12 };
            for (int s = 0; s < 16; s++)
            {
                if (!energetic && s % 2 == 1) continue;
                int semis = root + pattern[s % pattern.Length] + 12;
                var note = AudioSynth.Tone(Waveform.Square, Hz(rootHz, semis), beat / 4f * 0.8f, 0.05f);
                AudioSynth.LowPass(note, 2500f);
                AudioSynth.ApplyEnvelope(note, Envelope.Percussive(beat / 4f * 0.7f));
                AudioSynth.MixInto(mix, note, 1f, barStart + AudioSynth.FramesFor(s * beat / 4f));
            }

            // Drums: kick on beats (1 and 3 when laid back), snare on 2 and 4, hats on eighths.
            for (int q = 0; q < 4; q++)
            {
                int at = barStart + AudioSynth.FramesFor(q * beat);
                if (energetic || q % 2 == 0) AudioSynth.MixInto(mix, Kick(), 0.6f, at);
                if (q % 2 == 1) AudioSynth.MixInto(mix, Snare(random.Next()), 0.35f, at);
                for (int e = 0; e < 2; e++)
                    AudioSynth.MixInto(mix, HiHat(random.Next()), energetic ? 0.15f : 0.08f, at + AudioSynth.FramesFor(e * beat / 2f));
            }
        }
        AudioSynth.ApplyEnvelope(mix, new Envelope(0.05f, 0f, 1f, 1f));
        AudioSynth.Normalize(mix, 0.8f);
        return AudioSynth.ToClip(name, mix);
    }

    private static float Hz(float baseHz, int semitones) => baseHz * MathF.Pow(2f, semitones / 12f);

    private static float[] Kick()
    {
        var k = AudioSynth.Sweep(Waveform.Sine, 120f, 45f, 0.25f, 1f);
        AudioSynth.ApplyDecay(k, 0.25f);
        return k;
    }

    private static float[] Snare(int seed)
    {
        var s = AudioSynth.Noise(NoiseColor.White, 0.18f, 1f, seed);
        AudioSynth.HighPass(s, 1500f);
        AudioSynth.ApplyDecay(s, 0.18f);
        return s;
    }

    private static float[] HiHat(int seed)
    {
        var h = AudioSynth.Noise(NoiseColor.White, 0.05f, 1f, seed);
        AudioSynth.HighPass(h, 7000f);
        AudioSynth.ApplyDecay(h, 0.05f);
        return h;
    }
}
