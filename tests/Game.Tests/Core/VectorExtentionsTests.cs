/*
 * Checks the vector helpers, chiefly SuperSmoothLerp, which moves a follower towards a target that
 * itself travels from an old to a new position during the step. The tests compare it with the
 * exact behaviour: exponential decay for a still target, constant lag for a moving one, and
 * independence from step length.
 */
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Core;

public class VectorExtentionsTests
{
    [Fact]
    public void ZeroHeight_DropsOnlyY() => Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ZeroHeight());

    [Fact]
    public void SuperSmoothLerp_ForAStillTarget_ClosesTheGapByEToTheMinusTimeTimesSpeed()
    {
        var target = new Vector3(10f, 0f, 2f);
        var current = new Vector3(0f, 4f, 2f);
        // Passing the target as both old and new position makes it stand still. The gap (-10, 4,
        // 0) shrinks to about (-3.68, 1.47, 0), leaving the follower near (6.32, 1.47, 2).
        var got = VectorExtentions.SuperSmoothLerp(current, target, target, 0.5f, 2f);
        // e^(−1) of the gap is left after one unit of time × speed.
        Assert.Equal(target + (current - target) * 0.36787944f, got, new VectorTolerance(1e-4f));
    }

    [Theory]
    [InlineData(0.02f, 4f)]
    [InlineData(0.05f, 4f)]
    [InlineData(0.02f, 10f)]
    public void SuperSmoothLerp_TracksAMovingTargetWithoutGrowingLag(float step, float speed)
    {
        // A target moving at 10 m/s: the follower settles exactly 10 / speed behind it whatever the
        // step length (a plain or exponential lerp settles by a step-dependent amount), and
        // splitting a step in two lands on the same point.
        const float velocity = 10f;
        var follower = Vector3.Zero;
        var target = Vector3.Zero;
        // Eight seconds are simulated so that the starting error dies out: even at speed 4 it is
        // scaled by e^(−32). The remaining lag is 10 / 4 = 2.5, or 1 at speed 10.
        for (int i = 1; i <= (int)(8f / step); i++)
        {
            // The old position must be saved before the target moves, since the call needs both
            // ends of this step's motion.
            var old = target;
            target = new Vector3(i * step * velocity, 0, 0);
            follower = VectorExtentions.SuperSmoothLerp(follower, old, target, step, speed);
        }
        Assert.Equal(velocity / speed, target.X - follower.X, 3);

        var start = new Vector3(0f, 3f, 0f);
        var from = new Vector3(5f, 0f, 0f);
        var to = new Vector3(5f + velocity * step, 0f, 0f);
        var whole = VectorExtentions.SuperSmoothLerp(start, from, to, step, speed);
        // At constant velocity the target is halfway along after half the time, so the midpoint
        // ends the first half step and starts the second.
        var half = VectorExtentions.SuperSmoothLerp(start, from, (from + to) * 0.5f, step * 0.5f, speed);
        var halves = VectorExtentions.SuperSmoothLerp(half, (from + to) * 0.5f, to, step * 0.5f, speed);
        Assert.Equal(whole, halves, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void SuperSmoothLerp_WithNoTimePassing_StaysPut()
    {
        var current = new Vector3(1, 2, 3);
        // The target positions differ while the time is zero, so a target velocity taken as
        // distance over time would divide by zero. The result must still equal the start exactly.
        var got = VectorExtentions.SuperSmoothLerp(current, Vector3.Zero, Vector3.One, 0f, 5f);
        Assert.Equal(current, got);
    }

    [Theory]
    [InlineData(Direction.up, 0, 1, 0)]
    [InlineData(Direction.down, 0, -1, 0)]
    [InlineData(Direction.left, -1, 0, 0)]
    [InlineData(Direction.right, 1, 0, 0)]
    [InlineData(Direction.forward, 0, 0, 1)]
    [InlineData(Direction.back, 0, 0, -1)]
    public void Direction_NamesTheWorldAxis(Direction d, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), d.ToVector());
}
