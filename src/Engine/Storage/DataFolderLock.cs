using System.Globalization;

namespace Drovik.Platform;

/// <summary>What <see cref="DataFolderLock.Take"/> found.</summary>
public enum DataFolderLockState
{
    /// <summary>This process holds the folder until the lock is disposed.</summary>
    Held,

    /// <summary>Another running copy holds the folder.</summary>
    InUse,

    /// <summary>No lock file can be made there (read-only folder, no permission, no space): nothing in it can be written either.</summary>
    Unwritable,
}

/// <summary>
/// One running copy per data folder: an exclusive lock on "drovik.lock" in the folder, held while the
/// game runs and released by the system when the process ends however it ends (the file stays).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "drovik.lock";

    private readonly FileStream? file;

    private DataFolderLock(DataFolderLockState state, string path, string problem, FileStream? file)
    {
        State = state;
        Path = path;
        Problem = problem;
        this.file = file;
    }

    public DataFolderLockState State { get; }

    /// <summary>Full path of the lock file.</summary>
    public string Path { get; }

    /// <summary>The system's words when the lock is not held; "" when it is.</summary>
    public string Problem { get; }

    /// <summary>Takes the lock of <paramref name="folder"/> without waiting; never throws.</summary>
    public static DataFolderLock Take(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // FileShare.None takes an exclusive lock on the open file (flock on Unix), which a second
            // copy cannot get while this one lives.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (IsLockedByOther(e))
        {
            return new DataFolderLock(DataFolderLockState.InUse, path, e.Message, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(DataFolderLockState.Unwritable, path, e.Message, null);
        }
        try
        {
            // For people looking at the folder; nothing reads it back.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock is held all the same.
        }
        return new DataFolderLock(DataFolderLockState.Held, path, "", stream);
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); sharing and lock violations on Windows.
    private static bool IsLockedByOther(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => file?.Dispose();
}
