/*
 * Checks the state machine that drives a drift: Straight, then Entry when a bend comes up, then
 * Hold while the car slides, and back to Straight or into a new Entry. The tests call
 * DriftManoeuvre.Step with made-up situations and read the phase, side, steering, throttle and
 * hand brake it leaves behind. The phase carries over between steps, so the order of the calls
 * matters and Holding brings a manoeuvre to Hold first. No car or physics is involved: the angles
 * do not react to the controls.
 */
namespace Drovik.Tests.AI;

/// <summary>The drift driver's technique, stepped with hand-made situations (positive bends turn right).</summary>
public class DriftManoeuvreTests
{
    private const float Step = 0.02f;
    private readonly DriftAIConfig config = new();

    /// <summary>
    /// The defaults describe a car at 18 m/s going straight along the line on a straight road, so
    /// each test names only what differs. In a slide to the right the velocity points left of the
    /// nose, which makes its angle negative.
    /// </summary>
    private static DriftSituation Situation(float speed = 18f, float velocityAngle = 0f, float yaw = 0f, float bendHere = 0f,
        float bendAhead = 0f, float course = 0f, bool rearDriven = true) =>
        new(speed, velocityAngle, yaw, bendHere, bendAhead, course, rearDriven, Step);

    /// <summary>A manoeuvre thrown into a bend on <paramref name="side"/> and held there.</summary>
    private DriftManoeuvre Holding(int side, bool rearDriven = true)
    {
        var m = new DriftManoeuvre();
        // Two steps are needed: this one sees the bend and enters, and the next reports a slide of
        // 25°, which moves the manoeuvre on to Hold.
        m.Step(Situation(bendAhead: 40f * side, rearDriven: rearDriven), config);
        // Past the entry angle: the slide is held from the next step on.
        m.Step(Situation(velocityAngle: -25f * side, bendHere: 40f * side, bendAhead: 40f * side, rearDriven: rearDriven), config);
        Assert.Equal(DriftManoeuvre.DriftPhase.Hold, m.Phase);
        return m;
    }

    [Theory]
    [InlineData(40f, 1)]
    [InlineData(-40f, -1)]
    public void ABendAhead_ThrowsTheCarIn_SteeringInOnTheHandBrake(float bend, int side)
    {
        // One step is enough to enter. Steering equals the side, +1 or −1, so the car turns fully
        // into the bend under full throttle with its rear wheels locked.
        var m = new DriftManoeuvre();
        m.Step(Situation(bendAhead: bend), config);
        Assert.Equal(DriftManoeuvre.DriftPhase.Entry, m.Phase);
        Assert.Equal(side, m.Side);
        Assert.Equal(side, m.Horizontal);
        Assert.True(m.HandBrake);
        Assert.Equal(1f, m.Vertical);
    }

    /// <summary>
    /// Each row breaks one condition for the throw-in and keeps the other two, so no single one can
    /// be dropped without a failure here.
    /// </summary>
    [Theory]
    [InlineData(5f, 40f, 0f)]   // too slow to slide
    [InlineData(18f, 10f, 0f)]  // a kink, not a bend
    [InlineData(18f, 40f, 60f)] // travelling well off the line
    public void NoThrowIn_WhenSlowInAKinkOrOffTheLine(float speed, float bend, float course)
    {
        var m = new DriftManoeuvre();
        m.Step(Situation(speed: speed, bendAhead: bend, course: course), config);
        Assert.Equal(DriftManoeuvre.DriftPhase.Straight, m.Phase);
        Assert.False(m.HandBrake);
    }

