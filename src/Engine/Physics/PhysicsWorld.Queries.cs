using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

// Ray and sphere casts through Jitter2's dynamic tree. Queries run on the engine thread; the filter
// delegates are created once and read the current query's settings from fields.
public sealed partial class PhysicsWorld
{
    private readonly ContactReporter contacts;
    private readonly TriggerReporter triggers;
    private readonly CollisionFilter filter;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.RayCastFilterPost rayCollect = null!;
    // Sized up front for a pack of cars on a dense track (each wheel group gathers the triangles under
    // the car), so the wheel probes do not grow them inside a step.
    private const int PreparedProxies = 512;
    private readonly List<IDynamicTreeProxy> sweepCandidates = new(PreparedProxies);
    private readonly List<ColliderShape> sweepBoxes = new(32);
    private readonly List<IDynamicTreeProxy> gathered = new(PreparedProxies);
    private JBoundingBox[] gatheredBoxes = new JBoundingBox[PreparedProxies];
    private bool useGathered;

    private int queryMask;
    private bool queryTriggers;
    private JBody? queryIgnoreBody;
    private float queryMinUp = -2f;
    private bool queryTriangleData = true;
    private Vector3 queryUp;
    private Vector3 queryOrigin, queryDirection;
    private List<RaycastHit>? queryResults;

    private void InitQueries()
    {
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        rayCollect = CollectRayHit;
    }

