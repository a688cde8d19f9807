namespace Drovik.Platform;

/// <summary>A finger as a device reports it: which one, where, and whether the system cancelled it.</summary>
public readonly record struct RawTouch(int FingerId, Vector2 Position, bool Canceled = false);
