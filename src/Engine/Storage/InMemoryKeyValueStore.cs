namespace Drovik.Platform;

/// <summary>
/// An <see cref="IKeyValueStore"/> kept in memory only, with the same typing rules as the SQLite
/// store: for tests and for runs that must not touch the user's save file. Main thread only.
/// </summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore, ITransactionHost
{
    private readonly Dictionary<string, StoredValue> entries = new(StringComparer.Ordinal);
    private readonly TransactionJournal journal = new();
    private bool disposed;

    /// <summary>Number of keys held.</summary>
    public int Count => entries.Count;

    /// <summary>Why a run on this store keeps nothing ("the save file is read-only"); null when it is not meant to keep anything.</summary>
    public string? NotSavedReason { get; set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredKind.Float, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredKind.String, out var e) ? e.Text! : defaultValue;

    public bool HasKey(string key)
    {
        Check(key);
        return entries.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        Check(key);
        Touch(key);
        entries[key] = StoredValue.Of(value);
    }

    public void SetFloat(string key, float value)
    {
        Check(key);
        Touch(key);
        entries[key] = StoredValue.Of(value);
    }

    public void SetString(string key, string value)
    {
        Check(key);
        ArgumentNullException.ThrowIfNull(value);
        Touch(key);
        entries[key] = StoredValue.Of(value);
    }

    public void DeleteKey(string key)
    {
        Check(key);
        Touch(key);
        entries.Remove(key);
    }

    /// <summary>Sets a typed value, or removes the key for null.</summary>
    internal void Put(string key, StoredValue? value)
    {
        Check(key);
        Touch(key);
        if (value is { } v) entries[key] = v;
        else entries.Remove(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (journal.IsOpen)
            foreach (var key in entries.Keys) Touch(key);
        entries.Clear();
    }

    public StoreTransaction BeginTransaction()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        journal.Begin();
        return new StoreTransaction(this);
    }

    void ITransactionHost.EndTransaction(bool commit)
    {
        if (!journal.End(commit, out bool keep)) return;
        if (!keep && !disposed)
        {
            foreach (var (key, value) in journal.Before)
            {
                if (value is { } v) entries[key] = v;
                else entries.Remove(key);
            }
        }
        journal.Clear();
    }

    private void Touch(string key)
    {
        if (journal.IsOpen) journal.Touch(key, entries.TryGetValue(key, out var current) ? current : null);
    }

    public void Dispose()
    {
        disposed = true;
        entries.Clear();
    }

    private bool TryGet(string key, StoredKind kind, out StoredValue entry)
    {
        Check(key);
        return entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Check(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
    }
}
