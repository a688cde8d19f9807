/*
 * Puts one table of sphere sweeps through two routes: straight into SphereSweep in the box's own
 * frame, and through Physics.SphereCast against a box that is moved and turned. Reference supplies
 * the expected answer for both by calling Jitter2's sweep and translating its result into the
 * conventions of a cast. The last test checks the choice between two colliders lying one above the
 * other.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Tests.Physics;

/// <summary>
/// Sphere casts against boxes: the exact sweep in the box's frame agrees with Jitter2's general convex
/// sweep (GJK with conservative advancement), and using it to rule boxes out never loses a hit.
/// </summary>
public class BoxSweepTests
{
    private const float Radius = 0.35f;
    private static readonly Vector3 Size = new(4f, 1f, 2f);

    // Sweeps given in the box's own frame (half extents 2, 0.5, 1): origin, direction, max distance.
    public static TheoryData<string, Vector3, Vector3, float> Sweeps => new()
    {
        { "top face, straight down", new(0.3f, 2f, 0.2f), -Vector3.UnitY, 5f },
        { "top face, slanted", new(-1f, 1.5f, 0.4f), new(0.3f, -1f, 0.1f), 5f },
        { "long edge from above", new(2.1f, 2f, 0f), -Vector3.UnitY, 5f },
        { "long edge from the side", new(3f, 0.6f, 0f), -Vector3.UnitX, 5f },
        { "edge met diagonally", new(3f, 1.5f, 0.3f), new(-1f, -1f, 0f), 5f },
        { "corner from above", new(2.15f, 2f, 1.1f), -Vector3.UnitY, 5f },
        { "corner along the diagonal", new(3.5f, 2f, 2.5f), new(-1f, -1f, -1f), 8f },
        { "starts within the grown box beside a corner", new(2.3f, 0.7f, 1.3f), new(-1f, -0.6f, 0f), 5f },
        { "passes a corner", new(2.3f, 2f, 1.3f), -Vector3.UnitY, 5f },
        { "passes beside the edge", new(2.4f, 2f, 0f), -Vector3.UnitY, 5f },
        { "starts touching the top", new(0f, 0.6f, 0f), -Vector3.UnitY, 5f },
        { "starts inside", new(0f, 0f, 0f), Vector3.UnitY, 5f },
        { "moves away", new(0f, 2f, 0f), Vector3.UnitY, 5f },
        { "out of reach", new(0f, 5f, 0f), -Vector3.UnitY, 2f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void ExactBoxSweep_AgreesWithJitter2sConvexSweep(string name, Vector3 localOrigin, Vector3 localDir, float maxDistance)
    {
        // With a unit direction the sweep parameter equals the distance travelled, so it can be
        // compared with maxDistance.
        var dir = Vector3.Normalize(localDir);
        var half = Size * 0.5f;
        bool expected = Reference(localOrigin, dir, Vector3.Zero, Quaternion.Identity, maxDistance, out float t, out var point, out var normal);
        bool found = SphereSweep.Box(localOrigin, dir, Radius, half, maxDistance, out float ours, out var oursPoint, out var oursNormal);
        Assert.True(expected == found, $"{name}: reference {(expected ? "hits" : "misses")}");
        // BoxMayTouch has to rule out clear misses too. In "passes a corner" the sphere's centre
        // is 0.3 beyond the corner on two axes, 0.42 away in all, so a box merely grown by the
        // radius of 0.35 would wrongly let it through. Sweeps starting in overlap may be kept
        // although they are no hit; the exemption goes by the name's first word, so renaming a
        // case can break the test.
        Assert.True(expected || !SphereSweep.BoxMayTouch(localOrigin, dir, Radius, half, maxDistance) || name.StartsWith("starts", StringComparison.Ordinal),
            $"{name}: a clear miss is not ruled out");
        // Both sides agree on a miss here, so there is no distance, point or normal to compare.
        if (!found) return;
        // Ruling out a real hit is the costly mistake, as the exact sweep would then be skipped
        // and the collider lost.
        Assert.True(SphereSweep.BoxMayTouch(localOrigin, dir, Radius, half, maxDistance), $"{name}: a hit ruled out");
        // Jitter2 stops within its tolerance (1e-4) short of the contact; the exact sweep does not.
        Assert.True(MathF.Abs(ours - t) < 1e-3f, $"{name}: distance {ours} vs {t}");
        Assert.True(Vector3.Distance(oursPoint, point) < 2e-3f, $"{name}: point {oursPoint} vs {point}");
        Assert.True(Vector3.Dot(oursNormal, normal) > 0.9995f, $"{name}: normal {oursNormal} vs {normal}");
        // Ties the three results together: at contact the centre lies one radius from the point
        // along the normal. Straight down from y = 2 the distance is 1.15, the centre stands at
        // 0.85 and the point at 0.5.
        Assert.True(Vector3.Distance(localOrigin + dir * ours - oursNormal * Radius, oursPoint) < 1e-5f, $"{name}: touching point");
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void SphereCast_AgainstAPlacedBox_ReportsJitter2sHit(string name, Vector3 localOrigin, Vector3 localDir, float maxDistance)
    {
        // A box with a body and one without must report the same hit. No frame is run before the
        // cast, so a new collider has to be found at once.
        foreach (bool dynamicBody in new[] { false, true })
        {
            var engine = new Engine();
            var o = engine.CreateObject("Box");
            o.Transform.SetPositionAndRotation(new Vector3(1f, 2f, -1f), Rotations.Euler(new Vector3(20f, 35f, 10f)));
            var box = o.AddComponent<BoxCollider>();
            box.Size = Size;
            box.Center = new Vector3(0.5f, -0.25f, 0.3f);
            // Kinematic, so the body is not driven by gravity.
            if (dynamicBody) o.AddComponent<RigidBody>().IsKinematic = true;

            var rotation = o.Transform.Rotation;
            // Center is given in the object's frame and has to turn with it. The sweep is placed
            // relative to this point, which keeps the geometry of the table's case and only
            // changes the pose.
            var centre = o.Transform.Position + Vector3.Transform(box.Center, rotation);
            var origin = centre + Vector3.Transform(localOrigin, rotation);
            var dir = Vector3.Transform(Vector3.Normalize(localDir), rotation);
            string label = $"{name} ({(dynamicBody ? "body" : "static")})";

            bool expected = Reference(origin, dir, centre, rotation, maxDistance, out float t, out var point, out var normal);
            bool found = engine.Physics.SphereCast(origin, Radius, dir, out var hit, maxDistance);
            Assert.True(expected == found, $"{label}: reference {(expected ? "hits" : "misses")}");
            if (!found) continue;
            Assert.Same(box, hit.Collider);
            // The same sweep on the same pose, reached through other float operations.
            Assert.True(MathF.Abs(hit.Distance - t) < 1e-4f, $"{label}: distance {hit.Distance} vs {t}");
            Assert.True(Vector3.Distance(hit.Point, point) < 1e-4f, $"{label}: point {hit.Point} vs {point}");
            Assert.True(Vector3.Dot(hit.Normal, normal) > 0.9999f, $"{label}: normal {hit.Normal} vs {normal}");
        }
    }

    [Theory]
    [InlineData(-0.2f, "Ground")]   // the box's top below the ground quad: the quad is hit
    [InlineData(0.2f, "Box")]       // above it: the box
    public void SphereCast_OverABoxAndAGround_HitsTheNearer(float boxTop, string expected)
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Quad(20f));
        var o = engine.CreateObject("Box");
        // The box is 1 m high, so its centre lies half a metre below the wanted top.
        o.Transform.Position = new Vector3(0f, boxTop - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        Assert.True(engine.Physics.SphereCast(new Vector3(1f, 2f, 1f), Radius, -Vector3.UnitY, out var hit, 5f));
        Assert.Equal(expected, hit.Collider.Object.Name);
        // The sphere's lowest point starts at 2 - 0.35 = 1.65 and stops at the higher surface:
        // 1.65 for the ground at y = 0, 1.45 for a box top at 0.2.
        Assert.Equal(2f - Radius - MathF.Max(boxTop, 0f), hit.Distance, 3);
    }

    private static bool Reference(Vector3 origin, Vector3 dir, Vector3 centre, Quaternion rotation, float maxDistance,
        out float t, out Vector3 point, out Vector3 normal)
    {
        var sphere = SupportPrimitives.CreateSphere(Radius);
        var shape = new BoxShape(Size);
        JVector o = origin, d = dir, c = centre;
        JQuaternion q = rotation;
        // The sphere moves along d and the box has zero velocity, so t is the distance for a unit
        // d. The call takes no maximum, so the reach is applied in the return below: from y = 5
        // the top is met at 4.15, a miss for a limit of 2.
        bool hit = NarrowPhase.Sweep(sphere, shape, JQuaternion.Identity, q, o, c, d, JVector.Zero,
            out _, out var pointB, out var n, out t);
        point = pointB;
        // Jitter2's normal points from the sphere into the box, while a cast reports the side
        // facing the sphere, hence the minus. Normalising a near-zero vector would give NaN, so
        // that case gets zero.
        normal = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : Vector3.Zero;
        // A start in overlap comes back as a hit at 0 with no normal: not a hit for a cast.
        return hit && t > 0f && t < maxDistance && n.LengthSquared() > 1e-12f;
    }
}
