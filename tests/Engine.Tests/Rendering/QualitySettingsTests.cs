/*
 * Checks that a quality level sets a whole group of rendering settings, that single settings are
 * held to their ranges, and that a camera follows the draw distance. Most tests need just a
 * QualitySettings object; the camera test goes through engine.Quality to see the effect on the
 * projection.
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
        // The same level is chosen again, so the setter must apply its values even when the number
        // does not change.
        q.Level = 3;
        Assert.Equal((1f, true), (q.RenderScale, q.EdgeFilter));
    }

    /// <summary>
    /// Finite values are clamped to 0.5 and 1. NaN and infinity both give full scale.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void RenderScale_StaysBetweenHalfAndWhole(float asked, float kept)
    {
        var q = new QualitySettings { RenderScale = asked };
        Assert.Equal(kept, q.RenderScale);
    }

    [Theory]
    [InlineData(0, 0.5f, false)]
    [InlineData(1, 0.7f, true)]
    [InlineData(2, 1f, true)]
    [InlineData(4, 1f, true)]
    public void Levels_DrawNearerAndLeaveThePictureEffectsOut_AtTheBottom(int level, float drawDistance, bool postEffects)
    {
        var q = new QualitySettings { Level = level };
        Assert.Equal((drawDistance, postEffects), (q.DrawDistance, q.PostEffects));
    }

    /// <summary>
    /// The drawn far plane is FarClip times the draw distance: 1600 · 0.5 = 800 at level 0 and 1600
    /// · 1 at level 2. FarClip itself must keep the value it was given, or changing levels would
    /// shrink it again and again.
    /// </summary>
    [Theory]
    [InlineData(2, 1600f)]
    [InlineData(0, 800f)]
    public void ACamerasDrawnFarPlane_FollowsTheDrawDistance_AndItsProjectionUsesIt(int level, float far)
    {
        using var engine = new Engine();
        engine.Quality.Level = level;
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        camera.NearClip = 0.1f;
        camera.FarClip = 1600f;
        Assert.Equal(far, camera.DrawnFarClip, 3);
        // A point just inside the drawn far plane is in front of it in clip space; just beyond, outside.
        var inside = Vector4.Transform(new Vector4(0f, 0f, far * 0.99f, 1f), camera.ProjectionMatrix);
        var beyond = Vector4.Transform(new Vector4(0f, 0f, far * 1.01f, 1f), camera.ProjectionMatrix);
        Assert.True(inside.Z / inside.W < 1f);
        Assert.True(beyond.Z / beyond.W > 1f);
        Assert.Equal(1600f, camera.FarClip);
    }

    /// <summary>
    /// The upper limit of 2 lies above the 1 that the higher levels set, so drawing farther by hand
    /// is allowed. NaN falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(5f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void DrawDistance_StaysInItsRange(float asked, float kept) => Assert.Equal(kept, new QualitySettings { DrawDistance = asked }.DrawDistance);
}
