using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The built app on "Circuit" with the race opponents: the view from the back of the grid shows
/// the pack in its paints, and mid-race with the computer drivers drawn (--debug-ai) shows cars,
/// their path and their rays.
/// </summary>
public class RaceWindowTests
{
    private readonly ITestOutputHelper output;

    public RaceWindowTests(ITestOutputHelper output) => this.output = output;

    private static readonly (string Name, Func<Color32, bool> Test)[] Paints =
    {
        ("blue", c => c.B > 110 && c.B > c.R * 2.2f && c.B > c.G * 1.3f),
        ("yellow", c => c.R > 150 && c.G > 110 && c.B < 60),
        ("purple", c => c.R > 60 && c.B > 80 && c.G < 45),
        ("orange", c => c.R > 180 && c.G > 70 && c.G < 140 && c.B < 40),
        ("red", c => c.R > 110 && c.R > c.G * 2.2f && c.R > c.B * 2.2f),
    };

    private void Play(string dir, string name, IEnumerable<string> script, params string[] extra)
    {
        string file = Path.Combine(dir, name);
        File.WriteAllLines(file, script);
        var args = new List<string> { "--scene", "Circuit", "--input-script", file, "--data-dir", dir };
        args.AddRange(extra);
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(240), args.ToArray());
        output.WriteLine(text);
        Assert.True(code == 0, $"exit code {code}");
        Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
    }

    private static List<string> PaintsSeen(Screenshot shot, int pixels)
    {
        var seen = new List<string>();
        // Below the horizon only: the sky is blue too.
        foreach (var (name, test) in Paints)
            if (shot.Count(0f, 0.4f, 0.76f, 1f, test) > pixels) seen.Add(name);
        return seen;
    }

    [SkippableFact]
    public void TheGridFromItsBack_ShowsThePack_AndMidRaceTheDriversAreDrawn()
    {
        AppProcess.RequireDisplay();
        string dir = AppProcess.FreshFolder();
        string grid = Path.Combine(dir, "grid.png"), race = Path.Combine(dir, "race.png");
        // N seven times: the camera follows the last car on the grid, with the pack ahead of it.
        var lines = new List<string>();
        for (int i = 0; i < 7; i++) lines.Add($"{0.05f + 0.15f * i:0.00} tap N");
        lines.Add($"1.2 shot {grid}");
        lines.Add("1.3 quit");
        Play(dir, "grid.txt", lines);
        Play(dir, "race.txt", new[] { "0.1 tap N", $"14.0 shot {race}", "14.2 quit" }, "--debug-ai");

        Assert.True(File.Exists(grid) && File.Exists(race), "no screenshots written");
        output.WriteLine($"{grid}\n{race}");
        var gridShot = Screenshot.Load(grid);
        var seenOnGrid = PaintsSeen(gridShot, 300);
        output.WriteLine("on the grid: " + string.Join(", ", seenOnGrid));
        Assert.True(seenOnGrid.Count >= 3, $"the grid should show cars of several paints, saw {string.Join(", ", seenOnGrid)}");

        var raceShot = Screenshot.Load(race);
        var seenInRace = PaintsSeen(raceShot, 300);
        output.WriteLine("mid-race: " + string.Join(", ", seenInRace));
        Assert.NotEmpty(seenInRace);
        // The drawing is unlit: the path's cyan and the clear rays' blue come out exactly, unlike any paint.
        int path = raceShot.Count(0f, 0.3f, 0.76f, 1f, c => c.R < 80 && c.G > 170 && c.B > 190);
        int rays = raceShot.Count(0f, 0.3f, 0.76f, 1f, c => c.B > 240 && c.R < 75 && c.G > 85 && c.G < 120);
        Assert.True(path + rays > 200, $"the drivers' path and rays should show ({path} path, {rays} ray pixels)");
    }
}
