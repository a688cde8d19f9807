/*
 * Follows one livery through two runs of the app that share a data folder. The first run paints
 * and saves it, then photographs the painter and the garage; the second starts on the circuit and
 * can know the livery only from what the first left on disk. Run writes and plays a script and
 * fails on a bad exit code or an error line, and Shot loads a picture by name. The colour tests
 * depend on the seeded paint, whose blue body, dark rims and white plate leave red and yellow to
 * the painted layers.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The real app: the painter opened from the paint panel by keys as a player would, stickers and
/// text placed with the mirror on and saved to slot 1; then the painted car in the garage and the
/// same car driving on "Circuit". The pictures go to a pictures folder of the test's own.
/// </summary>
public class LiveryWindowTests
{
    private readonly ITestOutputHelper output;

    public LiveryWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The times are seconds and the steps build on one another: keys lead to the paint panel, a
    /// click opens the painter, and each tap of P follows a choice of colour, sticker or lettering
    /// and of a side. Saving comes before Livery Back, so the garage picture shows the car after
    /// the save. A step added in the middle has to keep the later ones in order, and {dir} is
    /// filled in by Run.
    /// </summary>
    private const string PaintScript = """
        0.5 tap Down
        0.8 tap Return
        1.1 tap Down
        1.4 tap Down
        1.7 tap Down
        2.0 tap Return
        2.5 click Livery Painter
        3.0 click Next Colour
        3.1 click Next Colour
        3.2 click Sticker 7
        3.7 click Sticker 7
        3.8 click Next Mirror
        3.9 click Side Left
        4.0 tap X
        4.1 tap X
        4.2 tap X
        4.3 tap X
        4.4 tap X
        4.5 tap X
        4.6 tap X
        4.7 tap X
        4.8 tap P
        5.0 click Next Colour
        5.1 click Next Colour
        5.2 click Previous Lettering
        5.3 click Side Left
        5.35 tap Z
        5.4 tap Z
        5.45 tap Z
        5.5 tap Z
        5.55 tap Z
        5.6 tap Z
        5.65 tap Z
        5.7 tap Z
        5.75 tap Z
        5.8 tap Z
        5.85 tap Z
        5.9 tap Z
        5.95 tap K
        6.0 tap K
        6.1 tap L
        6.2 tap L
        6.3 tap L
        6.4 tap L
        6.5 tap L
        6.6 tap P
        6.65 click Side Left
        6.7 click Previous Colour
        6.75 click Previous Colour
        6.8 click Next Sticker
        6.85 click Previous Sticker
        6.9 tap X
        6.95 tap P
        7.0 click Next Colour
        7.05 click Side Back
        7.1 click Next Sticker
        7.2 tap X
        7.3 tap X
        7.4 tap X
        7.5 tap X
        7.6 tap P
        7.8 click Save Livery
        7.9 click Save Slot 1
        8.6 shot {dir}/painter.png
        8.8 click Livery Back
        9.6 shot {dir}/garage.png
        9.8 quit
        """;

    /// <summary>
    /// The ratios make this hold in shade as well as in light: (150, 50, 40) passes because 150 is
    /// above 125 and 100, while a pinkish (200, 90, 90) fails against 225.
    /// </summary>
    private static bool Red(Color32 c) => c.R > 80 && c.R > 2.5f * c.G && c.R > 2.5f * c.B;

    /// <summary>
    /// Green above 0.6 of red cannot also meet the red test, which needs green below 0.4 of it, so
    /// no pixel counts as both. Low blue rules out white and grey: (200, 150, 60) passes, (200,
    /// 200, 200) does not.
    /// </summary>
    private static bool Yellow(Color32 c) => c.R > 100 && c.G > 0.6f * c.R && c.B < 0.4f * c.R;

    [SkippableFact]
    public void APaintedLivery_ShowsInThePainter_InTheGarage_AndOnTheCircuit()
    {
        AppProcess.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        TuningWindowTests.SeedTunedCar(dir);
        // The block closes the store before the app is started on the same database.
        using (var store = new SqliteKeyValueStore(Path.Combine(dir, "drovik.db"), new EngineLog()))
        {
            // Blue paint: the stickers and text keep their own colours over it (the paint tints only the
            // livery's base); dark rims and a white plate, so the only yellow on the car is the painted text.
            using var change = store.BeginTransaction();
            new CarPaintValues
            {
                R = 0.1f, G = 0.2f, B = 0.8f, Glossiness = 0.9f, Metallic = 0.2f, Livery = 0, GlassR = 0.1f, GlassG = 0.1f, GlassB = 0.1f, GlassA = 0.7f,
                Wheel1R = 0.15f, Wheel1G = 0.15f, Wheel1B = 0.15f, Wheel2R = 0.2f, Wheel2G = 0.2f, Wheel2B = 0.2f, Plate = 0, PlateText = "LIVERY",
            }.Write(store, 0);
            change.Commit();
        }
        // Sends the album copy into the test's own folder, where it is looked for below; both runs
        // get the same setting.
        var environment = new Dictionary<string, string?> { ["DROVIK_PICTURES_DIR"] = Path.Combine(dir, "pictures") };
        Run(dir, environment, PaintScript, "--scene", "Garage");
        Assert.True(File.Exists(Path.Combine(dir, "Livery", "Livery_00.png")), "the livery was not saved in the data folder");
        Assert.True(File.Exists(Path.Combine(dir, "pictures", "Drovik_Livery", "Livery_00.png")), "the livery was not copied to the album");
        Assert.True(File.Exists(Path.Combine(dir, "Livery", "Livery_00.layers")), "no layer file");

        var painter = Shot(dir, "painter");
        Assert.True(painter.Count(0.3f, 0.3f, 0.75f, 0.75f, Red) > 150, "no red sticker on the car in the painter");
        Assert.True(painter.Count(0.3f, 0.3f, 0.75f, 0.75f, Yellow) > 600, "no yellow text on the car in the painter");
        var garage = Shot(dir, "garage");
        Assert.True(garage.Count(0.3f, 0.3f, 0.8f, 0.75f, Red) > 150, "the saved livery does not show in the garage");

        // Up is held from 0.5 s until after the picture at 3.0 s, so the car is photographed while
        // driving.
        Run(dir, environment, """
            0.5 press Up
            3.0 shot {dir}/drive.png
            3.2 release Up
            3.3 quit
            """, "--scene", "Circuit");
        var drive = Shot(dir, "drive");
        // Seen from behind, the text's yellow shows along the sides.
        int yellow = drive.Count(0.25f, 0.35f, 0.75f, 0.9f, Yellow);
        output.WriteLine($"yellow on the driving car: {yellow}");
        Assert.True(yellow > 25, $"the driving car does not wear the livery ({yellow} yellow pixels off the plate)");
    }

    /// <summary>
    /// The script gets a unique name because both runs write into the same folder. The caller's
    /// arguments, such as the scene, go after the shared ones.
    /// </summary>
    private void Run(string dir, Dictionary<string, string?> environment, string script, params string[] args)
    {
        string path = Path.Combine(dir, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, script.Replace("{dir}", dir));
        var all = new List<string> { "--data-dir", dir, "--input-script", path };
        all.AddRange(args);
        var (code, log) = AppProcess.Run(TimeSpan.FromSeconds(150), environment, all.ToArray());
        output.WriteLine(log);
        Assert.True(code == 0, $"exit code {code}: {log}");
        Assert.DoesNotContain(log.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
    }

    private Screenshot Shot(string dir, string name)
    {
        string path = Path.Combine(dir, name + ".png");
        Assert.True(File.Exists(path), "no screenshot " + name);
        output.WriteLine(path);
        var shot = Screenshot.Load(path);
        // A blank or single-coloured window also gives a valid file, so the number of different
        // colours is checked before any region is counted.
        Assert.True(shot.DistinctColours() > 40, name + " is flat");
        return shot;
    }
}
