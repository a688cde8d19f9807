using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Tests.Physics;

/// <summary>
/// The refillable hull must be indistinguishable from Jitter2's point-cloud hull it stands in for:
/// the same support point for every direction (ties included: a box's corners tie along its axes),
/// the same box, mass, centre and inertia; and a refilled hull the same as one built fresh.
/// </summary>
public class HullShapeTests
{
    // A box with rounded corners (many tied coordinates) and a loose random cloud.
    private static JVector[] RoundedBox(float scale)
    {
        var points = new List<JVector>();
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                {
                    var c = new Vector3(sx * 0.8f, sy * 0.4f, sz * 2f) * scale;
                    points.Add(c + new Vector3(sx * 0.1f, 0f, 0f));
                    points.Add(c + new Vector3(0f, sy * 0.1f, 0f));
                    points.Add(c + new Vector3(0f, 0f, sz * 0.1f));
                    points.Add(c + new Vector3(sx, sy, sz) * 0.06f);
                }
        return points.ToArray();
    }

    private static JVector[] Cloud(int seed, int n)
    {
        var random = new Random(seed);
        var points = new JVector[n];
        for (int i = 0; i < n; i++)
            points[i] = new JVector(random.NextSingle() * 2f - 1f, random.NextSingle() - 0.3f, random.NextSingle() * 4f - 2f);
        return points;
    }

    private static IEnumerable<JVector> Directions()
    {
        // The axes and diagonals (where ties are), then many others.
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0) yield return new JVector(x, y, z);
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
            yield return new JVector(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
    }

    private static void AssertSame(PointCloudShape expected, HullShape actual)
    {
        foreach (var d in Directions())
        {
            expected.SupportMap(d, out var e);
            actual.SupportMap(d, out var a);
            Assert.Equal(e, a);
        }
        expected.CalculateMassInertia(out var ei, out var ec, out float em);
        actual.CalculateMassInertia(out var ai, out var ac, out float am);
        Assert.Equal(em, am);
        Assert.Equal(ec, ac);
        Assert.Equal(ei, ai);
        expected.GetCenter(out ec);
        actual.GetCenter(out ac);
        Assert.Equal(ec, ac);
        var orientation = JQuaternion.CreateRotationY(0.7f) * JQuaternion.CreateRotationX(-0.3f);
        var position = new JVector(3f, -1f, 12f);
        expected.CalculateBoundingBox(orientation, position, out var eb);
        actual.CalculateBoundingBox(orientation, position, out var ab);
        Assert.Equal(eb.Min, ab.Min);
        Assert.Equal(eb.Max, ab.Max);
    }

    [Fact]
    public void Hull_MatchesJittersPointCloud_ForATiedBoxAndARandomCloud()
    {
        foreach (var points in new[] { RoundedBox(1f), Cloud(1, 56), Cloud(2, 5) })
            AssertSame(new PointCloudShape(points), new HullShape(points));
    }

    [Fact]
    public void RefilledHull_IsTheHullOfTheNewPoints_WhetherFewerOrMore()
    {
        var hull = new HullShape(RoundedBox(1f));
        // A dent moves a few points; refilling twice gives what one fresh build gives.
        var dented = RoundedBox(1f);
        dented[3] += new JVector(0.05f, -0.2f, 0.1f);
        dented[17] += new JVector(-0.3f, 0f, 0f);
        hull.SetPoints(dented);
        hull.SetPoints(dented);
        AssertSame(new PointCloudShape(dented), hull);

        var fewer = Cloud(3, 12);
        hull.SetPoints(fewer);
        Assert.Equal(12, hull.PointCount);
        AssertSame(new PointCloudShape(fewer), hull);

        var more = Cloud(4, 80);
        hull.SetPoints(more);
        AssertSame(new PointCloudShape(more), hull);
    }
}
