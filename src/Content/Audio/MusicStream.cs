namespace Drovik.Content;

/// <summary>
/// A procedural tune of one to two minutes, made bar by bar a few seconds ahead of where it plays:
/// drums, a bass line, a chord pad, an arpeggio and a lead melody, arranged in four sections that go
/// round the progression (groove, theme, variation, break) until the target length is reached. A
/// bar's notes that ring past its end carry into the next; the last bar's ring out at the end.
/// Mono at <see cref="Rate"/> (music needs no more). Its buffers are made when it first plays; after
/// that making a bar allocates nothing. The level is fixed per tune and a soft knee keeps the peaks
/// under <see cref="Ceiling"/>.
/// </summary>
public sealed class MusicStream : AudioStream
{
    public const int Rate = 24000;
    /// <summary>Gain on the summed parts: the loudest bars of the tunes peak near 0.55.</summary>
    private const float Level = 0.57f;
    private const float Knee = 0.5f;
    public const float Ceiling = 0.75f;
    private const float SpillSeconds = 0.5f;

    /// <summary>Scale steps of the minor pentatonic plus the ninth, in semitones: the lead's notes.</summary>
    private static readonly int[] Scale = { 0, 3, 5, 7, 10, 12, 14, 15, 17, 19, 22, 24 };

    private readonly MusicStyle style;
    private readonly float beat, bar;
    private readonly int cycle, bars, spill;
    private readonly (int Note, int Length)[][][] phrases;
    private float[]? mix, note;
    private DrumKit? drums;
    private int nextBar;
    private bool tailDone;

    private MusicStream(MusicStyle style, float beat, float bar, int cycle, int bars)
        : base(style.Name, AudioSynth.FramesFor(bar * bars, Rate) + AudioSynth.FramesFor(SpillSeconds, Rate), Rate,
            AudioSynth.FramesFor(AheadSeconds + 2f * bar + 2f * SpillSeconds, Rate))
    {
        this.style = style;
        this.beat = beat;
        this.bar = bar;
        this.cycle = cycle;
        this.bars = bars;
        spill = AudioSynth.FramesFor(SpillSeconds, Rate);
        phrases = new[] { Phrase(style, 1), Phrase(style, 2) };
    }

    /// <summary>The stream of one tune (its buffers are made when it first plays).</summary>
    public static MusicStream Of(MusicStyle style)
    {
        float beat = 60f / style.Bpm;
        float bar = beat * 4f;
        int cycle = style.Progression.Length;
        int cycles = Math.Max(4, (int)MathF.Round(style.TargetSeconds / (bar * cycle)));
        return new MusicStream(style, beat, bar, cycle, cycles * cycle);
    }

    private int BarStart(int b) => AudioSynth.FramesFor(b * bar, Rate);

    protected override int LongestPush => AudioSynth.FramesFor(bar, Rate) + spill + 2;

    protected override void Reset()
    {
        mix ??= new float[LongestPush];
        note ??= new float[AudioSynth.FramesFor(bar, Rate) + 2];
        drums ??= new DrumKit(style.Seed);
        Array.Clear(mix);
        drums.Reset();
        nextBar = 0;
        tailDone = false;
    }

    protected override bool ProduceNext()
    {
        var m = mix!;
        if (nextBar >= bars)
        {
            if (tailDone) return false;
            Finish(m.AsSpan(0, spill));
            Push(m.AsSpan(0, spill));
            tailDone = true;
            return false;
        }
        RenderBar(nextBar);
        int length = BarStart(nextBar + 1) - BarStart(nextBar);
        Finish(m.AsSpan(0, length));
        Push(m.AsSpan(0, length));
        // What rings past the bar moves to the front for the next one.
        Array.Copy(m, length, m, 0, m.Length - length);
        Array.Clear(m, m.Length - length, length);
        nextBar++;
        return true;
    }

    /// <summary>The level and the soft knee: above <see cref="Knee"/> the peaks bend towards <see cref="Ceiling"/>.</summary>
    private static void Finish(Span<float> frames)
    {
        const float room = Ceiling - Knee;
        for (int i = 0; i < frames.Length; i++)
        {
            float x = frames[i] * Level, a = MathF.Abs(x);
            frames[i] = a <= Knee ? x : MathF.CopySign(Knee + room * MathF.Tanh((a - Knee) / room), x);
        }
    }

