namespace Drovik.Content;

/// <summary>
/// A procedural tune of one to two minutes: drums, a bass line, a chord pad, an arpeggio and a lead
/// melody, arranged in four sections that go round the progression (groove, theme, variation,
/// break) until the target length is reached. Notes that ring past the end are wrapped onto the
/// start, so the track loops without a click. Rendered mono at <see cref="Rate"/> (music needs no
/// more, and a long track stays small).
/// </summary>
internal static class MusicTrack
{
    public const int Rate = 24000;

    /// <summary>Scale steps of the minor pentatonic plus the ninth, in semitones: the lead's notes.</summary>
    private static readonly int[] Scale = { 0, 3, 5, 7, 10, 12, 14, 15, 17, 19, 22, 24 };

    public static AudioClip Make(MusicStyle style)
    {
        float beat = 60f / style.Bpm;
        float bar = beat * 4f;
        int cycle = style.Progression.Length;
        int cycles = Math.Max(4, (int)MathF.Round(style.TargetSeconds / (bar * cycle)));
        int bars = cycles * cycle;
        var mix = new float[AudioSynth.FramesFor(bar * bars, Rate)];
        var drums = new DrumKit(style.Seed);
        var phrases = new[] { Phrase(style, 1), Phrase(style, 2) };

        for (int b = 0; b < bars; b++)
        {
            int section = b / cycle % 4;
            var (root, minor) = style.Progression[b % cycle];
            int at = AudioSynth.FramesFor(b * bar, Rate);
            bool isBreak = section == 3;
            Pad(mix, style, root, minor, bar, at, isBreak ? 1.4f : 1f);
            if (!isBreak || b % cycle >= cycle - 1) Bass(mix, style, root, bar, at);
            if (section == 2 || (style.Energetic && section != 3)) Arpeggio(mix, style, root, minor, beat, at, 1f);
            else if (isBreak) Arpeggio(mix, style, root, minor, beat, at, 0.5f);   // the break thins out, but the melody's band stays alive
            drums.Bar(mix, style.Energetic, beat, at, isBreak);
            // The driving tunes sing an octave higher: above the engines, where they are heard at speed.
            int lift = style.Energetic ? 12 : 0;
            if (section == 1 || section == 2)
                Lead(mix, style, phrases[section - 1][b % cycle], beat, at, lift);
            else if (isBreak && b % 2 == 1)
                Lead(mix, style, phrases[0][b % cycle], beat, at, 12 + lift);
        }
        // Peak below full scale, leaving room for the cars; the effects duck under it when loud.
        AudioSynth.Normalize(mix, 0.6f);
        return AudioSynth.ToClip(style.Name, mix, Rate);
    }

    /// <summary>One bar's melody per chord of the progression: eight eighth-note steps of (scale index, length in eighths), −1 a rest.</summary>
    private static (int Note, int Length)[][] Phrase(MusicStyle style, int variation)
    {
        var random = new Random(style.Seed * 31 + variation);
        var phrase = new (int, int)[style.Progression.Length][];
        int degree = 4;
        for (int c = 0; c < phrase.Length; c++)
        {
            var steps = new List<(int, int)>();
            int slot = 0;
            while (slot < 8)
            {
                int length = random.NextDouble() < 0.55 ? 1 : random.NextDouble() < 0.7 ? 2 : 3;
                length = Math.Min(length, 8 - slot);
                if (slot > 0 && random.NextDouble() < 0.18)
                    steps.Add((-1, length));
                else
                {
                    degree = Math.Clamp(degree + random.Next(-2, 3), 0, Scale.Length - 1);
                    steps.Add((degree, length));
                }
                slot += length;
            }
            phrase[c] = steps.ToArray();
        }
        return phrase;
    }

    private static void Pad(float[] mix, MusicStyle style, int root, bool minor, float bar, int at, float gain)
    {
        int third = minor ? 3 : 4;
        foreach (int interval in new[] { 0, third, 7 })
        {
            var note = AudioSynth.Tone(Waveform.Triangle, Hz(style.RootHz * 2f, root + interval), bar, 0.075f * gain, Rate);
            AudioSynth.ApplyEnvelope(note, new Envelope(0.25f, 0.4f, 0.7f, 0.35f), Rate);
            MixWrapped(mix, note, 1f, at);
        }
    }

    private static void Bass(float[] mix, MusicStyle style, int root, float bar, int at)
    {
        int hits = style.Energetic ? 8 : 4;
        float step = bar / hits;
        for (int h = 0; h < hits; h++)
        {
            int semis = root + (h % 4 == 3 ? 7 : h == hits - 2 && !style.Energetic ? 12 : 0);
            var note = AudioSynth.Tone(Waveform.Saw, Hz(style.RootHz / 2f, semis), step * 0.85f, 0.3f, Rate);
            AudioSynth.LowPass(note, style.Energetic ? 700f : 500f, Rate);
            AudioSynth.ApplyEnvelope(note, new Envelope(0.005f, 0.08f, 0.65f, 0.04f), Rate);
            MixWrapped(mix, note, 1f, at + AudioSynth.FramesFor(h * step, Rate));
        }
    }

