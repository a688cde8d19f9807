namespace Drovik.Tests.Garage;

/// <summary>
/// An in-memory store that notes what would reach the disk in each commit: a write outside a
/// transaction is a commit of its own, the writes of an outermost transaction that commits are one,
/// and a rolled-back transaction is none.
/// </summary>
internal sealed class CommitRecordingStore : IKeyValueStore, ITransactionHost
{
    private readonly InMemoryKeyValueStore values = new();
    private readonly Stack<StoreTransaction> open = new();
    private readonly SortedSet<string> group = new(StringComparer.Ordinal);
    private bool rollsBack;

    /// <summary>The keys of each commit, oldest first ("*" for a delete-all).</summary>
    public List<string[]> Commits { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public bool HasKey(string key) => values.HasKey(key);

    public void SetInt(string key, int value) => Changed(key, () => values.SetInt(key, value));

    public void SetFloat(string key, float value) => Changed(key, () => values.SetFloat(key, value));

    public void SetString(string key, string value) => Changed(key, () => values.SetString(key, value));

    public void DeleteKey(string key) => Changed(key, () => values.DeleteKey(key));

    public void DeleteAll() => Changed("*", values.DeleteAll);

    public StoreTransaction BeginTransaction()
    {
        if (open.Count == 0) rollsBack = false;
        open.Push(values.BeginTransaction());
        return new StoreTransaction(this);
    }

    void ITransactionHost.EndTransaction(bool commit)
    {
        var inner = open.Pop();
        if (commit) inner.Commit();
        else inner.Dispose();
        if (!commit) rollsBack = true;
        if (open.Count > 0) return;
        if (!rollsBack && group.Count > 0) Commits.Add(group.ToArray());
        group.Clear();
    }

    public void Dispose() => values.Dispose();

    private void Changed(string key, Action change)
    {
        change();
        if (open.Count > 0) group.Add(key);
        else Commits.Add([key]);
    }
}
