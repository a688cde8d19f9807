using Microsoft.Data.Sqlite;

namespace Drovik.Platform;

/// <summary>
/// The one open connection of a <see cref="SqliteKeyValueStore"/> with its statements prepared once.
/// Opening checks that the file is a sound database holding our table; it throws
/// <see cref="SqliteException"/> or <see cref="UnreadableDatabaseException"/> when it is not.
/// </summary>
internal sealed class SqliteStoreConnection : IDisposable
{
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private const string SelectSql = "SELECT kind, value FROM kv WHERE key = $key";

    private const string UpsertSql =
        "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private const string DeleteSql = "DELETE FROM kv WHERE key = $key";

    private const string DeleteAllSql = "DELETE FROM kv";

    private readonly SqliteConnection connection;
    private readonly List<SqliteCommand> commands = new();

    private SqliteStoreConnection(SqliteConnection connection)
    {
        this.connection = connection;
        Select = Command(SelectSql);
        SelectKey = Select.Parameters.Add("$key", SqliteType.Text);
        Upsert = Command(UpsertSql);
        UpsertKey = Upsert.Parameters.Add("$key", SqliteType.Text);
        UpsertKind = Upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the provider binds the value by its own type (integer, real, text, null).
        UpsertValue = Upsert.CreateParameter();
        UpsertValue.ParameterName = "$value";
        Upsert.Parameters.Add(UpsertValue);
        Delete = Command(DeleteSql);
        DeleteKey = Delete.Parameters.Add("$key", SqliteType.Text);
        DeleteAll = Command(DeleteAllSql);
        foreach (var c in commands) c.Prepare();
    }

    public SqliteCommand Select { get; }

    public readonly SqliteParameter SelectKey;

    public SqliteCommand Upsert { get; }

    public readonly SqliteParameter UpsertKey;

    public readonly SqliteParameter UpsertKind;

    /// <summary>Set per write to an integer, a double, a string or DBNull.</summary>
    public readonly SqliteParameter UpsertValue;

    public SqliteCommand Delete { get; }

    public readonly SqliteParameter DeleteKey;

    public SqliteCommand DeleteAll { get; }

    /// <summary>Journal mode SQLite settled on; "wal" unless the file system cannot share memory maps.</summary>
    public string JournalMode { get; private set; } = "";

    /// <summary>Opens (or creates) the database at <paramref name="path"/>; the folder must exist.</summary>
    public static SqliteStoreConnection Open(string path)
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
            // Check before changing anything, so a file that is set aside is left as it was found.
            string check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new UnreadableDatabaseException("integrity check failed: " + FirstProblem(check));
            CheckSchema(connection);
            // A committed write reaches the WAL before the call returns: a killed process loses
            // nothing, and only a power cut can drop the last commits (never corrupting the file).
            string journal = Scalar(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, CreateTableSql);
            return new SqliteStoreConnection(connection) { JournalMode = journal };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var c in commands) c.Dispose();
        commands.Clear();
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

    private static void CheckSchema(SqliteConnection connection)
    {
        if (Scalar(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' AND name = 'kv'") != "kv") return;
        try
        {
            Execute(connection, "SELECT key, kind, value FROM kv LIMIT 0");
        }
        catch (SqliteException e)
        {
            throw new UnreadableDatabaseException("its table 'kv' is not a key-value table: " + e.Message);
        }
    }

    private SqliteCommand Command(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        commands.Add(command);
        return command;
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string ?? "";
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>The file opened as a database but is damaged or is not one of our stores.</summary>
internal sealed class UnreadableDatabaseException : Exception
{
    public UnreadableDatabaseException(string message) : base(message)
    {
    }
}
