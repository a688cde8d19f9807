namespace Drovik.App;

/// <summary>
/// Where the save file and the log live: the command-line folder, else DROVIK_DATA_DIR, else the
/// user's data folder + "drovik". Stands in until the storage layer's data-folder resolver is on this
/// branch; then Program calls that instead and this file goes.
/// </summary>
internal static class AppDataFolder
{
    public static string Resolve(string? commandLineDir)
    {
        string dir = !string.IsNullOrWhiteSpace(commandLineDir) ? commandLineDir!
            : Environment.GetEnvironmentVariable("DROVIK_DATA_DIR") is { Length: > 0 } env ? env
            : Path.Combine(UserDataRoot(), "drovik");
        Directory.CreateDirectory(dir);
        return Path.GetFullPath(dir);
    }

    private static string UserDataRoot()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            return !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
    }
}
