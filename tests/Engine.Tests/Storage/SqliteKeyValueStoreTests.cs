/*
 * Checks the SQLite store as a file on disk: creating, deleting and reopening it, and moving aside
 * a file it cannot read. Each test works in its own temp folder and disposes a store before
 * touching its file or opening it again. WriteUnreadable prepares the broken files for the theory,
 * which expects the old bytes to survive under a new name while a fresh store takes the original
 * path.
 */
using Microsoft.Data.Sqlite;

namespace Drovik.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void MissingFolders_AreCreated()
    {
        string path = folder.File("a", "b", "drovik.db");
        using (var store = new SqliteKeyValueStore(path, log)) store.SetInt("k", 3);
        using var reopened = new SqliteKeyValueStore(path, log);
        Assert.Equal(3, reopened.GetInt("k"));
    }

    [Fact]
    public void DeletingAClosedSave_RemovesTheFileAndItsJournals_AndNothingBesideThem()
    {
        string path = folder.File("drovik.db");
        using (var store = new SqliteKeyValueStore(path, log)) store.SetInt("k", 1);
        // A clean close normally removes the write-ahead log, so one is put back by hand to prove
        // that deletion covers it.
        File.WriteAllText(path + "-wal", "");
        File.WriteAllText(folder.File("drovik.log"), "kept");
        File.WriteAllText(folder.File("drovik.db.corrupt-20260101-000000"), "kept");

        Assert.True(SqliteKeyValueStore.DeleteFiles(path, log));

        // GetFiles promises no order, so the names are sorted before comparing. The log and the
        // set-aside copy share the save's name prefix and must stay.
        Assert.Equal(new[] { "drovik.db.corrupt-20260101-000000", "drovik.log" },
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A save already gone is no error.
        Assert.True(SqliteKeyValueStore.DeleteFiles(path, log));
    }

    [Fact]
    public void FileIsWalJournalled()
    {
        string path = folder.File("drovik.db");
        using (var store = new SqliteKeyValueStore(path, log)) store.SetInt("k", 1);
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // WAL mode is recorded in the database file, so a separate plain connection can see it
        // after the store has closed.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void AnEmptyFile_IsAFreshStore_NotSetAside()
    {
        string path = folder.File("drovik.db");
        // SQLite accepts a zero-length file as an empty database, so there is nothing to rescue
        // and no copy should appear.
        File.WriteAllBytes(path, []);
        using var capture = log.Capture();
        using var store = new SqliteKeyValueStore(path, log);
        store.SetInt("k", 1);
        Assert.Empty(capture.Errors);
        Assert.Null(store.SetAsidePath);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// Each name selects a case in WriteUnreadable; a new kind has to be added in both places.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new() { "garbage", "text", "damaged", "truncated", "foreign" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsMovedAsideUntouched_WithOneErrorNamingBothPaths_AndAFreshStoreWorks(string kind)
    {
        string path = folder.File("drovik.db");
        WriteUnreadable(path, kind);
        // Taken once the file is complete and closed, as the reference for showing that the copy
        // is identical byte for byte.
        byte[] original = File.ReadAllBytes(path);

        string? aside;
        // The capture opens before the store because the error is logged while the store's
        // constructor runs.
        using (var capture = log.Capture())
        using (var store = new SqliteKeyValueStore(path, log))
        {
            string error = Assert.Single(capture.Errors);
            Assert.DoesNotContain('\n', error);
            aside = store.SetAsidePath;
            Assert.NotNull(aside);
            Assert.Contains(path, error, StringComparison.Ordinal);
            Assert.Contains(aside, error, StringComparison.Ordinal);
            Assert.Matches(@"drovik\.db\.corrupt-\d{8}-\d{6}$", aside);
            Assert.Equal(original, File.ReadAllBytes(aside));

            // Only the damaged and truncated kinds ever held this key; for them it shows that the
            // new store does not carry over old content.
            Assert.False(store.HasKey("old.0"));
            store.SetString("fresh", "yes");
        }

        using (var capture = log.Capture())
        using (var reopened = new SqliteKeyValueStore(path, log))
        {
            // The replacement at the original path is now a sound store, so the second opening
            // reports nothing and the copy is left alone.
            Assert.Empty(capture.Errors);
            Assert.Equal("yes", reopened.GetString("fresh"));
        }
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void SettingAside_NeverOverwritesAnEarlierCopy_AndTakesTheJournalAlong()
    {
        // Both moves get the same time, so they want the same name, ending in 20240506-070809. The
        // second must pick another instead of replacing the first.
        var now = new DateTime(2024, 5, 6, 7, 8, 9);
        string path = folder.File("drovik.db");
        File.WriteAllText(path, "first");
        string first = UnreadableFileSetAside.Move(path, now);
        File.WriteAllText(path, "second");
        File.WriteAllText(path + "-wal", "second wal");
        string second = UnreadableFileSetAside.Move(path, now);

        Assert.Equal(path + ".corrupt-20240506-070809", first);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        // The journal follows the name of its own copy, so the two still belong together.
        Assert.Equal("second wal", File.ReadAllText(second + "-wal"));
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + "-wal"));
    }

    [Fact]
    public void ManyKeysAndRewrites_AllSurviveReopening()
    {
        string path = folder.File("drovik.db");
        using (var store = new SqliteKeyValueStore(path, log))
        {
            for (int i = 0; i < 500; i++) store.SetInt("car." + i, i);
            // Rewrites the even keys with negated values: car.4 ends as -4 while car.5 stays 5.
            // The int.MinValue default below matches neither, so a lost key shows.
            for (int i = 0; i < 500; i += 2) store.SetInt("car." + i, -i);
        }
        using var reopened = new SqliteKeyValueStore(path, log);
        for (int i = 0; i < 500; i++) Assert.Equal(i % 2 == 0 ? -i : i, reopened.GetInt("car." + i, int.MinValue));
    }

    private void WriteUnreadable(string path, string kind)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[8192];
                // Fixed seeds give the same bytes on every run, so a failure can be repeated.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text":
                File.WriteAllText(path, "these are my notes, not a database\n");
                break;
            // 400 strings of 100 characters take the file well past 4096 bytes. The store is
            // closed before the file is opened for writing, so the rows are in the main file and
            // not in its journal.
            case "damaged":
                // A real store whose pages past the header were overwritten.
                using (var store = new SqliteKeyValueStore(path, log))
                    for (int i = 0; i < 400; i++) store.SetString("old." + i, new string('x', 100));
                using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
                {
                    // The first 4096 bytes stay intact, so the file still begins like a SQLite
                    // database and the damage shows only further in.
                    file.Position = 4096;
                    var junk = new byte[file.Length - 4096];
                    new Random(9).NextBytes(junk);
                    file.Write(junk);
                }
                break;
            case "truncated":
                using (var store = new SqliteKeyValueStore(path, log))
                    for (int i = 0; i < 400; i++) store.SetString("old." + i, new string('x', 100));
                // Cutting the file in half keeps a valid header but loses pages that the header
                // and the table still refer to.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
                    file.SetLength(file.Length / 2);
                break;
            case "foreign":
                // A sound SQLite file of some other program that happens to use our table name.
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // This table has id and note but no key, kind or value column, so the store
                    // cannot use it even though the database itself is intact.
                    command.CommandText = "CREATE TABLE kv (id INTEGER PRIMARY KEY, note TEXT); INSERT INTO kv (note) VALUES ('mine')";
                    command.ExecuteNonQuery();
                }
                break;
        }
    }
}
