using System.Globalization;

namespace Drovik.Platform;

/// <summary>
/// Moves an unreadable database file out of the way so a fresh one can take its place. The file is
/// renamed next to itself, never overwritten and never deleted, so the user's data can still be
/// recovered by hand.
/// </summary>
internal static class UnreadableFileSetAside
{
    // SQLite keeps recent commits in "<file>-wal" (and an index in "<file>-shm"); they belong to the
    // moved file, and a fresh database must not pick them up.
    private static readonly string[] Companions = { "-wal", "-shm" };

    /// <summary>
    /// Renames <paramref name="path"/> (a file, a folder or a link) to "<c>path.corrupt-YYYYMMDD-HHMMSS</c>" (with "-2", "-3", ...
    /// when that name is taken) and moves its journal files along; returns the new path.
    /// </summary>
    public static string Move(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = path + ".corrupt-" + stamp;
        for (int n = 1; ; n++)
        {
            string target = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (Taken(target)) continue;
            try
            {
                if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (Taken(target))
            {
                continue; // someone took the name between the check and the move
            }
            foreach (string suffix in Companions)
            {
                string companion = path + suffix;
                if (File.Exists(companion)) File.Move(companion, target + suffix, overwrite: false);
            }
            return target;
        }
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget != null) return true;
        foreach (string suffix in Companions)
            if (File.Exists(target + suffix)) return true;
        return false;
    }
}
