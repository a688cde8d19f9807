namespace Drovik.Tests.Core;

public class VectorExtentionsTests
{
    [Fact]
    public void ZeroHeight_DropsOnlyY() => Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ZeroHeight());

    [Fact]
    public void SuperSmoothLerp_MatchesTheFormula()
    {
        var current = new Vector3(0, 0, 0);
        var oldTarget = new Vector3(10, 0, 0);
        var target = new Vector3(12, 0, 2);
        float time = 0.02f, speed = 5f;
        float f = time * speed;
        var v = (target - oldTarget) / f;
        var expected = target - v + (current - oldTarget + v) * MathF.Exp(-f);
        var got = VectorExtentions.SuperSmoothLerp(current, oldTarget, target, time, speed);
        Assert.True(Vector3.Distance(expected, got) < 1e-4f);
    }

    [Fact]
    public void SuperSmoothLerp_TracksAMovingTargetWithoutGrowingLag()
    {
        // A target moving at constant speed: the follower's lag settles instead of growing.
        var follower = Vector3.Zero;
        var target = Vector3.Zero;
        float lagAt2s = 0f;
        for (int i = 1; i <= 400; i++)
        {
            var old = target;
            target = new Vector3(i * 0.2f, 0, 0);
            follower = VectorExtentions.SuperSmoothLerp(follower, old, target, 0.02f, 4f);
            if (i == 100) lagAt2s = target.X - follower.X;
        }
        float lagAt8s = target.X - follower.X;
        Assert.True(lagAt8s <= lagAt2s + 1e-3f, $"lag grew from {lagAt2s} to {lagAt8s}");
    }

    [Fact]
    public void SuperSmoothLerp_WithNoTimePassing_StaysPut()
    {
        var current = new Vector3(1, 2, 3);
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
