/*
 * Resolves one font file path, asking the environment first and scanning the disk second. Find
 * walks the folders that FontFolders yields, gets the font files of each from FontFiles, and picks
 * a winner only once the whole scan is done. Nothing is kept between calls, so a call that gets
 * past the environment variable reads the folders again.
 */
namespace Drovik.Platform.Raylib;

/// <summary>
/// Finds a readable sans-serif font installed on the machine (we ship none). Looks through the
/// usual font folders of Linux, Windows and macOS for a preferred family, then for any "Sans"
/// TrueType face. The DROVIK_FONT environment variable names a file to use instead.
/// </summary>
public static class FontLocator
{
    /// <summary>
    /// Earlier names win, whichever folder they are in. The match is case-sensitive, so arial.ttf
    /// and Arial.ttf are separate entries.
    /// </summary>
    private static readonly string[] PreferredFiles =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf",
        "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttc", "SFNS.ttf", "NimbusSans-Regular.otf",
    };

    /// <summary>Folders that hold fonts on this operating system, the user's own first.</summary>
    public static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            // Find keeps the first file of a given name, so here the shared folder wins over the
            // per-user one.
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0) yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            if (home.Length > 0) yield return Path.Combine(home, "Library", "Fonts");
            yield return Path.Combine("/", "Library", "Fonts");
            yield return Path.Combine("/", "System", "Library", "Fonts");
        }
        else
        {
            string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(dataHome)) yield return Path.Combine(dataHome, "fonts");
            // An empty home would turn these into paths relative to the working directory.
            if (home.Length > 0)
            {
                yield return Path.Combine(home, ".local", "share", "fonts");
                yield return Path.Combine(home, ".fonts");
            }
            // A colon-separated list whose empty entries are skipped: "/usr/share::/opt/share"
            // yields /usr/share/fonts and /opt/share/fonts.
            string? dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
            var dirs = string.IsNullOrEmpty(dataDirs) ? new[] { "/usr/local/share", "/usr/share" } : dataDirs.Split(':');
            foreach (var d in dirs)
                if (d.Length > 0) yield return Path.Combine(d, "fonts");
        }
    }

    /// <summary>The path of the font to use, or null when the machine has none we can read.</summary>
    public static string? Find()
    {
        string? chosen = Environment.GetEnvironmentVariable("DROVIK_FONT");
        // A name that points to no existing file is ignored and the scan below decides.
        if (!string.IsNullOrEmpty(chosen) && File.Exists(chosen)) return chosen;

        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        string? anySans = null;
        foreach (var folder in FontFolders())
        {
            foreach (var file in FontFiles(folder))
            {
                string name = Path.GetFileName(file);
                byName.TryAdd(name, file);
                // The first match in scan order stays, whatever its weight or slant:
                // OpenSans-Bold.ttf qualifies, NotoSansMono-Regular.ttf does not.
                if (anySans == null && name.Contains("Sans", StringComparison.OrdinalIgnoreCase)
                    && name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase))
                    anySans = file;
            }
        }
        foreach (var preferred in PreferredFiles)
            if (byName.TryGetValue(preferred, out var path)) return path;
        return anySans;
    }

    private static IEnumerable<string> FontFiles(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 };
            // Enumeration is lazy, so ToArray runs it inside the try; without it, a read error
            // would surface in Find's loop, past these catches. On an error the whole folder
            // counts as empty.
            return Directory.EnumerateFiles(folder, "*.*", options)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
                         || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                         || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                .ToArray();
        }
        catch (IOException) { return Array.Empty<string>(); }
        catch (UnauthorizedAccessException) { return Array.Empty<string>(); }
    }
}
