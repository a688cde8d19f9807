namespace Drovik.Tests.MathTests;

public sealed class MathUtilTests
{
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]       // relative: half a unit is nothing at a million
    [InlineData(1e6f, 1e6f + 2f, false)]
    [InlineData(1e-20f, 1.0000001e-20f, true)]  // and a tiny value is compared at its own scale
    [InlineData(0f, 1e-30f, false)]
    [InlineData(-1f, 1f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Approximately_Floats_UseARelativeEpsilon(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
        Assert.Equal(expected, MathUtil.Approximately(b, a));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(9e-6f, 0f, 0f, true)]     // squared distance 8.1e-11
    [InlineData(2e-5f, 0f, 0f, false)]    // squared distance 4e-10
    [InlineData(6e-6f, 6e-6f, 0f, true)]  // 7.2e-11
    [InlineData(8e-6f, 0f, 8e-6f, false)] // 1.28e-10
    public void Approximately_Vectors_SquaredDistanceBelow1e10(float dx, float dy, float dz, bool expected)
    {
        var a = new Vector3(1f, -0.5f, 0.25f);
        Assert.Equal(expected, MathUtil.Approximately(a, a + new Vector3(dx, dy, dz)));
    }

    [Fact]
    public void Approximately_Quaternions_TreatQAndMinusQAsTheSameRotation()
    {
        var q = Rotations.Euler(10f, 20f, 30f);
        Assert.True(MathUtil.Approximately(q, q));
        Assert.True(MathUtil.Approximately(q, Quaternion.Negate(q)));
        Assert.False(MathUtil.Approximately(q, Rotations.Euler(10f, 21f, 30f)));
    }

    [Fact]
    public void SmoothDamp_ReachesTheTargetWithoutOvershoot_AndSurvivesAPausedFrame()
    {
        float position = 0f, velocity = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            // Every tenth frame the game is paused: no time passes.
            float dt = frame % 10 == 0 ? 0f : 0.02f;
            position = MathUtil.SmoothDamp(position, 10f, ref velocity, 0.3f, dt);
            Assert.True(float.IsFinite(velocity), $"velocity is {velocity} at frame {frame}");
            Assert.InRange(position, 0f, 10f);
        }
        Assert.Equal(10f, position, tolerance: 1e-3f);

        // At rest on the target, a paused frame must not break the state either.
        position = 10f;
        velocity = 0f;
        position = MathUtil.SmoothDamp(position, 10f, ref velocity, 0.3f, 0f);
        Assert.Equal(10f, position);
        Assert.Equal(0f, velocity);
    }
}