    internal void RecordTriggerOverlap(Collider a, Collider b) => triggers.Record(a, b);

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length); true
    /// with the nearest hit within <paramref name="maxDistance"/> metres on the layers in
    /// <paramref name="layerMask"/>. Triangle meshes are hit on their front faces only; a collider the
    /// ray starts inside is not reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!BeginRay(direction, maxDistance, layerMask, triggers, out var dir, out float maxLambda)) return false;
        bool found = IndexedRay(origin, dir, maxLambda, out bool answered, out var proxy, out var normal, out float lambda);
        if (!answered) found = world!.DynamicTree.RayCast(origin, dir, maxLambda, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found) return false;
        return FillRayHit(proxy, origin, dir, normal, lambda, out hit);
    }

    /// <summary>Casts a ray and puts every hit into <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!BeginRay(direction, maxDistance, layerMask, triggers, out var dir, out float maxLambda)) return 0;
        queryResults = results;
        queryOrigin = origin;
        queryDirection = dir;
        world!.DynamicTree.RayCast(origin, dir, maxLambda, rayPre, rayCollect, out _, out _, out _);
        queryResults = null;
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/>; true with the
    /// first hit within <paramref name="maxDistance"/>. The hit's distance is how far the centre travelled,
    /// its point the touching point on the surface. Shapes the sphere starts in are skipped.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!BeginRay(direction, maxDistance, layerMask, triggers, out var dir, out float maxLambda)) return false;
        queryMinUp = -2f;
        return SweepSphere(origin, radius, dir, maxLambda, out hit, out _);
    }

    private bool BeginRay(Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers,
        out Vector3 dir, out float maxLambda)
    {
        dir = default;
        maxLambda = 0f;
        SyncIfIdle();
        if (world == null || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        dir = direction / len;
        maxLambda = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        queryIgnoreBody = null;
        return true;
    }

    /// <summary>
    /// Sphere sweep used by queries and wheel probes: candidates from the dynamic tree, triangles swept
    /// exactly (<see cref="SphereSweep"/>), other shapes through Jitter2's sweep. Boxes come last: once the
    /// nearest other hit is known, an exact sweep in the box's frame rules out most of them (the grass
    /// field's box lies under every wheel on the road), and only a box that may be nearer is swept by
    /// Jitter2, so its hits stay exactly what they were. <paramref name="shape"/> is the Jitter2 shape hit.
    /// </summary>
    internal bool SweepSphere(Vector3 origin, float radius, Vector3 dir, float maxLambda, out RaycastHit hit, out RigidBodyShape? shape)
    {
        hit = default;
        shape = null;
        var end = origin + dir * maxLambda;
        var bounds = new JBoundingBox(Vector3.Min(origin, end) - new Vector3(radius), Vector3.Max(origin, end) + new Vector3(radius));
        sweepCandidates.Clear();
        if (useGathered)
        {
            // The tree's own test on the proxies it gave for the larger box: the same proxies, in the same order.
            for (int i = 0; i < gathered.Count; i++)
                if (!JBoundingBox.Disjoint(gatheredBoxes[i], bounds)) sweepCandidates.Add(gathered[i]);
        }
        else
        {
            var sink = new ProxySink { List = sweepCandidates };
            world!.DynamicTree.Query(ref sink, bounds);
        }

        // The nearest hit wins whatever the order (ties aside), so putting the boxes last changes nothing.
        float best = maxLambda;
        Vector3 bestPoint = default, bestNormal = default;
        var sphere = SupportPrimitives.CreateSphere(radius);
        sweepBoxes.Clear();
        for (int i = 0; i < sweepCandidates.Count; i++)
        {
            var proxy = sweepCandidates[i];
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape s) continue;
            float t;
            Vector3 point, normal;
            if (s is ColliderTriangle tri)
            {
                tri.GetWorldVertices(out var ja, out var jb, out var jc);
                var faceNormal = Vector3.Transform(tri.Mesh.Indices[tri.Index].Normal, (Quaternion)tri.RigidBody.Orientation);
                // A wall's face is steep even where the sphere meets its bottom edge with a sloped normal:
                // a wheel that took that edge for ground would climb the wall and roll the car over.
                if (queryMinUp > -1f && Vector3.Dot(faceNormal, queryUp) < queryMinUp) continue;
                if (!SphereSweep.Triangle(origin, dir, radius, ja, jb, jc, faceNormal, best, out t, out point, out normal)) continue;
            }
            else if (s is ColliderShape { OriginalShape: BoxShape, RigidBody: not null } boxShape)
            {
                sweepBoxes.Add(boxShape);
                continue;
            }
            else if (!SweepConvex(s, sphere, origin, dir, best, out t, out point, out normal)) continue;
            if (queryMinUp > -1f && Vector3.Dot(normal, queryUp) < queryMinUp) continue;
            best = t;
            bestPoint = point;
            bestNormal = normal;
            shape = s;
        }
        for (int i = 0; i < sweepBoxes.Count; i++)
        {
            var s = sweepBoxes[i];
            if (!BoxMayBeNearer(s, origin, radius, dir, best)) continue;
            if (!SweepConvex(s, sphere, origin, dir, best, out float t, out var point, out var normal)) continue;
            if (queryMinUp > -1f && Vector3.Dot(normal, queryUp) < queryMinUp) continue;
            best = t;
            bestPoint = point;
            bestNormal = normal;
            shape = s;
        }
        sweepCandidates.Clear();
        sweepBoxes.Clear();
        if (shape == null) return false;
        hit.Collider = ((IColliderShape)shape).Collider;
        hit.Point = bestPoint;
        hit.Normal = bestNormal;
        hit.Distance = best;
        hit.TriangleIndex = -1;
        if (queryTriangleData && shape is ColliderTriangle hitTriangle) FillTriangleData(hitTriangle, ref hit);
        return true;
    }

    /// <summary>Jitter2's sweep of the sphere against a convex shape; a start in overlap is no hit.</summary>
    private static bool SweepConvex(RigidBodyShape s, in SupportPrimitives.Sphere sphere, Vector3 origin, Vector3 dir, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        JVector o = origin, d = dir;
        point = normal = default;
        if (!s.Sweep(sphere, JQuaternion.Identity, o, d, out _, out var pointB, out var n, out t)) return false;
        // Jitter2's sweep normal points from the sphere to the surface; a start in overlap has none.
        if (t <= 0f || t >= maxT || n.LengthSquared() < 1e-12f) return false;
        point = pointB;
        normal = -Vector3.Normalize(n);
        return true;
    }

    /// <summary>Whether the sphere may touch the box collider's shape before <paramref name="maxT"/> (the exact test, in the box's frame).</summary>
    private static bool BoxMayBeNearer(ColliderShape shape, Vector3 origin, float radius, Vector3 dir, float maxT)
    {
        var body = shape.RigidBody!;
        var rotation = shape.Transformation;
        JVector inBody = JVector.ConjugatedTransform(origin - body.Position, body.Orientation) - shape.Translation;
        JVector localOrigin = JVector.TransposedTransform(inBody, rotation);
        JVector localDir = JVector.TransposedTransform(JVector.ConjugatedTransform(dir, body.Orientation), rotation);
        return SphereSweep.BoxMayTouch(localOrigin, localDir, radius, ((BoxShape)shape.OriginalShape).Size * 0.5f, maxT);
    }

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public readonly void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>
    /// Takes the tree's proxies in <paramref name="box"/> once for the sweeps that follow, until
    /// <see cref="EndGather"/>: the wheels of one body probe inside one box, and each sweep then picks its
    /// candidates from these instead of walking the tree again. Every sweep in between must lie inside the box.
    /// </summary>
    internal void BeginGather(in JBoundingBox box)
    {
        gathered.Clear();
        var sink = new ProxySink { List = gathered };
        world!.DynamicTree.Query(ref sink, box);
        if (gatheredBoxes.Length < gathered.Count) gatheredBoxes = new JBoundingBox[gathered.Count * 2];
        for (int i = 0; i < gathered.Count; i++) gatheredBoxes[i] = gathered[i].WorldBoundingBox;
        useGathered = true;
    }

    internal void EndGather()
    {
        useGathered = false;
        gathered.Clear();
    }

    /// <summary>
    /// Wheel probe: a sphere sweep that skips the wheel's own body and steep or starting-inside hits. The
    /// hit's triangle index and texture coordinate are left out (a wheel reads neither).
    /// </summary>
    internal bool WheelSweep(JBody ownBody, int layerMask, Vector3 up, Vector3 origin, float radius, Vector3 dir, float maxLambda,
        out RaycastHit hit, out RigidBodyShape? shape)
    {
        queryMask = layerMask;
        queryTriggers = false;
        queryIgnoreBody = ownBody;
        queryUp = up;
        queryMinUp = 0.5f;
        queryTriangleData = false;
        bool found = SweepSphere(origin, radius, dir, maxLambda, out hit, out shape);
        queryIgnoreBody = null;
        queryMinUp = -2f;
        queryTriangleData = true;
        return found;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (c.IsTrigger && !queryTriggers) return false;
        if ((queryMask & (1 << c.Object.Layer)) == 0) return false;
        if (queryIgnoreBody != null && proxy is RigidBodyShape rs && ReferenceEquals(rs.RigidBody, queryIgnoreBody)) return false;
        return true;
    }

    // A ray that starts inside a convex shape reports lambda 0 with a zero normal: not a hit.
    private static bool AcceptRayHit(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 1e-12f;

    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (AcceptRayHit(r) && FillRayHit(r.Entity, queryOrigin, queryDirection, r.Normal, r.Lambda, out var hit))
            queryResults!.Add(hit);
        return false;
    }

    private static bool FillRayHit(IDynamicTreeProxy? proxy, Vector3 origin, Vector3 dir, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not IColliderShape cs) return false;
        hit.Collider = cs.Collider;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = Vector3.Normalize(normal);
        hit.TriangleIndex = -1;
        if (proxy is ColliderTriangle tri) FillTriangleData(tri, ref hit);
        return true;
    }

    private static void FillTriangleData(ColliderTriangle tri, ref RaycastHit hit)
    {
        tri.GetWorldVertices(out var ja, out var jb, out var jc);
        TriangleRay.Barycentric(hit.Point, ja, jb, jc, out float u, out float v);
        switch (tri.Collider)
        {
            case MeshCollider mc:
            {
                int source = mc.SourceTriangle(tri.Index);
                hit.TriangleIndex = source;
                var mesh = mc.SharedMesh;
                if (mesh == null || source < 0 || mesh.Uv.Length != mesh.VertexCount) break;
                var idx = mesh.Triangles;
                var uv = mesh.Uv;
                int i0 = idx[3 * source], i1 = idx[3 * source + 1], i2 = idx[3 * source + 2];
                hit.TextureCoord = uv[i0] * (1f - u - v) + uv[i1] * u + uv[i2] * v;
                break;
            }
            case TerrainCollider tc when tc.TerrainData != null:
            {
                hit.TriangleIndex = tri.Index;
                var local = tc.Transform.InverseTransformPoint(hit.Point);
                var size = tc.TerrainData.Size;
                hit.TextureCoord = new Vector2(size.X > 0f ? local.X / size.X : 0f, size.Z > 0f ? local.Z / size.Z : 0f);
                break;
            }
        }
    }

    // Insertion sort: hit lists are short, and List.Sort with a comparer allocates a delegate per call.
    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }
}
