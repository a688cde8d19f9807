using System.Data;
using Microsoft.Data.Sqlite;

namespace Drovik.Platform;

/// <summary>
/// The user's save file: an <see cref="IKeyValueStore"/> in one SQLite database (WAL journal,
/// synchronous=NORMAL). Every write is its own committed transaction, so a process killed at any
/// moment loses nothing it had written; a power cut may drop the last commits but leaves a sound file.
/// </summary>
/// <remarks>
/// The store keeps one connection open from construction to <see cref="Dispose"/>; keep one store per
/// file. Main thread only.
/// <para>
/// A file that is damaged or is not one of our databases is renamed next to itself
/// ("<c>drovik.db.corrupt-YYYYMMDD-HHMMSS</c>", local time), reported with one error line naming both
/// paths, and a fresh store starts in its place. A missing folder is created. Failures while running
/// (a full disk, a file made read-only) are logged and do not throw: a read returns the default, a
/// write is dropped. The constructor throws (<see cref="IOException"/>,
/// <see cref="UnauthorizedAccessException"/> or <see cref="SqliteException"/>) when no store can be
/// opened at the path at all: a folder that cannot be created, a file that is locked or not writable.
/// </para>
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly object[] BoxedKinds = { 0, (int)StoredKind.Int, (int)StoredKind.Float, (int)StoredKind.String };

    private readonly EngineLog log;
    private SqliteStoreConnection? store;

    /// <summary>Opens or creates the store at <paramref name="filePath"/>; problems are written to <paramref name="log"/>.</summary>
    public SqliteKeyValueStore(string filePath, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        FilePath = Path.GetFullPath(filePath);
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        store = OpenOrSetAside();
        if (!string.Equals(store.JournalMode, "wal", StringComparison.OrdinalIgnoreCase))
            log.Info($"Storage: '{FilePath}' cannot use a WAL journal here; using '{store.JournalMode}'.");
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file found at <see cref="FilePath"/> was moved on opening; null when there was none.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        var s = Live(key);
        try
        {
            using var row = Seek(s, key, StoredKind.Int);
            return row != null ? (int)row.GetInt64(1) : defaultValue;
        }
        catch (SqliteException e)
        {
            ReportFailure("read", key, e);
            return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var s = Live(key);
        try
        {
            using var row = Seek(s, key, StoredKind.Float);
            if (row == null) return defaultValue;
            // SQLite cannot hold NaN as a real; it is written as NULL.
            return row.IsDBNull(1) ? float.NaN : (float)row.GetDouble(1);
        }
        catch (SqliteException e)
        {
            ReportFailure("read", key, e);
            return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        var s = Live(key);
        try
        {
            using var row = Seek(s, key, StoredKind.String);
            return row != null && !row.IsDBNull(1) ? row.GetString(1) : defaultValue;
        }
        catch (SqliteException e)
        {
            ReportFailure("read", key, e);
            return defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        var s = Live(key);
        try
        {
            s.SelectKey.Value = key;
            using var reader = s.Select.ExecuteReader(CommandBehavior.SingleRow);
            return reader.Read();
        }
        catch (SqliteException e)
        {
            ReportFailure("read", key, e);
            return false;
        }
    }

    public void SetInt(string key, int value) => Write(key, StoredKind.Int, value);

    public void SetFloat(string key, float value) =>
        Write(key, StoredKind.Float, float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoredKind.String, value);
    }

    public void DeleteKey(string key)
    {
        var s = Live(key);
        try
        {
            s.DeleteKey.Value = key;
            s.Delete.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            ReportFailure("delete", key, e);
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(store == null, this);
        try
        {
            store.DeleteAll.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Error($"Storage: could not delete all keys in '{FilePath}': {e.Message}");
        }
    }

    /// <summary>Closes the file; later calls throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        store?.Dispose();
        store = null;
    }

    private SqliteStoreConnection OpenOrSetAside()
    {
        string problem;
        try
        {
            return SqliteStoreConnection.Open(FilePath);
        }
        catch (SqliteException e) when (IsUnreadable(e))
        {
            problem = e.Message;
        }
        catch (UnreadableDatabaseException e)
        {
            problem = e.Message;
        }

        // Pooled connections would keep the file open and the move would fail on Windows.
        SqliteConnection.ClearAllPools();
        try
        {
            SetAsidePath = UnreadableFileSetAside.Move(FilePath, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Storage: '{FilePath}' cannot be read ({problem}) and could not be moved aside: {e.Message}");
            throw;
        }
        log.Error($"Storage: '{FilePath}' cannot be read ({problem}); moved it to '{SetAsidePath}' and started a fresh store.");
        return SqliteStoreConnection.Open(FilePath);
    }

    private static bool IsUnreadable(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>The row of <paramref name="key"/> when it holds <paramref name="kind"/>; null otherwise.</summary>
    private static SqliteDataReader? Seek(SqliteStoreConnection s, string key, StoredKind kind)
    {
        s.SelectKey.Value = key;
        var reader = s.Select.ExecuteReader(CommandBehavior.SingleRow);
        if (reader.Read() && reader.GetInt32(0) == (int)kind) return reader;
        reader.Dispose();
        return null;
    }

    private void Write(string key, StoredKind kind, object value)
    {
        var s = Live(key);
        try
        {
            s.UpsertKey.Value = key;
            s.UpsertKind.Value = BoxedKinds[(int)kind];
            s.UpsertValue.Value = value;
            s.Upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            ReportFailure("write", key, e);
        }
    }

    private SqliteStoreConnection Live(string key)
    {
        ObjectDisposedException.ThrowIf(store == null, this);
        ArgumentNullException.ThrowIfNull(key);
        return store;
    }

    private void ReportFailure(string action, string key, SqliteException e) =>
        log.Error($"Storage: could not {action} '{key}' in '{FilePath}': {e.Message}");
}
