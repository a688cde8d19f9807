namespace Drovik.Platform;

/// <summary>The type a key was stored with. The numbers are written to save files: never renumber.</summary>
internal enum StoredKind
{
    /// <summary>Never written: a row of the file that cannot be read as the kind it names; it reads as no value of any type.</summary>
    Unusable = 0,
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One typed value of a key-value store.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value);

    /// <summary>A key the file holds with a value that cannot be read as its kind; <paramref name="what"/> says what it holds.</summary>
    public static StoredValue Unusable(string what) => new(StoredKind.Unusable, 0, 0f, what);
}
