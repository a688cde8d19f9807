namespace Drovik.Tests.Play.TimeTrial;

public class LapClockTests
{
    private const float Step = 0.02f;

    /// <summary>Drives a clock at <paramref name="speed"/> m/s from <paramref name="from"/> metres for <paramref name="seconds"/>.</summary>
    private static void Drive(LapClock clock, ref float progress, ref float time, float speed, float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Step)
        {
            progress += speed * Step;
            time += Step;
            clock.Advance(progress, time);
        }
    }

    [Fact]
    public void TheOutLapIsUntimed_LapsRunLineToLine_AndSplitsFallAtTheSectorShares()
    {
        var clock = new LapClock(300f, new[] { 1f / 3f, 2f / 3f });
        float p = -13f, t = 0f;
        clock.Advance(p, t);
        Drive(clock, ref p, ref t, 10f, 1f);
        Assert.False(clock.OnLap);
        Assert.Equal(0f, clock.CurrentLapTime(t));

        Drive(clock, ref p, ref t, 10f, 1f); // crosses the line at 1.3 s
        Assert.True(clock.OnLap);
        Assert.Equal(1.3f, clock.LapStartTime, 3);
        Assert.Equal(0, clock.SplitsPassed);

        Drive(clock, ref p, ref t, 10f, 10.5f);
        Assert.Equal(1, clock.SplitsPassed);
        Assert.Equal(10f, clock.Split(0), 3);
        Drive(clock, ref p, ref t, 10f, 10f);
        Assert.Equal(2, clock.SplitsPassed);
        Assert.Equal(20f, clock.Split(1), 3);
        Drive(clock, ref p, ref t, 10f, 10f);
        Assert.Equal(1, clock.LapsCompleted);
        Assert.Equal(30f, clock.LastLapTime, 2);
        Assert.Equal(new[] { 10f, 20f }, clock.LastLapSplits.Select(s => MathF.Round(s, 1)));
        Assert.Equal(0, clock.SplitsPassed);
    }

    [Theory]
    // Starting just past the line: the lap starts at the next crossing, a lap later.
    [InlineData(5f, 29.5f)]
    // Starting far behind the line (two laps back): the first crossing ahead starts the lap.
    [InlineData(-605f, 0.5f)]
    public void TheFirstTimedLapStartsAtTheFirstLineAhead(float start, float firstCrossing)
    {
        var clock = new LapClock(300f, new[] { 0.5f });
        float p = start, t = 0f;
        clock.Advance(p, t);
        Drive(clock, ref p, ref t, 10f, firstCrossing + 0.1f);
        Assert.True(clock.OnLap);
        Assert.Equal(firstCrossing, clock.LapStartTime, 2);
        Assert.Equal(0, clock.LapsCompleted);
    }

    [Fact]
    public void DrivingBackAndForthOverALine_CountsItOnce()
    {
        var clock = new LapClock(100f, new[] { 0.5f });
        float p = -5f, t = 0f;
        clock.Advance(p, t);
        Drive(clock, ref p, ref t, 10f, 1f);  // over the line at 0.5 s
        Drive(clock, ref p, ref t, -10f, 2f); // back behind it
        Drive(clock, ref p, ref t, 10f, 2f);  // over again
        Assert.Equal(0.5f, clock.LapStartTime, 3);
        Assert.Equal(0, clock.LapsCompleted);
        Assert.Equal(0, clock.SplitsPassed);
    }

    [Theory]
    [InlineData(new[] { 0.5f, 0.4f })]
    [InlineData(new[] { 0f })]
    [InlineData(new[] { 1f })]
    public void SectorStartsThatDoNotRiseInsideTheLap_AreRefused(float[] starts) =>
        Assert.Throws<ArgumentException>(() => new LapClock(100f, starts));
}
