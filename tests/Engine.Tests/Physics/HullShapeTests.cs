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

    // A car body's hull, as the damage controller dents it: the collider re-pointed at the changed mesh.
    private static Vector3[] BodyPoints(bool dented)
    {
        var points = new List<Vector3>();
        foreach (var p in RoundedBox(1f)) points.Add(p);
        if (dented)
        {
            points[5] += new Vector3(0.1f, -0.3f, 0.4f);
            points[21] += new Vector3(-0.35f, 0.05f, 0f);
        }
        return points.ToArray();
    }

    private static (RigidBody Body, MeshCollider Collider) HullBody(Engine engine, Vector3[] points)
    {
        var o = engine.CreateObject("Hull");
        o.Transform.Position = new Vector3(0f, 10f, 0f);
        var collider = o.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = new Mesh("Hull") { Vertices = points };
        var body = o.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.UseGravity = false;
        return (body, collider);
    }

    private static float HitDistance(Engine engine, Vector3 from)
    {
        var origin = new Vector3(0f, 10f, 0f) + from;
        Assert.True(engine.Physics.Raycast(origin, -from, out var hit, 20f));
        return hit.Distance;
    }

    [Fact]
    public void DentedBodyHull_RefilledTwice_WeighsAndCollidesLikeOneBuiltDented_UnderNewIds()
    {
        using var refilled = new Engine();
        var (body, collider) = HullBody(refilled, BodyPoints(dented: false));
        refilled.Tick(0.02f);
        ulong before = collider.shapes[0].ShapeId;
        var shape = collider.shapes[0];
        for (int i = 0; i < 2; i++)
        {
            collider.SharedMesh = null;
            collider.SharedMesh = new Mesh("Hull") { Vertices = BodyPoints(dented: true) };
            refilled.Tick(0.02f);
        }
        // The same shape object, with new ids (Jitter2 orders contacts by them, as for a new shape).
        Assert.Same(shape, collider.shapes[0]);
        Assert.True(collider.shapes[0].ShapeId > before);

        using var fresh = new Engine();
        var (built, _) = HullBody(fresh, BodyPoints(dented: true));
        fresh.Tick(0.02f);
        Assert.Equal(built.CenterOfMass, body.CenterOfMass);
        Assert.Equal(built.InertiaTensor, body.InertiaTensor);
        foreach (var from in new[] { new Vector3(0f, 0f, 8f), new Vector3(-8f, 0f, 0f), new Vector3(0f, 8f, 0f), new Vector3(5f, -5f, 5f) })
            Assert.Equal(HitDistance(fresh, from), HitDistance(refilled, from), 5);
    }
}
