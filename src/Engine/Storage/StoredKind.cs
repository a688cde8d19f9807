namespace Drovik.Platform;

/// <summary>The type a key was stored with. The numbers are written to save files: never renumber.</summary>
internal enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
