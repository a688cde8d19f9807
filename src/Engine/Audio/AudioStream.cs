namespace Drovik.Platform;

/// <summary>
/// The samples of a long clip made a few seconds ahead of where it plays instead of all at once
/// (the music): mono frames produced in order into a ring of <see cref="CapacityFrames"/>, the
/// mixer reading behind them. A subclass makes the next stretch in <see cref="ProduceNext"/> and
/// hands it over with <see cref="Push"/>; <see cref="Reset"/> takes it back to the start.
/// <para>
/// Threads: <see cref="Prime"/> (the main thread, when the clip starts) and the stream worker
/// (<see cref="AudioStreamWorker"/>, keeping every playing stream <see cref="AheadSeconds"/> ahead)
/// produce under one lock; the mixer reads frames below <c>written</c> without a lock and publishes
/// where it got to, which the producer never overwrites. When the mixer finds a frame not yet made
/// (the worker fell behind) it makes it itself under the lock, so what plays never depends on timing.
/// A stream plays on one voice at a time; restarting it starts a new generation, and a voice of an
/// older one reads silence.
/// </para>
/// </summary>
public abstract class AudioStream
{
    public const float AheadSeconds = 3f;
    private readonly Lock gate = new();
    private float[]? ring;
    private long written;       // frames made since the start, by the producer
    private long readPosition;  // frames the mixer got to
    private int generation;

    protected AudioStream(string name, int frames, int sampleRate, int capacityFrames)
    {
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
        CapacityFrames = capacityFrames;
    }

    public string Name { get; }

    /// <summary>Length of the whole sound, frames.</summary>
    public int Frames { get; }

    public int SampleRate { get; }

    /// <summary>Frames the ring holds: what is made ahead plus the longest stretch made at once.</summary>
    public int CapacityFrames { get; }

    /// <summary>Frames made ahead of the mixer now.</summary>
    public long Ahead => Volatile.Read(ref written) - Volatile.Read(ref readPosition);

    /// <summary>Bytes of its ring once made (the producer's own buffers are its own to count).</summary>
    public long SizeInBytes => ring == null ? 0 : (long)CapacityFrames * sizeof(float);

    /// <summary>Bumped by every <see cref="Prime"/>.</summary>
    public int Generation => Volatile.Read(ref generation);

    /// <summary>Times the mixer had to make frames itself because the worker had not (each a late stretch made in time).</summary>
    public long MadeByMixer { get; private set; }

    /// <summary>
    /// Why the stream stopped making sound (its producer threw), or null. From then on it plays
    /// silence; the mixer reports it once, naming the stream.
    /// </summary>
    public string? Failure { get; private set; }

    internal bool FailureReported;

    /// <summary>The longest stretch <see cref="ProduceNext"/> pushes at once, frames.</summary>
    protected abstract int LongestPush { get; }

    /// <summary>Back to the start of the sound (the producer's own state).</summary>
    protected abstract void Reset();

    /// <summary>Makes the next stretch and <see cref="Push"/>es it; false once the sound is all made.</summary>
    protected abstract bool ProduceNext();

    /// <summary>Main thread, as the clip starts playing: back to the start and the first <paramref name="seconds"/> made now.</summary>
    public void Prime(float seconds = 0.5f)
    {
        lock (gate)
        {
            ring ??= new float[CapacityFrames];
            Failure = null;
            FailureReported = false;
            Volatile.Write(ref generation, generation + 1);
            Volatile.Write(ref readPosition, 0);
            Volatile.Write(ref written, 0);
            Reset();
            long want = Math.Min(Frames, (long)(seconds * SampleRate));
            while (written < want && Produce()) { }
        }
        AudioStreamWorker.Watch(this);
    }

    /// <summary>
    /// Makes the whole sound from its start into <paramref name="destination"/> (as much as fits) and
    /// returns the frames written: for tests and tools, never while the clip plays.
    /// </summary>
    public int ReadAll(Span<float> destination)
    {
        lock (gate)
        {
            ring ??= new float[CapacityFrames];
            Volatile.Write(ref generation, generation + 1);
            readPosition = 0;
            written = 0;
            Reset();
            int copied = 0;
            int want = Math.Min(destination.Length, Frames);
            while (copied < want)
            {
                while (written < want && HasRoom() && Produce()) { }
                int n = (int)Math.Min(written - copied, want - copied);
                if (n <= 0) break;
                for (int i = 0; i < n; i++) destination[copied + i] = ring[(copied + i) % CapacityFrames];
                copied += n;
                readPosition = copied;
            }
            return copied;
        }
    }

    /// <summary>The worker: makes frames while fewer than <see cref="AheadSeconds"/> are ahead and the ring has room.</summary>
    internal void Pump()
    {
        if (ring == null || written >= Frames) return;
        lock (gate)
        {
            long ahead = (long)(AheadSeconds * SampleRate);
            while (written < Frames && written - Volatile.Read(ref readPosition) < ahead && HasRoom() && Produce()) { }
        }
    }

    /// <summary>The mixer: makes sure frame <paramref name="last"/> is made (making it now if the worker has not).</summary>
    internal void Need(long last)
    {
        last = Math.Min(last, Frames - 1);
        if (Volatile.Read(ref written) > last) return;
        lock (gate)
        {
            if (ring == null) return;
            if (written <= last) MadeByMixer++;
            while (written <= last && HasRoom() && Produce()) { }
        }
    }

    /// <summary>The mixer: frame <paramref name="i"/> (0 where not made, or already overwritten).</summary>
    internal float Sample(long i)
    {
        var r = ring;
        if (r == null || i < 0 || i >= Volatile.Read(ref written) || i < written - CapacityFrames) return 0f;
        return r[i % CapacityFrames];
    }

    /// <summary>The mixer: it has read up to frame <paramref name="position"/>.</summary>
    internal void ReadTo(long position) => Volatile.Write(ref readPosition, position);

    /// <summary>One stretch, unless the producer failed before or fails now (the caller holds the lock).</summary>
    private bool Produce()
    {
        if (Failure != null) return false;
        try
        {
            return ProduceNext();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failure = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    private bool HasRoom() => written + LongestPush - Volatile.Read(ref readPosition) <= CapacityFrames;

    /// <summary>Producer: appends frames to the ring (the caller holds the lock; room was checked).</summary>
    protected void Push(ReadOnlySpan<float> frames)
    {
        var r = ring!;
        long at = written;
        int n = (int)Math.Min(frames.Length, Frames - at);
        for (int i = 0; i < n; i++) r[(at + i) % CapacityFrames] = frames[i];
        Volatile.Write(ref written, at + n);
    }
}
