namespace Drovik.Platform;

/// <summary>Finds the folder that holds the user's save file and log.</summary>
public static class DataFolder
{
    /// <summary>Name of the per-user folder under the platform's data folder.</summary>
    public const string FolderName = "drovik";

    /// <summary>Environment variable naming the data folder; the command-line option wins over it.</summary>
    public const string EnvironmentVariable = "DROVIK_DATA_DIR";

    /// <summary>File name of the key-value store inside the data folder.</summary>
    public const string StoreFileName = "drovik.db";

    /// <summary>
    /// The data folder, created if missing, as a full path: <paramref name="commandLineDir"/> when
    /// given, else <c>DROVIK_DATA_DIR</c> when set, else the user's data folder:
    /// <c>$XDG_DATA_HOME/drovik</c> (<c>~/.local/share/drovik</c>) on Linux, <c>%APPDATA%\drovik</c>
    /// on Windows, <c>~/Library/Application Support/drovik</c> on macOS. A folder that cannot be made
    /// (a file in its way, no permission) or a platform folder without a home falls through to the next,
    /// the last being "drovik-USER" in the temp folder; each fall is one line to <paramref name="report"/>.
    /// Never throws.
    /// </summary>
    public static string Resolve(string? commandLineDir, Action<string>? report = null) =>
        FirstUsable(Candidates(commandLineDir, Environment.GetEnvironmentVariable, CurrentPlatform(), HomeFolder()), report);

    /// <summary>
    /// Like <see cref="Resolve"/>, but a folder the user named (<paramref name="commandLineDir"/>, or
    /// <c>DROVIK_DATA_DIR</c> when there is none) is used or nothing is: when it cannot be used (empty, a
    /// file, cannot be created) the result is null and <paramref name="error"/> says why in one line, and
    /// no other folder is touched. The platform folder still falls back as in <see cref="Resolve"/>.
    /// </summary>
    public static string? ResolveChosen(string? commandLineDir, Action<string>? report, out string? error) =>
        ResolveChosen(commandLineDir, Environment.GetEnvironmentVariable, CurrentPlatform(), HomeFolder(), report, out error);

    internal static string? ResolveChosen(string? commandLineDir, Func<string, string?> environment, Platform platform, string home,
        Action<string>? report, out string? error)
    {
        error = null;
        string? fromEnvironment = environment(EnvironmentVariable);
        (string? chosen, string source) = commandLineDir != null ? (commandLineDir, "--data-dir")
            : fromEnvironment != null ? (fromEnvironment, EnvironmentVariable)
            : ((string?)null, "");
        if (chosen == null) return FirstUsable(Candidates(null, _ => null, platform, home, environment), report);
        if (string.IsNullOrWhiteSpace(chosen))
        {
            error = $"The data folder from {source} is empty; name a folder, or leave {source} out to use the user's data folder.";
            return null;
        }
        var (folder, problem) = FullPath(chosen, source);
        problem ??= TryCreate(folder);
        if (problem == null) return folder;
        error = $"The data folder from {source} cannot be used: {problem}.";
        return null;
    }

    /// <summary>The first candidate that is (or can be made) a folder; one line per candidate passed over.</summary>
    internal static string FirstUsable(List<(string Folder, string? Problem)> candidates, Action<string>? report)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            var (folder, problem) = candidates[i];
            problem ??= TryCreate(folder);
            if (problem == null) return folder;
            if (i + 1 < candidates.Count) report?.Invoke($"Data folder: {problem}; using '{candidates[i + 1].Folder}' instead.");
            else report?.Invoke($"Data folder: {problem}; nothing will be saved.");
        }
        return candidates[^1].Folder;
    }

    /// <summary>Full path of the store file in <paramref name="dataFolder"/>.</summary>
    public static string StorePath(string dataFolder) => Path.Combine(dataFolder, StoreFileName);

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The folder <see cref="Resolve"/> would try first, without touching the disk; overrides are made full paths.</summary>
    internal static string Locate(string? commandLineDir, Func<string, string?> environment, Platform platform, string home) =>
        Candidates(commandLineDir, environment, platform, home)[0].Folder;

    /// <summary>
    /// The folders to try in order, each with the reason it cannot be used when that is known without
    /// the disk; the temp folder is always last.
    /// </summary>
    internal static List<(string Folder, string? Problem)> Candidates(string? commandLineDir, Func<string, string?> environment, Platform platform, string home) =>
        Candidates(commandLineDir, environment, platform, home, environment);

    private static List<(string Folder, string? Problem)> Candidates(string? commandLineDir, Func<string, string?> overrides, Platform platform, string home,
        Func<string, string?> environment)
    {
        var list = new List<(string, string?)>();
        if (!string.IsNullOrWhiteSpace(commandLineDir)) list.Add(FullPath(commandLineDir, "--data-dir"));
        string? fromEnvironment = overrides(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) list.Add(FullPath(fromEnvironment, EnvironmentVariable));
        string? root = UserDataRoot(environment, platform, home);
        if (root != null) list.Add((Path.Combine(root, FolderName), null));
        else list.Add((TempFolder(), "there is no home folder to keep the user's data in"));
        list.Add((TempFolder(), null));
        return list;
    }

    private static (string, string?) FullPath(string folder, string source)
    {
        try
        {
            return (Path.GetFullPath(folder), null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return (folder, $"'{folder}' from {source} is not a usable path ({e.Message})");
        }
    }

    /// <summary>The platform's folder for per-user data, or null without a home to put it in.</summary>
    private static string? UserDataRoot(Func<string, string?> environment, Platform platform, string home)
    {
        bool hasHome = Path.IsPathFullyQualified(home);
        switch (platform)
        {
            case Platform.Windows:
                string? appData = environment("APPDATA");
                if (!string.IsNullOrWhiteSpace(appData) && Path.IsPathFullyQualified(appData)) return appData;
                return hasHome ? Path.Combine(home, "AppData", "Roaming") : null;
            case Platform.MacOS:
                return hasHome ? Path.Combine(home, "Library", "Application Support") : null;
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
                return hasHome ? Path.Combine(home, ".local", "share") : null;
        }
    }

    private static string TempFolder()
    {
        string user = Environment.UserName;
        return Path.Combine(Path.GetTempPath(), string.IsNullOrWhiteSpace(user) ? FolderName : FolderName + "-" + user);
    }

    /// <summary>The user's home when it is a full path of a folder that exists; "" otherwise.</summary>
    private static string HomeFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.IsPathFullyQualified(home) && Directory.Exists(home) ? home : "";
    }

    private static string? TryCreate(string folder)
    {
        try
        {
            if (File.Exists(folder)) return $"'{folder}' is a file, not a folder";
            for (string? up = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
                if (File.Exists(up)) return $"'{folder}' cannot be created under the file '{up}'";
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"'{folder}' cannot be created ({e.Message.TrimEnd('.')})";
        }
    }

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;
}
