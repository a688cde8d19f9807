/*
 * Plays timed input scripts against the running app, then judges the pictures it saved by counting
 * pixels of a given colour inside screen regions, written as fractions of width and height from
 * the top left. Each test hands a fresh folder to AppProcess.PlayScript, which must return before
 * Shot loads a picture from that folder. The first test also inspects the log and what the
 * deletion left on disk.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The options screen in the real app: its pages from the main menu, from a track's pause panel
/// (Escape goes back to the panel), and "delete save" answered yes, which ends the game and leaves
/// only what is not the save behind.
/// </summary>
public class OptionsWindowTests
{
    private readonly ITestOutputHelper output;

    public OptionsWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The last condition keeps yellow out: (200, 160, 60) meets the others but fails 200 &gt; 160
    /// + 50, while (255, 150, 40) passes.
    /// </summary>
    private static bool Orange(Color32 c) => c.R > 150 && c.G > 60 && c.G < 180 && c.B < 80 && c.R > c.G + 50;

    private static bool White(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;

    private Screenshot Shot(string dir, string name) => AppProcess.Shot(output, dir, name);

    [SkippableFact]
    public void EveryPageShows_AndDeleteSaveEndsTheGameRemovingOnlyTheSave()
    {
        AppProcess.RequireDisplay();
        string parent = AppProcess.FreshFolder();
        // The data folder sits one level below the fresh folder, so beside.txt lies outside it and
        // shows whether the deletion reaches too far.
        string dir = Path.Combine(parent, "data");
        Directory.CreateDirectory(Path.Combine(dir, "Livery"));
        // Seeded so that the later check for a missing Livery folder cannot pass merely because
        // there never was one.
        File.WriteAllText(Path.Combine(dir, "Livery", "Livery_00.png"), "x");
        File.WriteAllText(Path.Combine(parent, "beside.txt"), "kept");
        var log = AppProcess.PlayScript(output, dir, """
            0.3 click Options
            0.6 shot {dir}/display.png
            0.7 click Graphics Tab
            0.9 shot {dir}/graphics.png
            1.0 click Sound Tab
            1.2 shot {dir}/sound.png
            1.3 click Player Tab
            1.5 shot {dir}/player.png
            1.6 click Delete Save
            1.8 shot {dir}/confirm.png
            1.9 click Confirm Delete
            5 quit
            """);

        // Each tab region is 0.14 wide and starts where the previous one ends (0.22 to 0.36, then
        // 0.36 to 0.5), so a neighbour's lit tab does not count for this page.
        foreach (var (page, tabLeft) in new[] { ("display", 0.22f), ("graphics", 0.36f), ("sound", 0.5f), ("player", 0.64f) })
        {
            var shot = Shot(dir, page);
            // The open page's tab is lit, and the page has its rows' text.
            Assert.True(shot.Count(tabLeft, 0.15f, tabLeft + 0.14f, 0.21f, Orange) > 1500, page + ": its tab is not lit");
            Assert.True(shot.Count(0.2f, 0.24f, 0.8f, 0.6f, White) > 400, page + ": no rows");
        }
        var confirm = Shot(dir, "confirm");
        Assert.True(confirm.Count(0.3f, 0.3f, 0.7f, 0.37f, Orange) > 300, "no question");

        Assert.Contains("The save was deleted.", log);
        Assert.False(File.Exists(Path.Combine(dir, "drovik.db")));
        Assert.False(Directory.Exists(Path.Combine(dir, "Livery")));
        Assert.True(File.Exists(Path.Combine(dir, "drovik.log")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(parent, "beside.txt")));
    }

    [SkippableFact]
    public void ThePausePanelOpensTheOptions_AndEscapeGoesBackToThePanel()
    {
        AppProcess.RequireDisplay();
        string dir = AppProcess.FreshFolder();
        AppProcess.PlayScript(output, dir, """
            1.5 tap Escape
            1.8 click Options
            2.1 shot {dir}/options.png
            2.3 tap Escape
            2.6 shot {dir}/pause.png
            2.8 quit
            """, "--scene", "Circuit");
        var options = Shot(dir, "options");
        Assert.True(options.Count(0.4f, 0.06f, 0.6f, 0.13f, Orange) > 300, "no options title");
        var pause = Shot(dir, "pause");
        Assert.True(pause.Count(0.4f, 0.15f, 0.6f, 0.3f, Orange) > 300, "no pause caption");
        // The title's region ends at 0.13 and the caption's begins at 0.15, so the caption's own
        // orange cannot disturb this check.
        Assert.True(pause.Count(0.4f, 0.06f, 0.6f, 0.13f, Orange) < 100, "the options still show");
    }
}
