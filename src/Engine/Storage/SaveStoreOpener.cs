namespace Drovik.Platform;

/// <summary>The store a run plays with, and why progress will not be kept when it is only in memory.</summary>
public sealed record OpenedStore(IKeyValueStore Store, string? NotSavedReason);

/// <summary>Opens the user's save file, or an in-memory store when the file cannot be used now.</summary>
public static class SaveStoreOpener
{
    /// <summary>
    /// The store at <paramref name="filePath"/>; when it cannot be used (locked, read-only, unwritable
    /// folder, full disk) one error line goes to <paramref name="log"/> and an in-memory store is
    /// returned with the reason, and nothing on disk is touched.
    /// </summary>
    public static OpenedStore Open(string filePath, EngineLog log)
    {
        try
        {
            return new OpenedStore(new SqliteKeyValueStore(filePath, log), null);
        }
        catch (StoreUnavailableException e)
        {
            log.Error(e.Message);
            return new OpenedStore(new InMemoryKeyValueStore(), e.Reason);
        }
    }

    /// <summary>An in-memory store for a run that may not touch the data folder at all.</summary>
    public static OpenedStore InMemory(string reason) => new(new InMemoryKeyValueStore(), reason);
}
