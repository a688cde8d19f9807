/*
 * Pins down the startup timer's stage list and the shape of its two text outputs, the scene line
 * and the report, which is split back into its fields to prove that it can be parsed.
 */
using Drovik.App;

namespace Drovik.Tests.App;

public class StartupTimerTests
{
    [Fact]
    public void Stages_AreInOrder_AMarkAgainAddsToItsStage_AndTheTotalIsTheirSum()
    {
        var timer = new StartupTimer();
        timer.Mark("save");
        timer.Mark("content");
        timer.Mark("save");

        // "runtime" comes first though nothing here marks it, and the second "save" keeps its
        // first place instead of adding a fourth entry.
        Assert.Equal(new[] { "runtime", "save", "content" }, timer.Stages.Select(s => s.Stage));
        Assert.All(timer.Stages, s => Assert.True(s.Seconds >= 0));
        Assert.Equal(timer.Stages.Sum(s => s.Seconds), timer.Total, 9);
    }

    [Fact]
    public void TheLines_NameTheSceneAndEveryStage_AndTheReportLinesReadBack()
    {
        var timer = new StartupTimer();
        timer.Mark("window");
        var report = new StringWriter();
        timer.WriteStages(report);

        Assert.StartsWith("[Startup] 'MainMenu' first drawn ", timer.Line("MainMenu"));
        Assert.Contains(", window ", timer.Line("MainMenu"));
        var lines = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A report line such as "startup: window 0.12 s" splits at its spaces into label, stage,
        // seconds and unit, so a space inside a stage name would shift the fields.
        Assert.Equal(new[] { "runtime", "window", "total" }, lines.Select(l => l.Split(' ')[1]));
        Assert.All(lines, l =>
        {
            var parts = l.Split(' ');
            Assert.Equal(("startup:", "s"), (parts[0], parts[3]));
            Assert.True(double.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _));
        });
    }
}