    private void RenderBar(int b)
    {
        int section = b / cycle % 4;
        var (root, minor) = style.Progression[b % cycle];
        bool isBreak = section == 3;
        Pad(root, minor, isBreak ? 1.4f : 1f);
        if (!isBreak || b % cycle >= cycle - 1) Bass(root);
        if (section == 2 || (style.Energetic && section != 3)) Arpeggio(root, minor, 1f);
        else if (isBreak) Arpeggio(root, minor, 0.5f);   // the break thins out, but the melody's band stays alive
        drums!.Bar(mix!, style.Energetic, beat, isBreak);
        // The driving tunes sing an octave higher: above the engines, where they are heard at speed.
        int lift = style.Energetic ? 12 : 0;
        if (section == 1 || section == 2)
            Lead(phrases[section - 1][b % cycle], lift);
        else if (isBreak && b % 2 == 1)
            Lead(phrases[0][b % cycle], 12 + lift);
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

    /// <summary>A fresh note of <paramref name="seconds"/> in the scratch buffer.</summary>
    private Span<float> Note(Waveform shape, float hz, float seconds, float amplitude)
    {
        var span = note.AsSpan(0, Math.Min(note!.Length, AudioSynth.FramesFor(seconds, Rate)));
        span.Clear();
        AudioSynth.AddSweep(span, shape, hz, hz, amplitude, Rate);
        return span;
    }

    private void Add(ReadOnlySpan<float> sound, float gain, int offset)
    {
        var m = mix!;
        int n = Math.Min(sound.Length, m.Length - offset);
        for (int i = 0; i < n; i++) m[offset + i] += sound[i] * gain;
    }

    private void Pad(int root, bool minor, float gain)
    {
        int third = minor ? 3 : 4;
        for (int k = 0; k < 3; k++)
        {
            int interval = k == 0 ? 0 : k == 1 ? third : 7;
            var tone = Note(Waveform.Triangle, Hz(style.RootHz * 2f, root + interval), bar, 0.075f * gain);
            AudioSynth.ApplyEnvelope(tone, new Envelope(0.25f, 0.4f, 0.7f, 0.35f), Rate);
            Add(tone, 1f, 0);
        }
    }

    private void Bass(int root)
    {
        int hits = style.Energetic ? 8 : 4;
        float step = bar / hits;
        for (int h = 0; h < hits; h++)
        {
            int semis = root + (h % 4 == 3 ? 7 : h == hits - 2 && !style.Energetic ? 12 : 0);
            var tone = Note(Waveform.Saw, Hz(style.RootHz / 2f, semis), step * 0.85f, 0.3f);
            AudioSynth.LowPass(tone, style.Energetic ? 700f : 500f, Rate);
            AudioSynth.ApplyEnvelope(tone, new Envelope(0.005f, 0.08f, 0.65f, 0.04f), Rate);
            Add(tone, 1f, AudioSynth.FramesFor(h * step, Rate));
        }
    }

    private static int ArpeggioStep(int s, int third) => (s % 8) switch
    {
        0 => 0,
        1 or 3 or 6 => 7,
        2 or 7 => third + 12,
        4 => 12,
        _ => third,
    };

    private void Arpeggio(int root, bool minor, float gain)
    {
        int third = minor ? 3 : 4;
        for (int s = 0; s < 16; s++)
        {
            if (!style.Energetic && s % 2 == 1) continue;
            var tone = Note(Waveform.Square, Hz(style.RootHz, root + ArpeggioStep(s, third) + 12), beat / 4f * 0.8f, 0.055f * gain);
            AudioSynth.LowPass(tone, 2200f, Rate);
            AudioSynth.ApplyEnvelope(tone, Envelope.Percussive(beat / 4f * 0.7f), Rate);
            Add(tone, 1f, AudioSynth.FramesFor(s * beat / 4f, Rate));
        }
    }

    private void Lead((int Note, int Length)[] steps, int octaveUp)
    {
        float eighth = beat / 2f;
        int slot = 0;
        foreach (var (degree, length) in steps)
        {
            if (degree >= 0)
            {
                float seconds = eighth * length * 0.92f;
                float hz = Hz(style.RootHz * 2f, Scale[degree] + octaveUp);
                var tone = Note(style.Lead, hz, seconds, 0.2f);
                // A touch of vibrato-free detune makes the lead fuller.
                AudioSynth.AddSweep(tone, style.Lead, hz * 1.006f, hz * 1.006f, 0.08f, Rate);
                AudioSynth.LowPass(tone, 3200f, Rate);
                AudioSynth.ApplyEnvelope(tone, new Envelope(0.01f, 0.12f, 0.6f, MathF.Min(0.08f, seconds * 0.4f)), Rate);
                Add(tone, 1f, AudioSynth.FramesFor(slot * eighth, Rate));
            }
            slot += length;
        }
    }

    private static float Hz(float baseHz, int semitones) => baseHz * MathF.Pow(2f, semitones / 12f);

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

        public void Reset() => next = 0;

        public void Bar(float[] mix, bool energetic, float beat, bool isBreak)
        {
            for (int q = 0; q < 4; q++)
            {
                int t = AudioSynth.FramesFor(q * beat, Rate);
                if (!isBreak && (energetic || q % 2 == 0)) Add(mix, kick, 0.45f, t);
                if (!isBreak && !energetic && q == 3) Add(mix, kick, 0.26f, t + AudioSynth.FramesFor(beat / 2f, Rate));
                if (q % 2 == 1) Add(mix, snares[next++ % snares.Length], isBreak ? 0.15f : 0.32f, t);
                for (int e = 0; e < 2; e++)
                    Add(mix, hats[next++ % hats.Length], energetic ? 0.14f : 0.08f, t + AudioSynth.FramesFor(e * beat / 2f, Rate));
            }
        }

        private static void Add(float[] mix, float[] sound, float gain, int offset)
        {
            int n = Math.Min(sound.Length, mix.Length - offset);
            for (int i = 0; i < n; i++) mix[offset + i] += sound[i] * gain;
        }
    }
}
