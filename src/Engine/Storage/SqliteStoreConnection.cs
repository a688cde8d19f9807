using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Drovik.Platform;

/// <summary>
/// The one open connection of a <see cref="SqliteKeyValueStore"/> with its statements prepared once.
/// Statements run through SQLite's own interface with a short busy timeout: the provider's command
/// layer retries a locked file for whole seconds, and no frame may wait on the disk that long.
/// Opening checks that the file is a sound database holding only our table.
/// </summary>
internal sealed class SqliteStoreConnection : IDisposable
{
    /// <summary>How long a statement waits for another program's lock before it fails (a frame's budget).</summary>
    public const int FrameBusyTimeoutMs = 2;

    private const string TableName = "kv";

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private const string UpsertSql =
        "INSERT INTO kv (key, kind, value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly SqliteConnection connection;
    private readonly sqlite3 db;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly sqlite3_stmt deleteAll;
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;

    private SqliteStoreConnection(SqliteConnection connection, sqlite3 db, string journalMode)
    {
        this.connection = connection;
        this.db = db;
        JournalMode = journalMode;
        upsert = Prepare(db, UpsertSql);
        delete = Prepare(db, "DELETE FROM kv WHERE key = ?1");
        deleteAll = Prepare(db, "DELETE FROM kv");
        begin = Prepare(db, "BEGIN IMMEDIATE");
        commit = Prepare(db, "COMMIT");
        rollback = Prepare(db, "ROLLBACK");
    }

    /// <summary>Journal mode SQLite settled on; "wal" unless the file system cannot share memory maps.</summary>
    public string JournalMode { get; }

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/>, waiting at most
    /// <paramref name="openBusyTimeoutMs"/> for another program's lock; the folder must exist. Throws
    /// <see cref="UnreadableDatabaseException"/> for a damaged or foreign file and
    /// <see cref="SqliteException"/> (busy, read-only, full, ...) when it cannot be used now.
    /// </summary>
    public static SqliteStoreConnection Open(string path, int openBusyTimeoutMs, Action<string, StoredValue> row)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection lives as long as the store; pooling would only keep the file open after Dispose.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            var db = connection.Handle!;
            raw.sqlite3_busy_timeout(db, openBusyTimeoutMs);
            // Check before changing anything, so a file that is set aside is left as it was found.
            string check = Scalar(db, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new UnreadableDatabaseException("integrity check failed: " + FirstProblem(check));
            CheckSchema(db);
            // SQLite quietly opens a file it may not write read-only; that save cannot keep progress.
            if (raw.sqlite3_db_readonly(db, "main") == 1)
                throw new SqliteException("attempt to write a readonly database", raw.SQLITE_READONLY);
            // A committed write reaches the WAL before the call returns: a killed process loses
            // nothing, and only a power cut can drop the last commits (never corrupting the file).
            string journal = Scalar(db, "PRAGMA journal_mode=WAL");
            Execute(db, "PRAGMA synchronous=NORMAL");
            // Take and drop the write lock once: a file another program holds is found now, not at the first save.
            Execute(db, "BEGIN IMMEDIATE");
            Execute(db, CreateTableSql);
            Execute(db, "COMMIT");
            ReadAll(db, row);
            raw.sqlite3_busy_timeout(db, FrameBusyTimeoutMs);
            return new SqliteStoreConnection(connection, db, journal);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Sets how long the next statements wait for another program's lock.</summary>
    public void SetBusyTimeout(int milliseconds) => raw.sqlite3_busy_timeout(db, milliseconds);

    public void BeginWrite() => Run(begin);

    public void CommitWrite() => Run(commit);

    /// <summary>Abandons the open write; never throws (there may be nothing to roll back).</summary>
    public void RollbackWrite()
    {
        raw.sqlite3_step(rollback);
        raw.sqlite3_reset(rollback);
    }

    public void Upsert(string key, StoredValue value)
    {
        raw.sqlite3_bind_text(upsert, 1, key);
        raw.sqlite3_bind_int(upsert, 2, (int)value.Kind);
        switch (value.Kind)
        {
            case StoredKind.Int:
                raw.sqlite3_bind_int64(upsert, 3, value.Int);
                break;
            case StoredKind.Float when float.IsNaN(value.Float):
                // SQLite cannot hold NaN as a real; it is written as NULL.
                raw.sqlite3_bind_null(upsert, 3);
                break;
            case StoredKind.Float:
                raw.sqlite3_bind_double(upsert, 3, value.Float);
                break;
            default:
                raw.sqlite3_bind_text(upsert, 3, value.Text);
                break;
        }
        Run(upsert);
    }

    public void Delete(string key)
    {
        raw.sqlite3_bind_text(delete, 1, key);
        Run(delete);
    }

    public void DeleteAll() => Run(deleteAll);

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        connection.Dispose();
    }

