namespace Drovik.Platform;

/// <summary>
/// The store a run plays with; why progress will not be kept when it is only in memory; and where an
/// unreadable save was moved, when one was.
/// </summary>
public sealed record OpenedStore(IKeyValueStore Store, string? NotSavedReason, string? SetAsidePath = null);

/// <summary>Opens the user's save file, or plays on a copy of it in memory when the file cannot be written now.</summary>
public static class SaveStoreOpener
{
    /// <summary>
    /// The store at <paramref name="filePath"/>. When it cannot be written (locked, read-only, unwritable
    /// folder, full disk) one error line goes to <paramref name="log"/>, the file is read into an in-memory
    /// store (as far as it can be read) and that is returned with the reason; nothing on disk is touched.
    /// </summary>
    public static OpenedStore Open(string filePath, EngineLog log)
    {
        try
        {
            var store = new SqliteKeyValueStore(filePath, log);
            return new OpenedStore(store, null, store.SetAsidePath);
        }
        catch (StoreUnavailableException e)
        {
            log.Error(e.Message);
            var memory = new InMemoryKeyValueStore { NotSavedReason = e.Reason };
            if (SaveFileReader.TryRead(Path.GetFullPath(filePath), memory, log) && memory.Count > 0)
                log.Info($"Storage: read {memory.Count} saved value(s) from '{Path.GetFullPath(filePath)}'; playing on in memory.");
            return new OpenedStore(memory, e.Reason);
        }
    }

    /// <summary>An in-memory store for a run that may not touch the data folder at all.</summary>
    public static OpenedStore InMemory(string reason) => new(new InMemoryKeyValueStore { NotSavedReason = reason }, reason);

    /// <summary>
    /// An in-memory store with what the save file in a folder that cannot be written holds, read without
    /// writing anything there.
    /// </summary>
    public static OpenedStore ReadOnly(string filePath, string reason, EngineLog log)
    {
        var memory = new InMemoryKeyValueStore { NotSavedReason = reason };
        if (SaveFileReader.TryRead(Path.GetFullPath(filePath), memory, log) && memory.Count > 0)
            log.Info($"Storage: read {memory.Count} saved value(s) from '{Path.GetFullPath(filePath)}'; playing on in memory.");
        return new OpenedStore(memory, reason);
    }
}
