/*
 * Holds the behaviour shared by all key-value stores as tests on an abstract class, which xUnit
 * runs once for each concrete subclass. A subclass supplies Open and Reopen; the base opens the
 * store on first use, and most tests write through Store and then pass their checks to
 * BeforeAndAfterReopen. Those checks run twice, so they must only read. The transaction tests
 * write through the store itself, and the transaction object merely decides whether the changes
 * stay.
 */
namespace Drovik.Tests.Storage;

/// <summary>
/// What every <see cref="IKeyValueStore"/> must do. Each implementation runs these through a
/// subclass; <see cref="Reopen"/> closes and reopens persistent stores so each check also covers the
/// value coming back from the file.
/// </summary>
public abstract class KeyValueStoreContract : IDisposable
{
    private IKeyValueStore? store;

    /// <summary>
    /// Opened on first use and not in a constructor, so a subclass constructor has finished, log
    /// capture included, before Open runs.
    /// </summary>
    protected IKeyValueStore Store => store ??= Open();

    protected abstract IKeyValueStore Open();

    /// <summary>Closes the store and opens it again; a store that keeps nothing returns itself.</summary>
    protected abstract IKeyValueStore Reopen(IKeyValueStore current);

    public virtual void Dispose()
    {
        // The store is null if the test never touched it, and already disposed after
        // AfterDispose_CallsThrow, so implementations must accept repeated disposal.
        store?.Dispose();
        store = null;
    }

