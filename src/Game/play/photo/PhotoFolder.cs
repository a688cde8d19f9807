namespace Drovik;

/// <summary>Where photos go: an album folder "Drovik" in the user's pictures folder.</summary>
public static class PhotoFolder
{
    /// <summary>Overrides the pictures folder (tests, portable installs).</summary>
    public const string EnvironmentVariable = "DROVIK_PICTURES_DIR";

    public const string AlbumName = "Drovik";

    /// <summary>The user's pictures folder: the override, the platform's own, or "Pictures" in the home folder.</summary>
    public static string PicturesFolder()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures)) return pictures;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, "Pictures");
    }

    public static string Album(string picturesFolder) => Path.Combine(picturesFolder, AlbumName);
}
