/*
 * Pins down the edge cases of the numeric helpers with small tables of inputs and expected
 * results: wrapping, rounding, clamping, layer masks and appending to an array.
 */
namespace Drovik.Tests.Core;

public class MathExtentionsTests
{
    /// <summary>
    /// Both ends belong to the range, so 0 to 4 has a period of 5: 7 becomes 2 and -1 becomes 4.
    /// With min equal to max, the single value left is returned.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 4, 2)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(4, 0, 4, 4)]
    [InlineData(0, 0, 4, 0)]
    [InlineData(-11, 0, 4, 4)]
    [InlineData(1_000_000_007, 0, 4, 2)]
    [InlineData(5, 3, 3, 3)]
    public void Repeat_Int_WrapsWithBothEndsIncluded(int value, int min, int max, int expected) =>
        Assert.Equal(expected, MathExtentions.Repeat(value, min, max));

    /// <summary>
    /// The upper end wraps to the lower one, so the period is max - min: 360 becomes 0, and 190
    /// becomes 190 - 360 = -170. An empty range returns its minimum.
    /// </summary>
    [Theory]
    [InlineData(370f, 0f, 360f, 10f)]
    [InlineData(360f, 0f, 360f, 0f)]
    [InlineData(-10f, 0f, 360f, 350f)]
    [InlineData(-360f, 0f, 360f, 0f)]
    [InlineData(190f, -180f, 180f, -170f)]
    [InlineData(5f, 2f, 2f, 2f)]
    public void Repeat_Float_ExcludesUpperEnd(float value, float min, float max, float expected) =>
        Assert.Equal(expected, MathExtentions.Repeat(value, min, max), 4);

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.6f, -3)]
    public void ToInt_RoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, MathExtentions.ToInt(value));

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void Clamp_UnitRange(float value, float expected) => Assert.Equal(expected, MathExtentions.Clamp(value));

    [Theory]
    [InlineData(-0.75f, 0.75f)]
    [InlineData(-3f, 1f)]
    public void AbsClamp_TakesMagnitude(float value, float expected) => Assert.Equal(expected, MathExtentions.AbsClamp(value));

    [Fact]
    public void AbsClamp_WithRange_ClampsTheMagnitude() => Assert.Equal(2f, MathExtentions.AbsClamp(-5f, 1f, 2f));

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(31, true)]
    [InlineData(7, false)]
    [InlineData(32, false)]
    [InlineData(-1, false)]
    public void LayerInMask_TestsTheLayerBit(int layer, bool expected)
    {
        // Sets bits 0, 8 and 31. C# uses only the low five bits of an int shift count, so an
        // unchecked shift by 32 or -1 would hit bit 0 or 31 and wrongly report a match.
        int mask = 1 | 256 | int.MinValue;
        Assert.Equal(expected, mask.LayerInMask(layer));
    }

    [Fact]
    public void ArrayAdd_AppendsIntoANewArray()
    {
        int[]? none = null;
        // A null array counts as empty, which works because Add is an extension method. Callers
        // must keep the returned array, as the old one stays unchanged.
        Assert.Equal(new[] { 5 }, none.Add(5));
        var old = new[] { 1, 2 };
        var grown = old.Add(3);
        Assert.Equal(new[] { 1, 2, 3 }, grown);
        Assert.Equal(new[] { 1, 2 }, old);
    }
}
