/*
 * Checks how the SQLite store copes with rows it would not have written itself. Row first lets a
 * store create the table, then inserts a Money row through a plain connection; each test opens a
 * new store with log capture running and compares both the value read and the lines logged. Kind 1
 * rows are read as whole numbers and kind 2 rows as floats.
 */
using Microsoft.Data.Sqlite;

namespace Drovik.Tests.Storage;

/// <summary>
/// A save file's rows read as they were stored: whole numbers beyond 32 bits clamped with a line that
/// states the stored value, a value of another type than its row says a key that exists but cannot be
/// used (with a line), never a key that quietly vanished.
/// </summary>
public sealed class SavedValueReadingTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File("drovik.db");

    /// <summary>Writes one row by hand, as another tool (or a damaged copy) could.</summary>
    private void Row(string kind, string valueSql)
    {
        // Opening a store creates the kv table that the raw insert needs. The key other is a sound
        // neighbour, used later to show that one bad row does not spoil the rest.
        using (var store = new SqliteKeyValueStore(DbPath, log)) store.SetInt("other", 1);
        // Without pooling, disposing the connection really closes the file, so the store can
        // reopen it and the folder can be deleted.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        // Both pieces are spliced in as SQL literals, so 'lots', x'00ff' and NULL each reach the
        // table as text, binary data or null.
        command.CommandText = $"INSERT INTO kv (key, kind, value) VALUES ('Money', {kind}, {valueSql})";
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite integers have 64 bits. 4294967396 is 2^32 + 100, so plain truncation would give 100;
    /// the expected result is int.MaxValue. -1099511627776 is -2^40 and would truncate to 0.
    /// </summary>
    public static TheoryData<string, string, int, string?> IntRows => new()
    {
        // kind, value, what GetInt gives (-1 for the default), a piece of the one line (null: no line)
        { "1", "12345", 12345, null },
        { "1", "4294967396", int.MaxValue, "is 4294967396, beyond the whole numbers" },
        { "1", "-1099511627776", int.MinValue, "is -1099511627776" },
        { "1", "9223372036854775807", int.MaxValue, "is 9223372036854775807" },
        { "1", "'lots'", -1, "holds the text 'lots'" },
        { "1", "x'00ff'", -1, "holds 2 bytes of binary data" },
        { "1", "NULL", -1, "holds nothing (NULL)" },
        { "1", "2.5", -1, "holds the number 2.5" },
        { "7", "1", -1, "does not know (7)" },
    };

    [Theory]
    [MemberData(nameof(IntRows))]
    public void AWholeNumberRow_ReadsInRangeOrClamped_OrAsAKeyThatCannotBeUsed_WithOneLine(string kind, string value, int expected, string? line)
    {
        Row(kind, value);
        // Starts after Row, so the lines counted come from the store under test and not from the
        // setup.
        using var capture = log.Capture();
        using var store = new SqliteKeyValueStore(DbPath, log);
        Assert.True(store.HasKey("Money"));
        Assert.Equal(expected, store.GetInt("Money", -1));
        if (line == null)
        {
            Assert.Empty(capture.Errors);
            return;
        }
        // HasKey and GetInt have both run by now, and there is still one line for the row.
        string error = Assert.Single(capture.Errors);
        Assert.Contains("\"Money\"", error, StringComparison.Ordinal);
        Assert.Contains(line, error, StringComparison.Ordinal);
        Assert.Equal(1, store.GetInt("other"));
    }

    /// <summary>
    /// SQLite stores NaN as NULL, so NULL is a valid float here although it is an error in a whole
    /// number row. 1e300 is clamped to float.MaxValue instead of turning into infinity.
    /// </summary>
    public static TheoryData<string, string, float, string?> FloatRows => new()
    {
        { "2", "0.5", 0.5f, null },
        { "2", "3", 3f, null },
        { "2", "NULL", float.NaN, null },
        { "2", "1e300", float.MaxValue, "is 1E+300" },
        { "2", "-1e300", float.MinValue, "is -1E+300" },
        { "2", "'fast'", -1f, "should be a number but holds the text 'fast'" },
    };

    [Theory]
    [MemberData(nameof(FloatRows))]
    public void ANumberRow_ReadsAsStored_OrClampedToTheFloatRange_WithOneLine(string kind, string value, float expected, string? line)
    {
        Row(kind, value);
        using var capture = log.Capture();
        using var store = new SqliteKeyValueStore(DbPath, log);
        // Equal treats NaN as equal to NaN, so the NULL row needs no case of its own.
        Assert.Equal(expected, store.GetFloat("Money", -1f));
        if (line == null) Assert.Empty(capture.Errors);
        else Assert.Contains(line, Assert.Single(capture.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void AKeyThatCannotBeUsed_IsReplacedByTheNextWrite_AndTheFileKeepsTheNewValue()
    {
        Row("1", "'lots'");
        using (var store = new SqliteKeyValueStore(DbPath, log))
        {
            // Reading the unusable key gives the default and must not block the write that
            // follows.
            Assert.Equal("", store.GetString("Money"));
            store.SetInt("Money", 700);
        }
        using var capture = log.Capture();
        using var reopened = new SqliteKeyValueStore(DbPath, log);
        Assert.Equal(700, reopened.GetInt("Money"));
        Assert.Empty(capture.Errors);
    }

    [Fact]
    public void ManyRowsThatCannotBeRead_AreNamedUpToALimit_ThenCounted()
    {
        using (var store = new SqliteKeyValueStore(DbPath, log)) store.SetInt("other", 1);
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // The recursive query counts from 1 to 500 and adds that many rows, bad1 to bad500,
            // each holding text under the whole number kind.
            command.CommandText = "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 500) "
                + "INSERT INTO kv (key, kind, value) SELECT 'bad' || i, 1, 'x' FROM n";
            command.ExecuteNonQuery();
        }
        using var capture = log.Capture();
        using var reopened = new SqliteKeyValueStore(DbPath, log);
        var errors = capture.Errors.ToList();
        // No key is read, so the lines come from opening the store. Ten rows are named and one
        // closing line counts the other 500 - 10 = 490.
        Assert.Equal(11, errors.Count);
        Assert.Contains("490 more", errors[^1], StringComparison.Ordinal);
    }
}
