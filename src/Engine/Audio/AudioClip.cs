namespace Drovik.Platform;

/// <summary>
/// A sound kept in memory: interleaved PCM float samples (−1..1), one or two channels, at its own
/// sample rate. The samples may be changed in place; the mixer reads them as it plays.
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

    /// <summary>Interleaved samples: frame i of channel c is at i × <see cref="Channels"/> + c.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>A mono clip from samples.</summary>
    public static AudioClip Mono(string name, float[] samples, int sampleRate = 48000) => new(name, samples, 1, sampleRate);
}
