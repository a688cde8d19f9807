namespace Drovik.Platform;

public enum LogLevel
{
    Information = 0,
    Error = 1,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log. Sinks subscribe to <see cref="Written"/>; tests take a <see cref="Capture"/>.
/// Each engine has its own; writing and capturing are safe from any thread.
/// </summary>
public sealed class EngineLog
{
    private readonly List<List<LogEntry>> captures = new();
    private readonly HashSet<string> reportedInScene = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public event Action<LogEntry>? Written;

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            for (int i = 0; i < captures.Count; i++)
                captures[i].Add(entry);
        }
        Written?.Invoke(entry);
    }

    /// <summary>
    /// True the first time <paramref name="topic"/> is asked about since the scene was built, false after:
    /// a problem met every frame (a saved key that holds nonsense) is written once a scene, not once a frame.
    /// </summary>
    public bool FirstInScene(string topic)
    {
        lock (gate) return reportedInScene.Add(topic);
    }

    /// <summary>Forgets the topics of <see cref="FirstInScene"/>; the scene manager calls it when it builds a scene.</summary>
    public void NewScene()
    {
        lock (gate) reportedInScene.Clear();
    }

    /// <summary>Collects every entry written until the returned capture is disposed.</summary>
    public LogCapture Capture()
    {
        var list = new List<LogEntry>();
        lock (gate) captures.Add(list);
        return new LogCapture(this, list);
    }

    internal void Release(List<LogEntry> list)
    {
        lock (gate) captures.Remove(list);
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly EngineLog log;
    private readonly List<LogEntry> entries;

    internal LogCapture(EngineLog log, List<LogEntry> entries)
    {
        this.log = log;
        this.entries = entries;
    }

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>
    /// Evaluated lazily over the live list: a write during enumeration makes it throw.
    /// </summary>
    public IEnumerable<string> Errors => entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Infos => entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Message);

    public bool Contains(string text) => entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear() => entries.Clear();

    /// <summary>
    /// Entries collected so far stay readable afterwards.
    /// </summary>
    public void Dispose() => log.Release(entries);
}
