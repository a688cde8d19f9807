namespace Drovik.Platform;

/// <summary>
/// A sound: interleaved PCM float samples (−1..1) kept in memory, one or two channels, at its own
/// sample rate, or a mono <see cref="AudioStream"/> made a few seconds ahead as it plays (then
/// <see cref="Samples"/> is empty). Samples in memory may be changed in place; the mixer reads them as it plays.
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
    public int Frames => Stream?.Frames ?? Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>A mono clip from samples.</summary>
    public static AudioClip Mono(string name, float[] samples, int sampleRate = 48000) => new(name, samples, 1, sampleRate);
}
