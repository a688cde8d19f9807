namespace Drovik.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// The key-value store of this run. Starts as an in-memory store; the app swaps in the user's
    /// <see cref="SqliteKeyValueStore"/> at start-up and disposes it on exit.
    /// </summary>
    public IKeyValueStore Storage { get; set; } = new InMemoryKeyValueStore();

    /// <summary>
    /// The data folder of this run (the save, the log, the ghost laps); empty in tests and runs that
    /// keep nothing on disk.
    /// </summary>
    public string DataFolderPath { get; set; } = "";

    /// <summary>
    /// Set when the player deleted the save: the app removes the store's file once the store is
    /// closed at exit (every key is gone already).
    /// </summary>
    public bool RemoveStoreFileOnExit { get; set; }
}
