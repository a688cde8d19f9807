namespace Drovik.Platform;

internal enum StoreFileKind
{
    Missing,
    File,
    ReadOnly,
    NotAFile,
}

/// <summary>
/// What is at a save path before SQLite opens it. SQLite would block for ever reading a named pipe,
/// fail on a folder and create the target of a dangling link somewhere else, so those are found first.
/// </summary>
internal static class StoreFileProbe
{
    // EROFS, the same number on Linux and macOS.
    private const int ReadOnlyFileSystem = 30;

    public static (StoreFileKind Kind, string Description) Inspect(string path)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return (StoreFileKind.NotAFile, "it is a folder");
        if (info.LinkTarget != null && !info.Exists && !File.Exists(path) && ResolvesNowhere(info))
            return (StoreFileKind.NotAFile, $"it is a link to '{info.LinkTarget}', which does not exist");
        if (!info.Exists) return (StoreFileKind.Missing, "");
        // Opening for reading and writing never blocks, not even on a pipe, and tells a pipe or a
        // device (not seekable) from a file.
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
            if (!stream.CanSeek || IsDevice(path)) return (StoreFileKind.NotAFile, "it is not a regular file");
            return (StoreFileKind.File, "");
        }
        catch (UnauthorizedAccessException)
        {
            return (StoreFileKind.ReadOnly, "");
        }
        catch (IOException e) when (e.HResult == ReadOnlyFileSystem)
        {
            return (StoreFileKind.ReadOnly, "");
        }
        catch (IOException e)
        {
            return (StoreFileKind.NotAFile, "it cannot be opened as a file: " + e.Message);
        }
    }

    private static bool ResolvesNowhere(FileInfo link)
    {
        try
        {
            var target = link.ResolveLinkTarget(returnFinalTarget: true);
            return target == null || !target.Exists;
        }
        catch (IOException)
        {
            return true; // a loop of links
        }
    }

    // A link to a character device such as /dev/null opens and seeks like a file but keeps nothing.
    private static bool IsDevice(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            string real = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
            return real.StartsWith("/dev/", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
    }
}
