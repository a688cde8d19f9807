namespace Drovik.App;

/// <summary>
/// The file copy of the engine log, "drovik.log" in the data folder. Opening keeps the previous
/// run's log as "drovik.log.1". It never throws: when the file cannot be opened or a write fails (a
/// full disk, a folder in its place) it says so once on the console and stops writing; the game goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "drovik.log";
    public const string PreviousSuffix = ".1";

    private readonly TextWriter console;
    private readonly string path;
    private Stream? stream;
    private StreamWriter? writer;

    /// <summary>Writes to <paramref name="stream"/> (tests pass one that fails); null: the file log is off.</summary>
    public LogFile(string path, Stream? stream, TextWriter console)
    {
        this.path = path;
        this.console = console;
        this.stream = stream;
        if (stream != null) writer = new StreamWriter(stream) { AutoFlush = false };
    }

    /// <summary>Full path of the log file.</summary>
    public string Path => path;

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsOn => writer != null;

    /// <summary>Keeps the previous log as "drovik.log.1" and starts a fresh one in <paramref name="folder"/>.</summary>
    public static LogFile Open(string folder, TextWriter console)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path)) File.Move(path, path + PreviousSuffix, overwrite: true);
            return new LogFile(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1), console);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say(console, $"The log file '{path}' cannot be written ({e.Message}); logging to the console only.");
            return new LogFile(path, null, console);
        }
    }

    /// <summary>Writes one line and flushes it, so a crash right after still finds it in the file.</summary>
    public void WriteLine(string line)
    {
        if (writer == null) return;
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Say(console, $"The log file '{path}' cannot be written ({e.Message}); logging to the console only.");
            Close();
        }
    }

    public void Dispose()
    {
        if (writer == null) return;
        try
        {
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Lines that did not reach the disk were already on the console.
        }
        Close();
    }

    private void Close()
    {
        var s = stream;
        writer = null;
        stream = null;
        try
        {
            // The writer's own dispose would flush again and throw on the same full disk.
            s?.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private static void Say(TextWriter console, string line)
    {
        try
        {
            console.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
