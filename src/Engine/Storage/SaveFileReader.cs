using Microsoft.Data.Sqlite;

namespace Drovik.Platform;

/// <summary>
/// Reads a save file that cannot be written now (read-only, locked by another program, a full disk) into
/// memory, without writing to it or beside it, so the run plays on with the player's progress.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>
    /// Puts every key of the file at <paramref name="path"/> into <paramref name="into"/>; a missing file
    /// gives nothing. Problems go to <paramref name="log"/>, one line each; false when the file could not be read.
    /// </summary>
    /// <remarks>
    /// The file is read as it is on the disk. Commits still in its write-ahead log (a run that was killed
    /// leaves them there) are read from a copy of both files in the temp folder; when no copy can be made
    /// the main file alone is read and a line says recent changes may be missing.
    /// </remarks>
    public static bool TryRead(string path, InMemoryKeyValueStore into, EngineLog log)
    {
        var found = StoreFileProbe.Inspect(path);
        if (found.Kind == StoreFileKind.Missing) return true;
        if (found.Kind == StoreFileKind.NotAFile)
        {
            log.Error($"Storage: '{path}' cannot be read ({found.Description}).");
            return false;
        }
        string wal = path + "-wal";
        bool logHasCommits = File.Exists(wal) && new FileInfo(wal).Length > 0;
        string? problem = null;
        if (logHasCommits)
        {
            problem = ReadCopy(path, wal, into, log);
            if (problem == null) return true;
        }
        string? direct = ReadInto(path, immutable: true, into, log);
        if (direct != null)
        {
            log.Error($"Storage: '{path}' cannot be read ({direct}); the game starts from nothing.");
            return false;
        }
        if (problem != null)
            log.Error($"Storage: the latest changes in '{wal}' cannot be read ({problem}); the game goes on from the save before them.");
        return true;
    }

    /// <summary>Reads a copy of the file and its log; null when that worked, else why not.</summary>
    private static string? ReadCopy(string path, string wal, InMemoryKeyValueStore into, EngineLog log)
    {
        string folder = Path.Combine(Path.GetTempPath(), "drovik-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            string copy = Path.Combine(folder, DataFolder.StoreFileName);
            File.Copy(path, copy);
            File.Copy(wal, copy + "-wal");
            return ReadInto(copy, immutable: false, into, log, shownAs: path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A copy left in the temp folder harms nothing.
            }
        }
    }

    private static string? ReadInto(string path, bool immutable, InMemoryKeyValueStore into, EngineLog log, string? shownAs = null)
    {
        var rows = new List<(string Key, StoredValue Value)>();
        var problems = new StoredValueProblems();
        try
        {
            SqliteStoreConnection.Read(path, immutable, (key, value, problem) =>
            {
                rows.Add((key, value));
                problems.Note(key, problem);
            });
        }
        catch (Exception e) when (e is SqliteException or UnreadableDatabaseException)
        {
            return e.Message;
        }
        into.DeleteAll();
        foreach (var (key, value) in rows) into.Put(key, value);
        problems.Report(log, shownAs ?? path);
        return null;
    }
}
