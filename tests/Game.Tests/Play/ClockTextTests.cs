/*
 * Pins how ClockText cuts seconds to tenths but rounds to thousandths, so 83.4567 gives 1:23.4 and
 * 1:23.457, and when dashes replace a time.
 */
namespace Drovik.Tests.Play;

public class ClockTextTests
{
    [Theory]
    [InlineData(0f, "0:00.0", "-:--.---")]
    [InlineData(9.96f, "0:09.9", "0:09.960")]
    [InlineData(59.99f, "0:59.9", "0:59.990")]
    [InlineData(60f, "1:00.0", "1:00.000")]
    [InlineData(83.4567f, "1:23.4", "1:23.457")]
    [InlineData(725.5f, "12:05.5", "12:05.500")]
    [InlineData(-1f, "-:--.-", "-:--.---")]
    [InlineData(float.NaN, "-:--.-", "-:--.---")]
    public void ClockTexts_ShowMinutesSecondsAndFractions(float seconds, string tenths, string precise)
    {
        Assert.Equal(tenths, ClockText.Tenths(seconds));
        Assert.Equal(precise, ClockText.Precise(seconds));
    }

    /// <summary>
    /// Both values cut to 0:42.3, and Assert.Same demands one string instance, not just equal text.
    /// </summary>
    [Fact]
    public void TheRunningClock_ReusesItsTexts() =>
        Assert.Same(ClockText.Tenths(42.31f), ClockText.Tenths(42.38f));
}
