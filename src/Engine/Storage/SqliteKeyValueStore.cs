using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Drovik.Platform;

/// <summary>
/// The user's save file: an <see cref="IKeyValueStore"/> in one SQLite database (WAL journal,
/// synchronous=NORMAL). Every write is its own committed transaction, and the changes of a
/// <see cref="StoreTransaction"/> are one commit, so a process killed at any moment loses nothing it
/// had written and never keeps half of a group; a power cut may drop the last commits but leaves a sound file.
/// </summary>
/// <remarks>
/// The store reads every key once when it opens and answers reads from memory, so a read never
/// waits on the disk. It keeps one connection open from construction to <see cref="Dispose"/>; keep
/// one store per file. Main thread only.
/// <para>
/// A file that is damaged, is not one of our databases, or is not a file at all (a folder, a
/// dangling link, a pipe) is renamed next to itself ("<c>drovik.db.corrupt-YYYYMMDD-HHMMSS</c>",
/// local time), reported with one error line naming both paths, and a fresh store starts in its place.
/// A missing folder is created.
/// </para>
/// <para>
/// A write waits at most a few milliseconds for another program's lock. A write that fails (locked,
/// disk full, made read-only) is logged once, kept, and tried again with the next writes at most once a
/// second (and on <see cref="RetryPendingWrites"/>), and a last time on <see cref="Dispose"/>;
/// reads see it at once, and <see cref="NotSavedReason"/> says why until a write goes through again. The constructor throws <see cref="StoreUnavailableException"/> when no store
/// can be used at the path now (locked, read-only, unwritable folder, full disk) and touches nothing.
/// </para>
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, ITransactionHost
{
    /// <summary>How long opening waits for another program's lock before giving up.</summary>
    public const int OpenBusyTimeoutMs = 150;

    /// <summary>How long the last attempt on <see cref="Dispose"/> waits for a lock.</summary>
    public const int CloseBusyTimeoutMs = 1000;

    /// <summary>Least free space on the disk for a store to open: below it every save would fail.</summary>
    public const long MinimumFreeBytes = 256 * 1024;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;
    private const int SqlitePermission = 3;

    private readonly EngineLog log;
    // Every key of the file, so reads never touch the disk.
    private readonly InMemoryKeyValueStore values = new();
    // Writes the file has not taken yet: the newest value per key, null for a deletion.
    private readonly Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private bool pendingDeleteAll;
    private long nextRetryMs;
    private SqliteStoreConnection? store;
    private bool disposed;
    // An open transaction: its in-memory side, what was pending before it, its depth and whether a level rolled back.
    private StoreTransaction? memoryTransaction;
    private Dictionary<string, StoredValue?>? pendingBeforeTransaction;
    private bool pendingDeleteAllBeforeTransaction;
    private int transactionDepth;
    private bool transactionRollsBack;

    /// <summary>Opens or creates the store at <paramref name="filePath"/>; problems are written to <paramref name="log"/>.</summary>
    public SqliteKeyValueStore(string filePath, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        FilePath = Path.GetFullPath(filePath);
        CreateFolder();
        SetAsideWhatIsNotAFile();
        CheckFreeSpace();
        store = OpenOrSetAside();
        if (!string.Equals(store.JournalMode, "wal", StringComparison.OrdinalIgnoreCase))
            log.Info($"Storage: '{FilePath}' cannot use a WAL journal here; using '{store.JournalMode}'.");
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file found at <see cref="FilePath"/> was moved on opening; null when there was none.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Changes made but not yet in the file (kept while the file is locked or the disk is full).</summary>
    public int PendingWrites => pending.Count + (pendingDeleteAll ? 1 : 0);

    /// <summary>
    /// Why the last write did not reach the file ("the disk is full", "the save file is locked by another
    /// program"); null once writes go through again.
    /// </summary>
    public string? NotSavedReason { get; private set; }

    /// <summary>Seconds between tries of writes that failed.</summary>
    public double RetryIntervalSeconds { get; set; } = 1.0;

    public int GetInt(string key, int defaultValue = 0)
    {
        Live();
        return values.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Live();
        return values.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Live();
        return values.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        Live();
        return values.HasKey(key);
    }

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.Of(value));
    }

    public void DeleteKey(string key) => Put(key, null);

    public void DeleteAll()
    {
        var s = Live();
        values.DeleteAll();
        pending.Clear();
        pendingDeleteAll = true;
        if (transactionDepth == 0 && RetryDue) Flush(s, null);
    }

    /// <summary>Opens a transaction; its changes reach the file in one commit when the outermost one commits.</summary>
    public StoreTransaction BeginTransaction()
    {
        Live();
        if (transactionDepth++ == 0)
        {
            memoryTransaction = values.BeginTransaction();
            pendingBeforeTransaction = new Dictionary<string, StoredValue?>(pending, StringComparer.Ordinal);
            pendingDeleteAllBeforeTransaction = pendingDeleteAll;
            transactionRollsBack = false;
        }
        return new StoreTransaction(this);
    }

    void ITransactionHost.EndTransaction(bool commit)
    {
        if (transactionDepth == 0) throw new InvalidOperationException("No transaction is open.");
        if (!commit) transactionRollsBack = true;
        if (--transactionDepth > 0) return;
        var memory = memoryTransaction!;
        memoryTransaction = null;
        if (transactionRollsBack)
        {
            memory.Dispose();
            pending.Clear();
            foreach (var (key, value) in pendingBeforeTransaction!) pending[key] = value;
            pendingDeleteAll = pendingDeleteAllBeforeTransaction;
            pendingBeforeTransaction = null;
            return;
        }
        memory.Commit();
        pendingBeforeTransaction = null;
        if (!disposed && store != null && PendingWrites > 0 && RetryDue) Flush(store, null);
    }

    private bool RetryDue => nextRetryMs == 0 || clock.ElapsedMilliseconds >= nextRetryMs;

    /// <summary>Tries the writes that failed earlier again when their retry is due; cheap otherwise.</summary>
    public void RetryPendingWrites()
    {
        if (store == null || transactionDepth > 0 || PendingWrites == 0 || clock.ElapsedMilliseconds < nextRetryMs) return;
        Flush(store, null);
    }

    /// <summary>Makes a last attempt at pending writes, then closes the file; later calls throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        if (disposed) return;
        // Changes of a transaction still open were never committed: they go, as they would in a crash.
        if (transactionDepth > 0)
        {
            transactionDepth = 1;
            ((ITransactionHost)this).EndTransaction(commit: false);
        }
        disposed = true;
        if (store == null) return;
        if (PendingWrites > 0)
        {
            store.SetBusyTimeout(CloseBusyTimeoutMs);
            int count = PendingWrites;
            var failure = TryWritePending(store);
            if (failure != null) log.Error($"Storage: {count} change(s) could not be saved to '{FilePath}' ({failure.Message}) and are lost.");
        }
        store.Dispose();
        store = null;
    }

    private void Put(string key, StoredValue? value)
    {
        var s = Live();
        values.Put(key, value);
        pending[key] = value;
        // Inside a transaction the change waits for its commit. While earlier writes wait for their
        // retry, a new one joins them instead of hitting the lock again.
        if (transactionDepth == 0 && RetryDue) Flush(s, key);
    }

    /// <summary>Writes everything pending; on failure keeps it and schedules the next try.</summary>
    private void Flush(SqliteStoreConnection s, string? key)
    {
        bool retrying = nextRetryMs != 0;
        int count = PendingWrites;
        var failure = TryWritePending(s);
        if (failure == null)
        {
            if (retrying) log.Info($"Storage: saved {count} waiting change(s) to '{FilePath}'.");
            nextRetryMs = 0;
            NotSavedReason = null;
            return;
        }
        string problem = failure.Message;
        NotSavedReason = ReasonFor(failure);
        if (!retrying)
        {
            string what = key != null ? $"save '{key}'" : "save";
            log.Error($"Storage: could not {what} to '{FilePath}' ({problem}); keeping the change and trying again.");
        }
        nextRetryMs = clock.ElapsedMilliseconds + (long)(RetryIntervalSeconds * 1000);
        if (nextRetryMs == 0) nextRetryMs = 1;
    }

    /// <summary>One transaction with every pending change; null when it committed, else SQLite's error.</summary>
    private SqliteException? TryWritePending(SqliteStoreConnection s)
    {
        try
        {
            s.BeginWrite();
            try
            {
                if (pendingDeleteAll) s.DeleteAll();
                foreach (var (key, value) in pending)
                {
                    if (value is { } v) s.Upsert(key, v);
                    else s.Delete(key);
                }
                s.CommitWrite();
            }
            catch
            {
                s.RollbackWrite();
                throw;
            }
            pending.Clear();
            pendingDeleteAll = false;
            return null;
        }
        catch (SqliteException e)
        {
            return e;
        }
    }

    private void CreateFolder()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException("the data folder cannot be created", $"Storage: the folder '{folder}' cannot be created: {e.Message}");
        }
    }

    private void SetAsideWhatIsNotAFile()
    {
        var found = StoreFileProbe.Inspect(FilePath);
        switch (found.Kind)
        {
            case StoreFileKind.ReadOnly:
                throw new StoreUnavailableException("the save file is read-only", $"Storage: '{FilePath}' is read-only; nothing will be saved.");
            case StoreFileKind.NotAFile:
                SetAside(found.Description);
                break;
        }
    }

    private void CheckFreeSpace()
    {
        long free;
        try
        {
            free = new DriveInfo(Path.GetDirectoryName(FilePath)!).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return; // the platform cannot tell; the first write will
        }
        if (free < MinimumFreeBytes)
            throw new StoreUnavailableException("the disk is full", $"Storage: the disk of '{FilePath}' is full ({free / 1024} KB free); nothing will be saved.");
    }

    private SqliteStoreConnection OpenOrSetAside()
    {
        string? problem = Open(out var opened);
        if (opened != null) return opened;
        SetAside(problem!);
        Open(out opened);
        return opened ?? throw new StoreUnavailableException("the save file cannot be opened", $"Storage: '{FilePath}' cannot be opened after moving the old file aside.");
    }

    /// <summary>Opens the file; gives the reason it is unreadable (and no store), or throws when it cannot be used now.</summary>
    private string? Open(out SqliteStoreConnection? opened)
    {
        opened = null;
        values.DeleteAll();
        try
        {
            var problems = new StoredValueProblems();
            opened = SqliteStoreConnection.Open(FilePath, OpenBusyTimeoutMs, (key, value, problem) =>
            {
                values.Put(key, value);
                problems.Note(key, problem);
            });
            problems.Report(log, FilePath);
            return null;
        }
        catch (UnreadableDatabaseException e)
        {
            return e.Message;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }
        catch (SqliteException e)
        {
            throw Unavailable(e);
        }
    }

    private StoreUnavailableException Unavailable(SqliteException e) =>
        new(ReasonFor(e), $"Storage: '{FilePath}' cannot be used ({e.Message}); nothing will be saved.");

    /// <summary>SQLite's error in a few words for the player.</summary>
    private static string ReasonFor(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SqliteBusy or SqliteLocked => "the save file is locked by another program",
        SqliteReadOnly => "the save file is read-only",
        SqliteFull => "the disk is full",
        SqliteCantOpen or SqlitePermission => "the save file cannot be written",
        SqliteIoError => "the save file cannot be read or written",
        _ => "the save file cannot be written",
    };

    /// <summary>
    /// Removes a closed save file and its journal files (the write-ahead log and its index); true when
    /// none is left. A file that cannot be removed is one error line in <paramref name="log"/>.
    /// </summary>
    public static bool DeleteFiles(string path, EngineLog log)
    {
        SqliteConnection.ClearAllPools();
        bool all = true;
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Storage: '{file}' could not be removed: {e.Message}");
                all = false;
            }
        }
        return all;
    }

    private void SetAside(string problem)
    {
        // Pooled connections would keep the file open and the move would fail on Windows.
        SqliteConnection.ClearAllPools();
        try
        {
            SetAsidePath = UnreadableFileSetAside.Move(FilePath, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException("the save file cannot be read",
                $"Storage: '{FilePath}' cannot be read ({problem}) and could not be moved aside: {e.Message}");
        }
        log.Error($"Storage: '{FilePath}' cannot be read ({problem}); moved it to '{SetAsidePath}' and started a fresh store.");
    }

    private SqliteStoreConnection Live()
    {
        ObjectDisposedException.ThrowIf(disposed || store == null, this);
        return store;
    }
}
