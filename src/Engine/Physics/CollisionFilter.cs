using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>
/// Decides which shape pairs collide: the layer matrix, ignored collider pairs and jointed body pairs
/// (broad phase); trigger overlaps are recorded and never become contacts (narrow phase), everything
/// else goes on to Jitter2's triangle-edge filter. Called from Jitter2's worker threads during the
/// step: it only reads state that changes between steps (and the trigger record is locked).
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld physics;
    private readonly TriangleEdgeCollisionFilter edgeFilter = new();

    public CollisionFilter(PhysicsWorld physics) => this.physics = physics;

    /// <summary>Collider pairs (by id) that pass through each other.</summary>
    public readonly HashSet<long> IgnoredColliders = new();

    /// <summary>Body pairs (by id) that pass through each other, with how many reasons (joints, calls) hold them.</summary>
    public readonly Dictionary<long, int> IgnoredBodies = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Collider;
        var b = sb.Collider;
        if (!physics.LayersCollide(a.Object.Layer, b.Object.Layer)) return false;
        if (IgnoredColliders.Count > 0 && IgnoredColliders.Contains(PhysicsWorld.PairKey(a.id, b.id))) return false;
        if (IgnoredBodies.Count > 0)
        {
            int ia = a.owner?.id ?? 0;
            int ib = b.owner?.id ?? 0;
            if (IgnoredBodies.ContainsKey(PhysicsWorld.PairKey(ia, ib))) return false;
        }
        if ((a.IsTrigger || b.IsTrigger) && proxyA is RigidBodyShape shapeA && proxyB is RigidBodyShape shapeB
            && !shapeA.RigidBody.EnableCcd && !shapeB.RigidBody.EnableCcd)
        {
            TriggerOverlap(shapeA, shapeB);
            return false;
        }
        return true;
    }

    /// <summary>
    /// A trigger pair decided here instead of in Jitter2's contact generation, which would go on from
    /// the portal test to the penetration search (a car deep inside a long boost zone took it dozens
    /// of iterations per hull each step) only to drop the contact. The portal test alone answers
    /// whether they overlap, with the same order of shapes, the same poses and the same sign rule for
    /// the depth as that path, so the overlaps recorded are the same.
    /// </summary>
    private void TriggerOverlap(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if (shapeB.ShapeId < shapeA.ShapeId) (shapeA, shapeB) = (shapeB, shapeA);
        ref var b1 = ref shapeA.RigidBody.Data;
        ref var b2 = ref shapeB.RigidBody.Data;
        if (!b1.IsActive && !b2.IsActive) return;
        if (b1.MotionType != Jitter2.Dynamics.MotionType.Dynamic && b2.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return;
        bool hit = NarrowPhase.MprEpa(shapeA, shapeB, b1.Orientation, b2.Orientation, b1.Position, b2.Position,
            out _, out _, out _, out float penetration, epaThreshold: float.PositiveInfinity);
        if (hit && penetration >= 0f) physics.RecordTriggerOverlap(((IColliderShape)shapeA).Collider, ((IColliderShape)shapeB).Collider);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape sa && shapeB is IColliderShape sb && (sa.Collider.IsTrigger || sb.Collider.IsTrigger))
        {
            if (penetration >= 0f) physics.RecordTriggerOverlap(sa.Collider, sb.Collider);
            return false;
        }
        return edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
