/*
 * Checks StartLights with one second per lamp and a one second hold: five lamps light at 0 to 4 s,
 * green comes at 5 + 1 = 6 s, and race time at 4.5 s is -1.5.
 */
namespace Drovik.Tests.Play;

public class StartLightsTests
{
    [Theory]
    [InlineData(-0.5f, 0, false)]
    [InlineData(0f, 1, false)]
    [InlineData(0.99f, 1, false)]
    [InlineData(1f, 2, false)]
    [InlineData(4.5f, 5, false)]
    [InlineData(5.9f, 5, false)]
    [InlineData(6f, 0, true)]
    [InlineData(9f, 0, true)]
    public void LampsComeOnOneASecond_ThenAllGoOutForTheStart(float sinceStart, int lit, bool green)
    {
        var lights = new StartLights(lampInterval: 1f, holdTime: 1f);
        Assert.Equal(lit, lights.LampsLit(sinceStart));
        Assert.Equal(green, lights.IsGreen(sinceStart));
        Assert.Equal(sinceStart - 6f, lights.RaceTime(sinceStart), 4);
    }
}
