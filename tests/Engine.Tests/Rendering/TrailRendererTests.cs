/*
 * Checks how a trail lays, ages and drops its points, with time moving only through explicit
 * Advance calls. Tests set the position first and advance afterwards, because Advance samples the
 * transform. Index 0 is the oldest point and PointCount - 1 the newest. The helper sets the
 * minimum distance to 0.5, so every whole-unit step lays a point.
 */
namespace Drovik.Tests.Rendering;

public class TrailRendererTests
{
    private static TrailRenderer Trail(Engine engine, float fade = 1f)
    {
        var o = engine.CreateObject("Trail");
        var t = o.AddComponent<TrailRenderer>();
        t.FadeTime = fade;
        t.MinVertexDistance = 0.5f;
        return t;
    }

    [Fact]
    public void MovingObject_LaysPoints_OnlyAfterTheMinimumDistance()
    {
        var engine = new Engine();
        var t = Trail(engine, fade: 10f);
        // The first Advance lays a point at the origin without any movement. The step to 0.2 stays
        // under 0.5 and adds nothing; 1 and 2 add one each, giving three.
        t.Advance(0.1f);
        t.Transform.Position = new Vector3(0.2f, 0, 0);
        t.Advance(0.1f);
        t.Transform.Position = new Vector3(1f, 0, 0);
        t.Advance(0.1f);
        t.Transform.Position = new Vector3(2f, 0, 0);
        t.Advance(0.1f);

        Assert.Equal(3, t.PointCount);
        Assert.Equal(Vector3.Zero, t.GetPoint(0));
        Assert.Equal(new Vector3(2f, 0, 0), t.GetPoint(2));
    }

    [Fact]
    public void Points_FadeOutAfterTheFadeTime_OldestFirst()
    {
        var engine = new Engine();
        var t = Trail(engine, fade: 1f);
        for (int i = 0; i < 4; i++)
        {
            t.Transform.Position = new Vector3(i, 0, 0);
            t.Advance(0.4f);
        }
        // Points laid at 0.4, 0.8, 1.2 and 1.6 s; at 1.6 s the first is 1.2 s old.
        Assert.Equal(3, t.PointCount);
        Assert.Equal(new Vector3(1, 0, 0), t.GetPoint(0));
        // The point at x = 1 was laid at 0.8 s, so at 1.6 s it has used 0.8 of its 1 s fade.
        Assert.InRange(t.GetPointAge01(0), 0.79f, 0.81f);
        Assert.Equal(0f, t.GetPointAge01(t.PointCount - 1));

        t.Emitting = false;
        t.Advance(1.1f);
        Assert.Equal(0, t.PointCount);
        Assert.False(t.HasContent);
    }

    [Fact]
    public void Clear_DropsTheRibbon_AndTheTrailCanBeReused()
    {
        var engine = new Engine();
        var t = Trail(engine, fade: 5f);
        for (int i = 0; i < 5; i++)
        {
            t.Transform.Position = new Vector3(i, 0, 0);
            t.Advance(0.1f);
        }
        t.Clear();
        Assert.Equal(0, t.PointCount);
        t.Transform.Position = new Vector3(50, 0, 0);
        t.Advance(0.1f);
        Assert.Equal(1, t.PointCount);
        Assert.Equal(new Vector3(50, 0, 0), t.GetPoint(0));
    }

    [Fact]
    public void FullRing_DropsTheOldestPoint_WithoutAllocating()
    {
        var engine = new Engine();
        var t = Trail(engine, fade: 100f);
        t.MaxPoints = 4;
        // Lays the first point before measuring starts. However often the window runs, each pass
        // ends at x = 10, so a ring of four holds 7, 8, 9 and 10.
        t.Advance(0f);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 1; i <= 10; i++)
            {
                t.Transform.Position = new Vector3(i, 0, 0);
                t.Advance(0.1f);
            }
        }));
        Assert.Equal(4, t.PointCount);
        Assert.Equal(new Vector3(7, 0, 0), t.GetPoint(0));
    }
}
