namespace Drovik;

/// <summary>
/// Reads and writes of the saved progress that need more than a plain get: the balance every
/// screen shares, flags, and indexes that must fit the list they index. Values that a hand-edited
/// or older store can hold out of range are corrected here with one error line each.
/// </summary>
public static class SavedProgress
{
    /// <summary>
    /// The balance: <see cref="SaveKeys.StartMoney"/> while "Money" is absent; 0 (with one error line)
    /// when the stored value is negative or not a whole number (the line once a scene).
    /// </summary>
    public static int ReadMoney(IKeyValueStore store, EngineLog log)
    {
        if (!store.HasKey(SaveKeys.Money)) return SaveKeys.StartMoney;
        // A key holding another type reads as whichever default is asked for; a whole number does not.
        int money = store.GetInt(SaveKeys.Money, -1);
        if (money >= 0) return money;
        bool whole = money != -1 || store.GetInt(SaveKeys.Money, 0) == -1;
        // Screens read the balance every frame: the line is written once a scene.
        if (log.FirstInScene(SaveKeys.Money))
            log.Error(whole
                ? $"[SavedProgress] The stored \"Money\" is negative ({money}); using 0"
                : "[SavedProgress] The stored \"Money\" is not a whole number; using 0");
        return 0;
    }

    /// <summary>Stores the balance (never below 0).</summary>
    public static void WriteMoney(IKeyValueStore store, int money) => store.SetInt(SaveKeys.Money, Math.Max(0, money));

    /// <summary>Adds to the balance without overflowing; the new balance is returned.</summary>
    public static int AddMoney(IKeyValueStore store, EngineLog log, int amount)
    {
        long sum = (long)ReadMoney(store, log) + amount;
        int money = (int)Math.Clamp(sum, 0, int.MaxValue);
        WriteMoney(store, money);
        return money;
    }

    /// <summary>A flag: 1 means yes, any other value (and absence) no.</summary>
    public static bool ReadFlag(IKeyValueStore store, string key) => store.GetInt(key) == 1;

    /// <summary>
    /// An index into a list of <paramref name="count"/> entries: absent reads as <paramref name="fallback"/>;
    /// a stored value outside the list is clamped into it with one error line naming <paramref name="who"/>
    /// (once a scene).
    /// </summary>
    public static int ReadIndex(IKeyValueStore store, EngineLog log, string key, int count, string who, int fallback = 0)
    {
        int value = store.GetInt(key, fallback);
        if (count <= 0) return 0;
        if (value >= 0 && value < count) return value;
        int clamped = Math.Clamp(value, 0, count - 1);
        if (log.FirstInScene(key)) log.Error($"[{who}] The stored \"{key}\" = {value} is outside 0..{count - 1}; using {clamped}");
        return clamped;
    }

    /// <summary>A body colour channel: stored, or a new uniform random number in 0..1 while absent.</summary>
    public static float ReadBodyChannel(IKeyValueStore store, string key, Random random) =>
        store.HasKey(key) ? store.GetFloat(key) : (float)random.NextDouble();
}
