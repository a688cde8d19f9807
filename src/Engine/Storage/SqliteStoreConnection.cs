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
    public static SqliteStoreConnection Open(string path, int openBusyTimeoutMs, Action<string, StoredValue, string?> row)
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

    /// <summary>
    /// Reads every row of the database at <paramref name="path"/> without writing anything, not even a
    /// journal: with <paramref name="immutable"/> SQLite reads the main file as it is, taking no locks
    /// and ignoring its write-ahead log (for a file another program holds, or one in a folder that cannot
    /// be written). Throws <see cref="UnreadableDatabaseException"/> for a damaged or foreign file and
    /// <see cref="SqliteException"/> when it cannot be read.
    /// </summary>
    public static void Read(string path, bool immutable, Action<string, StoredValue, string?> row)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
            Mode = immutable ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, FrameBusyTimeoutMs);
        string check = Scalar(db, "PRAGMA quick_check");
        if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            throw new UnreadableDatabaseException("integrity check failed: " + FirstProblem(check));
        CheckSchema(db);
        if (HasTable(db)) ReadAll(db, row);
    }

    private static bool HasTable(sqlite3 db)
    {
        bool found = false;
        Rows(db, "SELECT 1 FROM sqlite_schema WHERE type = 'table' AND name = 'kv'", _ => found = true);
        return found;
    }

    /// <summary>Sets how long the next statements wait for another program's lock.</summary>
    public void SetBusyTimeout(int milliseconds) => raw.sqlite3_busy_timeout(db, milliseconds);

    public void BeginWrite() => Run(begin);

    public void CommitWrite()
    {
        WriteKillSwitch.BeforeCommit();
        Run(commit);
    }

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

    private static void ReadAll(sqlite3 db, Action<string, StoredValue, string?> row) =>
        Rows(db, "SELECT key, kind, value FROM kv", s =>
        {
            var value = ReadValue(s, out string? problem);
            row(Text(s, 0), value, problem);
        });

    /// <summary>
    /// The value of the current row as its kind says, or what stands for it: a whole number beyond 32 bits
    /// is clamped and a real beyond a float's range is made the largest float, each with a
    /// <paramref name="problem"/> that states the stored value; a value of another type than its kind (or a
    /// kind this version does not know) is <see cref="StoredKind.Unusable"/>, with the problem saying what is there.
    /// </summary>
    private static StoredValue ReadValue(sqlite3_stmt s, out string? problem)
    {
        problem = null;
        int type = raw.sqlite3_column_type(s, 2);
        int kind = raw.sqlite3_column_int(s, 1);
        switch ((StoredKind)kind)
        {
            case StoredKind.Int when type == raw.SQLITE_INTEGER:
                long whole = raw.sqlite3_column_int64(s, 2);
                if (whole is >= int.MinValue and <= int.MaxValue) return StoredValue.Of((int)whole);
                int clamped = (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
                problem = Invariant($"is {whole}, beyond the whole numbers the game keeps ({int.MinValue}..{int.MaxValue}); using {clamped}");
                return StoredValue.Of(clamped);
            case StoredKind.Float when type == raw.SQLITE_NULL:
                // NaN is written as NULL (SQLite has no NaN).
                return StoredValue.Of(float.NaN);
            case StoredKind.Float when type is raw.SQLITE_FLOAT or raw.SQLITE_INTEGER:
                double real = raw.sqlite3_column_double(s, 2);
                if (double.IsInfinity(real) || Math.Abs(real) <= float.MaxValue) return StoredValue.Of((float)real);
                float nearest = real > 0 ? float.MaxValue : float.MinValue;
                problem = Invariant($"is {real:R}, beyond the range of the game's numbers; using {nearest:R}");
                return StoredValue.Of(nearest);
            case StoredKind.String when type == raw.SQLITE_TEXT:
                return StoredValue.Of(Text(s, 2));
            case StoredKind.Int or StoredKind.Float or StoredKind.String:
                string asked = (StoredKind)kind switch { StoredKind.Int => "a whole number", StoredKind.Float => "a number", _ => "text" };
                string held = Describe(s, type);
                problem = $"should be {asked} but holds {held}; it cannot be used";
                return StoredValue.Unusable(held);
            default:
                // Perhaps written by a later version; it stays in the file as it is.
                problem = Invariant($"has a kind of value this version does not know ({kind}); it cannot be used");
                return StoredValue.Unusable("kind " + kind.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static string Describe(sqlite3_stmt s, int type)
    {
        switch (type)
        {
            case raw.SQLITE_NULL:
                return "nothing (NULL)";
            case raw.SQLITE_INTEGER:
                return Invariant($"the whole number {raw.sqlite3_column_int64(s, 2)}");
            case raw.SQLITE_FLOAT:
                return Invariant($"the number {raw.sqlite3_column_double(s, 2):R}");
            case raw.SQLITE_TEXT:
                string text = Text(s, 2);
                if (text.Length > 40) text = text[..40] + "...";
                var clean = new System.Text.StringBuilder(text.Length);
                foreach (char ch in text) clean.Append(char.IsControl(ch) ? '?' : ch);
                return $"the text '{clean}'";
            default:
                return Invariant($"{raw.sqlite3_column_bytes(s, 2)} bytes of binary data");
        }
    }

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);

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
