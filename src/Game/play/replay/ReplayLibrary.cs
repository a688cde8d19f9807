using System.Globalization;

namespace Drovik;

/// <summary>
/// The replays saved in a data folder's "replays" folder, newest first, read from their headers only;
/// and the one way to delete one (only a replay file in that folder, nothing else).
/// </summary>
public static class ReplayLibrary
{
    /// <summary>One saved replay: its file, the scene it opens in, when it was saved (local time) and how long it lasts (0: not known).</summary>
    public sealed record Entry(string Path, string Track, DateTime Saved, float Seconds)
    {
        public string Caption => Track + "   " + Saved.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
            + (Seconds > 0f ? "   " + ClockText.Tenths(Seconds) : "");
    }

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, ReplayFile.FolderName);

    /// <summary>Every replay in the folder that names a scene (a first-version file names it by its file name); files that are not replays are left out.</summary>
    public static List<Entry> List(string dataFolder)
    {
        var entries = new List<Entry>();
        string folder = FolderOf(dataFolder);
        string[] files;
        try
        {
            if (!Directory.Exists(folder)) return entries;
            files = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return entries;
        }
        foreach (var file in files)
        {
            var header = ReplayFile.PeekHeader(file, out int version);
            if (header != null && header.Track.Length > 0)
                entries.Add(new Entry(file, header.Track, new DateTime(header.SavedTicks), header.Seconds));
            else if (header == null && version == 1)
                entries.Add(new Entry(file, System.IO.Path.GetFileNameWithoutExtension(file), SafeWriteTime(file), 0f));
        }
        entries.Sort((a, b) => b.Saved.CompareTo(a.Saved));
        return entries;
    }

    /// <summary>Deletes a listed replay; false (and nothing touched) for any path that is not a replay file in the folder.</summary>
    public static bool Delete(string dataFolder, string path)
    {
        string folder = System.IO.Path.GetFullPath(FolderOf(dataFolder));
        string full = System.IO.Path.GetFullPath(path);
        if (!string.Equals(System.IO.Path.GetDirectoryName(full), folder, StringComparison.Ordinal)
            || !full.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)) return false;
        try
        {
            if (!File.Exists(full)) return false;
            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static DateTime SafeWriteTime(string file)
    {
        try { return File.GetLastWriteTime(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }
}
