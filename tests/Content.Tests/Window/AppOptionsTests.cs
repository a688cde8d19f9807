/*
 * Pins down both outcomes of AppOptions.Parse: a valid command line gives an options object and a
 * null error, while a mistake gives a null result and a message naming the problem.
 */
using Drovik.App;

namespace Drovik.Tests.Window;

public class AppOptionsTests
{
    [Fact]
    public void AllOptions_AreRead()
    {
        var o = AppOptions.Parse(new[] { "--scene", "Showcase", "--frames", "30", "--screenshot", "a.png", "--data-dir", "d", "--mobile", "--frame-time", "0.05", "--autopilot", "--memory-report" }, out var error)!;
        Assert.Null(error);
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(30, o.Frames);
        Assert.Equal(0.05f, o.FrameTime);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("d", o.DataDir);
        Assert.True(o.Mobile);
        Assert.True(o.Autopilot);
        Assert.True(o.MemoryReport);
        Assert.False(o.Help);
    }

    /// <summary>
    /// An option name is not accepted as another option's value, so "--scene --frames 3" reports a
    /// missing scene. NaN has its own case because every ordered comparison with it is false, which
    /// a plain range test can let through.
    /// </summary>
    [Theory]
    [InlineData("--sceen", "Unknown option '--sceen'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "positive whole number")]
    [InlineData("--frames ten", "positive whole number")]
    [InlineData("--scene --frames 3", "--scene needs a value")]
    [InlineData("--frame-time 0", "above 0 and at most 0.1")]
    [InlineData("--frame-time -0.02", "above 0 and at most 0.1")]
    [InlineData("--frame-time 0.5", "above 0 and at most 0.1")]
    [InlineData("--frame-time NaN", "above 0 and at most 0.1")]
    [InlineData("--frame-time fast", "above 0 and at most 0.1")]
    [InlineData("--frame-time", "--frame-time needs a value")]
    [InlineData("--autopilot on", "--autopilot takes no value, not 'on'")]
    [InlineData("--memory-report out.txt", "--memory-report takes no value, not 'out.txt'")]
    public void Mistakes_GiveAClearMessage(string line, string expected)
    {
        // Splitting on spaces turns "--frames 0" into two arguments, so no case here can hold a
        // value containing a space.
        Assert.Null(AppOptions.Parse(line.Split(' '), out var error));
        Assert.Contains(expected, error);
    }
}
