/*
 * Feeds frame lengths straight into FPSCounter.Count and checks the rate it shows, without running
 * the engine's frames. The counter gathers frames and time until UpdateTime is reached; the next
 * call shows the rate and resets both. Counter builds one with a Text to write to.
 */
namespace Drovik.Tests.Presentation;

public class FPSCounterTests
{
    private static FPSCounter Counter(Engine engine, float updateTime)
    {
        var o = engine.CreateObject("FPS");
        var text = o.AddComponent<Text>();
        var counter = o.AddComponent<FPSCounter>();
        counter.UpdateTime = updateTime;
        counter.Text = text;
        return counter;
    }

    [Fact]
    public void AtASteady60_Shows60AboutEveryThirdOfASecond()
    {
        using var engine = new Engine();
        var counter = Counter(engine, 0.3f);
        var shownAt = new List<int>();
        for (int frame = 0; frame < 120; frame++)
        {
            int before = counter.FpsCount;
            counter.Count(1f / 60f);
            // A count that falls from above zero back to zero marks the frame on which a rate was
            // shown.
            if (counter.FpsCount == 0 && before > 0) shownAt.Add(frame);
        }
        Assert.True(shownAt.Count >= 5);
        Assert.Equal(60, counter.Shown);
        Assert.Equal("60", counter.Text!.Value);
        // 18 or 19 frames counted, then the frame that shows.
        for (int i = 1; i < shownAt.Count; i++) Assert.InRange(shownAt[i] - shownAt[i - 1], 19, 20);
    }

    [Theory]
    // Frame lengths exact in binary: 5 frames in 2 s show 2.5 -> 2, 7 frames in 2 s show 3.5 -> 4 (halves to even).
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.25f, 0.25f }, 2)]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.5f }, 4)]
    public void TheRate_RoundsHalvesToEven_AndTheShowingFrameIsNotCounted(float[] frames, int shown)
    {
        using var engine = new Engine();
        var counter = Counter(engine, 2f);
        foreach (var f in frames) counter.Count(f);
        // -1 means nothing has been shown yet: the frames add up to exactly 2 s, and the showing
        // waits for the next call.
        Assert.Equal(-1, counter.Shown);
        // Were this frame counted, the first row would give 6 frames in 7 s, which rounds to 1 and
        // not 2.
        counter.Count(5f);
        Assert.Equal(shown, counter.Shown);
        Assert.Equal(0, counter.FpsCount);
        Assert.Equal(0f, counter.Timer);
    }
}
