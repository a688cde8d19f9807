namespace Drovik.Platform;

/// <summary>
/// Saved values that could not be read as they were meant (out of range, of another type), noted while
/// a file is read and then logged, one error line a key up to a limit, so a damaged file does not fill the log.
/// </summary>
internal sealed class StoredValueProblems
{
    /// <summary>Keys named one a line; the rest are counted in one more line.</summary>
    public const int LinesAtMost = 10;

    private readonly List<(string Key, string Problem)> found = new();

    public int Count => found.Count;

    public void Note(string key, string? problem)
    {
        if (problem != null) found.Add((key, problem));
    }

    public void Clear() => found.Clear();

    public void Report(EngineLog log, string filePath)
    {
        for (int i = 0; i < found.Count && i < LinesAtMost; i++)
            log.Error($"Storage: the saved \"{Printable(found[i].Key)}\" in '{filePath}' {found[i].Problem}.");
        if (found.Count > LinesAtMost)
            log.Error($"Storage: {found.Count - LinesAtMost} more saved value(s) in '{filePath}' cannot be read as they were saved.");
    }

    private static string Printable(string key)
    {
        if (key.Length > 60) key = key[..60] + "...";
        return string.Create(key.Length, key, (span, k) =>
        {
            for (int i = 0; i < k.Length; i++) span[i] = char.IsControl(k[i]) ? '?' : k[i];
        });
    }
}
