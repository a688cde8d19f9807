/*
 * Pins the driving rules in AIDriving to worked numbers: target speeds, pedals, lane choice,
 * curvature and steering. The functions take plain values and return plain values, so no engine or
 * scene is needed. Lane offsets, curvature and steering are positive to the right throughout. The
 * larger tables carry a sentence for each case, which becomes the failure message.
 */
namespace Drovik.Tests.AI;

public class AIDrivingTests
{
    /// <summary>
    /// The speed runs in a straight line from 30 at 0° to 6 at 30°, so 15° gives 18. Beyond that it
    /// climbs back at the same rate, 18 again at 45° and 30 from 60° on. The sign of the angle does
    /// not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(15f, 18f)]
    [InlineData(-15f, 18f)]
    [InlineData(30f, 6f)]
    [InlineData(45f, 18f)]
    [InlineData(60f, 30f)]
    [InlineData(170f, 30f)]
    public void CorneringSpeed_FallsToMinimumAtTheLookAngleFactor_AndRisesBeyond(float angle, float expected) =>
        Assert.Equal(expected, AIDriving.CorneringSpeed(angle, 30f, 6f, 80f, 30f), 4);

    [Fact]
    public void CorneringSpeed_StaysWithinMinAndMax()
    {
        Assert.Equal(80f, AIDriving.CorneringSpeed(0f, 150f, 6f, 80f, 30f), 4);
        Assert.Equal(6f, AIDriving.CorneringSpeed(0f, 0f, 6f, 80f, 30f), 4);
    }

    /// <summary>
    /// The lowest speed is half way between the car ahead and the own target, 10 + 0.5 · 20 = 20.
    /// It holds up to a distance of 2 and reaches 30 at 17, 15 further on, so 9.5 gives 25.
    /// </summary>
    [Theory]
    [InlineData(2f, 20f)]
    [InlineData(9.5f, 25f)]
    [InlineData(17f, 30f)]
    [InlineData(40f, 30f)]
    [InlineData(0f, 20f)]
    public void RaceSpeedBehind_BlendsTowardsTheCarAhead(float distance, float expected) =>
        Assert.Equal(expected, AIDriving.RaceSpeedBehind(30f, 10f, distance, 0.5f, 15f), 4);

    [Fact]
    public void FasterCarAhead_NeverRaisesTheTarget()
    {
        Assert.Equal(30f, AIDriving.RaceSpeedBehind(30f, 50f, 3f, 0.5f, 15f), 4);
        Assert.Equal(30f, AIDriving.DriftSpeedBehind(30f, 50f, 3f, 15f), 4);
    }

    /// <summary>
    /// In the last row the −4 counts as 0, which leaves sqrt(2 · 5 · (13 − 3)) = 10.
    /// </summary>
    [Theory]
    // Braking at 5 m/s² to a 3 m gap: from 19 m behind a car at 12 the driver may close at up to sqrt(144 + 160) = 17.4.
    [InlineData(12f, 19f, 17.436f)]
    // At the gap or inside it: no faster than the car ahead; a car standing or backing up counts as standing.
    [InlineData(12f, 3f, 12f)]
    [InlineData(12f, 1f, 12f)]
    [InlineData(-4f, 13f, 10f)]
    public void FollowSpeed_IsWhatFirmBrakingCanStillShedBeforeTheGap(float ahead, float distance, float expected) =>
        Assert.Equal(expected, AIDriving.FollowSpeed(ahead, distance, 5f, 3f), 3);

    /// <summary>
    /// Infinity drops out when the smallest of several speeds is taken, so the other limits still
    /// hold.
    /// </summary>
    [Fact]
    public void FollowSpeed_WithoutBraking_SetsNoLimit() =>
        Assert.Equal(float.PositiveInfinity, AIDriving.FollowSpeed(0f, 1f, 0f, 3f));

    /// <summary>
    /// 7.5 of 15 is half way from 10 to 30. Unlike the race rule, the blend starts at the speed of
    /// the car ahead.
    /// </summary>
    [Fact]
    public void DriftSpeedBehind_IsHalfWayAtHalfTheRay() => Assert.Equal(20f, AIDriving.DriftSpeedBehind(30f, 10f, 7.5f, 15f), 4);

