/*
 * Runs the app with timed key scripts and checks its screens by counting pixels of a given colour
 * in set parts of each picture. Play makes a new folder per call, runs the script there and
 * returns the folder with the log; Shot loads a picture from it and rejects a flat one. The first
 * test passes no scene, so the app goes through its own menu and loading screen; the second names
 * a scene for each of its two runs.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The real app from its default start: the main menu, the help, the loading screen, the garage
/// and its car list and track panel, driven by keys as a player would; then a track's pause panel.
/// </summary>
public class MenuScreensWindowTests
{
    private readonly ITestOutputHelper output;

    public MenuScreensWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The bounds on green keep out both red and yellow or white: (240, 140, 30) passes, (240, 200,
    /// 30) does not.
    /// </summary>
    private static bool Orange(Color32 c) => c.R > 200 && c.G > 90 && c.G < 180 && c.B < 80;

    private static bool Green(Color32 c) => c.G > 70 && c.G > c.R + 25 && c.G > c.B + 25;

    private (string Dir, string Output) Play(string script, params string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string text = script.Replace("{dir}", dir);
        File.WriteAllText(Path.Combine(dir, "script.txt"), text);
        // The caller's arguments are added after these; with none, the app picks its own first
        // scene.
        var all = new List<string> { "--data-dir", dir, "--input-script", Path.Combine(dir, "script.txt") };
        all.AddRange(args);
        var (code, log) = AppProcess.Run(TimeSpan.FromSeconds(150), all.ToArray());
        output.WriteLine(log);
        Assert.True(code == 0, $"exit code {code}: {log}");
        Assert.DoesNotContain(log.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        return (dir, log);
    }

    private Screenshot Shot(string dir, string name)
    {
        string path = Path.Combine(dir, name + ".png");
        Assert.True(File.Exists(path), "no screenshot " + name);
        output.WriteLine(path);
        var shot = Screenshot.Load(path);
        Assert.True(shot.DistinctColours() > 40, name + " is flat");
        return shot;
    }

    [SkippableFact]
    public void MenuHelpLoadingGarageCarsAndTracks_AreDrawn()
    {
        AppProcess.RequireDisplay();
        // F1 is tapped twice, to open the help and to close it again before Return leaves the
        // menu. The loading picture comes only 0.03 s after that Return, since the screen is
        // short-lived: by 2.0 s the garage must already be showing. Return then opens the car list
        // and Right moves on to the second car.
        var (dir, log) = Play("""
            0.3 shot {dir}/menu.png
            0.5 tap F1
            0.8 shot {dir}/help.png
            1.0 tap F1
            1.2 tap Return
            1.23 shot {dir}/loading.png
            2.0 shot {dir}/garage.png
            2.2 tap Return
            2.8 tap Right
            3.4 shot {dir}/cars.png
            3.6 quit
            """);
        // The log has to name both scenes, which shows that the menu really led to the garage.
        Assert.Contains("[Scene] 'MainMenu': first frame", log);
        Assert.Contains("[Scene] 'Garage': first frame", log);

        var menu = Shot(dir, "menu");
        Assert.True(menu.Count(0.05f, 0.08f, 0.3f, 0.2f, Orange) > 800, "no orange title on the menu");
        var help = Shot(dir, "help");
        Assert.True(help.Count(0.22f, 0.25f, 0.78f, 0.7f, c => c.R > 170 && c.G > 170 && c.B > 170) > 600, "no help text");
        var loading = Shot(dir, "loading");
        // The mean covers the whole picture on a scale of 0 to 1, so a brightly lit scene showing
        // through would raise it past the limit.
        Assert.True(loading.Mean(0f, 0f, 1f, 1f).R < 0.15f, "the loading screen covers the scene");
        Assert.True(loading.Count(0.35f, 0.25f, 0.65f, 0.6f, Orange) > 100, "no needle on the gauge");
        var garage = Shot(dir, "garage");
        Assert.True(garage.Count(0.82f, 0.02f, 0.98f, 0.09f, c => c.R > 220 && c.G > 220 && c.B > 220) > 150, "no balance");
        var cars = Shot(dir, "cars");
        Assert.True(cars.Count(0.6f, 0.83f, 0.8f, 0.93f, Green) > 2000, "no buy button for the locked second car");
        Assert.True(cars.Count(0.4f, 0.83f, 0.6f, 0.95f, Orange) > 600, "no stat bars");
    }

    [SkippableFact]
    public void TrackPanel_ShowsThePicture_AndATrackPausesWithItsPanel()
    {
        AppProcess.RequireDisplay();
        var (dir, _) = Play("""
            0.5 tap Down
            1.0 tap Down
            1.5 tap Return
            2.0 shot {dir}/tracks.png
            2.2 quit
            """, "--scene", "Garage");
        var tracks = Shot(dir, "tracks");
        Assert.True(tracks.Count(0.35f, 0.2f, 0.65f, 0.55f, Green) > 20000, "no track picture");

        // A second run with its own folder, so the pause picture must be loaded from dir2 and not
        // from the first folder.
        var (dir2, _) = Play("""
            1.5 tap Escape
            2.0 shot {dir}/pause.png
            2.5 quit
            """, "--scene", "Circuit");
        var pause = Shot(dir2, "pause");
        Assert.True(pause.Count(0.4f, 0.15f, 0.6f, 0.45f, Orange) > 300, "no pause caption");
    }
}
