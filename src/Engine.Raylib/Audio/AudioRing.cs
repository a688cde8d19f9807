namespace Drovik.Platform.Raylib;

/// <summary>
/// Interleaved stereo samples passed from the main thread (the only writer) to the audio thread
/// (the only reader) without locks. Counters grow without bound; positions are taken modulo the size.
/// </summary>
internal sealed class AudioRing
{
    private readonly float[] samples;
    private long written;   // frames, written by the main thread
    private long read;      // frames, advanced by the audio thread
    private long underruns;
    private int largestRead;

    public AudioRing(int capacityFrames) => samples = new float[capacityFrames * 2];

    public int CapacityFrames => samples.Length / 2;

    /// <summary>Frames written and not yet played.</summary>
    public int Buffered => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Reads that found the ring short (each filled the gap with silence).</summary>
    public long Underruns => Interlocked.Read(ref underruns);

    /// <summary>Most frames the device asked for in one read.</summary>
    public int LargestRead => Volatile.Read(ref largestRead);

    /// <summary>Main thread: appends frames (as many as fit).</summary>
    public int Write(ReadOnlySpan<float> interleaved)
    {
        int frames = Math.Min(interleaved.Length / 2, CapacityFrames - Buffered);
        long w = written;
        for (int f = 0; f < frames; f++)
        {
            int at = (int)((w + f) % CapacityFrames) * 2;
            samples[at] = interleaved[2 * f];
            samples[at + 1] = interleaved[2 * f + 1];
        }
        Volatile.Write(ref written, w + frames);
        return frames;
    }

    /// <summary>Audio thread: copies <paramref name="frames"/> frames out, silence where the ring ran dry.</summary>
    public unsafe void Read(float* output, int frames)
    {
        if (frames > largestRead) Volatile.Write(ref largestRead, frames);
        long r = read;
        int available = (int)Math.Min(frames, Volatile.Read(ref written) - r);
        for (int f = 0; f < available; f++)
        {
            int at = (int)((r + f) % CapacityFrames) * 2;
            output[2 * f] = samples[at];
            output[2 * f + 1] = samples[at + 1];
        }
        for (int f = available; f < frames; f++)
        {
            output[2 * f] = 0f;
            output[2 * f + 1] = 0f;
        }
        if (available < frames && available >= 0) Interlocked.Increment(ref underruns);
        Volatile.Write(ref read, r + available);
    }
}
