/*
 * Checks that deleting a save removes the player's stored values and livery folder and nothing
 * around them. Each test works in its own temporary parent folder, with the game's data folder one
 * level below it, so a deletion that reaches too far shows up as a missing neighbour. One test
 * runs the whole DeleteAndQuit; others call DeleteLiveryFolder alone to try links and missing
 * folders.
 */
namespace Drovik.Tests.Options;

public sealed class SaveDeletionTests : IDisposable
{
    private readonly string parent = Directory.CreateTempSubdirectory("drovik-delete-").FullName;

    public void Dispose() => Directory.Delete(parent, recursive: true);

    /// <summary>
    /// Builds a data folder with a nested livery folder to delete, plus a log and a ghosts folder
    /// that must survive. The file beside.txt lies outside the data folder, to catch a deletion
    /// that climbs to the parent.
    /// </summary>
    private string DataFolder()
    {
        string data = Path.Combine(parent, "drovik");
        Directory.CreateDirectory(Path.Combine(data, SaveDeletion.LiveryFolderName, "nested"));
        File.WriteAllText(Path.Combine(data, SaveDeletion.LiveryFolderName, "Livery_00.png"), "x");
        File.WriteAllText(Path.Combine(data, SaveDeletion.LiveryFolderName, "nested", "a.txt"), "x");
        File.WriteAllText(Path.Combine(data, "drovik.log"), "log");
        Directory.CreateDirectory(Path.Combine(data, "ghosts"));
        File.WriteAllText(Path.Combine(parent, "beside.txt"), "keep");
        return data;
    }

    [Fact]
    public void DeletingTheSave_EmptiesTheStoreRemovesTheLiveriesAndQuits_AndLeavesTheRest()
    {
        using var engine = new Engine { DataFolderPath = DataFolder() };
        engine.Storage.SetInt(SaveKeys.Money, 5000);
        engine.Storage.SetString(SaveKeys.PlayerName, "Ana");

        SaveDeletion.DeleteAndQuit(engine);

        Assert.False(engine.Storage.HasKey(SaveKeys.Money));
        Assert.False(engine.Storage.HasKey(SaveKeys.PlayerName));
        Assert.True(engine.Window.QuitRequested);
        // Only the request to remove the store file on exit is checked here; the keys themselves
        // are already gone.
        Assert.True(engine.RemoveStoreFileOnExit);
        Assert.False(Directory.Exists(Path.Combine(engine.DataFolderPath, SaveDeletion.LiveryFolderName)));
        Assert.True(File.Exists(Path.Combine(engine.DataFolderPath, "drovik.log")));
        Assert.True(Directory.Exists(Path.Combine(engine.DataFolderPath, "ghosts")));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(parent, "beside.txt")));
    }

    [Fact]
    public void ALiveryFolderThatIsALink_GoesAsALink_AndWhatItPointsAtStays()
    {
        string outside = Path.Combine(parent, "pictures");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "holiday.png"), "keep");
        // The data folder is made by hand because DataFolder() would put a real directory where
        // the link has to go.
        string data = Path.Combine(parent, "drovik");
        Directory.CreateDirectory(data);
        Directory.CreateSymbolicLink(Path.Combine(data, SaveDeletion.LiveryFolderName), outside);
        using var engine = new Engine { DataFolderPath = data };

        Assert.True(SaveDeletion.DeleteLiveryFolder(engine));

        Assert.False(Directory.Exists(Path.Combine(data, SaveDeletion.LiveryFolderName)));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "holiday.png")));
    }

    [Fact]
    public void ALinkInsideTheLiveryFolder_IsNotFollowed()
    {
        string outside = Path.Combine(parent, "elsewhere");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        string data = DataFolder();
        // The link sits among real files, so the recursive deletion meets it on its way and must
        // remove the link without entering it.
        Directory.CreateSymbolicLink(Path.Combine(data, SaveDeletion.LiveryFolderName, "link"), outside);
        using var engine = new Engine { DataFolderPath = data };

        Assert.True(SaveDeletion.DeleteLiveryFolder(engine));

        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void WithoutADataFolderOrALiveryFolder_NothingIsTouched()
    {
        // No data folder path is set here. Having nothing to delete counts as success, so both
        // calls return true.
        using var engine = new Engine();
        Assert.True(SaveDeletion.DeleteLiveryFolder(engine));
        engine.DataFolderPath = Path.Combine(parent, "never-made");
        Assert.True(SaveDeletion.DeleteLiveryFolder(engine));
        Assert.False(Directory.Exists(engine.DataFolderPath));
    }

    /// <summary>
    /// Deletion and the livery store each have their own constant for the folder name. If they
    /// drifted apart, deleting a save would leave the liveries behind.
    /// </summary>
    [Fact]
    public void TheLiveryFolderName_IsTheOneTheLiveryStoreWrites() =>
        Assert.Equal(LiveryStore.FolderName, SaveDeletion.LiveryFolderName);
}
