namespace Drovik.Platform.Raylib;

/// <summary>
/// Finds the font file for a family and weight among the fonts installed on the machine (we ship
/// none): the usual font folders of Linux, Windows and macOS, the user's own first. The
/// <see cref="OverrideVariable"/> environment variable names a file to use for all text instead
/// (its bold sibling in the same folder, when there is one, for bold text). When the family is not
/// installed a common sans-serif face stands in; null means none is readable and the caller falls
/// back to raylib's built-in font. The folders are scanned once, on the first look-up.
/// </summary>
public sealed class SystemFontFinder
{
    public const string OverrideVariable = "DROVIK_FONT";

    private static readonly string[] StandInFamilies =
        { "dejavusans", "notosans", "liberationsans", "freesans", "segoeui", "arial", "helvetica", "sfns", "nimbussans" };
    private static readonly string[] RegularSuffixes = { "", "regular", "book", "roman" };
    private static readonly string[] BoldSuffixes = { "bold", "bd", "b" };

    private readonly string[] folders;
    private readonly string? overrideFile;
    private Dictionary<string, string>? installed;
    private Dictionary<string, string>? besideOverride;

    /// <summary>The machine's font folders and the <see cref="OverrideVariable"/> override.</summary>
    public SystemFontFinder() : this(FontFolders(), Environment.GetEnvironmentVariable(OverrideVariable)) { }

    /// <summary>Searches <paramref name="folders"/> (earlier ones win); <paramref name="overrideFile"/> is used when it exists.</summary>
    public SystemFontFinder(IEnumerable<string> folders, string? overrideFile)
    {
        this.folders = folders.ToArray();
        this.overrideFile = !string.IsNullOrEmpty(overrideFile) && File.Exists(overrideFile) ? overrideFile : null;
    }

    /// <summary>Folders that hold fonts on this operating system, the user's own first.</summary>
    public static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0) yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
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
            if (home.Length > 0)
            {
                yield return Path.Combine(home, ".local", "share", "fonts");
                yield return Path.Combine(home, ".fonts");
            }
            string? dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
            string[] dirs = string.IsNullOrEmpty(dataDirs) ? new[] { "/usr/local/share", "/usr/share" } : dataDirs.Split(':');
            foreach (var d in dirs)
                if (d.Length > 0) yield return Path.Combine(d, "fonts");
        }
    }

    /// <summary>The file to draw <paramref name="family"/> from, or null for the built-in font.</summary>
    public string? Find(string family, bool bold)
    {
        if (overrideFile != null)
        {
            if (!bold) return overrideFile;
            besideOverride ??= Index(Path.GetDirectoryName(overrideFile) ?? ".", recurse: false);
            return Lookup(besideOverride, StripSuffix(Key(Path.GetFileNameWithoutExtension(overrideFile)), "regular"), bold: true) ?? overrideFile;
        }

        var all = installed ??= IndexAll();
        string wanted = Key(family);
        if ((Lookup(all, wanted, bold) ?? Lookup(all, wanted, !bold)) is { } exact) return exact;
        foreach (var standIn in StandInFamilies)
            if (Lookup(all, standIn, bold) is { } p) return p;
        foreach (var standIn in StandInFamilies)
            if (Lookup(all, standIn, !bold) is { } p) return p;
        return AnySans(all, bold);
    }

    private static string? Lookup(Dictionary<string, string> files, string familyKey, bool bold)
    {
        foreach (var suffix in bold ? BoldSuffixes : RegularSuffixes)
            if (files.TryGetValue(familyKey + suffix, out var path)) return path;
        return null;
    }

    /// <summary>Last resort: any upright sans-serif face, of the asked weight when there is one.</summary>
    private static string? AnySans(Dictionary<string, string> files, bool bold)
    {
        string? any = null, best = null;
        foreach (var (key, path) in files)
        {
            if (!key.Contains("sans", StringComparison.Ordinal) || key.Contains("mono", StringComparison.Ordinal)
                || key.Contains("italic", StringComparison.Ordinal) || key.Contains("oblique", StringComparison.Ordinal)) continue;
            bool isBold = key.Contains("bold", StringComparison.Ordinal);
            if (isBold == bold && (best == null || string.CompareOrdinal(path, best) < 0)) best = path;
            if (any == null || string.CompareOrdinal(path, any) < 0) any = path;
        }
        return best ?? any;
    }

    private Dictionary<string, string> IndexAll()
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders)
            foreach (var (key, path) in Index(folder, recurse: true))
                all.TryAdd(key, path);
        return all;
    }

    /// <summary>The .ttf and .otf files under a folder by <see cref="Key"/> of their name (collections, .ttc, raylib cannot open).</summary>
    private static Dictionary<string, string> Index(string folder, bool recurse)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return files;
        var options = new EnumerationOptions { RecurseSubdirectories = recurse, IgnoreInaccessible = true, MaxRecursionDepth = 5 };
        try
        {
            var found = new List<string>(Directory.EnumerateFiles(folder, "*.*", options));
            found.Sort(StringComparer.Ordinal);
            foreach (var file in found)
            {
                if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) continue;
                files.TryAdd(Key(Path.GetFileNameWithoutExtension(file)), file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder just has no fonts for us.
        }
        return files;
    }

    /// <summary>A family or file name folded for matching: lower case, no spaces, dashes or underscores ("DejaVu Sans" = "DejaVuSans").</summary>
    private static string Key(string name)
    {
        Span<char> folded = stackalloc char[name.Length];
        int n = 0;
        foreach (char c in name)
            if (c != ' ' && c != '-' && c != '_') folded[n++] = char.ToLowerInvariant(c);
        return new string(folded[..n]);
    }

    private static string StripSuffix(string key, string suffix) =>
        key.EndsWith(suffix, StringComparison.Ordinal) ? key[..^suffix.Length] : key;
}
