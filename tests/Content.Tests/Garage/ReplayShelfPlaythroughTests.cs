/*
 * Writes replay files into the test's own folder, then opens the garage's Replays screen and works
 * its rows and buttons by name. The rows count from 1 with the newest recording first, so the row
 * a test clicks follows from the times it gave its files. The files are written before the garage
 * loads. The same folder holds the save, which deleting a replay must leave alone.
 */
using Drovik.Content.Scenes;

namespace Drovik.Tests.Garage;

/// <summary>
/// The saved replays played through the garage's Replays screen: watching one opens its track with
/// the replay on screen and Escape comes back to the garage; a damaged file or an unknown track says
/// so and stays; Delete asks once, then removes only that file.
/// </summary>
public sealed class ReplayShelfPlaythroughTests : SavedGarageTest
{
    public ReplayShelfPlaythroughTests() : base("drovik-replay-shelf-tests")
    {
        // The base constructor has already started the engine, so this points the running one at
        // the test folder. Start builds a new engine, so a test that calls Restart would have to
        // set this again.
        engine.DataFolderPath = folder;
    }

    /// <summary>
    /// Records one car driving straight ahead, 0.4 units every 0.04 seconds, which is 10 units per
    /// second; 100 frames reach from 0 to 3.96 seconds. Save returns null on success, so a failed
    /// write stops the test here. The path is returned for checks on the file.
    /// </summary>
    private string SaveReplay(string track, DateTime when, int frames = 100)
    {
        var replay = new ReplayBuffer(new[] { SaveKeys.DefaultCar }, frames) { Track = track, Saved = when };
        replay.Paints[0] = RecordedPaint;
        for (int f = 0; f < frames; f++)
        {
            int i = replay.Add(f * 0.04f);
            replay.SetCar(i, 0, new Vector3(0f, 0.5f, f * 0.4f), Quaternion.Identity, ReplayLamps.Main);
            replay.SetEngine(i, 0, 0.5f, 1f);
        }
        string path = ReplayFile.NewPathFor(folder, track, when);
        Assert.Null(ReplayFile.Save(path, replay));
        return path;
    }

    /// <summary>
    /// Stored in each recording and compared with the copy on the track, to show that the viewer
    /// paints the car from the replay.
    /// </summary>
    private static readonly Color RecordedPaint = new(0.1f, 0.3f, 0.9f, 1f);

    private string Message => engine.Find("Replay Message")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// A missing row gives "(none)", so a failed check shows a readable text instead of a null
    /// reference.
    /// </summary>
    private string Row(int n) => engine.Find("Replay " + n)?.GetComponentInChildren<Text>()?.Value ?? "(none)";

    [Fact]
    public void AReplayWatchedFromTheGarage_OpensItsTrack_AndEscapeComesBack()
    {
        string good = SaveReplay(Drovik.Content.Tracks.Circuit.SceneName, new DateTime(2027, 1, 5, 7, 0, 0));
        string unknown = SaveReplay("Moonbase", new DateTime(2027, 1, 5, 7, 5, 0));
        string damaged = SaveReplay(Drovik.Content.Tracks.Circuit.SceneName, new DateTime(2027, 1, 5, 7, 10, 0));
        var bytes = File.ReadAllBytes(damaged);
        // Half a file is left. The list must still show its track and time; only Watch may refuse
        // it.
        File.WriteAllBytes(damaged, bytes[..(bytes.Length / 2)]);

        engine.Scenes.Load(GarageScene.SceneName);
        Frames(3);
        Click("Replays");
        Assert.StartsWith("Circuit   2027-01-05 07:10", Row(1));
        Assert.StartsWith("Moonbase", Row(2));
        Assert.StartsWith("Circuit   2027-01-05 07:00", Row(3));
        Assert.Null(engine.Find("Replay 4"));

        // Capturing starts after the list is up, so the two errors counted below belong to the two
        // refused Watch clicks.
        using var log = engine.Log.Capture();
        Click("Replay 1");
        Click("Watch");
        Assert.Equal("This replay cannot be opened: the file is damaged or gone", Message);
        Click("Replay 2");
        Click("Watch");
        Assert.Equal("This replay's track is not in this game", Message);
        Assert.Equal(GarageScene.SceneName, engine.Scenes.Active?.Name);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("[ReplayShelf]")));

        Click("Replay 3");
        Click("Watch");
        // The track has to load before the viewer can open, hence a wait of up to ten seconds
        // instead of a fixed number of frames.
        Assert.True(Run.Until(engine, () => engine.FindObjectOfType<ReplayViewer>() is { IsOpen: true }, 10f), "the replay opens on its track");
        var viewer = engine.FindObjectOfType<ReplayViewer>()!;
        Assert.Equal(Drovik.Content.Tracks.Circuit.SceneName, engine.Scenes.Active?.Name);
        Assert.True(viewer.FromGarage);
        Assert.True(viewer.Playing);
        Assert.Equal(RecordedPaint, CarRepaint.ColourOf(viewer.CopyOf(0)!, SaveKeys.DefaultCar));
        device.Press(Key.Escape);
        Frames(2);
        device.Release(Key.Escape);
        Assert.True(Run.Until(engine, () => engine.Scenes.Active?.Name == GarageScene.SceneName, 5f), "back in the garage");
        Assert.False(engine.Paused);
        // Watching must leave the file in place.
        Assert.True(File.Exists(good));
    }

    [Fact]
    public void DeleteAsksOnce_ThenRemovesOnlyTheChosenReplay()
    {
        string older = SaveReplay(Drovik.Content.Tracks.Circuit.SceneName, new DateTime(2027, 1, 4, 7, 0, 0));
        string newer = SaveReplay(Drovik.Content.Tracks.Circuit.SceneName, new DateTime(2027, 1, 5, 7, 0, 0));
        engine.Scenes.Load(GarageScene.SceneName);
        Frames(3);
        Click("Replays");
        // Row 1 is the newer of the two recordings.
        Click("Replay 1");
        Click("Delete");
        Assert.Equal(ReplayShelf.ConfirmText, Message);
        Assert.True(File.Exists(newer));
        Click("Delete");
        Assert.Equal("Replay deleted", Message);
        Assert.False(File.Exists(newer));
        Assert.True(File.Exists(older));
        // The remaining replay moves up to row 1, so the list was rebuilt after the deletion.
        Assert.StartsWith("Circuit   2027-01-04", Row(1));
        Assert.Null(engine.Find("Replay 2"));
        Assert.True(File.Exists(Path.Combine(folder, "progress.db")));
    }

    [Fact]
    public void WithNothingSaved_TheScreenSaysHowToKeepOne()
    {
        engine.Scenes.Load(GarageScene.SceneName);
        Frames(3);
        Click("Replays");
        Assert.Equal(ReplayShelf.EmptyText, Message);
        Assert.Null(engine.Find("Replay 1"));
        // Without a row there is nothing to watch, so the button is absent and the focus falls to
        // Back.
        Assert.Null(engine.Find("Watch"));
        Assert.Equal("Replays Back", engine.UI.Selected?.Object.Name);
    }
}
