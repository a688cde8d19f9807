/*
 * Keeps the live joints matched to the components that ask for them. Enabling or disabling a
 * joint, or losing one of its bodies, only queues it; SyncJoints then tears it down and builds it
 * afresh if its ends are present. Joints that should break leave the live list in one pass and
 * have their hooks run in a separate one.
 */
namespace Drovik.Platform;

// Joints: created when both ends are in the world, checked for breaking after each step.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsJoint> joints = new();
    private readonly List<PhysicsJoint> dirtyJoints = new();
    private readonly List<PhysicsJoint> brokenJoints = new();

    internal void JointEnabled(PhysicsJoint j)
    {
        j.world = this;
        j.wantsWorld = true;
        QueueJoint(j);
    }

    internal void JointDisabled(PhysicsJoint j)
    {
        j.wantsWorld = false;
        QueueJoint(j);
    }

    internal void QueueJoint(PhysicsJoint j)
    {
        // The flag keeps a joint in the queue only once; SyncJoints clears it on taking the joint
        // up.
        if (j.queued) return;
        j.queued = true;
        dirtyJoints.Add(j);
    }

    private void SyncJoints()
    {
        for (int i = 0; i < dirtyJoints.Count; i++)
        {
            var j = dirtyJoints[i];
            j.queued = false;
            bool want = j.wantsWorld && !j.destroyed && !j.broken;
            // A live joint is torn down even when still wanted, so queuing one is enough to have
            // it rebuilt.
            if (j.created) DestroyJoint(j);
            if (!want) continue;
            var own = FindOwner(j);
            var other = j.ConnectedBody;
            // Having no connected body is fine, and Create then gets null; a connected body that
            // is set must be in the world and staying there.
            if (own?.body == null || (other != null && (other.body == null || !other.wantsWorld))) continue;
            if (other == own) continue;
            j.Create(this, own, other);
            j.created = true;
            joints.Add(j);
            if (!j.EnableCollision && other != null) AddIgnoredBodies(own, other);
        }
        dirtyJoints.Clear();
    }

    private void DestroyJoint(PhysicsJoint j)
    {
        if (!j.created) return;
        j.created = false;
        joints.Remove(j);
        if (j.ownBody != null && j.otherBody != null && !j.EnableCollision) RemoveIgnoredBodies(j.ownBody, j.otherBody);
        j.Destroy(this);
    }

    /// <summary>A body leaves: its joints go (and come back when it returns, unless they broke).</summary>
    private void RemoveJointsOf(RigidBody rb)
    {
        // Runs backwards because DestroyJoint takes the entry out of this list.
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.ownBody != rb && j.otherBody != rb) continue;
            DestroyJoint(j);
            QueueJoint(j);
        }
    }

    private void AddIgnoredBodies(RigidBody a, RigidBody b)
    {
        long key = PairKey(a.id, b.id);
        // Counts joints per pair: two joints between the same bodies give 2, and removing one
        // leaves 1, so the pair stays ignored until the second goes.
        filter.IgnoredBodies[key] = filter.IgnoredBodies.TryGetValue(key, out int n) ? n + 1 : 1;
    }

    private void RemoveIgnoredBodies(RigidBody a, RigidBody b)
    {
        long key = PairKey(a.id, b.id);
        if (!filter.IgnoredBodies.TryGetValue(key, out int n)) return;
        if (n <= 1) filter.IgnoredBodies.Remove(key);
        else filter.IgnoredBodies[key] = n - 1;
    }

    private void PreSubStepJoints(float h)
    {
        for (int i = 0; i < joints.Count; i++) joints[i].PreSubStep(h);
    }

    private void PostSubStepJoints(float h)
    {
        for (int i = 0; i < joints.Count; i++) joints[i].PostSubStep(h);
    }

    private void CheckJointBreaks()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.ShouldBreak(out float value)) continue;
            // While this is set, SyncJoints does not build the joint again.
            j.broken = true;
            j.breakValue = value;
            DestroyJoint(j);
            brokenJoints.Add(j);
            // DestroyJoint took entry i out: in A, B, C with B broken at 1, C moves to 1 and is
            // checked next.
            i--;
        }
    }

    private void DispatchJointBreaks()
    {
        if (brokenJoints.Count == 0) return;
        // Joints broken in this step, in the order found.
        for (int i = 0; i < brokenJoints.Count; i++)
        {
            var j = brokenJoints[i];
            var o = j.Object;
            var comps = o.components;
            int count = comps.Count;
            // A hook may change the component list: components appended meanwhile are not called,
            // and a shortened list ends the loop early.
            for (int k = 0; k < count && k < comps.Count; k++)
            {
                if (comps[k] is not Behaviour b || !b.Receives(HookSet.JointBreak)) continue;
                try { b.OnJointBreak(j.breakValue); }
                catch (Exception e) { engine.ReportHookException(b, "OnJointBreak", e); }
            }
        }
        brokenJoints.Clear();
    }
}
