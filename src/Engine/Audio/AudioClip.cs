namespace Drovik.Platform;

/// <summary>
/// A sound: interleaved PCM samples (−1..1) kept in memory, one or two channels, at its own sample
/// rate — as floats that may be changed in place, or compact as 16-bit whole numbers (half the
/// memory; the game's synthesised sounds are kept so) — or a mono <see cref="AudioStream"/> made a
/// few seconds ahead as it plays. <see cref="Samples"/> holds the floats (empty for the other two
/// forms); <see cref="ReadSamples"/> gives any form's samples as floats. The mixer reads them as it plays.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 48000)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, short[] pcm, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (pcm.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(pcm));
        Name = name;
        Samples = Array.Empty<float>();
        Pcm16 = pcm;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>A compact clip: <paramref name="samples"/> (−1..1, clamped) kept as 16-bit whole numbers; the floats are not kept.</summary>
    public static AudioClip Compact(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = 48000)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>The 16-bit samples of a compact clip (full scale 32767), or null.</summary>
    public short[]? Pcm16 { get; }

    /// <summary>Bytes its samples take in memory (a stream's: none until it plays).</summary>
    public long SizeInBytes => Pcm16 != null ? Pcm16.LongLength * sizeof(short) : Stream?.SizeInBytes ?? Samples.LongLength * sizeof(float);

    /// <summary>The samples as floats: <see cref="Samples"/> itself, a new array for a compact clip, the whole sound made afresh for a stream (never while it plays).</summary>
    public float[] ReadSamples()
    {
        if (Pcm16 != null)
        {
            var floats = new float[Pcm16.Length];
            for (int i = 0; i < floats.Length; i++) floats[i] = Pcm16[i] * (1f / 32767f);
            return floats;
        }
        if (Stream != null)
        {
            var all = new float[Stream.Frames];
            Stream.ReadAll(all);
            return all;
        }
        return Samples;
    }

    /// <summary>A mono clip made as it plays.</summary>
    public AudioClip(AudioStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Name = stream.Name;
        Samples = Array.Empty<float>();
        Channels = 1;
        SampleRate = stream.SampleRate;
        Stream = stream;
    }

    /// <summary>Interleaved samples: frame i of channel c is at i × <see cref="Channels"/> + c (empty for a stream).</summary>
    public float[] Samples { get; }

    /// <summary>The stream the samples come from, or null for a clip held in memory.</summary>
    public AudioStream? Stream { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int Frames => Stream?.Frames ?? (Pcm16?.Length ?? Samples.Length) / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>A mono clip from samples.</summary>
    public static AudioClip Mono(string name, float[] samples, int sampleRate = 48000) => new(name, samples, 1, sampleRate);
}
