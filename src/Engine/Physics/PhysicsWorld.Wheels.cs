/*
 * Attaches each enabled wheel to the simulated body that carries it and runs the wheels body by
 * body during the physics step. Enabling and disabling only queue a wheel; SyncWheels later
 * settles its owner, creating a WheelGroup for a body's first wheel and dropping it with the last.
 * The step passes rely on each body in wheeledBodies having a group.
 */
namespace Drovik.Platform;

// Wheel colliders grouped by the body they belong to.
public sealed partial class PhysicsWorld
{
    private readonly List<WheelCollider> dirtyWheels = new();
    private readonly List<WheelCollider> wheelScratch = new();
    private readonly List<RigidBody> wheeledBodies = new();

    internal void WheelEnabled(WheelCollider w)
    {
        w.world = this;
        w.wantsWorld = true;
        QueueWheel(w);
    }

    internal void WheelDisabled(WheelCollider w)
    {
        w.wantsWorld = false;
        QueueWheel(w);
    }

    private void QueueWheel(WheelCollider w)
    {
        // A wheel switched off and on again before the sync is queued once, and the last
        // wantsWorld value counts.
        if (w.queued) return;
        w.queued = true;
        dirtyWheels.Add(w);
    }

    private void SyncWheels()
    {
        for (int i = 0; i < dirtyWheels.Count; i++)
        {
            var w = dirtyWheels[i];
            w.queued = false;
            var desired = w.wantsWorld && !w.destroyed ? FindOwner(w) : null;
            // A body outside the world cannot carry wheels, so the wheel is left without an owner.
            if (desired != null && desired.body == null) desired = null;
            if (desired == w.owner) continue;
            if (w.owner?.wheels is { } old)
            {
                old.Remove(w);
                if (old.Wheels.Count == 0)
                {
                    wheeledBodies.Remove(w.owner);
                    w.owner.wheels = null;
                }
            }
            w.owner = desired;
            // Ground contact found under the previous owner no longer applies.
            w.grounded = false;
            if (desired == null) continue;
            if (desired.wheels == null)
            {
                desired.wheels = new WheelGroup(desired);
                wheeledBodies.Add(desired);
            }
            desired.wheels.Add(w);
        }
        dirtyWheels.Clear();
        // A body that left the world takes its wheel group with it.
        for (int i = wheeledBodies.Count - 1; i >= 0; i--)
        {
            var rb = wheeledBodies[i];
            if (rb.body != null) continue;
            // Clearing each owner matters: if the body returns, a wheel still pointing at it would
            // look unchanged above and never join the new group.
            if (rb.wheels != null)
                for (int k = 0; k < rb.wheels.Wheels.Count; k++) rb.wheels.Wheels[k].owner = null;
            rb.wheels = null;
            // The loop runs backwards so that removal does not skip an entry.
            wheeledBodies.RemoveAt(i);
        }
    }

    private void ProbeWheels()
    {
        for (int i = 0; i < wheeledBodies.Count; i++) wheeledBodies[i].wheels!.Probe(this);
    }

    private void PreSubStepWheels(float h, int substep, int substepCount)
    {
        for (int i = 0; i < wheeledBodies.Count; i++) wheeledBodies[i].wheels!.PreSubStep(this, h, substep, substepCount);
    }

    private void FinishWheels(float dt)
    {
        for (int i = 0; i < wheeledBodies.Count; i++) wheeledBodies[i].wheels!.AfterStep(dt);
    }
}
