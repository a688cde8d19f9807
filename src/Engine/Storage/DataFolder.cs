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
    /// The data folder, created if missing: <paramref name="commandLineDir"/> when given, else
    /// <c>DROVIK_DATA_DIR</c> when set, else the user's data folder: <c>$XDG_DATA_HOME/drovik</c>
    /// (<c>~/.local/share/drovik</c>) on Linux, <c>%APPDATA%\drovik</c> on Windows,
    /// <c>~/Library/Application Support/drovik</c> on macOS. Returns a full path.
    /// </summary>
    public static string Resolve(string? commandLineDir)
    {
        string folder = Locate(commandLineDir, Environment.GetEnvironmentVariable, CurrentPlatform(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Full path of the store file in <paramref name="dataFolder"/>.</summary>
    public static string StorePath(string dataFolder) => Path.Combine(dataFolder, StoreFileName);

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The folder <see cref="Resolve"/> would use, without touching the disk; overrides are made full paths.</summary>
    internal static string Locate(string? commandLineDir, Func<string, string?> environment, Platform platform, string home)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(UserDataRoot(environment, platform, home), FolderName);
    }

    private static string UserDataRoot(Func<string, string?> environment, Platform platform, string home)
    {
        switch (platform)
        {
            case Platform.Windows:
                string? appData = environment("APPDATA");
                return !string.IsNullOrWhiteSpace(appData) ? appData : Path.Combine(home, "AppData", "Roaming");
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support");
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
    }

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;
}