    /// <summary>Runs <paramref name="check"/> on the open store, then again after reopening it.</summary>
    private void BeforeAndAfterReopen(Action<IKeyValueStore> check)
    {
        check(Store);
        // Reopen takes over the old store. Keeping its result in the field makes the second check,
        // and the final Dispose, act on the new one.
        store = Reopen(Store);
        check(Store);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(42)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Int_RoundTrips(int value)
    {
        // The default of 7 matches none of the inline values, so a lost key cannot pass for a
        // stored one.
        Store.SetInt("k", value);
        BeforeAndAfterReopen(s => Assert.Equal(value, s.GetInt("k", 7)));
    }

    /// <summary>
    /// Covers the edges where a conversion could lose something: negative zero, the smallest
    /// subnormal, the smallest normal, both extremes, the infinities and NaN.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 0.1f, -123.456f, float.Epsilon, 1.17549435e-38f, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_RoundTripsBitForBit(float value)
    {
        Store.SetFloat("k", value);
        BeforeAndAfterReopen(s =>
        {
            float read = s.GetFloat("k", 7f);
            // NaN need only come back as some NaN. The others are compared by bits, because 0f ==
            // -0f is true and would hide a lost sign.
            if (float.IsNaN(value)) Assert.True(float.IsNaN(read));
            else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        });
    }

    /// <summary>
    /// The samples include quotes and SQL, which must be stored as plain text, a character outside
    /// the basic plane, and an embedded NUL that would cut a C-style string short.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("ünïcødé 車 🚗")]
    [InlineData("it's \"quoted\"; DROP TABLE kv; --")]
    [InlineData("line\nbreak\ttab")]
    [InlineData("nul\0inside")]
    public void String_RoundTrips(string value)
    {
        Store.SetString("k", value);
        BeforeAndAfterReopen(s => Assert.Equal(value, s.GetString("k", "default")));
    }

    [Fact]
    public void LongString_RoundTrips()
    {
        // Makes 200,000 characters, far more than one database page holds.
        string value = string.Concat(Enumerable.Repeat("0123456789", 20_000));
        Store.SetString("k", value);
        BeforeAndAfterReopen(s => Assert.Equal(value, s.GetString("k")));
    }

    [Fact]
    public void MissingKey_ReturnsTheDefaultGivenOrTheTypesZero()
    {
        Assert.False(Store.HasKey("missing"));
        Assert.Equal(0, Store.GetInt("missing"));
        Assert.Equal(0f, Store.GetFloat("missing"));
        // A missing string reads as empty and not as null, so callers need no null check.
        Assert.Equal("", Store.GetString("missing"));
        Assert.Equal(-5, Store.GetInt("missing", -5));
        Assert.Equal(2.5f, Store.GetFloat("missing", 2.5f));
        Assert.Equal("fallback", Store.GetString("missing", "fallback"));
    }

    /// <summary>
    /// All six ordered pairs of the three types. No conversion takes place: even the text "12" read
    /// as an int gives the default, though HasKey stays true.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void ReadingAnotherType_ReturnsTheDefault_AndTheKeyStillExists(string storedAs, string readAs)
    {
        switch (storedAs)
        {
            case "int": Store.SetInt("k", 12); break;
            case "float": Store.SetFloat("k", 12f); break;
            default: Store.SetString("k", "12"); break;
        }
        BeforeAndAfterReopen(s =>
        {
            Assert.True(s.HasKey("k"));
            switch (readAs)
            {
                case "int": Assert.Equal(-1, s.GetInt("k", -1)); break;
                case "float": Assert.Equal(-1f, s.GetFloat("k", -1f)); break;
                default: Assert.Equal("none", s.GetString("k", "none")); break;
            }
        });
    }

    [Fact]
    public void Set_ReplacesTheValueAndItsType()
    {
        Store.SetInt("k", 1);
        Store.SetInt("k", 2);
        Assert.Equal(2, Store.GetInt("k"));
        // A key holds one value of one type, so writing a string makes the earlier int unreadable
        // instead of keeping both.
        Store.SetString("k", "now a string");
        BeforeAndAfterReopen(s =>
        {
            Assert.Equal("now a string", s.GetString("k"));
            Assert.Equal(-1, s.GetInt("k", -1));
        });
    }

    [Fact]
    public void Keys_AreExact_CaseAndSpacesCount()
    {
        Store.SetInt("Speed", 1);
        Store.SetInt("speed", 2);
        Store.SetInt("speed ", 3);
        Store.SetInt("", 4);
        BeforeAndAfterReopen(s =>
        {
            Assert.Equal(1, s.GetInt("Speed"));
            Assert.Equal(2, s.GetInt("speed"));
            Assert.Equal(3, s.GetInt("speed "));
            Assert.Equal(4, s.GetInt(""));
            Assert.False(s.HasKey("SPEED"));
        });
    }

    [Fact]
    public void DeleteKey_RemovesOnlyThatKey_AndIgnoresMissingOnes()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);
        Store.SetString("c", "3");
        Store.DeleteKey("b");
        Store.DeleteKey("never-set");
        BeforeAndAfterReopen(s =>
        {
            Assert.False(s.HasKey("b"));
            Assert.Equal(9f, s.GetFloat("b", 9f));
            Assert.Equal(1, s.GetInt("a"));
            Assert.Equal("3", s.GetString("c"));
        });
    }

    [Fact]
    public void DeleteAll_RemovesEveryKey_AndTheStoreKeepsWorking()
    {
        for (int i = 0; i < 50; i++) Store.SetInt("key" + i, i);
        Store.SetString("name", "x");
        Store.DeleteAll();
        // Written after the wipe, so the test also catches a delete that reaches later writes.
        Store.SetInt("after", 5);
        BeforeAndAfterReopen(s =>
        {
            Assert.False(s.HasKey("key0"));
            Assert.False(s.HasKey("key49"));
            Assert.False(s.HasKey("name"));
            Assert.Equal(5, s.GetInt("after"));
        });
    }

    [Fact]
    public void NullArguments_Throw()
    {
        Assert.Throws<ArgumentNullException>(() => Store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => Store.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => Store.SetString("k", null!));
        // The rejected SetString must fail before it creates the key.
        Assert.False(Store.HasKey("k"));
    }

    [Fact]
    public void AfterDispose_CallsThrow()
    {
        var s = Store;
        s.Dispose();
        Assert.Throws<ObjectDisposedException>(() => s.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => s.SetString("k", "v"));
        Assert.Throws<ObjectDisposedException>(() => s.DeleteAll());
        s.Dispose(); // a second dispose is harmless
    }

    [Fact]
    public void Transaction_Committed_KeepsEveryChange()
    {
        Store.SetInt("Money", 50000);
        using (var change = Store.BeginTransaction())
        {
            Store.SetInt("Money", 22000);
            Store.SetInt("Car1", 1);
            Store.DeleteKey("Old");
            // Reads inside the transaction already see its uncommitted writes.
            Assert.Equal(22000, Store.GetInt("Money"));
            change.Commit();
        }
        BeforeAndAfterReopen(s =>
        {
            Assert.Equal(22000, s.GetInt("Money"));
            Assert.Equal(1, s.GetInt("Car1"));
        });
    }

    [Fact]
    public void Transaction_DisposedWithoutCommit_PutsEveryKeyBack()
    {
        Store.SetInt("Money", 50000);
        Store.SetString("Name", "S14");
        // Leaving the block without Commit rolls back. Money changes twice and also changes type,
        // so undo must return to 50000 as an int, the state before the transaction, and not to the
        // intermediate 22000.
        using (Store.BeginTransaction())
        {
            Store.SetInt("Money", 22000);
            Store.SetFloat("Money", 1.5f);
            Store.SetInt("Car1", 1);
            Store.DeleteKey("Name");
        }
        BeforeAndAfterReopen(s =>
        {
            Assert.Equal(50000, s.GetInt("Money"));
            Assert.False(s.HasKey("Car1"));
            Assert.Equal("S14", s.GetString("Name"));
        });
    }

    [Fact]
    public void Transaction_DeleteAllRolledBack_RestoresEveryKey()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "x");
        using (Store.BeginTransaction())
        {
            Store.DeleteAll();
            // Rollback has two jobs here: bring back a and b, and remove c, which was added after
            // the wipe.
            Store.SetInt("c", 3);
        }
        BeforeAndAfterReopen(s =>
        {
            Assert.Equal(1, s.GetInt("a"));
            Assert.Equal("x", s.GetString("b"));
            Assert.False(s.HasKey("c"));
        });
    }

    [Fact]
    public void Transaction_Nested_InnerRollbackUndoesTheWholeGroup()
    {
        Store.SetInt("Money", 100);
        using (var outer = Store.BeginTransaction())
        {
            Store.SetInt("Money", 50);
            using (var inner = Store.BeginTransaction())
            {
                Store.SetInt("Car1", 1);
                // An inner commit is provisional: Car1 stays only if the whole group succeeds.
                inner.Commit();
            }
            // Disposed without a commit, this inner transaction dooms the group. The outer Commit
            // below does not throw, yet Money returns to 100 and Car1 and Track1 are gone.
            using (Store.BeginTransaction()) Store.SetInt("Track1", 1);
            outer.Commit();
        }
        BeforeAndAfterReopen(s =>
        {
            Assert.Equal(100, s.GetInt("Money"));
            Assert.False(s.HasKey("Car1"));
            Assert.False(s.HasKey("Track1"));
        });
    }

    [Fact]
    public void Transaction_CommitTwice_Throws()
    {
        var change = Store.BeginTransaction();
        change.Commit();
        // Commit ends the transaction, so a second one throws; the Dispose that follows must still
        // be harmless.
        Assert.Throws<ObjectDisposedException>(change.Commit);
        change.Dispose();
    }
}

