namespace Drovik.Platform.Raylib;

/// <summary>Checks a screenshot path before a frame is read back, so a bad one costs one log line.</summary>
internal static class ScreenshotFile
{
    /// <summary>Makes the picture's folder; gives why the path cannot take a picture, or null when it can.</summary>
    public static string? Problem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            string? dir = Path.GetDirectoryName(full);
            for (string? up = dir; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
                if (File.Exists(up)) return $"'{up}' is a file, not a folder";
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }
}