    [Fact]
    public void TheHandBrake_IsLetGo_AfterItsLongestPull()
    {
        var m = new DriftManoeuvre();
        int pulled = 0;
        // The slide angle stays at 0, so the entry angle is never reached and only the time limit
        // can end the pull. The count of 100 steps, 2 s, keeps the loop finite if Hold never
        // comes.
        for (int i = 0; i < 100 && m.Phase != DriftManoeuvre.DriftPhase.Hold; i++)
        {
            m.Step(Situation(bendHere: 40f, bendAhead: 40f), config);
            if (m.HandBrake) pulled++;
        }
        // The pull is counted in whole steps of 0.02 s, so it may miss the configured time by a
        // step or two.
        Assert.InRange(pulled * Step, config.HandBrakeTime - 2 * Step, config.HandBrakeTime + Step);
        Assert.Equal(DriftManoeuvre.DriftPhase.Hold, m.Phase);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void NearASpin_TheDriverCatchesTheCar_WithOppositeLockOffTheThrottle(int side)
    {
        var m = Holding(side);
        // The car has slid to 70° and still rotates further into the bend. Full lock the other way
        // with the throttle shut takes priority over holding the angle.
        m.Step(Situation(velocityAngle: -70f * side, yaw: 1f * side, bendHere: 40f * side, bendAhead: 40f * side), config);
        Assert.Equal(-side, m.Horizontal);
        Assert.Equal(0f, m.Vertical);
    }

    [Fact]
    public void AtTheTargetAngle_OnTheBendsOwnYawRate_TheSteeringIsNeutral()
    {
        var m = Holding(1);
        // 40° over the 20 m window at 18 m/s is a yaw rate of 0.628 rad/s.
        float yaw = 40f * MathF.PI / 180f / config.BendWindow * 18f;
        // Neither the angle nor the yaw rate is off here, so both corrections vanish. The yaw rate
        // that suits the bend is its curvature, the angle over the window length, times the speed.
        m.Step(Situation(velocityAngle: -config.TargetDriftAngle, yaw: yaw, bendHere: 40f, bendAhead: 40f), config);
        Assert.Equal(0f, m.Horizontal, 3);
        // Short of the angle it feeds the rotation and opens the throttle; past it, it checks.
        m.Step(Situation(velocityAngle: -15f, yaw: yaw, bendHere: 40f, bendAhead: 40f), config);
        Assert.True(m.Horizontal > 0f);
        Assert.Equal(1f, m.Vertical);
        // At 45° the steering turns negative, against the bend, although the yaw rate still
        // matches it: the angle error alone is enough.
        m.Step(Situation(velocityAngle: -45f, yaw: yaw, bendHere: 40f, bendAhead: 40f), config);
        Assert.True(m.Horizontal < 0f);
    }

    /// <summary>
    /// With the front wheels driven, power does not push the rear out. At 10° the hand brake brings
    /// the slide back, and at 30° it is let go again without leaving Hold for another entry.
    /// </summary>
    [Fact]
    public void AFrontDrivenCar_PullsTheHandBrake_WhenItsAngleFades()
    {
        var m = Holding(1, rearDriven: false);
        m.Step(Situation(velocityAngle: -10f, bendHere: 40f, bendAhead: 40f, rearDriven: false), config);
        Assert.True(m.HandBrake);
        m.Step(Situation(velocityAngle: -30f, bendHere: 40f, bendAhead: 40f, rearDriven: false), config);
        Assert.False(m.HandBrake);
    }

    [Fact]
    public void TheSlide_EndsWithTheBend_SwingsIntoTheNextOne_AndIsGivenUpOffTheLine()
    {
        var m = Holding(1);
        // The bend here is nearly over and the next one turns left, so the manoeuvre goes from
        // Hold straight to Entry with the side flipped and no Straight step between.
        m.Step(Situation(velocityAngle: -30f, bendHere: 5f, bendAhead: -40f), config);
        Assert.Equal(DriftManoeuvre.DriftPhase.Entry, m.Phase);
        Assert.Equal(-1, m.Side);

        m = Holding(1);
        // With no bend here or ahead there is nothing left to slide through.
        m.Step(Situation(velocityAngle: -30f, bendHere: 2f, bendAhead: 3f), config);
        Assert.Equal(DriftManoeuvre.DriftPhase.Straight, m.Phase);

        m = Holding(1);
        // The bend still runs on at 40°, so only the course, 80° off the line, can end this slide.
        m.Step(Situation(velocityAngle: -30f, bendHere: 40f, bendAhead: 40f, course: 80f), config);
        Assert.Equal(DriftManoeuvre.DriftPhase.Straight, m.Phase);
    }
}