public sealed class InMemoryKeyValueStoreTests : KeyValueStoreContract
{
    protected override IKeyValueStore Open() => new InMemoryKeyValueStore();

    /// <summary>
    /// Nothing is persisted, so the same instance comes back and the second check simply repeats
    /// the first on it.
    /// </summary>
    protected override IKeyValueStore Reopen(IKeyValueStore current) => current;
}

public sealed class SqliteKeyValueStoreContractTests : KeyValueStoreContract
{
    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();
    private readonly LogCapture capture;

    /// <summary>
    /// Capturing starts before the base class opens the store, so errors logged during opening
    /// count too.
    /// </summary>
    public SqliteKeyValueStoreContractTests() => capture = log.Capture();

    protected override IKeyValueStore Open() => new SqliteKeyValueStore(folder.File("drovik.db"), log);

    protected override IKeyValueStore Reopen(IKeyValueStore current)
    {
        // The old store must be closed before the file is opened again, so that the second check
        // reads what reached the disk.
        current.Dispose();
        return Open();
    }

    public override void Dispose()
    {
        // The order matters: closing the store first lets errors from closing be captured and
        // releases the file, and the folder is deleted last, once nothing holds it open.
        base.Dispose();
        Assert.Empty(capture.Errors);
        capture.Dispose();
        folder.Dispose();
    }
}
