/*
 * Checks where PhotoWriter.TrySave puts a photo and how it names it, using a fresh temporary
 * folder per test. The time is passed in, so file names can be compared exactly.
 */
namespace Drovik.Tests.Play;

public sealed class PhotoWriterTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "drovik-photos-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime Moment = new(2026, 12, 25, 14, 30, 5);
    private static readonly byte[] Png = { 0x89, 0x50, 0x4E, 0x47 };

    public PhotoWriterTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void PhotosGoIntoTheAlbum_WithoutOverwritingOneTakenInTheSameSecond()
    {
        Assert.True(PhotoWriter.TrySave(Png, root, Moment, out var first));
        // The same moment gives the same base name, so the second photo gets the suffix _2.
        Assert.True(PhotoWriter.TrySave(Png, root, Moment, out var second));
        Assert.Equal(Path.Combine(root, "Drovik", "Drovik_2026-12-25_14-30-05.png"), first);
        Assert.Equal(Path.Combine(root, "Drovik", "Drovik_2026-12-25_14-30-05_2.png"), second);
        Assert.Equal(Png, File.ReadAllBytes(first));
    }

    [Fact]
    public void AMissingPicturesFolder_IsMade_AndThePhotoGoesIntoItsAlbum()
    {
        // Neither "nowhere" nor "Pictures" exists, so two levels must be made before the album
        // itself.
        var missing = Path.Combine(root, "nowhere", "Pictures");
        Assert.True(PhotoWriter.TrySave(Png, missing, Moment, out var path));
        Assert.Equal(Path.Combine(missing, "Drovik", "Drovik_2026-12-25_14-30-05.png"), path);
        Assert.Equal(Png, File.ReadAllBytes(path));
    }

    [Fact]
    public void AnAlbumThatCannotBeMade_IsReported()
    {
        // A file where the album folder should be fails for every user, the superuser too.
        File.WriteAllText(Path.Combine(root, "Drovik"), "not a folder");
        // The out value has two uses: the saved path on success, the reason on failure.
        Assert.False(PhotoWriter.TrySave(Png, root, Moment, out var reason));
        Assert.False(string.IsNullOrWhiteSpace(reason));
    }
}
