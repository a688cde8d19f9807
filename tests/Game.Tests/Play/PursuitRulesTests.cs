/*
 * Feeds PursuitRules steady distances and speeds to find when a chase ends. Being close and nearly
 * stopped for about 3 s means caught, and being far away for about 10 s means escaped. The end
 * state is final.
 */
namespace Drovik.Tests.Play;

public class PursuitRulesTests
{
    private const float Step = 0.02f;

    private static void Hold(PursuitRules rules, float distance, float speedKmh, float seconds)
    {
        // Half a step is taken off the limit so that rounding in t can't add an extra step.
        for (float t = 0f; t < seconds - Step / 2; t += Step) rules.Step(distance, speedKmh, Step);
    }

    [Theory]
    [InlineData(8f, 5f, 3.1f, PursuitState.Caught)]
    [InlineData(8f, 5f, 2.8f, PursuitState.Running)]
    [InlineData(8f, 15f, 10f, PursuitState.Running)]     // close but still moving
    [InlineData(12f, 2f, 10f, PursuitState.Running)]     // stopped but not close enough
    [InlineData(160f, 100f, 10.1f, PursuitState.Escaped)]
    [InlineData(160f, 100f, 9.8f, PursuitState.Running)]
    [InlineData(100f, 100f, 30f, PursuitState.Running)]
    public void TheChaseEnds_OnlyWhenAConditionHoldsLongEnough(float distance, float speedKmh, float seconds, PursuitState expected)
    {
        var rules = new PursuitRules();
        Hold(rules, distance, speedKmh, seconds);
        Assert.Equal(expected, rules.State);
    }

    [Fact]
    public void ABreakInTheCondition_StartsItsTimerAgain_AndTheClockStopsAtTheEnd()
    {
        var rules = new PursuitRules();
        Hold(rules, 200f, 120f, 9f);
        // At 120 m the escape timer resets. Without that, the two 9 s spells would add up to 18 s
        // and end the chase early.
        Hold(rules, 120f, 120f, 0.5f);
        Hold(rules, 200f, 120f, 9f);
        Assert.Equal(PursuitState.Running, rules.State);
        Hold(rules, 200f, 120f, 1.2f);
        Assert.Equal(PursuitState.Escaped, rules.State);
        float elapsed = rules.Elapsed;
        Assert.Equal(19.5f, elapsed, 0);

        // This would count as caught in a running chase, but after the end neither the state nor
        // the clock may move.
        Hold(rules, 5f, 0f, 5f);
        Assert.Equal(PursuitState.Escaped, rules.State);
        Assert.Equal(elapsed, rules.Elapsed);
    }
}
