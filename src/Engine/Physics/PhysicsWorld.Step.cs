/*
 * Runs the fixed step of the physics world and keeps scene transforms and Jitter2 bodies in
 * agreement. Step drives everything; Jitter2 calls back into OnPreSubStep and OnPostSubStep while
 * StepWorld runs. Transform.Version against writtenVersion tells outside edits from the engine's
 * own writes, so each pose written here must record the new version. The stepping flag and
 * callbackDepth mark when the world must not be changed from outside. Between steps,
 * ApplyInterpolation rewrites transforms only and leaves the simulated poses alone.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Drovik.Platform;

// One physics step: follow transforms → prepare bodies (drag, kinematic moves, report snapshots) →
// wheel probes → Jitter2 step (forces, wheels and hinge springs as impulses in each substep) → poses
// back to transforms → collision and trigger hooks → joint-broken hooks.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds each body once, guarded by hasPending; FinishBodies empties it after the step.
    /// </summary>
    private readonly List<RigidBody> pendingForceBodies = new();
    /// <summary>
    /// Assigned in the constructor, before CreateWorld subscribes both delegates to the Jitter2
    /// world.
    /// </summary>
    private JWorld.WorldStep preSubStep = null!;
    private JWorld.WorldStep postSubStep = null!;
    private int substepIndex;

    /// <summary>
    /// Repeated calls add up in the body's pending fields, so the body itself needs listing only
    /// once per step.
    /// </summary>
    internal void QueueForces(RigidBody rb)
    {
        if (!rb.hasPending)
        {
            rb.hasPending = true;
            pendingForceBodies.Add(rb);
        }
        // Only a sleeping dynamic body is woken; static and kinematic ones may be queued, but
        // OnPreSubStep skips them.
        if (rb.body is { IsActive: false, MotionType: MotionType.Dynamic }) rb.body.SetActivationState(true);
    }

    internal void Step(float dt)
    {
        if (world == null && dirtyBodies.Count == 0 && dirtyColliders.Count == 0 && dirtyWheels.Count == 0) return;
        var profile = engine.Profile;
        profile.Enter(ProfileSection.BodySync);
        try
        {
            Sync();
            // Tested again after Sync, because the queued changes handled there are what can bring
            // the first world into being.
            if (world == null) return;
            FollowTransforms();
            PrepareBodies(dt);
            profile.Enter(ProfileSection.WheelProbes);
            ProbeWheels();
            profile.Leave();
            StepWorld(dt, profile);
            FinishBodies();
            FinishWheels(dt);
            CheckJointBreaks();

            // While the depth is above zero, SyncTransforms returns at once, so a hook cannot
            // shift bodies in the middle of a dispatch. The finally block restores the count even
            // when a hook throws.
            callbackDepth++;
            profile.Enter(ProfileSection.Events);
            try
            {
                contacts.Dispatch();
                triggers.Dispatch();
                DispatchJointBreaks();
            }
            finally
            {
                profile.Leave();
                callbackDepth--;
            }
        }
        finally
        {
            profile.Leave();
        }
    }

    /// <summary>Jitter2's step; with the profile on, its own stage timings split the time between contacts, solver and the rest.</summary>
    private void StepWorld(float dt, StepProfile profile)
    {
        // Makes SyncTransforms, SleepBody and ClearContactsBetween return early while Jitter2 is
        // working on its bodies.
        stepping = true;
        substepIndex = 0;
        long wheels0 = profile.Enabled ? profile.Ticks(ProfileSection.WheelSubsteps) : 0;
        profile.Enter(ProfileSection.PhysicsOther);
        try
        {
            world!.Step(dt, UseThreads());
        }
        finally
        {
            profile.Leave();
            stepping = false;
        }
        if (!profile.Enabled) return;
        var t = world.DebugTimings;
        double contactsMs = t[(int)JWorld.Timings.NarrowPhase] + t[(int)JWorld.Timings.AddArbiter] + t[(int)JWorld.Timings.BroadPhase];
        // The section's ticks keep growing from step to step, so the value read before the step is
        // subtracted to get this step's seconds.
        double wheels = (double)(profile.Ticks(ProfileSection.WheelSubsteps) - wheels0) / System.Diagnostics.Stopwatch.Frequency;
        profile.Move(ProfileSection.PhysicsOther, ProfileSection.ContactGeneration, contactsMs / 1000.0);
        // Wheel work is already booked under WheelSubsteps, so it is taken out of the solve time
        // to avoid counting it twice: a 2 ms solve with 0.5 ms of wheels moves 1.5 ms.
        profile.Move(ProfileSection.PhysicsOther, ProfileSection.Solver, t[(int)JWorld.Timings.Solve] / 1000.0 - wheels);
    }

    /// <summary>
    /// Applies transform changes (moved static colliders, teleported bodies) and pending additions and
    /// removals now. Each physics step does this first; queries between steps see the world as of the last
    /// step unless this is called.
    /// </summary>
    public void SyncTransforms()
    {
        if (world == null || stepping || callbackDepth > 0) return;
        FollowTransforms();
    }

    private void FollowTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Equal versions mean that the last write came from the physics, perhaps an
            // interpolated pose, which must not be fed back into the body.
            if (rb.Transform.Version == rb.writtenVersion) continue;
            if (rb.IsKinematic && FollowBySweep(rb)) continue;
            TeleportFromTransform(rb);
        }
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.followedVersion) continue;
            c.followedVersion = t.Version;
            // A new scale changes the shape itself, so the collider is reported for rebuilding
            // instead of having its body moved.
            if (t.LossyScale != c.builtScale)
            {
                ColliderGeometryChanged(c);
                continue;
            }
            var b = c.staticBody!;
            b.Position = t.Position;
            b.Orientation = t.Rotation;
            StaticColliderMoved(c);
        }
        for (int i = 0; i < sourceWatched.Count; i++)
        {
            var c = sourceWatched[i];
            if (c.SourceVersion != c.builtSourceVersion) ColliderGeometryChanged(c);
        }
        // Runs after the loops, so that geometry changes reported there are handled before the
        // step or query that follows.
        Sync();
    }

    private const float SweepFollowDistance = 1f;
    private const float SweepFollowCos = 0.9659f; // half-angle cosine of a 30° turn

    /// <summary>
    /// A kinematic body whose transform moved a little (an animated platform, a door) sweeps there over the
    /// step, so what rests on it is carried and contacts persist; a big jump is a teleport.
    /// </summary>
    private static bool FollowBySweep(RigidBody rb)
    {
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var delta = position - rb.Position;
        if (delta.LengthSquared() > SweepFollowDistance * SweepFollowDistance) return false;
        // The dot product of two unit quaternions is the cosine of half the turn between them; Abs
        // is needed because q and −q are the same rotation. A 20° turn gives 0.985 and sweeps, a
        // 40° turn gives 0.940 and teleports.
        if (MathF.Abs(Quaternion.Dot(rotation, rb.Rotation)) < SweepFollowCos) return false;
        // Marks the edit as taken, or the next pass would treat it as new; the body itself moves
        // only when PrepareBodies uses the targets.
        rb.writtenVersion = t.Version;
        rb.MovePosition(position);
        rb.MoveRotation(rotation);
        return true;
    }

    /// <summary>The transform was set from outside: place the body there (velocities are kept).</summary>
    internal void TeleportFromTransform(RigidBody rb)
    {
        var b = rb.body;
        var t = rb.Transform;
        rb.writtenVersion = t.Version;
        if (b == null) return;
        var rotation = t.Rotation;
        var position = t.Position;
        b.Orientation = rotation;
        b.Position = rb.CenterFromOrigin(position, rotation);
        // Both interpolation ends get the new pose, so the rendered body does not glide across
        // from its old place.
        rb.previousPosition = rb.currentPosition = position;
        rb.previousRotation = rb.currentRotation = rotation;
        rb.wheels?.Teleported();
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            ref var d = ref b.Data;
            // Comes before the snapshots, so that they include the velocity given to a sweeping
            // kinematic body.
            if (rb.hasMoveTarget || rb.hasRotateTarget) ApplyMoveTargets(rb, b, dt);
            rb.stepStartVelocity = d.Velocity;
            rb.stepStartAngularVelocity = d.AngularVelocity;
            rb.stepStartCenter = d.Position;
            if (!d.IsActive || d.MotionType != MotionType.Dynamic) continue;
            // With drag 0.5 and a step of 0.02 s the factor is 0.99. Drag 60 would give −0.2 and
            // reverse the motion, hence the floor at zero.
            if (rb.Drag > 0f) d.Velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
            if (rb.AngularDrag > 0f) d.AngularVelocity *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        }
    }

    private static void ApplyMoveTargets(RigidBody rb, Jitter2.Dynamics.RigidBody b, float dt)
    {
        var rotation = (Quaternion)b.Orientation;
        var targetRotation = rb.hasRotateTarget ? rb.rotateTarget : rotation;
        var origin = rb.OriginFromCenter(b.Position, rotation);
        // Without a move target the origin stays put, so a pure rotation turns about the object's
        // origin and the centre of mass swings round it. A centre at (0, 0, 1) turned 90° about Y
        // goes to (1, 0, 0).
        var targetOrigin = rb.hasMoveTarget ? rb.moveTarget : origin;
        var targetCenter = rb.CenterFromOrigin(targetOrigin, targetRotation);
        // Cleared before the step, so that a flag found set in FinishBodies means a newer request.
        rb.hasMoveTarget = rb.hasRotateTarget = false;
        if (b.MotionType == MotionType.Kinematic)
        {
            // Covers the whole distance in one step: 0.1 m in 0.02 s gives 5 m/s.
            b.Velocity = (targetCenter - (Vector3)b.Position) / dt;
            b.AngularVelocity = AngularVelocityBetween(rotation, targetRotation, dt);
            rb.kinematicMoving = true;
            b.SetActivationState(true);
            return;
        }
        // A dynamic body is placed at once and keeps its velocity. The interpolation ends are not
        // reset, so rendering blends towards the new pose, unlike after a teleport.
        b.Orientation = targetRotation;
        b.Position = targetCenter;
    }

    /// <summary>The angular velocity (rad/s, world axes) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // Picks the shorter way round: a 350° turn becomes 10° in the opposite direction.
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sin = axis.Length();
        // With almost no turn the axis has no usable direction, and dividing by its length would
        // blow up.
        if (sin < 1e-9f) return Vector3.Zero;
        // The vector part's length is the sine of the half angle and W its cosine. For 90° both
        // are 0.7071, so the result is 2 · π/4 = π/2.
        float angle = 2f * MathF.Atan2(sin, dq.W);
        return axis / sin * (angle / dt);
    }

    private void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        bool first = substepIndex == 0;
        for (int i = 0; i < pendingForceBodies.Count; i++)
        {
            var rb = pendingForceBodies[i];
            var b = rb.body;
            if (b == null || b.MotionType != MotionType.Dynamic) continue;
            ref var d = ref b.Data;
            // Forces are spread over the substeps, while impulses go in whole on the first. 100 N
            // over 0.02 s in four substeps adds 0.5 N·s each time, 2 N·s in total.
            var linear = rb.pendingForce * h;
            var angular = rb.pendingTorque * h;
            if (first)
            {
                linear += rb.pendingImpulse;
                angular += rb.pendingAngularImpulse;
            }
            d.Velocity += (JVector)(linear / rb.Mass);
            d.AngularVelocity += JitterMath.Mul(d.InverseInertiaWorld, angular);
        }
        engine.Profile.Enter(ProfileSection.WheelSubsteps);
        PreSubStepWheels(h, substepIndex, ts.SubstepCount);
        engine.Profile.Leave();
        PreSubStepJoints(h);
        substepIndex++;
    }

    private void OnPostSubStep(TimeStep ts)
    {
        contacts.AccumulateSubstep();
        PostSubStepJoints(ts.SubstepDt);
    }

    private void FinishBodies()
    {
        // Cleared before the hooks are dispatched, so forces added inside a hook survive into the
        // next step.
        for (int i = 0; i < pendingForceBodies.Count; i++) pendingForceBodies[i].ClearPending();
        pendingForceBodies.Clear();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            ref var d = ref b.Data;
            if (d.MotionType == MotionType.Kinematic && rb.kinematicMoving && !rb.hasMoveTarget && !rb.hasRotateTarget)
            {
                // A MovePosition sweep lasts one step; the body stops unless moved again.
                rb.kinematicMoving = false;
                d.Velocity = JVector.Zero;
                d.AngularVelocity = JVector.Zero;
            }
            float maxW = rb.MaxAngularVelocity;
            float w2 = d.AngularVelocity.LengthSquared();
            // Scales the vector and keeps its axis: with a cap of 50, a spin of 200 rad/s is
            // multiplied by 0.25.
            if (w2 > maxW * maxW) d.AngularVelocity *= maxW / MathF.Sqrt(w2);

            bool active = d.IsActive;
            // A body that has just fallen asleep passes once more to have its final pose written;
            // after that it is skipped and its transform stays untouched.
            if (!active && !rb.wasActive) continue;
            var rotation = (Quaternion)d.Orientation;
            var position = rb.OriginFromCenter(d.Position, rotation);
            if (active)
            {
                rb.previousPosition = rb.currentPosition;
                rb.previousRotation = rb.currentRotation;
            }
            else
            {
                // Just fell asleep: it stays exactly here, so no leftover drift when it wakes.
                d.Velocity = JVector.Zero;
                d.AngularVelocity = JVector.Zero;
                rb.previousPosition = position;
                rb.previousRotation = rotation;
            }
            rb.currentPosition = position;
            rb.currentRotation = rotation;
            rb.wasActive = active;
            var t = rb.Transform;
            t.SetPositionAndRotation(position, rotation);
            // Read after the write, so that FollowTransforms does not take this pose for an
            // outside edit.
            rb.writtenVersion = t.Version;
        }
    }

    /// <summary>
    /// An alpha of 0 shows the pose before the last step and 1 the pose after it, so what is drawn
    /// trails the simulation.
    /// </summary>
    internal void ApplyInterpolation(float alpha)
    {
        if (world == null) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.Interpolate || !rb.wasActive) continue;
            var t = rb.Transform;
            // The transform was set from outside since the last write; overwriting it would lose
            // that edit before FollowTransforms sees it.
            if (t.Version != rb.writtenVersion) continue;
            var position = Vector3.Lerp(rb.previousPosition, rb.currentPosition, alpha);
            var rotation = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, alpha);
            t.SetPositionAndRotation(position, rotation);
            rb.writtenVersion = t.Version;
        }
    }

    internal void SleepBody(RigidBody rb)
    {
        var b = rb.body;
        if (b == null || world == null || stepping) return;
        // A body in an island is put to sleep together with the bodies linked to it there; only
        // one without an island is switched off alone.
        if (b.Island != null) world.ForceSleepIsland(b.Island);
        else b.SetActivationState(false);
    }
}
