namespace Drovik.Platform;

/// <summary>
/// One background thread for the whole process that keeps every stream it was shown a few seconds
/// ahead of where it plays (looking every 50 ms); started by the first stream primed.
/// </summary>
internal static class AudioStreamWorker
{
    private static readonly Lock gate = new();
    private static readonly List<AudioStream> streams = new();
    private static Thread? thread;

    public static void Watch(AudioStream stream)
    {
        lock (gate)
        {
            if (!streams.Contains(stream)) streams.Add(stream);
            if (thread != null) return;
            thread = new Thread(Loop) { IsBackground = true, Name = "Audio streams", Priority = ThreadPriority.BelowNormal };
            thread.Start();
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
                local.AddRange(streams);
            }
            foreach (var s in local) s.Pump();
            Thread.Sleep(50);
        }
    }
}
