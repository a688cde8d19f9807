using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The built app drives two scripted slides and saves a frame before and during each: on the
/// circuit's asphalt a hand-brake donut leaves black skid marks and white tyre smoke, on the test
/// track's sand strip a slide raises a cloud of pale dust over the car.
/// </summary>
public class DriftEffectsWindowTests
{
    private readonly ITestOutputHelper output;

    public DriftEffectsWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Runs a script whose shots are named {before}, {during1}, {during2}, …; returns the pictures in that order.</summary>
    private Screenshot[] Drive(string scene, string steps, int shots)
    {
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", "effects-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var names = new[] { "before" }.Concat(Enumerable.Range(1, shots - 1).Select(i => "during" + i)).ToArray();
        string script = Path.Combine(dir, "drive.txt");
        foreach (var n in names) steps = steps.Replace("{" + n + "}", Path.Combine(dir, n + ".png"));
        File.WriteAllText(script, steps);
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(240), "--scene", scene, "--input-script", script, "--data-dir", dir);
        Assert.True(code == 0, $"exit code {code}: {text}");
        Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        var paths = names.Select(n => Path.Combine(dir, n + ".png")).ToArray();
        Assert.True(paths.All(File.Exists), "screenshots missing: " + text);
        output.WriteLine(string.Join("\n", paths));
        return paths.Select(Screenshot.Load).ToArray();
    }

    // Left of the dashboard, below the horizon: where the car, the road and the effects are.
    private static int Road(Screenshot s, Func<Color32, bool> test) => s.Count(0.12f, 0.42f, 0.76f, 1f, test);

    private static int Max(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B));

    private static bool Grey(Color32 c) => Max(c) - Math.Min(c.R, Math.Min(c.G, c.B)) < 14;

    // Rubber on the bluish asphalt: a neutral dark grey, lighter than tyres and the car's shadow.
    private static bool SkidMark(Color32 c) => Grey(c) && Max(c) is >= 40 and < 72;

    private static bool SmokeWhite(Color32 c) => Grey(c) && Max(c) >= 112;

    [Fact]
    public void HandBrakeDonutOnAsphalt_LeavesSkidMarksAndTyreSmoke()
    {
        AppProcess.RequireDisplay();
        // A donut is chaotic (the script's presses land on whole frames): three looks while it turns,
        // each effect must show in at least one.
        var shots = Drive("Circuit", """
            0.3 press Up
            3.0 shot {before}
            3.5 press Right
            3.6 press Space
            4.4 release Space
            5.5 shot {during1}
            6.5 shot {during2}
            7.5 shot {during3}
            7.6 quit
            """, 4);
        var before = shots[0];
        int blackBefore = Road(before, SkidMark), blackDuring = shots.Skip(1).Max(s => Road(s, SkidMark));
        int whiteBefore = Road(before, SmokeWhite), whiteDuring = shots.Skip(1).Max(s => Road(s, SmokeWhite));
        output.WriteLine($"skid-mark pixels {blackBefore} -> {blackDuring}, smoke-white pixels {whiteBefore} -> {whiteDuring}");
        Assert.True(blackDuring > blackBefore + 600, $"no skid marks: {blackBefore} -> {blackDuring} rubber-grey pixels");
        Assert.True(whiteDuring > whiteBefore + 8000, $"no tyre smoke: {whiteBefore} -> {whiteDuring} pale grey pixels");
    }

    private static bool SandDust(Color32 c) => c.R > 195 && c.G > 170 && c.B > 130 && c.R - c.B < 95 && c.R >= c.G;

    private static bool Paint(Color32 c) => c.R > 110 && c.R > c.G * 2.2f && c.R > c.B * 2.2f;

    [Fact]
    public void SlideOnSand_RaisesDustOverTheCar()
    {
        AppProcess.RequireDisplay();
        var shots = Drive("TestTrack", """
            0.3 press Up
            1.0 press Right
            1.7 release Right
            1.9 press Left
            2.2 release Left
            3.5 shot {before}
            4.2 press Space
            4.2 press Right
            4.9 shot {during1}
            5.0 quit
            """, 2);
        var (before, during) = (shots[0], shots[1]);
        // The car fills the middle of the chase view; dust veils its paint.
        int paintBefore = before.Count(0.3f, 0.4f, 0.7f, 0.8f, Paint), paintDuring = during.Count(0.3f, 0.4f, 0.7f, 0.8f, Paint);
        int dustBefore = before.Count(0.3f, 0.4f, 0.7f, 0.8f, SandDust), dustDuring = during.Count(0.3f, 0.4f, 0.7f, 0.8f, SandDust);
        output.WriteLine($"paint pixels {paintBefore} -> {paintDuring}, sand-dust pixels in the car's box {dustBefore} -> {dustDuring}");
        Assert.True(paintBefore > 5000, $"the car should be in view on the sand ({paintBefore} paint pixels)");
        Assert.True(paintDuring < paintBefore / 2, $"no dust over the car: {paintBefore} -> {paintDuring} paint pixels");
        var veil = during.Mean(0.3f, 0.4f, 0.7f, 0.8f);
        Assert.True(veil.R >= veil.G && veil.G >= veil.B && veil.G > 0.6f, $"the veil over the car should be pale sand, was {veil}");
    }
}
