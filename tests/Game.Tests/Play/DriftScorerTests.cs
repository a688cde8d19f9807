/*
 * Checks DriftScorer by feeding it fixed 0.02 s steps of angle and speed, with no car or physics.
 * Points first gather in a running combo. Straight driving for longer than the link time banks
 * them into Score times the multiplier, while a wall hit or a spin discards them.
 */
namespace Drovik.Tests.Play;

public class DriftScorerTests
{
    private const float Step = 0.02f;

    private static void Slide(DriftScorer scorer, float angle, float speedKmh, float seconds)
    {
        for (float t = 0f; t < seconds; t += Step) scorer.Step(angle, speedKmh, grounded: true, Step);
    }

    private static float ScoreOfOneSlide(float angle, float speedKmh)
    {
        var scorer = new DriftScorer();
        // The 3 s at zero angle outlast the link time, so the combo is banked before Score is
        // read.
        Slide(scorer, angle, speedKmh, 2f);
        Slide(scorer, 0f, speedKmh, 3f);
        return scorer.Score;
    }

    [Theory]
    [InlineData(20f, 60f, 40f, 60f)]
    [InlineData(30f, 50f, 30f, 90f)]
    [InlineData(15f, 40f, 45f, 100f)]
    public void ASlide_ScoresMore_WithMoreAngleOrMoreSpeed(float angleA, float speedA, float angleB, float speedB)
    {
        float smaller = ScoreOfOneSlide(angleA, speedA);
        float larger = ScoreOfOneSlide(angleB, speedB);
        Assert.True(smaller > 0f);
        Assert.True(larger > smaller, $"{larger} should exceed {smaller}");
        // Points grow with angle times speed: 20 x 60 against 40 x 60 must give a ratio of 2, to
        // one decimal.
        Assert.Equal(angleB * speedB / (angleA * speedA), larger / smaller, 1);
    }

    [Theory]
    [InlineData(8f, 60f)]    // too little angle
    [InlineData(30f, 15f)]   // too slow
    public void TooLittleAngleOrSpeed_ScoresNothing(float angle, float speedKmh) =>
        Assert.Equal(0f, ScoreOfOneSlide(angle, speedKmh));

    [Fact]
    public void LinkedSlides_RaiseTheMultiplier_AndTheComboBanksWhenTheLinkRunsOut()
    {
        var scorer = new DriftScorer();
        Slide(scorer, 30f, 60f, 1f);
        float onePoints = scorer.ComboPoints;
        // Half a second straight is shorter than the link time, so the next slide joins the same
        // combo.
        Slide(scorer, 0f, 60f, 0.5f);
        Slide(scorer, 30f, 60f, 1f);
        Slide(scorer, 0f, 60f, 0.5f);
        Slide(scorer, 30f, 60f, 1f);
        Assert.Equal(3, scorer.Multiplier);
        Assert.Equal(0f, scorer.Score);

        Slide(scorer, 0f, 60f, scorer.LinkTime + 0.1f);
        // Three equal slides add up to 3 x onePoints, and the multiplier of 3 applies to the whole
        // sum, nine times onePoints in total.
        Assert.Equal(3f * onePoints * 3, scorer.Score, 0);
        Assert.Equal(1, scorer.Multiplier);
        Assert.False(scorer.InCombo);
    }

    [Fact]
    public void AWallHitOrASpin_LosesTheRunningCombo_ButKeepsTheBankedScore()
    {
        var scorer = new DriftScorer();
        Slide(scorer, 30f, 60f, 1f);
        Slide(scorer, 0f, 60f, 2f);
        float banked = scorer.Score;
        Assert.True(banked > 0f);

        Slide(scorer, 30f, 60f, 1f);
        scorer.WallHit();
        Assert.Equal(banked, scorer.Score);
        Assert.False(scorer.InCombo);
        Assert.Equal(1, scorer.CombosLost);

        Slide(scorer, 30f, 60f, 1f);
        // An angle of 150° counts as a spin even for 0.1 s, so the second combo is lost too.
        Slide(scorer, 150f, 40f, 0.1f);
        Assert.Equal(banked, scorer.Score);
        Assert.Equal(2, scorer.CombosLost);
    }
}
