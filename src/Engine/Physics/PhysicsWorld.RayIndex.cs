using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Platform;

// Rays on layers with few static shapes (the computer drivers look for cars and the barriers, which
// share a layer) walk a small hierarchy of those static shapes and test the moving bodies' shapes one
// by one, instead of Jitter2's tree of every triangle of the track. Each shape met is tested as the
// tree tests it (the query's filter, then the shape's own ray test), and a hit counts only when nearer
// than the best so far, so the nearest hit is the tree's; of two hits at exactly the same distance
// either may be reported.
public sealed partial class PhysicsWorld
{
    /// <summary>Static shapes on a ray's layers above which Jitter2's tree is walked instead.</summary>
    private const int RayIndexMaxShapes = 32768;

    /// <summary>How much a shape's box is grown before a ray is said to miss it: far above rounding.</summary>
    private const float RayBoxMargin = 1e-3f;

    private readonly Dictionary<(int Mask, bool Triggers), StaticRayIndex?> rayIndexes = new();
    private readonly List<RigidBodyShape> rayIndexScratch = new();
    private bool rayIndexesDirty = true;

    /// <summary>Off: every ray walks Jitter2's tree (the tests compare the two).</summary>
    internal bool UseRayIndex { get; set; } = true;

    /// <summary>An object's layer changed: the indexes are built again before the next ray.</summary>
    internal void LayerChanged() => rayIndexesDirty = true;

    /// <summary>A static collider came or went: the indexes are built again before the next ray.</summary>
    private void StaticCollidersChanged() => rayIndexesDirty = true;

    /// <summary>Index rebuilds forced by static colliders moving, after which this world's rays walk the tree.</summary>
    private const int RayIndexMoveLimit = 8;

    private int rayIndexMoves;

    /// <summary>
    /// A static collider moved: the indexes that hold its layer are built again. Static colliders that
    /// keep moving on such a layer would rebuild an index every step: past <see cref="RayIndexMoveLimit"/>
    /// moves the rays of this world walk Jitter2's tree.
    /// </summary>
    private void StaticColliderMoved(Collider c)
    {
        if (rayIndexes.Count == 0) return;
        int bit = 1 << c.Object.Layer;
        bool held = false;
        foreach (var key in rayIndexes.Keys)
            if ((key.Mask & bit) != 0 && rayIndexes[key] != null) held = true;
        if (!held) return;
        rayIndexesDirty = true;
        if (++rayIndexMoves > RayIndexMoveLimit) UseRayIndex = false;
    }

    private StaticRayIndex? RayIndexFor(int mask, bool withTriggers)
    {
        if (rayIndexesDirty)
        {
            rayIndexesDirty = false;
            rayIndexes.Clear();
        }
        if (rayIndexes.TryGetValue((mask, withTriggers), out var index)) return index;
        rayIndexScratch.Clear();
        for (int i = 0; i < staticColliders.Count && rayIndexScratch.Count <= RayIndexMaxShapes; i++)
        {
            var c = staticColliders[i];
            if ((mask & (1 << c.Object.Layer)) == 0 || (c.IsTrigger && !withTriggers)) continue;
            rayIndexScratch.AddRange(c.shapes);
        }
        if (rayIndexScratch.Count <= RayIndexMaxShapes)
        {
            index = new StaticRayIndex();
            index.Build(rayIndexScratch);
        }
        rayIndexScratch.Clear();
        rayIndexes[(mask, withTriggers)] = index;
        return index;
    }

    private struct NearestHit : IShapeRayTest
    {
        public PhysicsWorld World;
        public JVector Origin, Direction;
        public IDynamicTreeProxy? Proxy;
        public JVector Normal;
        public bool Overflowed;

        public void Test(RigidBodyShape shape, ref float best)
        {
            if (!World.AcceptProxy(shape)) return;
            if (!shape.RayCast(Origin, Direction, out var n, out float l) || !(l < best) || n.LengthSquared() <= 1e-12f) return;
            Proxy = shape;
            Normal = n;
            best = l;
        }

        public void Overflow() => Overflowed = true;
    }

    /// <summary>
    /// The nearest hit through the index of the query's layers and the moving bodies; false in
    /// <paramref name="answered"/> when the layers hold too many static shapes (then the tree answers).
    /// </summary>
    private bool IndexedRay(Vector3 origin, Vector3 dir, float maxLambda, out bool answered, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = default;
        lambda = maxLambda;
        answered = false;
        if (!UseRayIndex) return false;
        var index = RayIndexFor(queryMask, queryTriggers);
        if (index == null) return false;
        var test = new NearestHit { World = this, Origin = origin, Direction = dir };
        float best = maxLambda;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var grow = new Vector3(RayBoxMargin);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b == null) continue;
            var shapes = b.Shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                var s = shapes[k];
                var box = s.WorldBoundingBox;
                if (StaticRayIndex.Slab((Vector3)box.Min - grow, (Vector3)box.Max + grow, origin, dir, inv, best, out _)) test.Test(s, ref best);
            }
        }
        index.Walk(origin, dir, RayBoxMargin, ref best, ref test);
        if (test.Overflowed) return false;
        answered = true;
        proxy = test.Proxy;
        normal = test.Normal;
        lambda = best;
        return proxy != null;
    }
}
