namespace Drovik;

/// <summary>
/// Writes a file whole or not at all: into a temporary file beside it, flushed to disk, then renamed
/// over the old one. A failure deletes the temporary file and leaves the old one as it was.
/// </summary>
public static class AtomicFile
{
    public static Stream Open(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Writes <paramref name="path"/> through <paramref name="write"/>; null, or why it failed (the temporary file is opened by <paramref name="open"/>).</summary>
    public static string? Save(string path, Action<Stream> write, Func<string, Stream> open)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = open(temp))
            {
                write(stream);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(temp); } catch (Exception) { /* the old file is untouched either way */ }
            return e.Message;
        }
    }
}