    /// <summary>
    /// 10 / 20 − 1 = −0.5. At a standstill the division has no usable result: a target above zero
    /// gives full throttle, and 0 over 0 gives 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, -0.5f)]
    [InlineData(30f, 20f, 0.5f)]
    public void Pedal_IsTargetOverSpeedLessOne_AndNeverReversesAtAStandstill(float target, float speed, float expected) =>
        Assert.Equal(expected, AIDriving.Pedal(target, speed), 4);

    /// <summary>
    /// The two widths differ, so a mix-up of the sides shows. Both are positive; the left lane is
    /// minus Left.
    /// </summary>
    private const float Right = 3f, Left = 2.5f;

    /// <summary>
    /// A sight holds the front-left and front-right distances (null when nothing is hit), then hits
    /// for centre, rear-left and rear-right. In the "back to centre" cases the rear ray on the
    /// car's own side is hit, so a rule that looks at the wrong side fails.
    /// </summary>
    public static TheoryData<string, AIDriving.RaySight, float, bool, float> LaneCases => new()
    {
        { "both sides, left nearer: pass right", new(4f, 6f, false, true, true), 0f, true, Right },
        { "both sides, right nearer: pass left", new(6f, 4f, false, true, true), 0f, true, -Left },
        { "both sides, no look-ahead offset: always left", new(4f, 6f, false, true, true), 0f, false, -Left },
        { "front-left only: go right", new(5f, null, false, false, false), 0f, true, Right },
        { "front-right only: go left", new(null, 5f, false, false, false), 0f, true, -Left },
        { "centre, already right: stay right", new(null, null, true, false, false), 1f, true, Right },
        { "centre, on the line: go left", new(null, null, true, false, false), 0f, true, -Left },
        { "clear, right and rear-left clear: back to centre", new(null, null, false, false, true), 1.5f, true, 0f },
        { "clear, right but rear-left busy: stay", new(null, null, false, true, false), 1.5f, true, 1.5f },
        { "clear, left and rear-right clear: back to centre", new(null, null, false, true, false), -1f, true, 0f },
        { "clear, left but rear-right busy: stay", new(null, null, false, false, true), -1f, true, -1f },
    };

    /// <summary>
    /// Exact comparison is fine here, since the expected values are the inputs themselves, a
    /// negated one or zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaneCases))]
    public void ChooseLane_FollowsTheFirstMatchingRule(string because, AIDriving.RaySight sight, float current, bool targetAhead, float expected) =>
        Assert.True(expected == AIDriving.ChooseLane(sight, current, Right, Left, targetAhead), because);

    /// <summary>
    /// The first and last rows both have a pedal of 12 / 20 − 1 = −0.4; only the look angle
    /// separates the hand brake from the brake. In the second row −0.1 is too little for the hand
    /// brake.
    /// </summary>
    [Theory]
    [InlineData(20f, 12f, 20f, 0f, 0f, true)]    // a bend, well over the target: lift and hand brake
    [InlineData(20f, 18f, 20f, 0f, 0f, false)]   // a bend, a little over: lift, no brake, no hand brake
    [InlineData(20f, 25f, 20f, 0.25f, 0f, false)] // a bend, under the target: throttle
    [InlineData(20f, 12f, 10f, 0f, 0.4f, false)]  // a straight, too fast: the brake
    public void DriftPedals_InABendNeverBrake_AndPullTheHandBrakeWhenWellOverTarget(float speed, float target, float lookAngle,
        float throttle, float brake, bool handBrake)
    {
        var (vertical, hand) = AIDriving.DriftPedals(AIDriving.Pedal(target, speed), lookAngle, 30f);
        // One signed value carries both pedals: above zero is throttle, below zero is brake.
        Assert.Equal(throttle, MathF.Max(0f, vertical), 3);
        Assert.Equal(brake, MathF.Max(0f, -vertical), 3);
        Assert.Equal(handBrake, hand);
    }