    // The check can report hundreds of problems under a "*** in database main ***" heading; the
    // log line names the first one.
    private static string FirstProblem(string report)
    {
        string[] lines = report.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string first = Array.Find(lines, l => !l.StartsWith("***", StringComparison.Ordinal)) ?? lines.FirstOrDefault() ?? "";
        if (first.Length > 200) first = first[..200];
        return lines.Length > 1 ? first + " ..." : first;
    }

    /// <summary>
    /// Ours is a file with nothing in it, or with our one table of (key primary key, kind, value).
    /// Anything else belongs to another program and must not get our table added to it.
    /// </summary>
    private static void CheckSchema(sqlite3 db)
    {
        var objects = new List<string>();
        bool hasTable = false;
        Rows(db, "SELECT type, name FROM sqlite_schema", s =>
        {
            string type = Text(s, 0), name = Text(s, 1);
            if (type == "table" && name == TableName) hasTable = true;
            else objects.Add($"{type} '{name}'");
        });
        if (objects.Count > 0)
            throw new UnreadableDatabaseException("it is not one of our save files (it holds " + string.Join(", ", objects.Take(3)) + (objects.Count > 3 ? ", ..." : "") + ")");
        if (!hasTable) return;
        var columns = new List<(string Name, int Key)>();
        Rows(db, "PRAGMA table_info(kv)", s => columns.Add((Text(s, 1), raw.sqlite3_column_int(s, 5))));
        bool ours = columns.Count == 3
            && columns[0] == ("key", 1) && columns[1] == ("kind", 0) && columns[2] == ("value", 0);
        if (!ours)
            throw new UnreadableDatabaseException("its table 'kv' is not a key-value table (columns: " + string.Join(", ", columns.Select(c => c.Key > 0 ? c.Name + " key" : c.Name)) + ")");
    }

    private static void ReadAll(sqlite3 db, Action<string, StoredValue> row) =>
        Rows(db, "SELECT key, kind, value FROM kv", s =>
        {
            string key = Text(s, 0);
            int type = raw.sqlite3_column_type(s, 2);
            switch ((StoredKind)raw.sqlite3_column_int(s, 1))
            {
                case StoredKind.Int when type == raw.SQLITE_INTEGER:
                    row(key, StoredValue.Of((int)raw.sqlite3_column_int64(s, 2)));
                    break;
                case StoredKind.Float when type == raw.SQLITE_NULL:
                    row(key, StoredValue.Of(float.NaN));
                    break;
                case StoredKind.Float when type is raw.SQLITE_FLOAT or raw.SQLITE_INTEGER:
                    row(key, StoredValue.Of((float)raw.sqlite3_column_double(s, 2)));
                    break;
                case StoredKind.String when type == raw.SQLITE_TEXT:
                    row(key, StoredValue.Of(Text(s, 2)));
                    break;
                // A row of a kind this version does not know is left alone.
            }
        });

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt statement);
        SqliteException.ThrowExceptionForRC(rc, db);
        return statement;
    }

    /// <summary>Steps a statement that returns no rows to its end and resets it for the next use.</summary>
    private void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, db);
    }

    private static void Rows(sqlite3 db, string sql, Action<sqlite3_stmt> each)
    {
        using var statement = Prepare(db, sql);
        int rc;
        while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW) each(statement);
        if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, db);
    }

    private static string Scalar(sqlite3 db, string sql)
    {
        string result = "";
        bool first = true;
        Rows(db, sql, s =>
        {
            result += (first ? "" : "\n") + Text(s, 0);
            first = false;
        });
        return result;
    }

    private static void Execute(sqlite3 db, string sql) => Rows(db, sql, _ => { });

    private static string Text(sqlite3_stmt s, int column) => raw.sqlite3_column_text(s, column).utf8_to_string() ?? "";
}

/// <summary>The file opened as a database but is damaged or is not one of our stores.</summary>
internal sealed class UnreadableDatabaseException : Exception
{
    public UnreadableDatabaseException(string message) : base(message)
    {
    }
}
