namespace Drovik.Platform;

/// <summary>
/// A persistent store of named values: 32-bit integers, 32-bit floats and strings.
/// </summary>
/// <remarks>
/// Each key holds one value of one type. Setting a key replaces its value and its type. A read asks
/// for a type: reading a key stored with another type returns the default (it never converts and never
/// throws), while <see cref="HasKey"/> is true whatever the type, so a reader can tell a value it cannot
/// use from a missing key. A save file's value that cannot be read as the type it was saved with (a
/// damaged row, one written by another tool) is such a key too, and a whole number beyond 32 bits reads
/// clamped; the store writes one line for each when it reads the file.
/// A write is durable when it returns, unless the store reports that it could not save it (a locked
/// file, a full disk): such a write is kept and tried again, and reads see it at once. Implementations are used from the main thread only.
/// <para>
/// A player action that changes several keys (a purchase: money and ownership; a selection: index and
/// resource name) makes them inside one <see cref="BeginTransaction"/>, so that a process killed at any
/// moment leaves the state before the action or the state after it, never a mix.
/// </para>
/// Methods throw <see cref="ObjectDisposedException"/> after <see cref="IDisposable.Dispose"/>.
/// </remarks>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    void SetInt(string key, int value);

    /// <summary>Stores <paramref name="value"/> exactly, infinities and signed zero included; any NaN reads back as <see cref="float.NaN"/>.</summary>
    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is missing.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Opens a transaction: the changes until its <see cref="StoreTransaction.Commit"/> are written
    /// together in one commit, or rolled back (in memory too) when it is disposed without a commit.
    /// </summary>
    StoreTransaction BeginTransaction();

    /// <summary>
    /// Why changes are not reaching the disk now, in a few words for the player ("the disk is full", "the
    /// save file is locked by another program"); null while they are, and for a store that keeps nothing by design.
    /// </summary>
    string? NotSavedReason => null;

    /// <summary>Tries writes that failed earlier again when they are due; the engine calls it once a frame.</summary>
    void RetryPendingWrites()
    {
    }
}
