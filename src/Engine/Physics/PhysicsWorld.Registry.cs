/*
 * Keeps the Jitter2 world matched to the scene's bodies and colliders. Calls from components set
 * flags and put the component on a dirty list, and Sync drains those lists in a fixed order:
 * bodies are created, destroyed or switched in motion type, then colliders find their owner, then
 * bodies with dirty shapes are rebuilt, then wheels and joints follow. A collider with an enabled
 * body on its object or above adds its shapes to that body; any other gets a static Jitter2 body
 * of its own. The shape-to-collider map and the contact records are cleared before shapes leave a
 * body, so neither refers to shapes that are gone.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

// Bodies and colliders joining and leaving the Jitter2 world. Enable/disable hooks only queue the
// change; Sync applies the queue before each step and each query (never inside a collision hook or the
// Jitter2 step), so hooks may add, remove and re-parent freely.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    /// <summary>
    /// Mesh and terrain colliders taken in by SyncCollider; DetachCollider removes them first, so a
    /// collider is listed once.
    /// </summary>
    private readonly List<Collider> sourceWatched = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<RigidBody> dirtyBodies = new();
    /// <summary>
    /// Keyed by Jitter2 shape id. Entries go in when shapes join a body and must come out through
    /// ForgetShapes while the body still lists them.
    /// </summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private int nextColliderId;
    private int nextBodyId;
    /// <summary>
    /// True while Sync runs, so a nested call returns instead of walking lists that are being
    /// changed.
    /// </summary>
    private bool syncing;

    internal IReadOnlyList<RigidBody> Bodies => bodies;

    // --- hooks from the components ------------------------------------------------------------

    internal void ColliderEnabled(Collider c)
    {
        c.world = this;
        EnsureId(c);
        c.wantsWorld = true;
        QueueCollider(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        // The world reference stays set, so the collider can still be queued here and is detached
        // by the next Sync.
        c.wantsWorld = false;
        QueueCollider(c);
    }

    internal void ColliderGeometryChanged(Collider c)
    {
        c.shapesDirty = true;
        QueueCollider(c);
    }

    internal void BodyEnabled(RigidBody rb)
    {
        rb.world = this;
        // Zero means no id yet, so the first body gets 1, and a body enabled again keeps the id it
        // had.
        if (rb.id == 0) rb.id = ++nextBodyId;
        rb.wantsWorld = true;
        QueueBody(rb);
        // Colliders below may have joined as static ones (or another body): let them find this one.
        QueueCollidersBelow(rb.Object);
    }

    internal void BodyDisabled(RigidBody rb)
    {
        rb.wantsWorld = false;
        QueueBody(rb);
        // FindOwner now passes over this body, so its colliders move to an enabled body further up
        // or become static.
        QueueCollidersBelow(rb.Object);
    }

    internal void BodyMassChanged(RigidBody rb)
    {
        // Nothing to rebuild without a Jitter2 body: CreateBody marks the shapes dirty itself.
        if (rb.body == null) return;
        rb.shapesDirty = true;
        QueueBody(rb);
    }

    /// <summary>Only the mass changed: scale the inertia and set both, keeping shapes and contacts.</summary>
    internal void BodyMassValueChanged(RigidBody rb)
    {
        if (rb.body == null) return;
        // Inertia grows in proportion to mass for a fixed shape: 0.4 per kilogram at 1000 kg gives
        // 400, and at 1500 kg gives 600. An inertia set by hand is left alone.
        if (rb.AutoInertia) rb.InertiaTensorRaw = rb.inertiaPerKilogram * rb.Mass;
        MassProperties.SetOnBody(rb, rb.body);
        rb.wheels?.LayoutChanged();
    }

    internal void BodyMotionChanged(RigidBody rb)
    {
        if (rb.body == null) return;
        // Sync compares the motion types and calls ChangeMotion; the rebuild is needed as well
        // because shapes are built differently for dynamic and kinematic bodies.
        rb.shapesDirty = true;
        QueueBody(rb);
    }

    private void QueueCollider(Collider c)
    {
        // The flag keeps a component on the list once, however many changes come before the next
        // Sync.
        if (c.queued) return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    private void QueueBody(RigidBody rb)
    {
        if (rb.queued) return;
        rb.queued = true;
        dirtyBodies.Add(rb);
    }

    private void QueueCollidersBelow(SceneObject o)
    {
        colliderScratch.Clear();
        // Inactive children are fetched too, since they may hold colliders this world still has to
        // move; the check below skips those that belong to no world or another one.
        o.GetComponentsInChildren(colliderScratch, includeInactive: true);
        for (int i = 0; i < colliderScratch.Count; i++)
            if (colliderScratch[i].world == this) QueueCollider(colliderScratch[i]);
        colliderScratch.Clear();
        wheelScratch.Clear();
        o.GetComponentsInChildren(wheelScratch, includeInactive: true);
        for (int i = 0; i < wheelScratch.Count; i++)
            if (wheelScratch[i].world == this) QueueWheel(wheelScratch[i]);
        wheelScratch.Clear();
    }

    /// <summary>The nearest enabled body on the collider's object or an ancestor.</summary>
    internal static RigidBody? FindOwner(Component c)
    {
        // Starts at the component's own object and climbs, so the first match is the nearest. It
        // goes by the wanted state, so the body returned may have no Jitter2 body.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.wantsWorld && !rb.destroyed) return rb;
        }
        return null;
    }

    // --- applying the queue -------------------------------------------------------------------

    /// <summary>Applies queued changes unless inside a hook or the step (then they wait for the next step).</summary>
    internal void SyncIfIdle()
    {
        if (callbackDepth == 0 && !stepping) Sync();
    }

    internal void Sync()
    {
        if (syncing || (dirtyBodies.Count == 0 && dirtyColliders.Count == 0 && dirtyWheels.Count == 0 && dirtyJoints.Count == 0)) return;
        syncing = true;
        try
        {
            // Bodies first, so colliders can attach to the ones that just arrived.
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                var rb = dirtyBodies[i];
                // The wanted state is compared with what exists, so a body disabled and enabled
                // again between two syncs keeps its Jitter2 body.
                bool want = rb.wantsWorld && !rb.destroyed;
                if (want && rb.body == null) CreateBody(rb);
                else if (!want && rb.body != null) DestroyBody(rb);
                else if (want && rb.body != null && rb.body.MotionType != MotionTypeOf(rb)) ChangeMotion(rb);
            }
            // Destroyed bodies have just queued their colliders, so this pass gives them a new
            // home. It may in turn append bodies to dirtyBodies.
            for (int i = 0; i < dirtyColliders.Count; i++) SyncCollider(dirtyColliders[i]);
            dirtyColliders.Clear();
            // A second pass over the bodies, now including those the colliders added. Rebuilding
            // here means a body that gained five colliders is rebuilt once, not five times.
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                var rb = dirtyBodies[i];
                rb.queued = false;
                if (rb.body != null && rb.shapesDirty) RebuildBody(rb);
            }
            dirtyBodies.Clear();
            // Wheels and joints come last, when the bodies have their final shapes and centre of
            // mass.
            SyncWheels();
            SyncJoints();
        }
        finally
        {
            // Reset even when a step throws; otherwise every later Sync would return at once.
            syncing = false;
        }
    }

    private static MotionType MotionTypeOf(RigidBody rb) => rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    private void SyncCollider(Collider c)
    {
        c.queued = false;
        bool want = c.wantsWorld && !c.destroyed;
        if (!want)
        {
            DetachCollider(c);
            return;
        }
        var desired = FindOwner(c);
        // A body that is not in Jitter2 cannot carry shapes, so the collider is treated as having
        // no owner.
        if (desired != null && desired.body == null) desired = null;
        bool placed = c.owner != null || c.staticBody != null;
        // Already in the right place with current shapes. A static collider that produced no
        // shapes has no body, so it does not count as placed and is tried again whenever it is
        // queued.
        if (placed && desired == c.owner && !c.shapesDirty) return;
        DetachCollider(c);
        c.shapesDirty = false;
        if (desired != null)
        {
            c.owner = desired;
            desired.colliders.Add(c);
            // Shapes are not built here; RebuildBody makes them later in the same Sync, together
            // with the body's other colliders.
            desired.shapesDirty = true;
            QueueBodyDuringSync(desired);
        }
        else
        {
            CreateStaticBody(c);
        }
        if (c is MeshCollider or TerrainCollider) sourceWatched.Add(c);
    }

    private void QueueBodyDuringSync(RigidBody rb)
    {
        if (rb.queued) return;
        rb.queued = true;
        dirtyBodies.Add(rb);
    }

    /// <summary>
    /// Undoes either kind of placement, and does nothing more than stop the watching when the
    /// collider has none. The former owner is queued so that it is rebuilt without these shapes.
    /// </summary>
    private void DetachCollider(Collider c)
    {
        sourceWatched.Remove(c);
        if (c.owner != null)
        {
            var rb = c.owner;
            rb.colliders.Remove(c);
            c.owner = null;
            c.shapes.Clear();
            if (rb.body != null)
            {
                rb.shapesDirty = true;
                QueueBodyDuringSync(rb);
            }
        }
        if (c.staticBody != null)
        {
            // Must come before the removal, because the ids are read from the body's own shape
            // list.
            ForgetShapes(c.staticBody);
            contacts.ForgetBody(c.staticBody);
            Jitter.Remove(c.staticBody);
            c.staticBody = null;
            c.shapes.Clear();
            staticColliders.Remove(c);
            StaticCollidersChanged();
        }
    }

    private void CreateStaticBody(Collider c)
    {
        var t = c.Transform;
        c.shapes.Clear();
        // Position and rotation go on the static body below, so the shapes are built around zero
        // with no turn and take in just the scale.
        c.BuildShapes(new ShapeFrame(Vector3.Zero, Quaternion.Identity, t.LossyScale, dynamicBody: false), c.shapes);
        c.builtScale = t.LossyScale;
        c.builtSourceVersion = c.SourceVersion;
        c.followedVersion = t.Version;
        // Without shapes no body is made, but the scale and versions above are recorded.
        if (c.shapes.Count == 0) return;
        var b = Jitter.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        contacts.Subscribe(b);
        b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < c.shapes.Count; i++) shapeOwners[c.shapes[i].ShapeId] = c;
        c.staticBody = b;
        staticColliders.Add(c);
        StaticCollidersChanged();
    }

    private void CreateBody(RigidBody rb)
    {
        var b = Jitter.CreateRigidBody();
        JitterCapacity.Prepare(b);
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.MotionType = MotionTypeOf(rb);
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.ContinuousCollision;
        var t = rb.Transform;
        b.Orientation = t.Rotation;
        rb.bodyCenter = rb.CenterOfMassRaw;
        // Jitter2 places a body by its centre of mass while the transform gives the object's
        // origin, so the position is converted with the centre taken just above.
        b.Position = rb.CenterFromOrigin(t.Position, t.Rotation);
        rb.TakeDetachedVelocities(b);
        contacts.Subscribe(b);
        rb.body = b;
        // The body starts without shapes; the second body pass of this Sync adds them and sets the
        // mass.
        rb.shapesDirty = true;
        rb.currentPosition = rb.previousPosition = t.Position;
        rb.currentRotation = rb.previousRotation = t.Rotation;
        rb.writtenVersion = t.Version;
        rb.wasActive = true;
        bodies.Add(rb);
    }

    private void DestroyBody(RigidBody rb)
    {
        var b = rb.body!;
        RemoveJointsOf(rb);
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            // Cleared here so that DetachCollider does not try to remove the collider from a body
            // that is going away.
            c.owner = null;
            c.shapes.Clear();
            QueueCollider(c);
        }
        rb.colliders.Clear();
        ForgetShapes(b);
        contacts.ForgetBody(b);
        rb.KeepVelocitiesOnLeaving(b);
        Jitter.Remove(b);
        rb.body = null;
        rb.ClearPending();
        bodies.Remove(rb);
        pendingForceBodies.Remove(rb);
        // The colliders queued above are handled in this same Sync (they come after the bodies).
    }

    private void ChangeMotion(RigidBody rb)
    {
        var b = rb.body!;
        // Changing the motion type drops contacts inside Jitter2 without telling anyone.
        contacts.ForgetBody(b);
        b.MotionType = MotionTypeOf(rb);
        // A body that was at rest as kinematic is woken so that it starts to move under forces.
        if (b.MotionType == MotionType.Dynamic) b.SetActivationState(true);
        rb.shapesDirty = true;
    }

    private void ForgetShapes(JBody b)
    {
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++) shapeOwners.Remove(shapes[i].ShapeId);
    }

    /// <summary>
    /// Takes every shape off the body (and Jitter2 drops their contacts), one at a time: removing them
    /// as a set makes Jitter2 build a set of their ids on each call, and a dented car rebuilds often.
    /// </summary>
    private static void RemoveShapes(JBody b)
    {
        var shapes = b.Shapes;
        // Goes backwards, since removing a shape from the front would shift the ones not yet
        // visited.
        for (int i = shapes.Count - 1; i >= 0; i--) b.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    private void RebuildBody(RigidBody rb)
    {
        var b = rb.body!;
        rb.shapesDirty = false;
        // Old contacts and ids are dropped while the old shapes are still on the body; after
        // RemoveShapes they could not be looked up.
        contacts.ForgetBody(b);
        ForgetShapes(b);
        RemoveShapes(b);

        bool dynamic = !rb.IsKinematic;
        var all = shapeScratch;
        all.Clear();
        var bodyTransform = rb.Transform;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            c.shapes.Clear();
            c.BuildShapes(ShapeFrame.Relative(c.Transform, bodyTransform, dynamic), c.shapes);
            c.builtScale = c.Transform.LossyScale;
            c.builtSourceVersion = c.SourceVersion;
            for (int k = 0; k < c.shapes.Count; k++)
            {
                // Records the offset as the collider built it, before the mass properties are
                // worked out.
                if (c.shapes[k] is ColliderShape cs) cs.BaseTranslation = cs.Translation;
                all.Add(c.shapes[k]);
            }
        }

        // Keep the object's origin where it is while the centre of mass moves.
        var rotation = (Quaternion)b.Orientation;
        // Must be read before Apply, while the body's position still matches the old centre of
        // mass.
        var origin = rb.OriginFromCenter(b.Position, rotation);
        MassProperties.Apply(rb, all);
        for (int i = 0; i < all.Count; i++) b.AddShape(all[i], MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            for (int k = 0; k < c.shapes.Count; k++) shapeOwners[c.shapes[k].ShapeId] = c;
        }
        // Shapes were added with Preserve, which leaves the mass alone, so mass and inertia are
        // set here once for the whole set.
        MassProperties.SetOnBody(rb, b);
        // Jitter2 keeps joint anchors relative to the centre of mass: a moved centre needs rebuilt joints.
        if (rb.bodyCenter != rb.CenterOfMassRaw) RemoveJointsOf(rb);
        rb.bodyCenter = rb.CenterOfMassRaw;
        // With no rotation, a body at height 1.0 whose centre was 0.5 above the origin has its
        // origin at 0.5; if the new centre is 0.3 above, the body goes to 0.8 and the object does
        // not jump.
        b.Position = rb.CenterFromOrigin(origin, rotation);
        all.Clear();
        if (rb.wheels != null) rb.wheels.LayoutChanged();
    }
}
