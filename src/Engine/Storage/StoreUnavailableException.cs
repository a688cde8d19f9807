namespace Drovik.Platform;

/// <summary>
/// No store can be used at a path now: it is locked by another program, read-only, in a folder that
/// cannot be written, or on a full disk. Nothing on the disk was changed.
/// </summary>
public sealed class StoreUnavailableException : IOException
{
    public StoreUnavailableException(string reason, string message) : base(message) => Reason = reason;

    /// <summary>Why, in a few words for the player ("the save file is read-only").</summary>
    public string Reason { get; }
}