    /// <summary>
    /// The circle points lie 0.2 rad before and after the origin, so the result must be 1/50
    /// whatever their spacing. Two equal points define no circle and must give 0.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> CurvatureCases => new()
    {
        // A circle of radius 50 about (50, 0, 0): heading +z from the origin it turns right (toward +x).
        { "turning right", new(50f - 50f * MathF.Cos(0.2f), 0f, -50f * MathF.Sin(0.2f)), Vector3.Zero, new(50f - 50f * MathF.Cos(0.2f), 0f, 50f * MathF.Sin(0.2f)), 1f / 50f },
        { "turning left", new(-50f + 50f * MathF.Cos(0.2f), 0f, -50f * MathF.Sin(0.2f)), Vector3.Zero, new(-50f + 50f * MathF.Cos(0.2f), 0f, 50f * MathF.Sin(0.2f)), -1f / 50f },
        { "straight", new(0f, 0f, -5f), Vector3.Zero, new(0f, 0f, 5f), 0f },
        { "height does not count", new(0f, -3f, -5f), new(0f, 1f, 0f), new(0f, 4f, 5f), 0f },
        { "two points the same", Vector3.Zero, Vector3.Zero, new(0f, 0f, 5f), 0f },
    };

    [Theory]
    [MemberData(nameof(CurvatureCases))]
    public void Curvature_IsSignedPositiveToTheRight(string because, Vector3 a, Vector3 b, Vector3 c, float expected) =>
        Assert.True(MathF.Abs(expected - AIDriving.Curvature(a, b, c)) < 1e-4f, because);

    /// <summary>
    /// The expected angle is atan(2.5 · wanted yaw rate / speed) + 0.25 · (wanted − actual yaw
    /// rate). The wanted rate is speed · curvature plus the pull back to the line over speed. For 2
    /// m right at 20 m/s that is −4 · 2 / 20 = −0.4 rad/s, so about −0.05 − 0.1 = −0.15 rad.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> LineSteerCases => new()
    {
        // speed, curvature, off the line (right), sideways speed (right), yaw rate (right); steer (radians, right)
        { "on a straight line, on it: straight ahead", 30f, 0f, 0f, 0f, 0f, 0f },
        { "a bend of 100 m at its yaw rate: the bicycle's angle", 30f, 0.01f, 0f, 0f, 0.3f, MathF.Atan(2.5f * 0.01f) },
        { "a bend, the car not yet turning: more than that", 30f, 0.01f, 0f, 0f, 0f, MathF.Atan(2.5f * 0.01f) + 0.25f * 0.3f },
        { "2 m right of a straight: back to the left", 20f, 0f, 2f, 0f, 0f, MathF.Atan(2.5f * (-4f * 2f / 20f) / 20f) + 0.25f * (-4f * 2f / 20f) },
        { "drifting right on a straight: against it", 20f, 0f, 0f, 1f, 0f, MathF.Atan(2.5f * (-2f * 0.9f * 2f / 20f) / 20f) + 0.25f * (-2f * 0.9f * 2f / 20f) },
        { "standing: as at 3 m/s, never a division by nothing", 0f, 0.02f, 0f, 0f, 0f, MathF.Atan(2.5f * 0.02f) + 0.25f * 0.06f },
        // 20 m right at 10 m/s: heading back at 3.5 m/s sideways (a slope of 0.35), not at the spring's 22 m/s.
        { "far off the line: back at a gentle slope", 10f, 0f, 20f, 0f, 0f, MathF.Atan(2.5f * (-2f * 0.9f * 2f * 3.5f / 10f) / 10f) + 0.25f * (-2f * 0.9f * 2f * 3.5f / 10f) },
        { "far off and already heading back that fast: straight on", 10f, 0f, 20f, -3.5f, 0f, 0f },
    };

    /// <summary>
    /// The message works out the angle again, because Assert.True alone would not show the value
    /// that missed.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineSteerCases))]
    public void LineSteer_TurnsWithTheLine_AndBackOntoIt(string because, float speed, float curvature, float offLine, float sideways, float yawRate, float expected) =>
        Assert.True(MathF.Abs(expected - AIDriving.LineSteer(speed, curvature, offLine, sideways, yawRate, 2.5f, 2f, 0.9f, 0.25f)) < 1e-4f,
            $"{because}: {AIDriving.LineSteer(speed, curvature, offLine, sideways, yawRate, 2.5f, 2f, 0.9f, 0.25f)}");
}
