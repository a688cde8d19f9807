/*
 * Checks how raw saved values become usable ones, directly on an in-memory store and a log, with
 * no engine or screen. Each test writes a value, or leaves the key absent, and reads it back
 * through SavedProgress. An absent key quietly gives a default, while a bad balance or index gives
 * a usable value and one error line.
 */
namespace Drovik.Tests.Garage;

public class SavedProgressTests
{
    private static (InMemoryKeyValueStore Store, EngineLog Log) Make() => (new InMemoryKeyValueStore(), new EngineLog());

    [Fact]
    public void Money_AbsentIsTheStartAmount_AndStoredIsUsedAsIs()
    {
        var (store, log) = Make();
        Assert.Equal(SaveKeys.StartMoney, SavedProgress.ReadMoney(store, log));
        store.SetInt(SaveKeys.Money, 0);
        Assert.Equal(0, SavedProgress.ReadMoney(store, log));
    }

    /// <summary>
    /// Negative balances and values of another type have different reasons in the log. The
    /// int.MinValue row matters because that number has no positive counterpart in an int.
    /// </summary>
    public static TheoryData<Action<IKeyValueStore>, string> BadMoney => new()
    {
        { s => s.SetInt(SaveKeys.Money, -300), "negative (-300)" },
        { s => s.SetInt(SaveKeys.Money, -1), "negative (-1)" },
        { s => s.SetInt(SaveKeys.Money, int.MinValue), "negative (-2147483648)" },
        { s => s.SetFloat(SaveKeys.Money, float.NaN), "not a whole number" },
        { s => s.SetString(SaveKeys.Money, "lots"), "not a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadMoney))]
    public void Money_NegativeOrNotANumber_ReadsAsZeroWithOneErrorLine(Action<IKeyValueStore> write, string reason)
    {
        var (store, log) = Make();
        write(store);
        using var capture = log.Capture();
        Assert.Equal(0, SavedProgress.ReadMoney(store, log));
        // Assert.Single fails on no line as well as on two, and returns the one line for the
        // reason check.
        Assert.Contains(reason, Assert.Single(capture.Errors));
    }

    /// <summary>
    /// Plain int arithmetic would wrap int.MaxValue - 10 + 5000 to a negative number; the sum stops
    /// at int.MaxValue. Adding int.MinValue to that gives -1, which is raised to 0.
    /// </summary>
    [Fact]
    public void AddMoney_NeverOverflowsOrGoesBelowZero()
    {
        var (store, log) = Make();
        store.SetInt(SaveKeys.Money, int.MaxValue - 10);
        Assert.Equal(int.MaxValue, SavedProgress.AddMoney(store, log, 5000));
        Assert.Equal(0, SavedProgress.AddMoney(store, log, int.MinValue));
    }

    /// <summary>
    /// A null row leaves the key unwritten, giving 0 without an error. With three entries the last
    /// valid index is 2, so a stored 3 is already out of range.
    /// </summary>
    [Theory]
    [InlineData(null, 3, 0, false)]
    [InlineData(2, 3, 2, false)]
    [InlineData(3, 3, 2, true)]
    [InlineData(99, 3, 2, true)]
    [InlineData(-1, 3, 0, true)]
    public void Index_OutsideTheList_IsClampedWithOneErrorLine(int? stored, int count, int expected, bool error)
    {
        var (store, log) = Make();
        if (stored is int s) store.SetInt(SaveKeys.CarSelected, s);
        using var capture = log.Capture();
        Assert.Equal(expected, SavedProgress.ReadIndex(store, log, SaveKeys.CarSelected, count, "CarSelector"));
        Assert.Equal(error ? 1 : 0, capture.Errors.Count());
    }

    /// <summary>
    /// Flags are compared with 1 rather than tested for non-zero, so a stray 2 or -1 does not
    /// unlock anything.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Flag_OnlyOneMeansYes(int stored, bool expected)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("0CarUnlocked", stored);
        Assert.Equal(expected, SavedProgress.ReadFlag(store, "0CarUnlocked"));
    }
}