    private static void Arpeggio(float[] mix, MusicStyle style, int root, bool minor, float beat, int at, float gain)
    {
        int third = minor ? 3 : 4;
        int[] pattern = { 0, 7, third + 12, 7, 12, third, 7, third + 12 };
        for (int s = 0; s < 16; s++)
        {
            if (!style.Energetic && s % 2 == 1) continue;
            var note = AudioSynth.Tone(Waveform.Square, Hz(style.RootHz, root + pattern[s % pattern.Length] + 12), beat / 4f * 0.8f, 0.055f * gain, Rate);
            AudioSynth.LowPass(note, 2200f, Rate);
            AudioSynth.ApplyEnvelope(note, Envelope.Percussive(beat / 4f * 0.7f), Rate);
            MixWrapped(mix, note, 1f, at + AudioSynth.FramesFor(s * beat / 4f, Rate));
        }
    }

    private static void Lead(float[] mix, MusicStyle style, (int Note, int Length)[] steps, float beat, int at, int octaveUp)
    {
        float eighth = beat / 2f;
        int slot = 0;
        foreach (var (note, length) in steps)
        {
            if (note >= 0)
            {
                float seconds = eighth * length * 0.92f;
                float hz = Hz(style.RootHz * 2f, Scale[note] + octaveUp);
                var tone = AudioSynth.Tone(style.Lead, hz, seconds, 0.2f, Rate);
                // A touch of vibrato-free detune makes the lead fuller.
                AudioSynth.AddSweep(tone, style.Lead, hz * 1.006f, hz * 1.006f, 0.08f, Rate);
                AudioSynth.LowPass(tone, 3200f, Rate);
                AudioSynth.ApplyEnvelope(tone, new Envelope(0.01f, 0.12f, 0.6f, MathF.Min(0.08f, seconds * 0.4f)), Rate);
                MixWrapped(mix, tone, 1f, at + AudioSynth.FramesFor(slot * eighth, Rate));
            }
            slot += length;
        }
    }

    private static float Hz(float baseHz, int semitones) => baseHz * MathF.Pow(2f, semitones / 12f);

    /// <summary>Adds a note; the part past the end of the track carries on at its start.</summary>
    private static void MixWrapped(float[] target, float[] source, float gain, int offset)
    {
        int n = target.Length;
        for (int i = 0; i < source.Length; i++) target[(offset + i) % n] += source[i] * gain;
    }

    /// <summary>Kick, snare and hats, each built once per tune (a few hat and snare variants for life).</summary>
    private sealed class DrumKit
    {
        private readonly float[] kick;
        private readonly float[][] snares = new float[3][];
        private readonly float[][] hats = new float[4][];
        private int next;

        public DrumKit(int seed)
        {
            kick = AudioSynth.Sweep(Waveform.Sine, 130f, 45f, 0.25f, 1f, Rate);
            AudioSynth.ApplyDecay(kick, 0.25f, Rate);
            for (int i = 0; i < snares.Length; i++)
            {
                var s = AudioSynth.Noise(NoiseColor.White, 0.18f, 1f, seed + 10 + i, Rate);
                AudioSynth.HighPass(s, 1500f, Rate);
                AudioSynth.MixInto(s, AudioSynth.Sweep(Waveform.Triangle, 220f, 160f, 0.08f, 0.5f, Rate));
                AudioSynth.ApplyDecay(s, 0.18f, Rate);
                snares[i] = s;
            }
            for (int i = 0; i < hats.Length; i++)
            {
                var h = AudioSynth.Noise(NoiseColor.White, 0.05f, 1f, seed + 20 + i, Rate);
                AudioSynth.HighPass(h, 7000f, Rate);
                AudioSynth.ApplyDecay(h, 0.05f, Rate);
                hats[i] = h;
            }
        }

        public void Bar(float[] mix, bool energetic, float beat, int at, bool isBreak)
        {
            for (int q = 0; q < 4; q++)
            {
                int t = at + AudioSynth.FramesFor(q * beat, Rate);
                if (!isBreak && (energetic || q % 2 == 0)) MixWrapped(mix, kick, 0.45f, t);
                if (!isBreak && !energetic && q == 3) MixWrapped(mix, kick, 0.26f, t + AudioSynth.FramesFor(beat / 2f, Rate));
                if (q % 2 == 1) MixWrapped(mix, snares[next++ % snares.Length], isBreak ? 0.15f : 0.32f, t);
                for (int e = 0; e < 2; e++)
                    MixWrapped(mix, hats[next++ % hats.Length], energetic ? 0.14f : 0.08f, t + AudioSynth.FramesFor(e * beat / 2f, Rate));
            }
        }
    }
}
