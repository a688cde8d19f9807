/*
 * Opens SqliteKeyValueStore and SaveStoreOpener on real files and checks what survives when the
 * save path holds something foreign or another connection holds the lock. Make or Sql puts the
 * obstacle at DbPath, HoldLock plays the other program, and Describe and Snapshot turn what is on
 * disk into text that can be compared before and after. The tests capture the log around the step
 * under test, because the number of error lines is part of what they check. Order matters
 * throughout: the lock is taken before the snapshot, and a store is closed before its file is
 * reopened.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Drovik.Tests.Storage;

/// <summary>What the store does with whatever it finds at the save path, and with another program's lock.</summary>
public sealed class StoreOpeningTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets an empty
    /// folder of its own and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File("drovik.db");

    /// <summary>
    /// These names are also the switch labels in Make. Only "another program's tables" has no label
    /// and relies on the default branch, so a misspelt name would quietly test that database
    /// instead.
    /// </summary>
    public static TheoryData<string> NotOurs => new()
    {
        "a folder", "a dangling link", "a named pipe", "a link to /dev/null", "kv without its key", "kv as a view", "another program's tables",
    };

    [Theory]
    [MemberData(nameof(NotOurs))]
    public void WhatIsNotOurStore_IsMovedAsideAsItWas_WithOneLine_AndAFreshStoreWorks(string kind)
    {
        if (!Make(kind)) return; // a pipe or a device link needs a Unix system
        // Taken before the store opens, because opening moves the thing away. The text leaves out
        // the path itself, so it can be compared with the description at SetAsidePath.
        string before = Describe(DbPath);

        // The capture starts before the store is built, since the error is logged in the
        // constructor. Both are disposed at the end of the block, so the reopening below finds the
        // file closed.
        using (var capture = log.Capture())
        using (var store = new SqliteKeyValueStore(DbPath, log))
        {
            string error = Assert.Single(capture.Errors);
            Assert.DoesNotContain('\n', error);
            Assert.NotNull(store.SetAsidePath);
            Assert.Contains(store.SetAsidePath, error, StringComparison.Ordinal);
            Assert.Equal(before, Describe(store.SetAsidePath));
            store.SetInt("fresh", 7);
        }
        // Only a second store on the same path shows that the 7 reached a file and was not just
        // held in memory.
        using var reopened = new SqliteKeyValueStore(DbPath, log);
        Assert.Equal(7, reopened.GetInt("fresh"));
    }

    [Fact]
    public void LockedAtOpening_IsUnavailableAtOnce_AndTheOpenerPlaysOnWhatTheFileHoldsInMemoryTouchingNothing()
    {
        // Closes the first store before the lock is taken, and leaves behind the kv table that
        // HoldLock inserts into.
        using (var first = new SqliteKeyValueStore(DbPath, log)) first.SetInt("kept", 3);
        using var other = HoldLock(DbPath, exclusive: true);
        // Taken after the lock, so files that SQLite creates beside the database for the lock
        // holder belong to the baseline.
        var files = Snapshot();

        var watch = Stopwatch.StartNew();
        var e = Assert.Throws<StoreUnavailableException>(() => new SqliteKeyValueStore(DbPath, log));
        Assert.Equal("the save file is locked by another program", e.Reason);
        // Before, the provider's retries held the start for 30 s. A guard against that wait, not a
        // speed figure: two thirds of it, which no busy machine comes near.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"opening waited {watch.Elapsed.TotalSeconds:0.0} s");

        // Started only after the failed constructor above, so the single error counted below comes
        // from the opener.
        using var capture = log.Capture();
        var opened = SaveStoreOpener.Open(DbPath, log);
        using var store = opened.Store;
        Assert.IsType<InMemoryKeyValueStore>(store);
        Assert.Equal("the save file is locked by another program", opened.NotSavedReason);
        Assert.Equal(opened.NotSavedReason, store.NotSavedReason);
        Assert.Equal(3, store.GetInt("kept"));
        Assert.Single(capture.Errors);
        Assert.Equal(files, Snapshot());
    }

    [Fact]
    public void LockedWithCommitsStillInItsLog_TheOpenerReadsThoseToo_AndTouchesNothing()
    {
        using (var first = new SqliteKeyValueStore(DbPath, log)) first.SetInt("kept", 3);
        // HoldLock would leave its insert uncommitted. Here the insert runs outside a transaction
        // and commits at once, while the exclusive locking mode keeps the lock after the commit.
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var command = other.CreateCommand())
        {
            // Committed into the write-ahead log, never copied back into the main file, and the file held.
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; PRAGMA wal_autocheckpoint=0; "
                + "INSERT INTO kv (key, kind, value) VALUES ('late', 1, 9);";
            command.ExecuteNonQuery();
        }
        // Guards the set-up: with an empty log, reading 'late' below would prove nothing about the
        // log being read.
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0);
        var files = Snapshot();

        using var capture = log.Capture();
        var opened = SaveStoreOpener.Open(DbPath, log);
        using var store = opened.Store;
        Assert.Equal(3, store.GetInt("kept"));
        Assert.Equal(9, store.GetInt("late"));
        Assert.Single(capture.Errors);
        Assert.Equal(files, Snapshot());
    }

    [Fact]
    public void ALockTakenDuringPlay_KeepsWritesWithoutWaiting_AndTheyReachTheFileOnceItIsFree()
    {
        using var capture = log.Capture();
        using (var store = new SqliteKeyValueStore(DbPath, log) { RetryIntervalSeconds = 0 })
        {
            store.SetInt("before", 1);
            // Not in a using, because the lock has to be released halfway through the test.
            var other = HoldLock(DbPath, exclusive: false);
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 20; i++) store.SetInt("during", i);
            store.DeleteKey("before");
            // 20 writes against a held lock used to cost the provider's 30 s each. A guard against that
            // wait, not a speed figure: less than one such wait for all of them, which no busy machine comes near.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"22 writes took {watch.Elapsed.TotalSeconds:0.0} s");
            // Reads must show the waiting writes: 19 is the last value of the loop, and "before"
            // is gone although the file still holds it as 1.
            Assert.Equal(19, store.GetInt("during"));
            Assert.False(store.HasKey("before"));
            Assert.True(store.PendingWrites > 0);
            string error = Assert.Single(capture.Errors);
            Assert.Contains("trying again", error, StringComparison.Ordinal);
            Assert.Equal("the save file is locked by another program", store.NotSavedReason);

            // Closing the connection rolls back its open transaction and frees the file, which
            // must happen before the retry.
            other.Dispose();
            store.RetryPendingWrites();
            Assert.Equal(0, store.PendingWrites);
            Assert.Null(store.NotSavedReason);
            Assert.Single(capture.Errors);
        }
        using var reopened = new SqliteKeyValueStore(DbPath, log);
        Assert.Equal(19, reopened.GetInt("during"));
        Assert.False(reopened.HasKey("before"));
    }

    [Fact]
    public void WritesStillLockedAtClosing_AreReportedLost_InOneLine()
    {
        using var capture = log.Capture();
        // Closed by hand, because closing is the step under test and must happen while the other
        // connection still holds the lock.
        var store = new SqliteKeyValueStore(DbPath, log);
        using var other = HoldLock(DbPath, exclusive: false);
        store.SetString("late", "x");
        store.Dispose();
        Assert.Equal(2, capture.Errors.Count());
        Assert.Contains("1 change(s) could not be saved", capture.Errors.Last(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Another program (its own connection) holding the file until disposed: exclusively (no reads
    /// either), or in the middle of its own write (only writes wait).
    /// </summary>
    private static SqliteConnection HoldLock(string path, bool exclusive)
    {
        // With pooling on, disposing would hand the connection back to the pool with the file
        // still open.
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        // With a write-ahead log, BEGIN EXCLUSIVE alone still lets others read; the locking mode
        // is what shuts them out. The transaction is never committed, so the 'held' row disappears
        // on dispose.
        command.CommandText = (exclusive ? "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; " : "BEGIN IMMEDIATE; ")
            + "INSERT INTO kv (key, kind, value) VALUES ('held', 1, 1);";
        command.ExecuteNonQuery();
        return c;
    }

    /// <summary>
    /// Sorted, because the order of a directory listing is not guaranteed. An entry added, removed,
    /// renamed or changed alters the text.
    /// </summary>
    private string Snapshot() =>
        string.Join("\n", Directory.GetFileSystemEntries(folder.Path).Order().Select(p => Path.GetFileName(p) + " " + Describe(p)));

    /// <summary>Enough of a path's kind and content to tell whether it was changed.</summary>
    private static string Describe(string path)
    {
        // The link check comes first, so that a link is described by its target and not followed.
        // The length check comes before reading, because reading a named pipe would wait for a
        // writer.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder with " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order());
        if (!OperatingSystem.IsWindows() && info.Length == 0) return "empty or special";
        return "file " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));
    }

    private bool Make(string kind)
    {
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "note.txt"), "mine");
                return true;
            case "a dangling link":
                // The target's folder does not exist either, so nothing can be created through the
                // link.
                File.CreateSymbolicLink(DbPath, folder.File("gone", "nowhere.db"));
                return true;
            case "a named pipe":
                if (OperatingSystem.IsWindows()) return false;
                using (var p = Process.Start("mkfifo", DbPath)) p.WaitForExit();
                return true;
            case "a link to /dev/null":
                if (OperatingSystem.IsWindows()) return false;
                File.CreateSymbolicLink(DbPath, "/dev/null");
                return true;
            case "kv without its key":
                // The columns have the expected names, but nothing makes key unique.
                Sql("CREATE TABLE kv (key TEXT, kind INTEGER, value); INSERT INTO kv VALUES ('a', 1, 2)");
                return true;
            case "kv as a view":
                Sql("CREATE VIEW kv AS SELECT 'a' AS key, 1 AS kind, 2 AS value");
                return true;
            default:
                Sql("CREATE TABLE photos (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos (name) VALUES ('beach')");
                return true;
        }
    }

    private void Sql(string sql)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
