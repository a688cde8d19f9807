/*
 * Drives the engine by hand with fixed ticks to check what a pause stops and what it leaves
 * running, and checks how AppWindow limits and versions its settings. A small behaviour counts its
 * updates, fixed steps and timed task runs, so the pause test can compare counts from before and
 * after.
 */
using System.Collections;

namespace Drovik.Tests.Application;

public class PauseAndWindowTests
{
    private sealed class Counter : Behaviour
    {
        public int Frames, Steps, SecondsTaskRuns;

        protected internal override void Update() => Frames++;

        protected internal override void FixedUpdate() => Steps++;

        public IEnumerator EverySecond()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                // Reached only after a full wait, so the first count comes about 0.1 s after the
                // task starts.
                SecondsTaskRuns++;
            }
        }
    }

    [Fact]
    public void Pause_StopsGameTimeAndPhysics_ButFrameHooksAndUiInputGoOn()
    {
        using var engine = new Engine();
        var c = engine.CreateObject("c").AddComponent<Counter>();
        c.StartTask(c.EverySecond());
        // Thirty ticks of 1/30 s make one second, or about ten task runs; asking for nine leaves
        // room for rounding.
        for (int i = 0; i < 30; i++) engine.Tick(1f / 30f);
        Assert.True(c.Steps > 40 && c.SecondsTaskRuns >= 9);

        engine.Paused = true;
        int steps = c.Steps, tasks = c.SecondsTaskRuns, frames = c.Frames;
        double elapsed = engine.Time.Elapsed;
        for (int i = 0; i < 30; i++) engine.Tick(1f / 30f);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(tasks, c.SecondsTaskRuns);
        Assert.Equal(elapsed, engine.Time.Elapsed);
        Assert.Equal(frames + 30, c.Frames);
        Assert.True(engine.Time.UnscaledElapsed > 1.9, "real time still runs for the menus");
        // Pausing leaves TimeScale alone, so resuming needs no saved value.
        Assert.Equal(1f, engine.Time.TimeScale);

        engine.Paused = false;
        for (int i = 0; i < 5; i++) engine.Tick(1f / 30f);
        Assert.True(c.Steps > steps);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(144, 144)]
    public void FrameCap_NegativeMeansNone(int asked, int expected)
    {
        var w = new AppWindow { TargetFrameRate = asked };
        Assert.Equal(expected, w.TargetFrameRate);
    }

    [Fact]
    public void Wishes_BumpTheVersionOnlyOnChange_AndSizesHaveAFloor()
    {
        var w = new AppWindow();
        int v = w.Version;
        // Both calls repeat the default values, so the version must stay put.
        w.FullScreen = false;
        w.SetSize(1280, 720);
        Assert.Equal(v, w.Version);
        w.SetSize(10, -3);
        Assert.Equal((320, 200), (w.Width, w.Height));
        w.FullScreen = true;
        // One step for the size change and one for full screen.
        Assert.Equal(v + 2, w.Version);
        Assert.False(w.QuitRequested);
        w.Quit();
        Assert.True(w.QuitRequested);
    }
}
