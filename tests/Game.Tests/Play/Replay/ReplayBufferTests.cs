/*
 * Checks the ring buffer that holds recorded car poses: which frames it keeps, how it blends
 * between them and how exactly it stores wheels. Filled() gives poses that encode their own frame
 * number, so a test can tell from a coordinate which frame it got.
 */
namespace Drovik.Tests.Play.Replay;

public class ReplayBufferTests
{
    /// <summary>
    /// Car A is in every frame with X equal to the frame number; car B is only in even frames, with
    /// Z equal to it. Frames are 0.04 s apart.
    /// </summary>
    private static ReplayBuffer Filled(int capacity, int frames)
    {
        var b = new ReplayBuffer(new[] { "A", "B" }, capacity);
        for (int f = 0; f < frames; f++)
        {
            int i = b.Add(f * 0.04f);
            b.SetCar(i, 0, new Vector3(f, 0f, 0f), Quaternion.Identity, ReplayLamps.Brake);
            if (f % 2 == 0) b.SetCar(i, 1, new Vector3(0f, 0f, f), Quaternion.CreateFromYawPitchRoll(f * 0.01f, 0f, 0f), 0);
        }
        return b;
    }

    [Theory]
    [InlineData(10, 4, 4, 0)]   // not full: every frame, the first at 0
    [InlineData(10, 10, 10, 0)] // just full
    [InlineData(10, 25, 10, 15)] // wrapped: the last ten, the oldest forgotten
    public void TheRingKeepsTheNewestFrames_InOrder(int capacity, int added, int held, int firstFrame)
    {
        var b = Filled(capacity, added);
        Assert.Equal(held, b.Count);
        for (int i = 0; i < held; i++)
        {
            // Index 0 is the oldest frame held, not the first slot: after 25 frames in a ring of
            // 10 it is frame 15, at 0.6 s.
            Assert.Equal((firstFrame + i) * 0.04f, b.TimeOf(i), 5);
            b.Pose(i, 0, out var p, out _);
            Assert.Equal(firstFrame + i, p.X);
            // SetCar was given only the brake lamp; the buffer adds the Present bit itself.
            Assert.Equal(ReplayLamps.Brake | ReplayBuffer.Present, b.Flags(i, 0));
            Assert.Equal((firstFrame + i) % 2 == 0, b.IsPresent(i, 1));
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]      // before the start: the first frame
    [InlineData(0.1f, 2.5f)]   // between frames 2 and 3
    [InlineData(0.36f, 9f)]
    [InlineData(5f, 9f)]       // past the end: the last frame
    public void PoseAt_InterpolatesBetweenFrames_AndHoldsAtEitherEnd(float time, float x)
    {
        // Frames 0 to 9 end at 0.36 s. A time of 0.1 s is 0.1 / 0.04 = 2.5 frames in, so X is 2.5.
        var b = Filled(10, 10);
        Assert.True(b.PoseAt(time, 0, out var p, out _));
        Assert.Equal(x, p.X, 3);
    }

    [Fact]
    public void ACarAbsentInAFrame_IsAbsentThere_AndItsNeighboursAreNotBlendedWithIt()
    {
        var b = Filled(10, 10);
        Assert.False(b.PoseAt(0.04f, 1, out _, out _));
        Assert.True(b.PoseAt(0.085f, 1, out var p, out _)); // frame 2 with frame 3 absent: frame 2 as it is
        Assert.Equal(2f, p.Z, 3);
    }

    [Fact]
    public void WheelsKeepHalfPrecision_WithinAMillimetreAndATenthOfADegree()
    {
        var b = new ReplayBuffer(new[] { "A" }, 4);
        int f = b.Add(0f);
        var local = new Vector3(-0.78f, -0.31f, 1.29f);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 2.1f, 0.05f);
        b.SetWheel(f, 0, 2, local, rotation);
        b.Wheel(f, 0, 2, out var l, out var r);
        Assert.True(Vector3.Distance(local, l) < 0.001f, $"{l}");
        // Abs is needed because q and -q are the same rotation, and Min because rounding above 1
        // would make Acos return NaN.
        float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(rotation, r)))) * 180f / MathF.PI;
        Assert.True(angle < 0.1f, $"{angle} degrees");
    }
}
