namespace Drovik.Platform;

/// <summary>
/// One background thread for the whole process that keeps every stream it was shown a few seconds
/// ahead of where it plays (looking every 50 ms); started by the first stream primed. It holds the
/// streams weakly: a stream nothing else holds (its engine gone) is dropped with its buffers.
/// </summary>
internal static class AudioStreamWorker
{
    private static readonly Lock gate = new();
    private static readonly List<WeakReference<AudioStream>> streams = new();
    private static Thread? thread;

    public static void Watch(AudioStream stream)
    {
        lock (gate)
        {
            foreach (var w in streams)
                if (w.TryGetTarget(out var s) && ReferenceEquals(s, stream)) return;
            streams.Add(new WeakReference<AudioStream>(stream));
            if (thread != null) return;
            thread = new Thread(Loop) { IsBackground = true, Name = "Audio streams", Priority = ThreadPriority.BelowNormal };
            thread.Start();
        }
    }

    /// <summary>Streams watched now (for tests).</summary>
    public static int Count
    {
        get
        {
            lock (gate) return streams.Count(w => w.TryGetTarget(out _));
        }
    }

    private static void Loop()
    {
        var local = new List<AudioStream>();
        while (true)
        {
            lock (gate)
            {
                local.Clear();
                for (int i = streams.Count - 1; i >= 0; i--)
                {
                    if (streams[i].TryGetTarget(out var s)) local.Add(s);
                    else streams.RemoveAt(i);
                }
            }
            foreach (var s in local) s.Pump();
            local.Clear();   // hold none of them while sleeping
            Thread.Sleep(50);
        }
    }
}
