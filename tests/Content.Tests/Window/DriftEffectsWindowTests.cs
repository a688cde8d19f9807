using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The built app drives two scripted slides on the test track and saves frames before and during
/// each: on the asphalt straight a locked slide leaves black skid marks and white tyre smoke, on
/// the sand strip a slide raises a cloud of pale dust over the car and into the sky behind it.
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

    [SkippableFact]
    public void LockedSlideOnAsphalt_LeavesSkidMarksAndTyreSmoke()
    {
        AppProcess.RequireDisplay();
        // Up the test track's straight, then hand brake and brake: a long straight slide (a donut
        // would leave the road as often as not, its start landing on whole frames).
        var shots = Drive("TestTrack", """
            0.3 press Up
            4.0 shot {before}
            6.0 release Up
            6.0 press Space
            6.0 press Down
            7.0 shot {during1}
            7.8 shot {during2}
            8.6 shot {during3}
            8.7 quit
            """, 4);
        var before = shots[0];
        int blackBefore = Road(before, SkidMark), blackDuring = shots.Skip(1).Max(s => Road(s, SkidMark));
        int whiteBefore = Road(before, SmokeWhite), whiteDuring = shots.Skip(1).Max(s => Road(s, SmokeWhite));
        output.WriteLine($"skid-mark pixels {blackBefore} -> {blackDuring}, smoke-white pixels {whiteBefore} -> {whiteDuring}");
        Assert.True(blackDuring > blackBefore + 1500, $"no skid marks: {blackBefore} -> {blackDuring} rubber-grey pixels");
        Assert.True(whiteDuring > whiteBefore + 6000, $"no tyre smoke: {whiteBefore} -> {whiteDuring} pale grey pixels");
    }

    private static bool Haze(Color32 c) => c.R > 150 && c.R >= c.B && c.G >= c.B;

    private static bool Paint(Color32 c) => c.R > 110 && c.R > c.G * 2.2f && c.R > c.B * 2.2f;

    [SkippableFact]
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
            4.2 release Up
            4.2 press Space
            4.2 press Down
            4.9 shot {during1}
            5.4 shot {during2}
            5.9 shot {during3}
            6.0 quit
            """, 4);
        var before = shots[0];
        int paintBefore = before.Count(0.3f, 0.4f, 0.7f, 0.8f, Paint);
        // The cloud veils the car's paint and rises into the sky behind it: a pale yellow haze where the sky is blue.
        int hazeBefore = before.Count(0.25f, 0.12f, 0.75f, 0.34f, Haze), hazeDuring = shots.Skip(1).Max(s => s.Count(0.25f, 0.12f, 0.75f, 0.34f, Haze));
        int paintDuring = shots.Skip(1).Min(s => s.Count(0.3f, 0.4f, 0.7f, 0.8f, Paint));
        output.WriteLine($"paint pixels {paintBefore} -> {paintDuring}, haze pixels {hazeBefore} -> {hazeDuring}");
        Assert.True(paintBefore > 3000, $"the car should be in view on the sand ({paintBefore} paint pixels)");
        // A slow slide keeps its cloud low over the car, a fast one lifts it into the sky: either shows.
        Assert.True(hazeDuring > hazeBefore + 2000 || paintDuring < paintBefore * 3 / 4,
            $"no dust cloud: {hazeBefore} -> {hazeDuring} pale yellow pixels over the car, {paintBefore} -> {paintDuring} paint pixels veiled");
    }
}
