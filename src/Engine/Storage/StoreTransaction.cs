namespace Drovik.Platform;

/// <summary>
/// A group of changes to an <see cref="IKeyValueStore"/> that is kept whole or not at all: the changes
/// made between <see cref="IKeyValueStore.BeginTransaction"/> and <see cref="Commit"/> reach the file
/// in one commit, and a transaction disposed without <see cref="Commit"/> puts every key it touched
/// back as it was. Reads inside it see its changes at once. Transactions nest: only the outermost
/// commit writes, and an inner one rolled back rolls the whole group back.
/// </summary>
/// <example>
/// <code>
/// using (var change = store.BeginTransaction())
/// {
///     store.SetInt("Money", money - price);
///     store.SetInt("Car1", 1);
///     change.Commit();
/// }
/// </code>
/// </example>
public sealed class StoreTransaction : IDisposable
{
    private readonly ITransactionHost host;
    private bool finished;

    /// <summary>A transaction of <paramref name="host"/>; stores make these in <see cref="IKeyValueStore.BeginTransaction"/>.</summary>
    public StoreTransaction(ITransactionHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    /// <summary>Keeps the changes; for the outermost transaction this writes them in one commit.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(finished, this);
        finished = true;
        host.EndTransaction(commit: true);
    }

    /// <summary>Rolls the changes back unless <see cref="Commit"/> ran.</summary>
    public void Dispose()
    {
        if (finished) return;
        finished = true;
        host.EndTransaction(commit: false);
    }
}

/// <summary>A store that can group changes in a <see cref="StoreTransaction"/>.</summary>
public interface ITransactionHost
{
    /// <summary>Closes the innermost open transaction, keeping its changes or rolling them back.</summary>
    void EndTransaction(bool commit);
}

/// <summary>
/// What a store needs to roll back an open transaction: the value each key had before its first change
/// inside it, and the nesting depth.
/// </summary>
internal sealed class TransactionJournal
{
    private readonly Dictionary<string, StoredValue?> before = new(StringComparer.Ordinal);
    private bool rollbackOnly;

    /// <summary>Open transactions, nested ones included.</summary>
    public int Depth { get; private set; }

    public bool IsOpen => Depth > 0;

    /// <summary>Opens a level; true when it is the outermost one.</summary>
    public bool Begin() => ++Depth == 1;

    /// <summary>Notes a key's value before a change; only the first change in a transaction counts.</summary>
    public void Touch(string key, StoredValue? current)
    {
        if (IsOpen) before.TryAdd(key, current);
    }

    /// <summary>
    /// Closes one level; true when the outermost level closed. <paramref name="keep"/> tells whether
    /// the group as a whole is kept (false when this or any inner level rolled back).
    /// </summary>
    public bool End(bool commit, out bool keep)
    {
        if (Depth == 0) throw new InvalidOperationException("No transaction is open.");
        if (!commit) rollbackOnly = true;
        Depth--;
        keep = !rollbackOnly;
        return Depth == 0;
    }

    /// <summary>Every touched key with its value before the transaction (null: the key did not exist).</summary>
    public IReadOnlyDictionary<string, StoredValue?> Before => before;

    public void Clear()
    {
        before.Clear();
        rollbackOnly = false;
    }
}
