namespace Drovik.Tests.Rendering;

public class CullDistanceTests
{
    /// <summary>A unit box whose near face is at <paramref name="distance"/> (the box is scaled to 20 m deep).</summary>
    [Theory]
    [InlineData(2, 45f, true)]    // Good, bias 1: the near face at 45 m < 50 m (its centre at 55 m)
    [InlineData(2, 60f, false)]   // beyond 50 m
    [InlineData(0, 40f, false)]   // Fastest: the distance shrinks with the bias
    [InlineData(4, 90f, true)]    // Fantastic, bias 2: 100 m
    public void Renderer_IsSkippedBeyondItsCullDistanceTimesTheBias_MeasuredToTheNearestPointOfItsBounds(int level, float distance, bool seen)
    {
        var engine = new Engine();
        engine.Quality.Level = level;
        RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ).FarClip = 500f;
        var box = RenderFixture.Box(engine, new Vector3(0f, 0f, distance + 10f));
        // Deep enough that its centre lies 10 m beyond the near face: the nearest point counts, not the centre.
        box.Transform.LocalScale = new Vector3(1f, 1f, 20f);
        box.CullDistance = 50f;
        var plain = RenderFixture.Box(engine, new Vector3(2f, 0f, distance + 10f), name: "Plain");
        Run.Frames(engine, 1);
        Assert.Equal(seen, box.IsVisible);
        Assert.True(plain.IsVisible, "a renderer without a cull distance is drawn at any distance");
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void CullDistance_OutOfRange_MeansNone(float value)
    {
        var engine = new Engine();
        var box = RenderFixture.Box(engine, Vector3.Zero);
        box.CullDistance = value;
        Assert.Equal(0f, box.CullDistance);
    }
}
