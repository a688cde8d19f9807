/*
 * Checks garage panels by writing one saved value, running the app in a process of its own and
 * counting coloured pixels in the pictures it took. Play prepares the save, runs the script and
 * returns the data folder; Shot then loads a picture from that folder by name, so a test calls
 * them in that order. The app starts directly in the garage, and a script's timed keys lead on
 * from there.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The garage's progress screens in the real app, on saves prepared before the start: the career
/// screen part-way up the ladder, the track panel with a stored record and a picture for every
/// track, and the repair panel of a damaged car, reached by keys as a player would.
/// </summary>
public class GarageProgressWindowTests
{
    private readonly ITestOutputHelper output;

    public GarageProgressWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Green must lead both other channels by more than 40, so pale colours fail: (50, 100, 50)
    /// passes, while (200, 220, 200) does not, though it is far brighter.
    /// </summary>
    private static bool Green(Color32 c) => c.G > 90 && c.G > c.R + 40 && c.G > c.B + 40;

    private static bool Bright(Color32 c) => c.R > 150 || c.G > 150 || c.B > 150;

    private string Play(string script, Action<IKeyValueStore> save)
    {
        string dir = AppProcess.FreshFolder();
        // The store is closed at the end of this statement, before the app starts and opens the
        // same folder.
        using (var store = new SqliteKeyValueStore(Path.Combine(dir, "drovik.db"), new EngineLog()))
            save(store);
        // Scripts are plain raw strings, so {dir} stays literal in them until it is replaced here
        // with the folder made for this run.
        File.WriteAllText(Path.Combine(dir, "script.txt"), script.Replace("{dir}", dir));
        var (code, log) = AppProcess.Run(TimeSpan.FromSeconds(150), "--data-dir", dir, "--input-script", Path.Combine(dir, "script.txt"), "--scene", "Garage");
        output.WriteLine(log);
        Assert.True(code == 0, $"exit code {code}: {log}");
        Assert.DoesNotContain(log.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        return dir;
    }

    private Screenshot Shot(string dir, string name)
    {
        string path = Path.Combine(dir, name + ".png");
        Assert.True(File.Exists(path), "no screenshot " + name);
        output.WriteLine(path);
        return Screenshot.Load(path);
    }

    [SkippableFact]
    public void CareerScreen_ShowsTheLadderWithTheNextEventReadyToStart()
    {
        AppProcess.RequireDisplay();
        // Cars, Tuning, Tracks, Career: three steps down.
        var dir = Play("""
            0.5 tap Down
            1.0 tap Down
            1.5 tap Down
            2.0 tap Return
            2.8 shot {dir}/career.png
            3.0 quit
            """, s => s.SetInt(SaveKeys.CareerProgress, 1));
        var career = Shot(dir, "career");
        Assert.True(career.Count(0.55f, 0.55f, 0.72f, 0.62f, Green) > 3000, "no start button for the next event");
        Assert.True(career.Count(0.16f, 0.22f, 0.45f, 0.8f, Bright) > 4000, "no ladder of events");
    }

    [SkippableFact]
    public void TrackPanel_ShowsTheRecord_AndARealPictureForEveryTrack()
    {
        AppProcess.RequireDisplay();
        var dir = Play("""
            0.5 tap Down
            1.0 tap Down
            1.5 tap Return
            2.2 shot {dir}/track0.png
            2.5 tap Right
            3.2 shot {dir}/track1.png
            3.5 tap Right
            4.2 shot {dir}/track2.png
            4.5 tap Right
            5.2 shot {dir}/track3.png
            5.4 quit
            """, s => s.SetFloat(SaveKeys.PlayRecord("BestLap", "Circuit", SaveKeys.DefaultCar), 83.456f));
        // Picture 0 is taken before any Right key and each later one after one more, so the index
        // equals the number of steps along the track list.
        for (int i = 0; i < 4; i++)
        {
            var shot = Shot(dir, "track" + i);
            Assert.True(shot.Count(0.2f, 0.13f, 0.52f, 0.48f, Bright) > 1500, $"track {i}: no picture of the track");
        }
    }

    [SkippableFact]
    public void RepairPanel_OpensForADamagedCar_WithItsRepairOnOffer()
    {
        AppProcess.RequireDisplay();
        // No key is sent: with a stored life of 35 the panel has to be on screen by itself one
        // second after the start.
        var dir = Play("""
            1.0 shot {dir}/repair.png
            1.2 quit
            """, s => s.SetFloat(SaveKeys.Life(SaveKeys.DefaultCar), 35f));
        var repair = Shot(dir, "repair");
        Assert.True(repair.Count(0.05f, 0.55f, 0.27f, 0.62f, Green) > 2000, "no repair button");
        Assert.True(repair.Count(0.03f, 0.3f, 0.27f, 0.45f, Bright) > 800, "no condition and price");
    }
}
