/*
 * Checks that a quality level sets a whole group of render settings at once, and that a render
 * scale set by hand is kept within 0.5 to 1.
 */
namespace Drovik.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void Levels_RunFromHalfScaleWithoutShadowsOrFilter_ToFullScaleWithSoftShadowsAndTheFilter()
    {
        var q = new QualitySettings();
        Assert.Equal("Good", q.LevelName);
        Assert.True(q.EdgeFilter && q.Shadows && q.RenderScale < 1f);

        q.Level = 0;
        Assert.Equal((0.5f, false, false), (q.RenderScale, q.EdgeFilter, q.Shadows));
        q.Level = q.LevelCount - 1;
        Assert.Equal((1f, true, true, ShadowFilter.Soft), (q.RenderScale, q.EdgeFilter, q.Shadows, q.ShadowFilter));
        Assert.True(q.ShadowMapSize > 2048);
    }

    [Fact]
    public void ChoosingALevel_ReplacesSettingsChangedByHand()
    {
        var q = new QualitySettings { Level = 3 };
        q.RenderScale = 0.6f;
        q.EdgeFilter = false;
        // Choosing the level already in force must still write its values; a setter that returned
        // early on an equal level would leave 0.6 and no filter.
        q.Level = 3;
        Assert.Equal((1f, true), (q.RenderScale, q.EdgeFilter));
    }

    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void RenderScale_StaysBetweenHalfAndWhole(float asked, float kept)
    {
        // NaN needs its own handling, as Math.Clamp would pass it through.
        var q = new QualitySettings { RenderScale = asked };
        Assert.Equal(kept, q.RenderScale);
    }
}
