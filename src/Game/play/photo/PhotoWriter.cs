using System.Globalization;

namespace Drovik;

/// <summary>Writes a photo's PNG bytes into the album under a name made from the local time.</summary>
public static class PhotoWriter
{
    /// <summary>
    /// Saves <paramref name="png"/> into the album of <paramref name="picturesFolder"/>, making the album
    /// and, when missing, the pictures folder. Returns the written path, or why nothing was written.
    /// </summary>
    public static bool TrySave(byte[] png, string picturesFolder, DateTime localTime, out string pathOrReason)
    {
        try
        {
            var album = PhotoFolder.Album(picturesFolder);
            Directory.CreateDirectory(album);
            var stem = "Drovik_" + localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
            var path = Path.Combine(album, stem + ".png");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(album, $"{stem}_{n}.png");
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                file.Write(png);
            pathOrReason = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            pathOrReason = e.Message;
            return false;
        }
    }
}
