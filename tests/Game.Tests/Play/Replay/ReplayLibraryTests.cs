/*
 * Checks which saved replays are listed, in what order and with what captions, and which paths may
 * be deleted. Each test works on real files in a temporary folder with a fresh GUID in its name,
 * removed in Dispose. Save writes a valid replay through ReplayFile and returns its path, which
 * the tests expect back from ReplayLibrary.List or pass to Delete. Both calls take the data
 * folder, while FolderOf gives the place where the replays lie.
 */
namespace Drovik.Tests.Play.Replay;

/// <summary>The saved replays as the garage lists them, and the only files it will delete.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-replay-library-" + Guid.NewGuid().ToString("N"));

    public ReplayLibraryTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// ReplayFile.Save returns null on success, so a failed write stops the test here and not later
    /// as a missing entry.
    /// </summary>
    private string Save(string track, DateTime when)
    {
        var replay = ReplayFileTests.Sample(30);
        replay.Track = track;
        replay.Saved = when;
        string path = ReplayFile.NewPathFor(folder, track, when);
        Assert.Null(ReplayFile.Save(path, replay));
        return path;
    }

    [Fact]
    public void TheListIsNewestFirst_NamesEachTrack_AndLeavesOutWhatIsNotAReplay()
    {
        string older = Save("Circuit", new DateTime(2027, 1, 4, 20, 0, 0));
        string newer = Save("DriftPark", new DateTime(2027, 1, 5, 7, 15, 0));
        string replays = ReplayLibrary.FolderOf(folder);
        File.WriteAllText(Path.Combine(replays, "notes.replay"), "not a replay at all");
        // FirstVersionFile is given no track or date, so the entry must take "Industrial" from the
        // file name and its date from the write time set below.
        File.WriteAllBytes(Path.Combine(replays, "Industrial.replay"), ReplayFileTests.FirstVersionFile(new[] { 0f, 0.04f }, Vector3.Zero));
        File.SetLastWriteTime(Path.Combine(replays, "Industrial.replay"), new DateTime(2026, 12, 1));

        var list = ReplayLibrary.List(folder);
        Assert.Equal(new[] { newer, older, Path.Combine(replays, "Industrial.replay") }, list.Select(e => e.Path));
        Assert.Equal(new[] { "DriftPark", "Circuit", "Industrial" }, list.Select(e => e.Track));
        Assert.Equal("DriftPark   2027-01-05 07:15   0:01.1", list[0].Caption);
        Assert.Equal("Industrial   2026-12-01 00:00", list[2].Caption);
    }

    [Fact]
    public void NoFolder_IsAnEmptyList() => Assert.Empty(ReplayLibrary.List(Path.Combine(folder, "nothing here")));

    [Fact]
    public void DeleteRemovesAListedReplay_AndNothingOutsideTheReplaysFolder()
    {
        string replay = Save("Circuit", new DateTime(2027, 1, 5, 7, 0, 0));
        string save = Path.Combine(folder, "drovik.db");
        File.WriteAllText(save, "the player's progress");
        string replays = ReplayLibrary.FolderOf(folder);
        string other = Path.Combine(replays, "keep.txt");
        File.WriteAllText(other, "x");
        // The third path begins with the replays folder as text but resolves to the save file, so
        // a plain prefix check would let it through.
        foreach (var path in new[] { save, other, Path.Combine(replays, "..", "drovik.db"), replays, Path.Combine(replays, "sub", "a.replay") })
            Assert.False(ReplayLibrary.Delete(folder, path), path);
        Assert.True(File.Exists(save));
        Assert.True(File.Exists(other));
        Assert.True(ReplayLibrary.Delete(folder, replay));
        Assert.False(File.Exists(replay));
        Assert.False(ReplayLibrary.Delete(folder, replay));
    }
}
